using Raylib_cs;
using Ricolet.Desktop.Fonts;
using Ricolet.Desktop.Rendering;
using Ricolet.Engine.UI;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Bench;

/// <summary>
/// Screenshots of the scenes the draw benchmark uses, drawn by the real renderer in a hidden window, so two
/// renderers can be compared pixel by pixel: the fixed late game (0, 150, 1000 balls) and the moving late game
/// (150, 1000 balls) after two seconds of play, whose fixed frame steps make it the same picture every run.
/// </summary>
public static class DrawShots
{
    public static void Run(string folder)
    {
        Directory.CreateDirectory(folder);
        var atlas = WindowDrawBench.OpenHiddenWindow();
        var renderer = new FrameRenderer(atlas);
        foreach (var (name, balls) in (ReadOnlySpan<(string, int)>)[("late-game", 0), ("late-game", 150), ("late-game", 1000), ("moving", 150), ("moving", 1000)])
        {
            var host = name == "moving" ? MovingLateGame.Build(balls, new AtlasTextMeasurer(atlas)) : FullBoardGame.Build(EGameType.Common, balls, measurer: new AtlasTextMeasurer(atlas));
            for (int i = 0; i < 3; i++)
            {
                Raylib.BeginDrawing();
                renderer.Draw(host.Runtime, WindowDrawBench.Width, WindowDrawBench.Height);
                if (i == 2)
                {
                    Rlgl.DrawRenderBatchActive();
                    var image = Raylib.LoadImageFromScreen();
                    var path = Path.GetFullPath(Path.Combine(folder, $"{name}-{balls}.png"));
                    Raylib.ExportImage(image, path);
                    Raylib.UnloadImage(image);
                    Console.WriteLine(path);
                }
                Raylib.EndDrawing();
                if (atlas.RebuildIfStale()) TextMeasure.Current = new AtlasTextMeasurer(atlas);
            }
        }
        TextMeasure.Current = null;
        renderer.Dispose();
        atlas.Dispose();
        Raylib.CloseWindow();
    }
}
