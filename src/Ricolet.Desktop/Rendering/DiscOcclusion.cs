using System.Numerics;
using Raylib_cs;
using Ricolet.Engine.Rendering;

namespace Ricolet.Desktop.Rendering;

/// <summary>
/// Spares the GPU driver the pixels that a later opaque ball paints over. Before the world is drawn, a square
/// inside each opaque disc (where the disc covers its pixels fully) goes into the depth buffer alone, nearer for
/// later items of the queue; every item is then drawn at its own depth with the depth test on, so a trail or a
/// ball under a later ball is not shaded there. The picture stays the same: those pixels take the later ball's
/// colour whatever lay under it. A software driver pays for every pixel it shades, and a dense volley stacks
/// many balls and trails on the same pixels.
/// </summary>
public sealed class DiscOcclusion
{
    // Within the radius by this much, so rounding never lets the square reach a pixel the disc only partly covers.
    private const float Margin = 0.01f;
    private static readonly float HalfSidePerRadius = 1f / MathF.Sqrt(2f);

    private bool _on;

    /// <summary>
    /// Writes the squares of <paramref name="queue"/>'s opaque discs into the depth buffer and leaves the depth test
    /// on for the items drawn after, until <see cref="End"/>; does nothing when there is no such disc.
    /// </summary>
    public void Begin(RenderQueue queue, in WorldView view, GeometryBatch batch)
    {
        for (int i = 0; i < queue.Count; i++)
        {
            if (queue[i] is not SpriteRenderer sprite || !SpriteDrawer.IsOpaqueDisc(sprite, view, out var centre, out float radius)) continue;
            if (!_on)
            {
                batch.Flush();
                Rlgl.EnableDepthTest();
                Rlgl.EnableDepthMask();
                Rlgl.ColorMask(false, false, false, false);
                _on = true;
            }
            var at = DiscAtlas.Placement.Of(centre, radius);
            float half = HalfSide(at.Radius);
            var c = at.Centre;
            batch.Depth = DepthOf(i, queue.Count);
            int first = batch.BeginShape(4, 6);
            batch.Vertex(c + new Vector2(-half, -half), Color.White);
            batch.Vertex(c + new Vector2(half, -half), Color.White);
            batch.Vertex(c + new Vector2(half, half), Color.White);
            batch.Vertex(c + new Vector2(-half, half), Color.White);
            batch.Index(first, 0, 1, 2);
            batch.Index(first, 0, 2, 3);
        }
        if (!_on) return;
        batch.Flush();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableDepthMask();
    }

    /// <summary>Half the side of the square written for a disc of <paramref name="radius"/> pixels, around the disc's centre.</summary>
    public static float HalfSide(float radius) => Math.Max(0f, radius - Margin) * HalfSidePerRadius;

    /// <summary>The depth item <paramref name="index"/> of <paramref name="count"/> is drawn at: later items nearer.</summary>
    public static float DepthOf(int index, int count) => 1f - (index + 1f) / (count + 2f);

    /// <summary>Draws what is pending at the items' depths, then turns the test off and puts depth writes back.</summary>
    public void End(GeometryBatch batch)
    {
        if (!_on) return;
        batch.Flush();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        batch.Depth = 0f;
        _on = false;
    }

    /// <summary>Whether the items drawn now are tested against the discs.</summary>
    public bool On => _on;
}
