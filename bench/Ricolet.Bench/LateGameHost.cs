using System.Numerics;
using Ricolet.App.Boot;
using Ricolet.App.Boot.Catalogue;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Bench;

/// <summary>The late game of the scene catalogue (<see cref="LateGame"/>) in a fresh headless runtime, and the aim of steady play.</summary>
public static class LateGameHost
{
    public static HeadlessHost Build(EGameType mode)
    {
        var host = new HeadlessHost(dataPath: Path.Combine(Path.GetTempPath(), "ricolet-bench"));
        GameBoot.Register();
        LateGame.Build(host.Runtime, mode);
        return host;
    }

    /// <summary>Aims somewhere below the launcher for a frame and releases.</summary>
    public static void Aim(HeadlessHost host, Random random)
    {
        var dir = new Vector2(0f, -1f).Rotate((float)(random.NextDouble() * 150.0 - 75.0));
        var world = BallSceneLayout.LauncherPosition + dir * 2f;
        var screen = Camera.Main!.WorldToScreenPoint(new Vector3(world, 0f));
        host.PointerDown(new Vector2(screen.X, screen.Y));
        host.Step(LateGame.FrameDelta);
        host.PointerUp();
        host.Step(LateGame.FrameDelta);
    }
}
