using BenchmarkDotNet.Attributes;
using Ricolet.Gameplay.Replay;
using Ricolet.Gameplay.Rules;
using Ricolet.Services.Replay;

namespace Ricolet.Bench;

/// <summary>
/// One recorded bot game of each mode (the game's own tuning) played again headless, as the server verifies
/// it: fresh runtimes, the game scene, every frame. Time per game; the game's length is printed at set-up,
/// so games a second per core and times real time follow from the two.
/// </summary>
[MemoryDiagnoser]
public class ReplayBench
{
    private byte[] _replay = [];

    [Params(EGameType.Common, EGameType.Time)]
    public EGameType Mode { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _replay = BotGame.Play(Mode == EGameType.Common ? 10 : 11, Mode);
        var tape = ReplayCodec.Read(_replay).Tape!;
        var verdict = ReplayPlayer.Play(_replay, ReplayBudget.Default);
        Console.WriteLine($"// {Mode}: {_replay.Length} B, {verdict.Rounds} rounds, {tape.TotalFrames} frames ({tape.TotalFrames / 60.0:F1} s of play), {verdict.Outcome}");
    }

    [Benchmark]
    public ReplayVerdict PlayAgain() => ReplayPlayer.Play(_replay, ReplayBudget.Default);
}
