using System.Diagnostics;
using System.Globalization;
using Ricolet.Engine.Core;
using EngineLog = Ricolet.Engine.Core.Log;

namespace Ricolet.App;

public delegate void FLogFormat(string format, params object?[] args);

/// <summary>
/// The game's logging facade. The development-only operations exist in a DEBUG build and are compiled out of
/// every call site otherwise; the four channels below are always live and may be redirected by a host.
/// </summary>
public static class Develop
{
    public static FLogFormat LogWarningF
    {
        get => Current.LogWarningF;
        set => Current.LogWarningF = value;
    }

    public static Action<object?> LogError
    {
        get => Current.LogError;
        set => Current.LogError = value;
    }

    public static FLogFormat LogErrorF
    {
        get => Current.LogErrorF;
        set => Current.LogErrorF = value;
    }

    public static Action<Exception> LogException
    {
        get => Current.LogException;
        set => Current.LogException = value;
    }

#if DEBUG
    public static bool IsLogEnabled => true;
#else
    public static bool IsLogEnabled => false;
#endif

    [Conditional("DEBUG")]
    public static void Log(object? message) => EngineLog.Info(message);

    [Conditional("DEBUG")]
    public static void LogInfo(object? message) => EngineLog.Info(message);

    [Conditional("DEBUG")]
    public static void LogF(string format, params object?[] args) => EngineLog.Info(string.Format(CultureInfo.InvariantCulture, format, args));

    [Conditional("DEBUG")]
    public static void LogInfoF(string format, params object?[] args) => EngineLog.Info(string.Format(CultureInfo.InvariantCulture, format, args));

    [Conditional("DEBUG")]
    public static void LogWarning(string text) => EngineLog.Warning(text);

    private static Channels Current => Runtime.Current.Services.GetOrAdd(static () => new Channels());

    private sealed class Channels
    {
        public FLogFormat LogWarningF = EngineLog.WarningFormat;
        public Action<object?> LogError = EngineLog.Error;
        public FLogFormat LogErrorF = EngineLog.ErrorFormat;
        public Action<Exception> LogException = EngineLog.Exception;
    }
}
