using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Ricolet.Engine.Hosting;

/// <summary>
/// Application-wide settings and services: frame pacing the host reads, the data folder, the version,
/// the system language and opening a web address in the desktop's browser.
/// </summary>
public static class Application
{
    private static AppState? s_state;
    private static string? s_dataPath;
    private static string? s_version;

    /// <summary>Frames per second the host aims for; -1 leaves it to the host.</summary>
    public static int TargetFrameRate
    {
        get => State.TargetFrameRate;
        set => State.TargetFrameRate = value;
    }

    /// <summary>0 = vertical sync off, 1 = wait for every vertical blank.</summary>
    public static int VSyncCount
    {
        get => State.VSyncCount;
        set => State.VSyncCount = Math.Max(0, value);
    }

    /// <summary>
    /// The user's data folder: "$XDG_DATA_HOME/ricolet", else "~/.local/share/ricolet" (the local application
    /// data folder on Windows). A host or a test may point it elsewhere.
    /// </summary>
    public static string DataPath
    {
        get => s_dataPath ??= DefaultDataPath();
        set => s_dataPath = string.IsNullOrEmpty(value) ? null : Path.GetFullPath(value);
    }

    /// <summary>The entry assembly's informational version without its build metadata ("1.2.0", not "1.2.0+abc").</summary>
    public static string Version
    {
        get => s_version ??= EntryVersion();
        set => s_version = value;
    }

    public static SystemLanguage SystemLanguage => LanguageOf(CultureInfo.CurrentUICulture);

    /// <summary>
    /// Starts a process for <see cref="OpenURL"/>. Replaceable so a test can see what would be started;
    /// the default starts it directly, never through a shell.
    /// </summary>
    public static Action<ProcessStartInfo> ProcessLauncher { get; set; } = StartProcess;

    /// <summary>Opens an http or https address with the desktop's opener; anything else is refused with a log line.</summary>
    /// <returns>Whether the opener was started.</returns>
    public static bool OpenURL(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            Log.Warning($"OpenURL refused (only http and https addresses are opened): {url}");
            return false;
        }
        var start = new ProcessStartInfo(DesktopOpener()) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            ProcessLauncher(start);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            Log.Error($"OpenURL could not start {start.FileName}: {e.Message}");
            return false;
        }
    }

    public static SystemLanguage LanguageOf(CultureInfo culture)
    {
        // Walk up to the neutral culture ("zh-Hant-TW" → "zh-Hant" → "zh") to tell the Chinese scripts apart.
        for (var c = culture; !c.Equals(CultureInfo.InvariantCulture); c = c.Parent)
        {
            switch (c.Name)
            {
                case "zh-Hans" or "zh-CN" or "zh-SG": return SystemLanguage.ChineseSimplified;
                case "zh-Hant" or "zh-TW" or "zh-HK" or "zh-MO": return SystemLanguage.ChineseTraditional;
                case "zh": return SystemLanguage.Chinese;
            }
        }
        return culture.TwoLetterISOLanguageName switch
        {
            "en" => SystemLanguage.English,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "pt" => SystemLanguage.Portuguese,
            "ru" => SystemLanguage.Russian,
            "es" => SystemLanguage.Spanish,
            _ => SystemLanguage.Unknown,
        };
    }

    // Frame pacing belongs to one run of the engine: a new runtime starts from the defaults.
    private static AppState State
    {
        get
        {
            int id = Runtime.Current.Id;
            var state = s_state;
            if (state == null || state.RuntimeId != id) s_state = state = new AppState(id);
            return state;
        }
    }

    private static string DefaultDataPath()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "ricolet");
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules ignore a relative value.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "ricolet");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "ricolet");
    }

    private static string EntryVersion()
    {
        var assembly = Assembly.GetEntryAssembly();
        string? version = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                          ?? assembly?.GetName().Version?.ToString();
        if (string.IsNullOrEmpty(version)) return "1.0.0";
        int plus = version.IndexOf('+');
        return plus >= 0 ? version[..plus] : version;
    }

    private static string DesktopOpener()
    {
        if (OperatingSystem.IsWindows()) return "explorer.exe";
        if (OperatingSystem.IsMacOS()) return "open";
        return "xdg-open";
    }

    private static void StartProcess(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
    }

    private sealed class AppState(int runtimeId)
    {
        public int RuntimeId { get; } = runtimeId;
        public int TargetFrameRate { get; set; } = -1;
        public int VSyncCount { get; set; } = 1;
    }
}
