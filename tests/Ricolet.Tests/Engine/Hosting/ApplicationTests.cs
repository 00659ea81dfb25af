/*
 * Covers Application's services and settings: opening web addresses, the system language, the data
 * folder, frame pacing and the version. The address tests replace Application.ProcessLauncher, so
 * no real opener starts and the ProcessStartInfo can be inspected, and they put the previous
 * launcher back in a finally block. The data folder test does the same with an environment
 * variable, which the whole process shares. Tests in the same xUnit collection do not run in
 * parallel with each other.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Engine.Hosting;

[Collection(ProcessWide.Name)]
public sealed class ApplicationTests
{
    /// <summary>
    /// Swaps the launcher for one that only records, and hands back an action that reinstates the
    /// old one. The caller must run it even when an assertion fails, or the recorder stays
    /// installed.
    /// </summary>
    private static List<ProcessStartInfo> CaptureLaunches(out Action restore)
    {
        var launched = new List<ProcessStartInfo>();
        var previous = Application.ProcessLauncher;
        Application.ProcessLauncher = launched.Add;
        restore = () => Application.ProcessLauncher = previous;
        return launched;
    }

    [Theory]
    [InlineData("ftp://example.com/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("example.com")]
    [InlineData("")]
    [InlineData(null)]
    public void Only_http_and_https_addresses_are_opened(string? url)
    {
        using var host = new HeadlessHost();
        var log = new LogLines();
        var launched = CaptureLaunches(out var restore);
        try
        {
            Assert.False(Application.OpenURL(url));
        }
        finally { restore(); }
        // The empty list shows that the refusal comes before the launcher is reached, not from a
        // failed start.
        Assert.Empty(launched);
        Assert.True(log.Has(LogLevel.Warning, "OpenURL refused"));
    }

    [Fact]
    public void An_address_goes_to_the_opener_as_one_argument_without_a_shell()
    {
        using var host = new HeadlessHost();
        var launched = CaptureLaunches(out var restore);
        try
        {
            Assert.True(Application.OpenURL("https://example.com/rate me?a=1&b=$(id);x"));
        }
        finally { restore(); }

        var start = Assert.Single(launched);
        Assert.False(start.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open", start.FileName);
        Assert.Equal("", start.Arguments);
        // The space is escaped to %20, while &, $ and ; pass unchanged. As one ArgumentList entry
        // started without a shell, they are not read as shell syntax.
        Assert.Equal("https://example.com/rate%20me?a=1&b=$(id);x", Assert.Single(start.ArgumentList));
    }

    [Fact]
    public void A_missing_opener_is_logged_and_does_not_throw()
    {
        using var host = new HeadlessHost();
        var log = new LogLines();
        var previous = Application.ProcessLauncher;
        // Process.Start throws Win32Exception when the executable cannot be found, so this
        // imitates a machine without an opener.
        Application.ProcessLauncher = _ => throw new Win32Exception(2, "No such file or directory");
        try
        {
            Assert.False(Application.OpenURL("http://example.com"));
        }
        finally { Application.ProcessLauncher = previous; }
        Assert.True(log.Has(LogLevel.Error, "No such file or directory"));
    }

    /// <summary>
    /// The shared culture table carries a third value, which this test ignores.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cultures.All), MemberType = typeof(Cultures))]
    public void The_system_language_comes_from_the_culture(string culture, SystemLanguage expected, int _)
    {
        Assert.Equal(expected, Application.LanguageOf(CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void The_data_folder_follows_xdg_data_home_when_it_is_absolute()
    {
        using var host = new HeadlessHost();
        string? previousXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string previousPath = Application.DataPath;
        try
        {
            Application.DataFolderName = "ricolet";
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-data");
            Application.DataPath = "";
            Assert.Equal("/tmp/xdg-data/ricolet", Application.DataPath);

            // A relative value is passed over in favour of .local/share under the home folder. The
            // path is reset after the variable changes, so that the next read works it out anew.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/data");
            Application.DataPath = "";
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".local", "share", "ricolet"), Application.DataPath);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", previousXdg);
            Application.DataPath = previousPath;
        }
    }

    [Fact]
    public void Frame_pacing_starts_from_the_defaults_in_each_runtime()
    {
        using var host = new HeadlessHost();
        Application.TargetFrameRate = 60;
        Application.VSyncCount = 0;
        Assert.Equal((60, 0), (Application.TargetFrameRate, Application.VSyncCount));

        // The new host's runtime becomes the current one, so the same static properties now read
        // -1 and 1 instead of the 60 and 0 set above.
        using var next = new HeadlessHost();
        Assert.Equal((-1, 1), (Application.TargetFrameRate, Application.VSyncCount));
    }

    [Fact]
    public void The_version_carries_no_build_metadata()
    {
        using var host = new HeadlessHost();
        Assert.False(string.IsNullOrEmpty(Application.Version));
        Assert.DoesNotContain('+', Application.Version);
    }
}
