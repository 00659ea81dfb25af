/*
 * Checks how HostOptions.Parse turns arguments into options, or into null and a reason when it
 * refuses them. ChosenScoreServer then picks between the address parsed from the command line and
 * the one passed in from the environment, with a warning when the latter is malformed.
 */
using Ricolet.Desktop.Hosting;

namespace Ricolet.Tests.Desktop;

public sealed class HostOptionsTests
{
    [Fact]
    public void Both_options_parse_in_any_order_and_none_means_run_until_closed()
    {
        var options = HostOptions.Parse(["--screenshot", "out/f.png", "--exit-after", "6.5"], out var error);
        Assert.Null(error);
        // The comparison is by value, so options that were not given have to stay at their
        // defaults.
        Assert.Equal(new HostOptions(6.5, "out/f.png"), options);

        Assert.Equal(new HostOptions(), HostOptions.Parse([], out _));
        Assert.Equal("log/frames.tsv", HostOptions.Parse(["--frame-log", "log/frames.tsv"], out _)!.FrameLogPath);
        Assert.Equal("log/memory.tsv", HostOptions.Parse(["--memory-log", "log/memory.tsv"], out _)!.MemoryLogPath);
        Assert.True(HostOptions.Parse(["--help"], out _)!.ShowHelp);
        Assert.True(HostOptions.Parse(["--version"], out _)!.ShowVersion);
        Assert.Equal("icons/hicolor", HostOptions.Parse(["--write-icon", "icons/hicolor"], out _)!.IconFolder);
        Assert.Equal("view:Pause:zh", HostOptions.Parse(["--scene", "view:Pause:zh", "--exit-after", "1"], out _)!.Scene);
        Assert.Equal(HostOptions.ListScenes, HostOptions.Parse(["--scene", "list"], out _)!.Scene);
        Assert.Contains("--exit-after", HostOptions.Usage);
    }

    /// <summary>
    /// An option name right after --exit-after counts as a missing value, not as its value. Times
    /// must be positive numbers with a decimal point, so zero, NaN and "6,5" are refused. A scene
    /// name is checked while parsing, and a server address has to be an absolute http or https one
    /// without a query.
    /// </summary>
    [Theory]
    [InlineData("--exit-after")]
    [InlineData("--exit-after", "--screenshot", "f.png")]
    [InlineData("--exit-after", "0")]
    [InlineData("--exit-after", "-3")]
    [InlineData("--exit-after", "NaN")]
    [InlineData("--exit-after", "6,5")]
    [InlineData("--screenshot")]
    [InlineData("--frame-log")]
    [InlineData("--memory-log")]
    [InlineData("--write-icon")]
    [InlineData("--fullscreen")]
    [InlineData("--scene")]
    [InlineData("--scene", "view:Nowhere:en")]
    [InlineData("--score-server", "ftp://scores.example.org/")]
    [InlineData("--score-server", "scores.example.org")]
    [InlineData("--score-server", "https://scores.example.org/?x=1")]
    public void A_missing_or_bad_value_or_an_unknown_option_is_refused_with_a_reason(params string[] args)
    {
        Assert.Null(HostOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    /// <summary>
    /// The chosen address ends in a slash: "/game" becomes "/game/", since resolving a relative
    /// address against it would otherwise replace "game". The environment's value is trimmed, and
    /// an empty one means no server.
    /// </summary>
    [Theory]
    [InlineData("https://scores.example.org", null, "https://scores.example.org/")]
    [InlineData("http://127.0.0.1:5080/game", "https://env.example.org/", "http://127.0.0.1:5080/game/")]
    [InlineData(null, " https://env.example.org/ ", "https://env.example.org/")]
    [InlineData(null, "not a url", null)]
    [InlineData(null, "", null)]
    public void The_command_lines_score_server_comes_before_the_environments(string? option, string? environment, string? chosen)
    {
        var options = HostOptions.Parse(option == null ? [] : ["--score-server", option], out var error)!;
        Assert.Null(error);
        Assert.Equal(chosen, options.ChosenScoreServer(environment, out var warning)?.AbsoluteUri);
        // A null warning counts as false here, so just the malformed value has to produce a
        // warning, and that one must name the variable.
        Assert.Equal(environment == "not a url", warning?.Contains(HostOptions.ScoreServerVariable) == true);
    }
}
