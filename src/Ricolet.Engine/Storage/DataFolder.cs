using System.Reflection;
using Ricolet.Engine.Core;

namespace Ricolet.Engine.Storage;

/// <summary>
/// The run's data folder, where the preferences and every other file of the player live; one per runtime.
/// <c>Application.DataFolderName</c> and <c>Application.DataPath</c> are the app's names for these.
/// </summary>
public static class DataFolder
{
    /// <summary>
    /// The name of the app's folder under the user's data folder, given by the app at boot; until then the
    /// entry assembly's name in lower case.
    /// </summary>
    public static string Name
    {
        get => State.Name ??= EntryName();
        set => State.Name = string.IsNullOrWhiteSpace(value) ? null : value;
    }

    /// <summary>
    /// The user's data folder: "$XDG_DATA_HOME/{Name}", else "~/.local/share/{Name}" (the local application
    /// data folder on Windows). A host or a test may point it elsewhere.
    /// </summary>
    public static string Path
    {
        get => State.Path ??= DefaultPath(Name);
        set => State.Path = string.IsNullOrEmpty(value) ? null : System.IO.Path.GetFullPath(value);
    }

    private static Folder State => Runtime.Current.Services.GetOrAdd(static () => new Folder());

    /// <summary>The data folder of the app folder <paramref name="folderName"/> unless pointed elsewhere; needs no run.</summary>
    public static string DefaultPath(string folderName)
    {
        if (OperatingSystem.IsWindows())
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), folderName);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules ignore a relative value.
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, folderName);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", folderName);
    }

    private static string EntryName()
        => Assembly.GetEntryAssembly()?.GetName().Name?.ToLowerInvariant() ?? "app";

    private sealed class Folder
    {
        public string? Name;
        public string? Path;
    }
}
