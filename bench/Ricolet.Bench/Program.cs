/*
 * Runs one probe or tool chosen by the command line, or hands the arguments to BenchmarkDotNet.
 * Main tries exact argument patterns from the top; the first that fits runs its probe and returns,
 * so one process does one job. Arguments that fit none reach the benchmark switcher at the end.
 */
using BenchmarkDotNet.Running;

namespace Ricolet.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["--alloc-probe"])
        {
            AllocationProbe.Run();
            return;
        }
        if (args is ["--frame-times"])
        {
            FrameTimeProbe.Run();
            return;
        }
        if (args is ["--cold-start"])
        {
            ColdStartProbe.Run(ColdStartProbe.DefaultGames);
            return;
        }
        if (args is ["--cold-start", var count])
        {
            // The range is checked here, before any game is built: 0, "2.5" or a count above
            // MaxGames prints the message and ends without a probe, still with exit code 0.
            if (!int.TryParse(count, out int games) || games is < 1 or > ColdStartProbe.MaxGames)
            {
                Console.Error.WriteLine($"--cold-start takes a number of games from 1 to {ColdStartProbe.MaxGames}.");
                return;
            }
            ColdStartProbe.Run(games);
            return;
        }
        if (args is ["--draw-split"])
        {
            DrawSplitProbe.Run(movingOnly: false);
            return;
        }
        // List patterns match on length too, so the one-element case above does not catch this
        // pair.
        if (args is ["--draw-split", "moving"])
        {
            DrawSplitProbe.Run(movingOnly: true);
            return;
        }
        if (args is ["--draw-shots", var folder])
        {
            DrawShots.Run(folder);
            return;
        }
        if (args is ["--replay-sizes", var replayGames])
        {
            if (!int.TryParse(replayGames, out int n) || n is < 1 or > ReplaySizeProbe.MostGames)
            {
                Console.Error.WriteLine($"--replay-sizes takes a number of games from 1 to {ReplaySizeProbe.MostGames}.");
                return;
            }
            ReplaySizeProbe.Run(n);
            return;
        }
        // The tuple pattern only unpacks; ok decides. A null challenge with ok true is a plain
        // game, while a day without its seed gives ok false and falls through to the switcher.
        if (args is ["--bot-replay", var seedText, var file, .. var day] && int.TryParse(seedText, out int botSeed) && BotChallenge(day) is var (ok, challenge) && ok)
        {
            // A finished classic replay to post by hand (the leaderboard page's screenshot with a verified row); given a
            // day and its seed, a game of that day's challenge (the day's ranking's screenshot).
            var replay = Services.Replay.BotGame.Play(botSeed, Gameplay.Rules.EGameType.Common, revivals: 1, challenge: challenge);
            File.WriteAllBytes(file, replay);
            // The score comes from playing the recorded bytes again, after the file is written.
            Console.WriteLine($"{file}: {replay.Length} B, score {Services.Replay.ReplayPlayer.Play(replay, Services.Replay.ReplayBudget.Default).Score}");
            return;
        }
        // The arguments pass unchanged, so BenchmarkDotNet's own options such as --filter work
        // here.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }

    /// <summary>Nothing, or "yyyy-MM-dd" and a seed: the day's challenge a bot's replay plays.</summary>
    private static (bool Ok, Gameplay.Rules.DayChallenge? Challenge) BotChallenge(string[] day) => day switch
    {
        [] => (true, null),
        [var text, var seed] when DateOnly.TryParseExact(text, "yyyy-MM-dd", out var date) && int.TryParse(seed, out int value)
            => (true, new Gameplay.Rules.DayChallenge(date, value)),
        _ => (false, null),
    };
}
