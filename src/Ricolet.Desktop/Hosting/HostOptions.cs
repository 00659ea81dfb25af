using System.Globalization;

namespace Ricolet.Desktop.Hosting;

/// <summary>
/// The command line, which exists for automated checks only: <c>--exit-after SECONDS</c> closes the
/// window cleanly after that much real time, <c>--screenshot PATH</c> saves the last frame as PNG;
/// <c>--frame-log FILE</c> writes every frame's times; <c>--help</c> prints the options.
/// </summary>
public sealed record HostOptions(double? ExitAfterSeconds = null, string? ScreenshotPath = null, bool ShowHelp = false, string? FrameLogPath = null)
{
    public const string Usage = """
        Usage: Ricolet.Desktop [options]
          --help               print these options and exit
          --exit-after SECONDS close the window cleanly after that much real time
          --screenshot PATH    save the last frame drawn as a PNG (with --exit-after)
          --frame-log FILE     write each frame's update, draw and present times to FILE
        Keys: Esc or P pause, Space speed-up, Enter confirm, Esc or right click cancel the aim,
              F11 or Alt+Enter fullscreen, F3 frame statistics.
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
            if (name is not ("--exit-after" or "--screenshot" or "--frame-log"))
            {
                error = $"Unknown option '{name}'. Options: --help, --exit-after SECONDS, --screenshot PATH, --frame-log FILE.";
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
            if (name == "--frame-log")
            {
                options = options with { FrameLogPath = value };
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
}
