using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Ricolet.Engine.Core;
using RColor = Raylib_cs.Color;

namespace Ricolet.Desktop.Rendering;

/// <summary>
/// Indexed triangles in window pixels over one texture at a time, gathered in managed arrays and handed to
/// the GPU as one vertex buffer per flush instead of a native call per vertex. Shapes share their vertices
/// (a fan, a strip, a fringe band), so a software driver shades each point once. Untextured shapes sample a white
/// texel of the shape texture (the disc atlas), so shapes and balls share flushes; glyphs are quads of the glyph
/// atlas's texture, and shapes drawn among them take its white texel instead, so a panel's text does not split it. Whatever is drawn through the window library (textured sprites) must come after a
/// <see cref="Flush"/>, so that the drawing order holds.
/// Every few thousand triangles a flush also starts the driver on what it has (<see cref="GlFlush"/>). Flushes take the buffers of a ring in turn: a software driver that still holds a buffer for the frame
/// being drawn would otherwise finish drawing everything before it before taking the next upload.
/// </summary>
public sealed unsafe class GeometryBatch : IDisposable
{
    public const int VertexCapacity = 32768;
    public const int IndexCapacity = 3 * VertexCapacity;
    // The driver is started on the frame so far at a flush once this many triangles wait for it, and a piece that
    // would take the waiting ones past it flushes first. Under llvmpipe a start wakes every rasterising thread, so
    // starting after each flush cost the main thread more than it saved; at 1000 moving balls about six starts a
    // frame leave the present only the last of them to rasterise.
    private const int StartEvery = 3000;
    // The moving late game at 1000 balls flushes about 14 times a frame, and took no longer with a ring of 24 than
    // of 12 (the driver takes the vertices as it sets the triangles up). The ring grows to the most flushes a frame
    // has taken, up to 12: under llvmpipe each buffer holds about a megabyte of the process's own memory from the moment
    // it is made (12 of them: 7 MB more anonymous memory at the home screen, which flushes a few times a frame).
    private const int RingSize = 12;
    // Buffer slots (and attribute locations) of the window library's meshes.
    private const int ColorsBuffer = 3;
    private const int IndicesBuffer = 6;

    private readonly float[] _positions = new float[VertexCapacity * 3];
    private readonly float[] _texCoords = new float[VertexCapacity * 2];
    private readonly byte[] _colors = new byte[VertexCapacity * 4];
    private readonly ushort[] _indices = new ushort[IndexCapacity];
    private readonly Mesh[] _meshes = new Mesh[RingSize];
    private readonly Material _material;
    private readonly Material _flatMaterial;
    // Whether what is pending is drawn by its vertex colours alone (pieces that take no texel).
    private bool _flat;
    private uint _shapeTexture;
    private Vector2 _shapeWhiteUv;
    private uint _texture;
    // A white texel of the current texture, if it has one: shapes then join it without a flush.
    private Vector2? _textureWhiteUv;
    private Vector2 _whiteUv;
    private int _vertices;
    private int _indexCount;
    private int _nextMesh;
    // Triangles handed to the driver since it was last started on them (GlFlush).
    private int _unstarted;
    private bool _canStartDriver = true;
    private int _madeMeshes;

    public GeometryBatch()
    {
        _material = Raylib.LoadMaterialDefault();
        _flatMaterial = FlatColourShader.LoadMaterial();
        _shapeTexture = _texture = Rlgl.GetTextureIdDefault();
        _textureWhiteUv = Vector2.Zero; // the window library's default texture is one white texel
    }

    /// <summary>
    /// A mesh whose buffers have room for a full flush and no contents yet. Vertices are built in the managed
    /// arrays and uploaded at each flush, so the mesh keeps no arrays of its own (the library would hold a
    /// megabyte per mesh), and a software driver's copy of each buffer is touched only as far as flushes fill it.
    /// </summary>
    private static Mesh EmptyMesh()
    {
        // The library makes the position and texture-coordinate buffers even without data; colours and
        // indices it leaves out, so they are added to the mesh's vertex array here as it would add them.
        var mesh = new Mesh { VertexCount = VertexCapacity, TriangleCount = IndexCapacity / 3 };
        Raylib.UploadMesh(ref mesh, true);
        Rlgl.EnableVertexArray(mesh.VaoId);
        mesh.VboId[ColorsBuffer] = Rlgl.LoadVertexBuffer(null, VertexCapacity * 4, true);
        Rlgl.SetVertexAttribute(ColorsBuffer, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
        Rlgl.EnableVertexAttribute(ColorsBuffer);
        mesh.VboId[IndicesBuffer] = Rlgl.LoadVertexBufferElement(null, IndexCapacity * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
        // The library draws a mesh by its indices only when it has an index array: a one-entry stand-in,
        // never read (flushes write the buffer itself) and freed with the mesh.
        mesh.Indices = (ushort*)Raylib.MemAlloc(sizeof(ushort));
        return mesh;
    }

    /// <summary>Vertices waiting for the next flush.</summary>
    public int Pending => _vertices;
    /// <summary>Flushes that drew something since the counter was last reset.</summary>
    public int Flushes { get; set; }
    /// <summary>Triangles flushed since the counter was last reset.</summary>
    public int Triangles { get; set; }
    /// <summary>Stopwatch ticks spent handing vertices to the GPU since the counter was last reset.</summary>
    public long GpuTicks { get; set; }

    /// <summary>The texture untextured shapes are drawn with, and the texture coordinates of a white texel in it.</summary>
    public void SetShapeTexture(uint textureId, Vector2 whiteUv)
    {
        if (_texture == _shapeTexture) Use(textureId, whiteUv);
        _shapeTexture = textureId;
        _shapeWhiteUv = whiteUv;
        if (_texture == textureId) _textureWhiteUv = whiteUv;
    }

    /// <summary>
    /// Makes <paramref name="textureId"/> the texture of what follows, flushing what was drawn with another;
    /// <paramref name="whiteUv"/> names a white texel in it, so that shapes drawn next can share the flush
    /// (text and the panels around it).
    /// </summary>
    public void Use(uint textureId, Vector2? whiteUv = null)
    {
        if (textureId == _texture) return;
        Flush();
        _texture = textureId;
        _textureWhiteUv = textureId == _shapeTexture ? _shapeWhiteUv : whiteUv;
    }

    /// <summary>
    /// Room for an untextured piece of <paramref name="vertices"/> points and <paramref name="indices"/> indices
    /// in one flush; the index of its first vertex. Its indices count from that vertex.
    /// </summary>
    public int BeginShape(int vertices, int indices)
    {
        // It joins a run of flat pieces, and starts one in an empty batch: without a texel to fetch its pixels cost
        // a software driver less (the board's large boxes and panels at the start of a frame).
        if (_flat || _indexCount == 0) return BeginFlatShape(vertices, indices);
        if (_textureWhiteUv is not { } white)
        {
            Use(_shapeTexture);
            white = _shapeWhiteUv;
        }
        _whiteUv = white;
        return Reserve(vertices, indices);
    }

    /// <summary>
    /// Like <see cref="BeginShape"/>, for a piece drawn by its vertex colours alone, whose pixels fetch no texel
    /// (<see cref="FlatColourShader"/>). Flat pieces in a row share a flush; the first after other geometry, and
    /// the first textured piece after them, start a new one, so only long runs of them are worth it (the trails).
    /// </summary>
    public int BeginFlatShape(int vertices, int indices)
    {
        if (!_flat)
        {
            Flush();
            _flat = true;
        }
        _whiteUv = Vector2.Zero;
        return Reserve(vertices, indices);
    }

    /// <summary>Adds an untextured vertex of the piece begun last.</summary>
    public void Vertex(Vector2 p, RColor c) => Put(p, _whiteUv, c);

    /// <summary>Adds a triangle of vertices counted from <paramref name="first"/>, the piece's first vertex.</summary>
    public void Index(int first, int a, int b, int c)
    {
        int n = _indexCount;
        _indices[n] = (ushort)(first + a);
        _indices[n + 1] = (ushort)(first + b);
        _indices[n + 2] = (ushort)(first + c);
        _indexCount = n + 3;
    }

    public void Triangle(Vector2 a, RColor ca, Vector2 b, RColor cb, Vector2 c, RColor cc)
    {
        int first = BeginShape(3, 3);
        Vertex(a, ca);
        Vertex(b, cb);
        Vertex(c, cc);
        Index(first, 0, 1, 2);
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color) => Triangle(a, color, b, color, c, color);

    /// <summary>A convex (or star-shaped around its first point) polygon as a fan from its first point.</summary>
    public void Fan(ReadOnlySpan<Vector2> points, RColor color)
    {
        if (points.Length < 3) return;
        int first = BeginShape(points.Length, 3 * (points.Length - 2));
        for (int i = 0; i < points.Length; i++) Vertex(points[i], color);
        for (int i = 1; i + 1 < points.Length; i++) Index(first, 0, i, i + 1);
    }

    /// <summary>Each three consecutive points make a triangle.</summary>
    public void Strip(ReadOnlySpan<Vector2> points, RColor color)
    {
        if (points.Length < 3) return;
        int first = BeginShape(points.Length, 3 * (points.Length - 2));
        for (int i = 0; i < points.Length; i++) Vertex(points[i], color);
        for (int i = 2; i < points.Length; i++) Index(first, i - 2, i - 1, i);
    }

    /// <summary>
    /// A quad of the current texture: corners <paramref name="a"/> to <paramref name="d"/> in turn around it,
    /// <paramref name="a"/> taking <paramref name="uvMin"/> and <paramref name="c"/> <paramref name="uvMax"/>.
    /// </summary>
    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 uvMin, Vector2 uvMax, RColor color)
    {
        EndFlat();
        int first = Reserve(4, 6);
        Put(a, uvMin, color);
        Put(b, new Vector2(uvMax.X, uvMin.Y), color);
        Put(c, uvMax, color);
        Put(d, new Vector2(uvMin.X, uvMax.Y), color);
        Index(first, 0, 1, 2);
        Index(first, 0, 2, 3);
    }

    /// <summary>Draws what is pending, after whatever the window library has batched before it.</summary>
    public void Flush()
    {
        if (_indexCount == 0) return;
        long start = Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        var mesh = NextMesh();
        fixed (float* p = _positions) Raylib.UpdateMeshBuffer(mesh, 0, p, _vertices * 3 * sizeof(float), 0);
        fixed (float* t = _texCoords) Raylib.UpdateMeshBuffer(mesh, 1, t, _vertices * 2 * sizeof(float), 0);
        fixed (byte* c = _colors) Raylib.UpdateMeshBuffer(mesh, 3, c, _vertices * 4, 0);
        fixed (ushort* i = _indices) Raylib.UpdateMeshBuffer(mesh, 6, i, _indexCount * sizeof(ushort), 0);
        mesh.VertexCount = _vertices;
        mesh.TriangleCount = _indexCount / 3;
        if (_flat)
        {
            Raylib.DrawMesh(mesh, _flatMaterial, Matrix4x4.Identity);
        }
        else
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture.Id = _texture;
            Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
        }
        _unstarted += _indexCount / 3;
        if (_unstarted >= StartEvery && _canStartDriver)
        {
            StartDriver();
            _unstarted = 0;
        }
        _vertices = 0;
        _indexCount = 0;
        Flushes++;
        Triangles += mesh.TriangleCount;
        GpuTicks += Stopwatch.GetTimestamp() - start;
    }

    /// <summary>Starts the driver on what it has; without the GL library's own entry point the frame is drawn at the present alone, as before.</summary>
    private void StartDriver()
    {
        try { GlFlush.Now(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _canStartDriver = false;
            Log.Warning($"The GPU driver is started on a frame only at its present: {e.Message.Split('\n')[0]}");
        }
    }

    private void EndFlat()
    {
        if (!_flat) return;
        Flush();
        _flat = false;
    }

    private int Reserve(int vertices, int indices)
    {
        if (_vertices + vertices > VertexCapacity || _indexCount + indices > IndexCapacity || _unstarted + _indexCount / 3 >= StartEvery) Flush();
        return _vertices;
    }

    private void Put(Vector2 p, Vector2 uv, RColor c)
    {
        int n = _vertices;
        int v = n * 3;
        _positions[v] = p.X;
        _positions[v + 1] = p.Y;
        _positions[v + 2] = 0f;
        int t = n * 2;
        _texCoords[t] = uv.X;
        _texCoords[t + 1] = uv.Y;
        int k = n * 4;
        _colors[k] = c.R;
        _colors[k + 1] = c.G;
        _colors[k + 2] = c.B;
        _colors[k + 3] = c.A;
        _vertices = n + 1;
    }

    /// <summary>The ring's next buffer; a frame with more flushes than the ring has buffers makes one more.</summary>
    private Mesh NextMesh()
    {
        if (Flushes >= _madeMeshes && _madeMeshes < RingSize)
        {
            _meshes[_madeMeshes] = EmptyMesh();
            _nextMesh = _madeMeshes++;
        }
        var mesh = _meshes[_nextMesh];
        _nextMesh = (_nextMesh + 1) % _madeMeshes;
        return mesh;
    }

    public void Dispose()
    {
        // The material's texture is borrowed: give the default one back before the material is freed.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture.Id = Rlgl.GetTextureIdDefault();
        for (int i = 0; i < _madeMeshes; i++) Raylib.UnloadMesh(_meshes[i]);
        Raylib.UnloadMaterial(_material);
        Raylib.UnloadMaterial(_flatMaterial);
    }
}
