using System.Globalization;

namespace Ricolet.Engine.Core;

public enum LogLevel { Info, Warning, Error, Exception }

/// <summary>
/// The engine's log. Every line goes to the run's <see cref="Sink"/>; the desktop host points it at the
/// console, tests point it at a list they can read. A thread without a runtime (a worker) logs to the console.
/// </summary>
public static class Log
{
    public static Action<LogLevel, string> Sink
    {
        get => Runtime.CurrentOrNull?.Services.Find<Channels>()?.Sink ?? WriteToConsole;
        set => State.Sink = value;
    }

    public static void Info(object? message) => Sink(LogLevel.Info, message?.ToString() ?? "null");

    public static void Warning(object? message) => Sink(LogLevel.Warning, message?.ToString() ?? "null");

    public static void Error(object? message) => Sink(LogLevel.Error, message?.ToString() ?? "null");

    /// <summary>Raised for every exception logged, after its line went to the sink (a crash reporter listens).</summary>
    public static event Action<Exception>? ExceptionLogged
    {
        add => State.ExceptionLogged += value;
        remove => State.ExceptionLogged -= value;
    }

    public static void Exception(Exception e)
    {
        Sink(LogLevel.Exception, e.ToString());
        Runtime.CurrentOrNull?.Services.Find<Channels>()?.ExceptionLogged?.Invoke(e);
    }

    public static void WarningFormat(string format, params object?[] args) => Warning(string.Format(CultureInfo.InvariantCulture, format, args));

    public static void ErrorFormat(string format, params object?[] args) => Error(string.Format(CultureInfo.InvariantCulture, format, args));

    public static void WriteToConsole(LogLevel level, string message)
    {
        var writer = level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine($"[{level}] {message}");
    }

    private static Channels State => Runtime.Current.Services.GetOrAdd(static () => new Channels());

    private sealed class Channels
    {
        public Action<LogLevel, string> Sink = WriteToConsole;
        public Action<Exception>? ExceptionLogged;
    }
}
