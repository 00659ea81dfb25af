using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Ricolet.Desktop.Fonts;
using Ricolet.Desktop.Hosting;

namespace Ricolet.Desktop.Rendering;

/// <summary>
/// The frame statistics over the top-left corner (F3). Its text is rebuilt four times a second, so
/// the overlay itself barely shows in the allocation figure it reports.
/// </summary>
public sealed class StatsOverlay
{
    private const double RefreshSeconds = 0.25;
    private const float TextSize = 15f;
    private const float Margin = 6f;

    private readonly string[] _lines = new string[4];
    private double _refreshedAt = double.NegativeInfinity;

    public bool Visible { get; set; }

    public void Draw(GlyphAtlas atlas, FrameStats stats, double now)
    {
        if (!Visible || stats.Count == 0) return;
        if (now - _refreshedAt >= RefreshSeconds || _lines[0] == null)
        {
            _refreshedAt = now;
            Refresh(stats);
        }
        float width = 0f;
        foreach (var line in _lines)
        {
            atlas.Require(line);
            width = MathF.Max(width, atlas.MeasureLine(line, TextSize));
        }
        float lineHeight = TextSize * 1.25f;
        Raylib.DrawRectangleRec(new Rectangle(0, 0, width + 2 * Margin, lineHeight * _lines.Length + 2 * Margin), new Color(0, 0, 0, 170));
        for (int i = 0; i < _lines.Length; i++)
            atlas.DrawLine(_lines[i], new Vector2(Margin, Margin + i * lineHeight), TextSize, Color.White);
    }

    private void Refresh(FrameStats stats)
    {
        var c = CultureInfo.InvariantCulture;
        var latest = stats.Latest;
        _lines[0] = string.Format(c, "{0:0} fps   frame {1:0.0} ms   p99 {2:0.0} ms", stats.Fps, stats.MeanOf(static s => s.FrameMs), stats.P99FrameMs);
        _lines[1] = string.Format(c, "update {0:0.00} ms   draw {1:0.00} ms (flush {2:0.00})", stats.MeanOf(static s => s.UpdateMs), stats.MeanOf(static s => s.DrawMs), stats.MeanOf(static s => s.FlushMs));
        _lines[2] = string.Format(c, "present {0:0.00} ms (with pacing)", stats.MeanOf(static s => s.PresentMs));
        _lines[3] = string.Format(c, "balls in flight {0}   alloc {1:0} B/frame", latest.BallsInFlight, stats.MeanOf(static s => s.AllocatedBytes));
    }
}
