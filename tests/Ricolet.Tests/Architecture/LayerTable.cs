namespace Ricolet.Tests.Architecture;

/// <summary>
/// One assembly of ours: its source folder, the assemblies of ours (and the watched libraries) it may use, and
/// its namespaces in layers, bottom first. A namespace uses only the layers below its own, never a neighbour
/// in its own layer; a layer entry ending in ".*" stands for a namespace and those under it, which may use
/// each other. <see cref="Layer.Reaches"/> narrows the other assemblies a layer may use.
/// </summary>
internal sealed record AssemblyRow(string Name, string Folder, string[] Uses, Layer[] Layers);

internal sealed record Layer(string[] Namespaces, string[]? Reaches = null)
{
    public static Layer Of(params string[] namespaces) => new(namespaces);
}

/// <summary>The allowed directions of every assembly: the architecture test holds the code to it, and the README's layer list is written from it.</summary>
internal static class LayerTable
{
    /// <summary>Libraries whose use is limited to the assemblies that list them.</summary>
    public static readonly string[] WatchedLibraries = ["Raylib-cs", "Aether.Physics2D"];

    private const string Engine = "Ricolet.Engine", Game = "Ricolet", Names = "Ricolet.Names", Server = "Ricolet.Server",
        Desktop = "Ricolet.Desktop", KillProbe = "Ricolet.KillProbe";

    public static readonly AssemblyRow[] Rows =
    [
        new(Names, "src/Ricolet.Names", [], [Layer.Of("Ricolet.Names.*")]),
        new(Engine, "src/Ricolet.Engine", ["Aether.Physics2D"],
        [
            // The bottom: the runtime and its registry, the log, the clock, maths, stored preferences, input.
            Layer.Of("Ricolet.Engine.Core"),
            Layer.Of("Ricolet.Engine.Mathematics", "Ricolet.Engine.Timing", "Ricolet.Engine.Storage", "Ricolet.Engine.Inputs"),
            Layer.Of("Ricolet.Engine.Routines"),
            Layer.Of("Ricolet.Engine.Scene"),
            Layer.Of("Ricolet.Engine.Physics", "Ricolet.Engine.Tweens", "Ricolet.Engine.Content", "Ricolet.Engine.Rendering",
             "Ricolet.Engine.Audio", "Ricolet.Engine.Net"),
            Layer.Of("Ricolet.Engine.UI"),
            Layer.Of("Ricolet.Engine.Hosting"),
        ]),
        // The game's folders; the server runs the game headless to verify replays, never the other way round.
        new(Game, "src/Ricolet", [Engine, Names],
        [
            Layer.Of("Ricolet.Gameplay.Rules", "Ricolet.App.Audio"),
            Layer.Of("Ricolet.App"),
            Layer.Of("Ricolet.App.Ui", "Ricolet.Platform", "Ricolet.Services.Online"),
            Layer.Of("Ricolet.Platform.InWindow", "Ricolet.Board"),
            Layer.Of("Ricolet.Board.Widgets"),
            Layer.Of("Ricolet.Gameplay.Replay"),
            Layer.Of("Ricolet.Gameplay"),
            Layer.Of("Ricolet.Assets"),
            Layer.Of("Ricolet.Services.Replay"),
            Layer.Of("Ricolet.Services"),
            Layer.Of("Ricolet.App.Screens"),
            Layer.Of("Ricolet.App.Boot"),
            Layer.Of("Ricolet.App.Boot.Catalogue"),
        ]),
        // The server: its settings and the day at the bottom, what keeps and checks data above them, then what
        // answers requests (the game's exchanges and the page, which know nothing of each other), hosting on top.
        new(Server, "src/Ricolet.Server", [Game, Engine, Names],
        [
            Layer.Of("Ricolet.Server"),
            Layer.Of("Ricolet.Server.Storage", "Ricolet.Server.Validation", "Ricolet.Server.Sheets"),
            Layer.Of("Ricolet.Server.Endpoints", "Ricolet.Server.Page"),
            Layer.Of("Ricolet.Server.Hosting"),
        ]),
        new(Desktop, "src/Ricolet.Desktop", [Game, Engine, Names, Server, "Raylib-cs"],
        [
            Layer.Of("Ricolet.Desktop.Fonts", "Ricolet.Desktop.Audio"),
            Layer.Of("Ricolet.Desktop.Devices", "Ricolet.Desktop.Rendering", "Ricolet.Desktop.Online"),
            Layer.Of("Ricolet.Desktop.Hosting"),
            Layer.Of("Ricolet.Desktop"),
        ]),
        new(KillProbe, "tests/Ricolet.KillProbe", [Game, Engine], [Layer.Of("Ricolet.KillProbe.*")]),
        // The tests' view: the engine's tests know only the engine, the game's the game and the engine.
        new("Ricolet.Tests", "tests/Ricolet.Tests", [Engine, Game, Names, Server, Desktop, KillProbe, "Aether.Physics2D"],
        [
            // The kit and the readers of compiled code and sources that the tests share.
            Layer.Of("Ricolet.Tests.Kit", "Ricolet.Tests.Architecture"),
            new(["Ricolet.Tests.Engine.*"], [Engine, "Aether.Physics2D"]),
            new(["Ricolet.Tests.Game.*"], [Game, Engine, Names, Server]),
            new(["Ricolet.Tests.Desktop.*"], [Desktop, Game, Engine]),
        ]),
    ];
}
