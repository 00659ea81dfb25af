using System.Numerics;
using Raylib_cs;
using Ricolet.Engine.Rendering;

namespace Ricolet.Desktop.Rendering;

/// <summary>
/// Spares the GPU driver the pixels that a later opaque ball paints over. Before the world is drawn, a square
/// inside each opaque disc (where the disc covers its pixels fully) goes into the depth buffer alone, nearer for
/// later items of the queue; the trails and balls, and whatever lies between them in the queue, are then drawn at
/// their own depths with the depth test on, so what lies under a later ball is not shaded there. The picture
/// stays the same: those pixels take the later ball's colour whatever lay under it. A software driver pays for
/// every pixel it shades, and a dense volley stacks many balls and trails on the same pixels.
/// </summary>
public sealed class DiscOcclusion
{
    // Within the radius by this much, so rounding never lets the square reach a pixel the disc only partly covers.
    private const float Margin = 0.01f;
    private static readonly float HalfSidePerRadius = 1f / MathF.Sqrt(2f);

    // Per item of the queue: where its opaque disc is drawn, or a radius of 0 when it is none.
    private Vector2[] _centres = new Vector2[64];
    private float[] _radii = new float[64];
    private int _count;
    private int _firstTested = -1;
    private int _lastDisc = -1;
    private bool _testing;

    /// <summary>
    /// Writes the squares of <paramref name="queue"/>'s opaque discs into the depth buffer, and notes which items
    /// are drawn with the test: from the first trail or opaque disc to the last opaque disc.
    /// </summary>
    public void Begin(RenderQueue queue, in WorldView view, GeometryBatch batch)
    {
        End(batch); // a frame that failed half-way may have left the test on
        _count = queue.Count;
        if (_radii.Length < _count)
        {
            _centres = new Vector2[Math.Max(_count, 2 * _radii.Length)];
            _radii = new float[_centres.Length];
        }
        _firstTested = _lastDisc = -1;
        for (int i = 0; i < queue.Count; i++)
        {
            var item = queue[i];
            _radii[i] = 0f;
            if (item is TrailRenderer && _firstTested < 0) _firstTested = i;
            if (item is not SpriteRenderer sprite || !SpriteDrawer.IsOpaqueDisc(sprite, view, out var centre, out float radius)) continue;
            _centres[i] = centre;
            _radii[i] = radius;
            if (_lastDisc < 0)
            {
                batch.Flush();
                Rlgl.EnableDepthTest();
                Rlgl.EnableDepthMask();
                Rlgl.ColorMask(false, false, false, false);
            }
            if (_firstTested < 0) _firstTested = i;
            _lastDisc = i;
            var at = DiscAtlas.Placement.Of(centre, radius);
            float half = HalfSide(at.Radius);
            var c = at.Centre;
            batch.Depth = DepthOf(i);
            int first = batch.BeginShape(4, 6);
            batch.Vertex(c + new Vector2(-half, -half), Color.White);
            batch.Vertex(c + new Vector2(half, -half), Color.White);
            batch.Vertex(c + new Vector2(half, half), Color.White);
            batch.Vertex(c + new Vector2(-half, half), Color.White);
            batch.Index(first, 0, 1, 2);
            batch.Index(first, 0, 2, 3);
        }
        if (_lastDisc < 0) return;
        batch.Flush();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableDepthMask();
        Rlgl.DisableDepthTest();
        batch.Depth = 0f;
    }

    /// <summary>Whether item <paramref name="index"/> is an opaque disc, found by <see cref="Begin"/>, and where it is drawn.</summary>
    public bool IsOpaqueDisc(int index, out Vector2 centre, out float radius)
    {
        bool found = index < _count && _radii[index] > 0f;
        centre = found ? _centres[index] : default;
        radius = found ? _radii[index] : 0f;
        return found;
    }

    /// <summary>Before item <paramref name="index"/> of the queue is drawn: turns the test on or off and sets its depth.</summary>
    public void Before(int index, GeometryBatch batch)
    {
        bool tested = index >= _firstTested && index <= _lastDisc;
        if (tested != _testing)
        {
            batch.Flush();
            if (tested) Rlgl.EnableDepthTest();
            else Rlgl.DisableDepthTest();
            _testing = tested;
        }
        batch.Depth = tested ? DepthOf(index) : 0f;
    }

    /// <summary>Draws what is pending, then leaves the test off and depth writes on, as the window library expects.</summary>
    public void End(GeometryBatch batch)
    {
        if (_testing)
        {
            batch.Flush();
            Rlgl.DisableDepthTest();
            _testing = false;
        }
        Rlgl.EnableDepthMask();
        batch.Depth = 0f;
        _firstTested = _lastDisc = -1;
    }

    /// <summary>Half the side of the square written for a disc of <paramref name="radius"/> pixels, around the disc's centre.</summary>
    public static float HalfSide(float radius) => Math.Max(0f, radius - Margin) * HalfSidePerRadius;

    /// <summary>The depth item <paramref name="index"/> of the queue is drawn at: later items nearer, all within the depth range.</summary>
    private float DepthOf(int index) => 1f - (index + 1f) / (_count + 2f);
}
