using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Ricolet.Desktop.Rendering;

/// <summary>
/// Untextured triangles in window pixels, gathered in managed arrays and handed to the GPU as one vertex
/// buffer per flush instead of a native call per vertex. Whatever is drawn through the window library
/// (textures, text) must come after a <see cref="Flush"/>, so that the drawing order holds. Flushes
/// take the buffers of a small ring in turn, so a frame's later uploads do not wait for its earlier draws.
/// </summary>
public sealed unsafe class GeometryBatch : IDisposable
{
    public const int Capacity = 3 * 4096;
    private const int RingSize = 4;

    private readonly float[] _positions = new float[Capacity * 3];
    private readonly byte[] _colors = new byte[Capacity * 4];
    private readonly Mesh[] _meshes = new Mesh[RingSize];
    private readonly Material _material;
    private int _count;
    private int _nextMesh;

    public GeometryBatch()
    {
        for (int i = 0; i < RingSize; i++)
        {
            // The library frees these arrays with the mesh; texture coordinates stay zero (the white texel).
            var mesh = new Mesh
            {
                VertexCount = Capacity,
                TriangleCount = Capacity / 3,
                Vertices = (float*)Raylib.MemAlloc((uint)(Capacity * 3 * sizeof(float))),
                TexCoords = (float*)Raylib.MemAlloc((uint)(Capacity * 2 * sizeof(float))),
                Colors = (byte*)Raylib.MemAlloc((uint)(Capacity * 4)),
            };
            Raylib.UploadMesh(ref mesh, true);
            _meshes[i] = mesh;
        }
        _material = Raylib.LoadMaterialDefault();
    }

    /// <summary>Vertices waiting for the next flush.</summary>
    public int Pending => _count;
    /// <summary>Flushes that drew something since the counter was last reset.</summary>
    public int Flushes { get; set; }
    /// <summary>Stopwatch ticks spent handing vertices to the GPU since the counter was last reset.</summary>
    public long GpuTicks { get; set; }

    public void Triangle(Vector2 a, RColor ca, Vector2 b, RColor cb, Vector2 c, RColor cc)
    {
        if (_count + 3 > Capacity) Flush();
        Put(a, ca);
        Put(b, cb);
        Put(c, cc);
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color) => Triangle(a, color, b, color, c, color);

    /// <summary>A convex (or star-shaped around its first point) polygon as a fan from its first point.</summary>
    public void Fan(ReadOnlySpan<Vector2> points, RColor color)
    {
        for (int i = 1; i + 1 < points.Length; i++) Triangle(points[0], points[i], points[i + 1], color);
    }

    /// <summary>Each three consecutive points make a triangle.</summary>
    public void Strip(ReadOnlySpan<Vector2> points, RColor color)
    {
        for (int i = 2; i < points.Length; i++) Triangle(points[i - 2], points[i - 1], points[i], color);
    }

    /// <summary>Draws what is pending, after whatever the window library has batched before it.</summary>
    public void Flush()
    {
        if (_count == 0) return;
        long start = Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        var mesh = _meshes[_nextMesh];
        _nextMesh = (_nextMesh + 1) % RingSize;
        fixed (float* p = _positions) Raylib.UpdateMeshBuffer(mesh, 0, p, _count * 3 * sizeof(float), 0);
        fixed (byte* c = _colors) Raylib.UpdateMeshBuffer(mesh, 3, c, _count * 4, 0);
        mesh.VertexCount = _count;
        mesh.TriangleCount = _count / 3;
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
        _count = 0;
        Flushes++;
        GpuTicks += Stopwatch.GetTimestamp() - start;
    }

    private void Put(Vector2 p, RColor c)
    {
        int v = _count * 3;
        _positions[v] = p.X;
        _positions[v + 1] = p.Y;
        _positions[v + 2] = 0f;
        int k = _count * 4;
        _colors[k] = c.R;
        _colors[k + 1] = c.G;
        _colors[k + 2] = c.B;
        _colors[k + 3] = c.A;
        _count++;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes) Raylib.UnloadMesh(mesh);
        Raylib.UnloadMaterial(_material);
    }
}
