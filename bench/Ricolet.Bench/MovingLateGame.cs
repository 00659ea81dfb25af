using Ricolet.App.Boot.Catalogue;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.UI;

namespace Ricolet.Bench;

/// <summary>
/// The catalogue's moving late game (<c>late-game:moving</c>) in a fresh runtime: balls kept in flight, boxes
/// breaking, lines entering, bursts playing. Played for two seconds before anything is measured, so that its
/// board has filled and its first boxes have broken.
/// </summary>
public static class MovingLateGame
{
    public const float FrameDelta = 1f / 60f;
    private const int SettleFrames = 120;

    /// <param name="measurer">The window's text measurer, for a game that is drawn; the approximate one otherwise.</param>
    public static HeadlessHost Build(int balls, ITextMeasurer? measurer = null)
    {
        var host = new HeadlessHost();
        if (measurer != null) TextMeasure.Current = measurer;
        Application.DataPath = Path.Combine(Path.GetTempPath(), "ricolet-bench");
        SceneCatalogue.Open(new CatalogueEntry(SceneCatalogue.MovingPrefix, r => SceneCatalogue.MovingLateGame(r, balls)), host.Runtime);
        for (int i = 0; i < SettleFrames; i++) host.Step(FrameDelta);
        return host;
    }
}
