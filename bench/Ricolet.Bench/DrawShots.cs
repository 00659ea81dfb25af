using Raylib_cs;
using Ricolet.Desktop.Fonts;
using Ricolet.Desktop.Rendering;
using Ricolet.Engine.UI;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Bench;

/// <summary>
/// Screenshots of the fixed late-game scenes the draw benchmark uses (0, 150, 1000 balls), drawn by
/// the real renderer in a hidden window, so two renderers can be compared pixel by pixel.
/// </summary>
public static class DrawShots
{
    public static void Run(string folder)
    {
        Directory.CreateDirectory(folder);
        var atlas = WindowDrawBench.OpenHiddenWindow();
        var renderer = new FrameRenderer(atlas);
        foreach (int balls in new[] { 0, 150, 1000 })
        {
            var host = FullBoardGame.Build(EGameType.Common, balls);
            for (int i = 0; i < 3; i++)
            {
                Raylib.BeginDrawing();
                renderer.Draw(host.Runtime, WindowDrawBench.Width, WindowDrawBench.Height);
                if (i == 2)
                {
                    Rlgl.DrawRenderBatchActive();
                    var image = Raylib.LoadImageFromScreen();
                    var path = Path.GetFullPath(Path.Combine(folder, $"late-game-{balls}.png"));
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
