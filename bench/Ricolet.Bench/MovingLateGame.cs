using Ricolet.App.Boot.Catalogue;
using Ricolet.Engine.Hosting;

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

    public static HeadlessHost Build(int balls)
    {
        var host = new HeadlessHost();
        Application.DataPath = Path.Combine(Path.GetTempPath(), "ricolet-bench");
        SceneCatalogue.Open(new CatalogueEntry(SceneCatalogue.MovingPrefix, r => SceneCatalogue.MovingLateGame(r, balls)), host.Runtime);
        for (int i = 0; i < SettleFrames; i++) host.Step(FrameDelta);
        return host;
    }
}
