using Microsoft.Extensions.Options;
using Ricolet.Server.Storage;

namespace Ricolet.Server.Hosting;

/// <summary>Settings that would only fail later (a time zone, a limit, a folder) stop the start instead, each with its reason.</summary>
public sealed class ScoreServerOptionsValidator(IHostEnvironment environment) : IValidateOptions<ScoreServerOptions>
{
    public ValidateOptionsResult Validate(string? name, ScoreServerOptions options)
    {
        var failures = new List<string>();
        if (ScoreDay.FindZone(options.TimeZone) == null)
            failures.Add($"{ScoreServerOptions.Section}:TimeZone \"{options.TimeZone}\" is not a time zone this machine knows");
        if (options.RateLimit.PermitsPerWindow < 0)
            failures.Add($"{ScoreServerOptions.Section}:RateLimit:PermitsPerWindow is {options.RateLimit.PermitsPerWindow}; it must be 0 (off) or more");
        if (options.RateLimit.WindowSeconds < 1)
            failures.Add($"{ScoreServerOptions.Section}:RateLimit:WindowSeconds is {options.RateLimit.WindowSeconds}; it must be 1 or more");
        if (options.PostgresConnectionString.Length > 0 && PostgresScoreStore.ConnectionStringProblem(options.PostgresConnectionString) is { } postgres)
            failures.Add($"{ScoreServerOptions.Section}:PostgresConnectionString cannot be read: {postgres}");
        if (options.ReleaseUrl.Length > 0 && !(Uri.TryCreate(options.ReleaseUrl, UriKind.Absolute, out var release)
                && release.Scheme is "http" or "https"))
            failures.Add($"{ScoreServerOptions.Section}:ReleaseUrl \"{options.ReleaseUrl}\" is not an http or https address");
        failures.AddRange(options.Replays.Problems($"{ScoreServerOptions.Section}:Replays"));
        var paths = ScoreServerPaths.From(options, environment.ContentRootPath);
        if (UsableFolderProblem(paths.DataFolder) is { } dataProblem)
            failures.Add($"{ScoreServerOptions.Section}:DataFolder {paths.DataFolder} cannot be used: {dataProblem}");
        // The sheets' own folder is worth a line of its own only when it is set apart from the data folder.
        else if (UsableFolderProblem(paths.SheetsFolder) is { } sheetsProblem)
            failures.Add($"{ScoreServerOptions.Section}:SheetsFolder {paths.SheetsFolder} cannot be used: {sheetsProblem}");
        return failures.Count == 0 ? ValidateOptionsResult.Success : ValidateOptionsResult.Fail(failures);
    }

    /// <summary>Null when the folder exists (or could be made) and the server can read and write in it.</summary>
    private static string? UsableFolderProblem(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            _ = Directory.EnumerateFileSystemEntries(folder).FirstOrDefault();
            var probe = Path.Combine(folder, $".write-probe-{Environment.ProcessId}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message.TrimEnd('.');
        }
    }
}
