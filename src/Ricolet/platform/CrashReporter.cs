using System.Globalization;
using Ricolet.Engine;

namespace Ricolet;

/// <summary>
/// Crash reporting on this machine: an exception that nothing caught is appended, with the time, to
/// "crash.log" in the data folder before the process goes down.
/// </summary>
public sealed class CrashReporter : Behaviour
{
    public const string FileName = "crash.log";

    private static int s_subscribed;

    public static string FilePath => Path.Combine(Application.DataPath, FileName);

    protected override void Awake()
    {
        // One subscription per process, however many runtimes start reporters.
        if (Interlocked.Exchange(ref s_subscribed, 1) != 0) return;
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Record(e.ExceptionObject as Exception);
        TaskScheduler.UnobservedTaskException += (_, e) => Record(e.Exception);
    }

    /// <summary>Appends one report; a report that cannot be written is lost rather than raising another fault.</summary>
    public static void Record(Exception? exception)
    {
        if (exception == null) return;
        try
        {
            Directory.CreateDirectory(Application.DataPath);
            File.AppendAllText(FilePath,
                $"{DateTime.Now.ToString("O", CultureInfo.InvariantCulture)} {Application.Version}{Environment.NewLine}{exception}{Environment.NewLine}{Environment.NewLine}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"crash report not written: {e.Message}");
        }
    }
}
