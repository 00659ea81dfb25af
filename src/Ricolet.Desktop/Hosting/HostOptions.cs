using System.Globalization;
using Ricolet.App.Boot.Catalogue;

namespace Ricolet.Desktop.Hosting;

/// <summary>
/// The command line: <c>--score-server URL</c> plays against a shared score server instead of the one the
/// game starts for itself; <c>--scene NAME</c> opens one scene of the catalogue on its own instead of the game
/// (<c>--scene list</c> prints the names); for automated checks, <c>--exit-after SECONDS</c> closes the window
/// cleanly after that much real time, <c>--screenshot PATH</c> saves the last frame as PNG and
/// <c>--frame-log FILE</c> writes every frame's times and <c>--memory-log FILE</c> what the process holds once a minute; <c>--help</c> prints the options,
/// <c>--version</c> the version, and <c>--write-icon FOLDER</c> writes the icon's PNG files for an icon theme (the release build uses it).
/// </summary>
public sealed record HostOptions(double? ExitAfterSeconds = null, string? ScreenshotPath = null, bool ShowHelp = false,
    string? Scene = null, Uri? ScoreServer = null, string? FrameLogPath = null, string? MemoryLogPath = null,
    bool ShowVersion = false, string? IconFolder = null, bool CheckSavedReplays = false)
{
    public const string ListScenes = "list";

    /// <summary>The environment variable naming a shared score server, when the command line names none.</summary>
    public const string ScoreServerVariable = "RICOLET_SCORE_SERVER";

    public const string Usage = """
        Usage: ricolet [options]
          --help               print these options and exit
          --version            print the version and exit
          --exit-after SECONDS close the window cleanly after that much real time
          --screenshot PATH    save the last frame drawn as a PNG (with --exit-after)
          --scene NAME         open one scene on its own over a throwaway profile: a view
                               (view:Pause:en, view:Pause:zh, ...), a board (board:STEP[:timed]),
                               late-game:classic, bursts, physics:frame, ...; --scene list prints them
          --score-server URL   use the shared score server at URL (also RICOLET_SCORE_SERVER);
                               without one the game runs its own on this machine
          --frame-log FILE     write each frame's update, draw and present times to FILE
          --memory-log FILE    write resident memory, heaps and compiled methods to FILE once a minute
          --write-icon FOLDER  write the icon as FOLDER/SIZExSIZE/apps/ricolet.png for an icon theme and exit
          --check-replays      play headless the replays of the saved games in the data folder and exit
                               (0 when each plays as it was recorded)
        Keys: Esc or P pause, Space speed-up, Enter confirm, Esc or right click cancel the aim,
              F11 or Alt+Enter fullscreen, F3 frame statistics, Ctrl+Q quit (the game is saved).
        """;

    /// <summary>Parses the arguments; on a mistake returns null and says what was wrong.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new HostOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (name is "--help" or "-h")
            {
                options = options with { ShowHelp = true };
                continue;
            }
            if (name == "--check-replays")
            {
                options = options with { CheckSavedReplays = true };
                continue;
            }
            if (name == "--version")
            {
                options = options with { ShowVersion = true };
                continue;
            }
            if (name is not ("--exit-after" or "--screenshot" or "--scene" or "--score-server" or "--frame-log" or "--memory-log" or "--write-icon"))
            {
                error = $"Unknown option '{name}'. Options: --help, --version, --exit-after SECONDS, --screenshot PATH, --scene NAME, --score-server URL, --frame-log FILE, --memory-log FILE, --write-icon FOLDER.";
                return null;
            }
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"Option {name} needs a value.";
                return null;
            }
            string value = args[++i];
            if (name == "--screenshot")
            {
                options = options with { ScreenshotPath = value };
                continue;
            }
            if (name == "--scene")
            {
                if (value != ListScenes && SceneCatalogue.Find(value) == null)
                {
                    error = $"No scene '{value}'; --scene list prints the names.";
                    return null;
                }
                options = options with { Scene = value };
                continue;
            }
            if (name == "--score-server")
            {
                var server = ParseServer(value);
                if (server == null)
                {
                    error = $"--score-server wants an http or https address, not '{value}'.";
                    return null;
                }
                options = options with { ScoreServer = server };
                continue;
            }
            if (name == "--frame-log")
            {
                options = options with { FrameLogPath = value };
                continue;
            }
            if (name == "--memory-log")
            {
                options = options with { MemoryLogPath = value };
                continue;
            }
            if (name == "--write-icon")
            {
                options = options with { IconFolder = value };
                continue;
            }
            if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
                || !double.IsFinite(seconds) || seconds <= 0)
            {
                error = $"--exit-after wants a positive number of seconds, not '{value}'.";
                return null;
            }
            options = options with { ExitAfterSeconds = seconds };
        }
        return options;
    }

    /// <summary>The command line's server, else the environment's; a bad environment value is reported and ignored.</summary>
    public Uri? ChosenScoreServer(string? environmentValue, out string? warning)
    {
        warning = null;
        if (ScoreServer != null || string.IsNullOrWhiteSpace(environmentValue)) return ScoreServer;
        var server = ParseServer(environmentValue.Trim());
        if (server == null) warning = $"{ScoreServerVariable} is not an http or https address: '{environmentValue}'; the game runs its own score server.";
        return server;
    }

    /// <summary>An absolute http or https address with a host, made to end in '/' so the exchanges' paths go under it.</summary>
    public static Uri? ParseServer(string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host) || !string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment))
            return null;
        return uri.AbsolutePath.EndsWith('/') ? uri : new Uri(uri.AbsoluteUri + "/");
    }
}
