using System.Reflection;

namespace Ricolet.Desktop.Hosting;

/// <summary>
/// The game's version as the build stamps it (the one <c>Version</c> of Directory.Build.props, which the release
/// package carries too), without the build metadata after a '+'.
/// </summary>
public static class GameVersion
{
    public static string Text
    {
        get
        {
            string? version = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (string.IsNullOrEmpty(version)) return "0.0.0";
            int plus = version.IndexOf('+');
            return plus >= 0 ? version[..plus] : version;
        }
    }
}
