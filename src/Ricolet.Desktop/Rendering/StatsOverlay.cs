using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Ricolet.Desktop.Fonts;

namespace Ricolet.Desktop.Rendering;

/// <summary>
/// The frame statistics over the top-left corner (F3). Its lines are written into fixed buffers four times
/// a second, without strings, so the overlay adds nothing to the allocation figure it reports.
/// </summary>
public sealed class StatsOverlay
{
    private const double RefreshSeconds = 0.25;
    private const float TextSize = 15f;
    private const float Margin = 6f;
    private const int LineCount = 4;
    /// <summary>Room for the longest line with every figure at its widest.</summary>
    private const int LineRoom = 128;

    private readonly char[][] _lines = [new char[LineRoom], new char[LineRoom], new char[LineRoom], new char[LineRoom]];
    private readonly int[] _lengths = new int[LineCount];
    private double _refreshedAt = double.NegativeInfinity;

    public bool Visible { get; set; }

    public void Draw(GlyphAtlas atlas, FrameStats stats, double now)
    {
        if (!Visible || stats.Count == 0) return;
        if (now - _refreshedAt >= RefreshSeconds)
        {
            _refreshedAt = now;
            Refresh(stats);
        }
        float width = 0f;
        for (int i = 0; i < LineCount; i++)
        {
            atlas.Require(Line(i));
            width = MathF.Max(width, atlas.MeasureLine(Line(i), TextSize));
        }
        float lineHeight = TextSize * 1.25f;
        Raylib.DrawRectangleRec(new Rectangle(0, 0, width + 2 * Margin, lineHeight * LineCount + 2 * Margin), new Color(0, 0, 0, 170));
        for (int i = 0; i < LineCount; i++)
            atlas.DrawLine(Line(i), new Vector2(Margin, Margin + i * lineHeight), TextSize, Color.White);
    }

    private ReadOnlySpan<char> Line(int i) => _lines[i].AsSpan(0, _lengths[i]);

    private void Refresh(FrameStats stats)
    {
        var c = CultureInfo.InvariantCulture;
        var latest = stats.Latest;
        // A line that would not fit its buffer shows empty rather than cut.
        _lines[0].AsSpan().TryWrite(c, $"{stats.Fps:0} fps   frame {stats.MeanOf(static s => s.FrameMs):0.0} ms   p99 {stats.P99FrameMs:0.0} ms", out _lengths[0]);
        _lines[1].AsSpan().TryWrite(c, $"update {stats.MeanOf(static s => s.UpdateMs):0.00} ms   draw {stats.MeanOf(static s => s.DrawMs):0.00} ms (flush {stats.MeanOf(static s => s.FlushMs):0.00})", out _lengths[1]);
        _lines[2].AsSpan().TryWrite(c, $"present {stats.MeanOf(static s => s.PresentMs):0.00} ms (with pacing)", out _lengths[2]);
        _lines[3].AsSpan().TryWrite(c, $"balls in flight {latest.BallsInFlight}   alloc {stats.MeanOf(static s => s.AllocatedBytes):0} B/frame", out _lengths[3]);
    }
}
