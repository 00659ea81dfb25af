using System.Diagnostics;

namespace Ricolet.Desktop.Hosting;

/// <summary>
/// Where the wait for the first picture went: the process's start to <c>Main</c>, opening the window, building
/// the first scene and drawing the first frame, for the log's "First frame" line.
/// </summary>
public sealed class StartPhases
{
    private readonly long _main = Stopwatch.GetTimestamp();
    private long _windowOpened, _sceneBuilt;

    public void WindowOpened() => _windowOpened = Stopwatch.GetTimestamp();

    public void SceneBuilt() => _sceneBuilt = Stopwatch.GetTimestamp();

    /// <summary>The log line at the end of the first frame.</summary>
    public string FirstFrameLine()
    {
        long now = Stopwatch.GetTimestamp();
        using var process = Process.GetCurrentProcess();
        double total = (DateTime.Now - process.StartTime).TotalMilliseconds;
        double sinceMain = Stopwatch.GetElapsedTime(_main, now).TotalMilliseconds;
        return $"First frame {total:F0} ms after start ({total - sinceMain:F0} ms to Main, {Between(_main, _windowOpened):F0} from Main to an open window, "
            + $"{Between(_windowOpened, _sceneBuilt):F0} building the first scene, {Between(_sceneBuilt, now):F0} the first frame); "
            + $"working set {process.WorkingSet64 / (1024 * 1024)} MB.";
    }

    private static double Between(long from, long to) => from == 0 || to == 0 ? 0 : Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;
}
