using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Ricolet.Engine.Core;
using Ricolet.Engine.Storage;

namespace Ricolet.Engine.Hosting;

/// <summary>
/// Application-wide settings and services: frame pacing the host reads, the data folder, the version,
/// the system language and opening a web address in the desktop's browser.
/// </summary>
public static class Application
{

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

    /// <summary>The name of the app's folder under the user's data folder (<see cref="DataFolder.Name"/>).</summary>
    public static string DataFolderName
    {
        get => DataFolder.Name;
        set => DataFolder.Name = value;
    }

    /// <summary>The user's data folder (<see cref="DataFolder.Path"/>); a host or a test may point it elsewhere.</summary>
    public static string DataPath
    {
        get => DataFolder.Path;
        set => DataFolder.Path = value;
    }

    /// <summary>The entry assembly's informational version without its build metadata ("1.2.0", not "1.2.0+abc").</summary>
    public static string Version
    {
        get => State.Version ??= EntryVersion();
        set => State.Version = value;
    }

    public static SystemLanguage SystemLanguage => LanguageOf(CultureInfo.CurrentUICulture);

    /// <summary>
    /// Starts a process for <see cref="OpenURL"/>. Replaceable so a test can see what would be started;
    /// the default starts it directly, never through a shell.
    /// </summary>
    public static Action<ProcessStartInfo> ProcessLauncher
    {
        get => State.ProcessLauncher;
        set => State.ProcessLauncher = value;
    }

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

    private static AppState State => Runtime.Current.Services.GetOrAdd(static () => new AppState());

    /// <summary>
    /// The data folder a run with the app folder <paramref name="folderName"/> uses unless pointed elsewhere: a host
    /// may need it before any run exists.
    /// </summary>
    public static string DefaultDataPath(string folderName) => DataFolder.DefaultPath(folderName);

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

    // Frame pacing, the version and the opener belong to one run of the engine: a new runtime starts from the defaults.
    private sealed class AppState
    {
        public int TargetFrameRate = -1;
        public int VSyncCount = 1;
        public string? Version;
        public Action<ProcessStartInfo> ProcessLauncher = StartProcess;
    }
}
