using System.Globalization;
using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Scene;

namespace Ricolet.Platform;

/// <summary>
/// Crash reporting on this machine: every exception that no game code caught is appended, with the time
/// and the version, to "crash.log" in the data folder. The engine and the window keep running after a
/// failing callback or frame and only log it, so those logged exceptions are reported too, marked
/// "caught"; one that ends the process is marked "fatal".
/// </summary>
public sealed class CrashReporter : Behaviour
{
    public const string FileName = "crash.log";

    private static readonly object s_lock = new();
    private static int s_subscribed;
    private static string? s_lastReport;

    public static string FilePath => Path.Combine(Application.DataPath, FileName);

    protected override void Awake()
    {
        // The engine's log belongs to this run; the process's own fault events get one subscription, which
        // writes to the data folder of the run that made it, since they may be raised on any thread.
        Log.ExceptionLogged += e => Record(e, fatal: false);
        if (Interlocked.Exchange(ref s_subscribed, 1) != 0) return;
        string folder = Application.DataPath;
        string version = Application.Version;
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Write(e.ExceptionObject as Exception, e.IsTerminating, folder, version);
        TaskScheduler.UnobservedTaskException += (_, e) => Write(e.Exception, fatal: false, folder, version);
    }

    /// <summary>
    /// Appends one report. A fault repeated in every frame is written once until another one comes; a report
    /// that cannot be written is lost rather than raising another fault.
    /// </summary>
    public static void Record(Exception? exception, bool fatal)
        => Write(exception, fatal, Application.DataPath, Application.Version);

    private static void Write(Exception? exception, bool fatal, string folder, string version)
    {
        if (exception == null) return;
        string text = exception.ToString();
        string kind = fatal ? "fatal" : "caught";
        lock (s_lock)
        {
            if (!fatal && text == s_lastReport) return;
            s_lastReport = text;
            try
            {
                Directory.CreateDirectory(folder);
                File.AppendAllText(Path.Combine(folder, FileName),
                    $"{DateTime.Now.ToString("O", CultureInfo.InvariantCulture)} {version} {kind}{Environment.NewLine}{text}{Environment.NewLine}{Environment.NewLine}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"crash report not written: {e.Message}");
            }
        }
    }
}
