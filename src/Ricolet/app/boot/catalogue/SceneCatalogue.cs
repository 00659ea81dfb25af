using System.Globalization;
using Ricolet.Board;
using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Timing;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;

namespace Ricolet.App.Boot.Catalogue;

/// <summary>
/// Every scene that can be opened on its own, by name: each view of the table in either language, a board
/// at a chosen step, a late game full of balls, an early board breaking up, and the physics board of the
/// benchmarks. The moments of play (late game, bursts) hold still once built, so what they show stays; the
/// moving late game runs on.
/// </summary>
public static class SceneCatalogue
{
    public const string BoardPrefix = "board:";
    public const string TimedSuffix = ":timed";
    /// <summary>A board's name for any step from 0 to <see cref="BoardAtStep.MaxStep"/>; the listed ones are examples.</summary>
    public const string BoardPattern = "board:STEP[:timed]";
    /// <summary>Balls of the live physics board: the middle of the engine benchmark's counts.</summary>
    public const int PhysicsBalls = 300;
    /// <summary>The early board the bursts scene breaks up: its boxes fall to a hit or two.</summary>
    public const int BurstsStep = 1;
    public const int FewestBursts = 5;
    /// <summary>The board whose boxes the hit-flash scene shows mid-flash.</summary>
    public const int HitFlashStep = 20;
    /// <summary>Balls of the crowded late game, the count the draw benchmark's heaviest scene holds.</summary>
    public const int CrowdedBalls = 1000;
    /// <summary>Balls of the lighter moving late game: a busy volley of an ordinary game.</summary>
    public const int VolleyBalls = 150;
    public const string MovingPrefix = "late-game:moving";
    private static readonly int[] s_listedSteps = [1, 20, 40];

    private static readonly (string Code, int Language)[] s_languages =
        [("en", LanguageDetect.English), ("zh", LanguageDetect.Chinese)];

    private static readonly CatalogueEntry[] s_entries = Entries().ToArray();

    /// <summary>The listed scenes, in the order <c>--scene list</c> prints them.</summary>
    public static IReadOnlyList<CatalogueEntry> All => s_entries;

    public static IEnumerable<string> Names => s_entries.Select(e => e.Name);

    /// <summary>The scene of that name (any board step, too), or null.</summary>
    public static CatalogueEntry? Find(string name)
    {
        foreach (var entry in s_entries)
            if (string.Equals(entry.Name, name, StringComparison.OrdinalIgnoreCase)) return entry;
        return TryBoard(name);
    }

    /// <summary>Boots the current run and builds the scene in it.</summary>
    public static void Open(CatalogueEntry entry, Runtime runtime)
    {
        GameBoot.Register();
        entry.Build(runtime);
    }

    private static IEnumerable<CatalogueEntry> Entries()
    {
        foreach (var view in ViewTable.All)
            foreach (var (code, language) in s_languages)
                yield return new CatalogueEntry($"view:{view.Type}:{code}", r => ViewScene.Open(r, view.Type, language));
        foreach (int step in s_listedSteps) yield return Board(step, EGameType.Common);
        yield return Board(20, EGameType.Time);
        yield return new CatalogueEntry("late-game:classic", r => LateGameScene(r, EGameType.Common));
        yield return new CatalogueEntry("late-game:timed", r => LateGameScene(r, EGameType.Time));
        yield return new CatalogueEntry("late-game:1000", r => LateGameScene(r, EGameType.Common, CrowdedBalls));
        yield return new CatalogueEntry(MovingPrefix, r => MovingLateGame(r, CrowdedBalls));
        yield return new CatalogueEntry($"{MovingPrefix}:{VolleyBalls}", r => MovingLateGame(r, VolleyBalls));
        yield return new CatalogueEntry("bursts", BurstsScene);
        yield return new CatalogueEntry("hit-flash", HitFlashScene);
        yield return new CatalogueEntry("new-best", NewBestScene.Open);
        yield return new CatalogueEntry("replay", r => WatchedReplay.Open(r));
        yield return new CatalogueEntry("replay:4x", r => WatchedReplay.Open(r).SetSpeed(4));
        yield return new CatalogueEntry("replay:paused", WatchedReplay.Paused);
        yield return new CatalogueEntry("replay:end", WatchedReplay.AtItsEnd);
        yield return new CatalogueEntry("game-over:replay", r => WatchedReplay.GameOver(r));
        yield return new CatalogueEntry("physics:frame", _ => PhysicsScene(PhysicsBalls));
        yield return new CatalogueEntry("physics:cast", _ =>
        {
            PhysicsScene(0);
            PhysicsBoardLook.MarkCast();
        });
    }

    private static CatalogueEntry Board(int step, EGameType mode)
        => new(BoardPrefix + step.ToString(CultureInfo.InvariantCulture) + (mode == EGameType.Time ? TimedSuffix : ""),
            r => BoardAtStep.Open(r, mode, step));

    private static CatalogueEntry? TryBoard(string name)
    {
        if (!name.StartsWith(BoardPrefix, StringComparison.OrdinalIgnoreCase)) return null;
        var rest = name.AsSpan(BoardPrefix.Length);
        var mode = EGameType.Common;
        if (rest.EndsWith(TimedSuffix, StringComparison.OrdinalIgnoreCase))
        {
            mode = EGameType.Time;
            rest = rest[..^TimedSuffix.Length];
        }
        if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int step) || step > BoardAtStep.MaxStep) return null;
        return Board(step, mode);
    }

    private static void LateGameScene(Runtime runtime, EGameType mode, int balls = LateGame.BallsLaunched)
    {
        LateGame.Build(runtime, mode, LateGame.Step, balls);
        int flying = LateGame.InFlight();
        if (flying < LateGame.FewestInFlight)
            throw new InvalidOperationException($"The late game has {flying} balls in flight, fewer than {LateGame.FewestInFlight}.");
        Time.TimeScale = 0f;
    }

    /// <summary>
    /// The late game left running with <paramref name="balls"/> in the air: the volley is kept in flight and the
    /// board kept full, so boxes break, lines enter and bursts play for as long as it is watched.
    /// </summary>
    public static void MovingLateGame(Runtime runtime, int balls)
    {
        LateGame.Build(runtime, EGameType.Common, LateGame.Step, balls);
        BallLogic.Instance!.Object.AddComponent<VolleyKeeper>().Hold(balls);
    }

    private static void BurstsScene(Runtime runtime)
    {
        LateGame.Build(runtime, EGameType.Common, BurstsStep);
        int bursts = Bursts.Playing(runtime).Count;
        if (bursts < FewestBursts) throw new InvalidOperationException($"The early board shows {bursts} bursts, fewer than {FewestBursts}.");
        Time.TimeScale = 0f;
    }

    // Every third box of a board caught at the height of its flash, beside its neighbours at rest.
    private static void HitFlashScene(Runtime runtime)
    {
        BoardAtStep.Open(runtime, EGameType.Common, HitFlashStep);
        // The lines rise into their rows first.
        for (int i = 0; i < 90; i++) runtime.Frame(BoardAtStep.FrameDelta);
        // Every third box counted over the boxes alone: a line's items mix boxes and power-ups, so taking every
        // third item could miss every box of a random board.
        int boxes = 0, flashing = 0;
        foreach (var line in BallLogic.Instance!.Lines)
            foreach (var item in line.Items)
                if (item.Object.GetComponent<HitFlash>() is { } flash && boxes++ % 3 == 0)
                {
                    flash.Play();
                    flashing++;
                }
        if (flashing == 0) throw new InvalidOperationException("The board has no box to flash.");
        Time.TimeScale = 0f;
    }

    private static void PhysicsScene(int balls)
    {
        PhysicsBoard.Build(balls);
        PhysicsBoardLook.Dress(Runtime.Current);
    }
}
