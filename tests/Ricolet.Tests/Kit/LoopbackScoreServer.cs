using System.Diagnostics;
using Ricolet.App;
using Ricolet.Engine.Hosting;
using Ricolet.Server.Hosting;
using Ricolet.Server.Sheets;
using Ricolet.Services.Online;

namespace Ricolet.Tests.Kit;

/// <summary>
/// The real score server, started for one test on a free loopback port over SQLite in a folder of its own.
/// Scores are posted with the server's own form, as a game would post them.
/// </summary>
internal sealed class LoopbackScoreServer : IDisposable
{
    private static readonly HttpClient s_http = new() { Timeout = TimeSpan.FromSeconds(10) };
    private readonly TempFolder _folder = new();
    private readonly RunningScoreServer _server;

    public LoopbackScoreServer()
    {
        _server = EmbeddedScoreServer.StartAsync(_folder.Path).GetAwaiter().GetResult();
    }

    public Uri BaseUrl => _server.BaseUrl;

    /// <summary>Writes the sheet the server gives every app version without one of its own.</summary>
    public void WriteDefaultSheet(string text) => File.WriteAllText(Path.Combine(_folder.Path, "sheets", SheetStore.DefaultFileName), text);

    /// <summary>Points the current runtime's build configuration at this server.</summary>
    public void Use() => ScoreServerUrls.Use(GameCfg.Instance ?? throw new InvalidOperationException("No build configuration loaded."), BaseUrl);

    public void PostScore(string name, int score, string mode)
    {
        using var form = new FormUrlEncodedContent(
        [
            new("max_day_score", score.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            new("max_day_score_user_name", name),
            new("mode", mode),
        ]);
        using var reply = s_http.PostAsync(new Uri(BaseUrl, ScoreServerUrls.ScorePath), form).GetAwaiter().GetResult();
        reply.EnsureSuccessStatusCode();
    }

    /// <summary>
    /// Runs frames of no length (the game's clocks stand still) until <paramref name="done"/> holds, giving the
    /// network wall-clock time; false after <paramref name="seconds"/>.
    /// </summary>
    public static bool Await(HeadlessHost host, Func<bool> done, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            Thread.Sleep(2);
            host.Step(0f);
        }
        return true;
    }

    public void Dispose()
    {
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _folder.Dispose();
    }
}
