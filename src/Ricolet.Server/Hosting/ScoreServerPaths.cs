namespace Ricolet.Server.Hosting;

/// <summary>The settings' folders made absolute: relative ones lie in the server's own folder, wherever it was started from.</summary>
public sealed record ScoreServerPaths(string DataFolder, string SheetsFolder)
{
    public string DatabaseFile => Path.Combine(DataFolder, ScoreServerApp.DatabaseFileName);

    public static ScoreServerPaths From(ScoreServerOptions options, string contentRoot)
    {
        var data = Path.GetFullPath(options.DataFolder, contentRoot);
        var sheets = options.SheetsFolder.Length == 0 ? Path.Combine(data, "sheets") : Path.GetFullPath(options.SheetsFolder, contentRoot);
        return new ScoreServerPaths(data, sheets);
    }
}
