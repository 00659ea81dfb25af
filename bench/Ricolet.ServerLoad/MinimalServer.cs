namespace Ricolet.ServerLoad;

/// <summary>
/// The smallest ASP.NET Core endpoint on the same slim host the score server uses: the ceiling every score server
/// figure is compared with.
/// </summary>
public static class MinimalServer
{
    public static async Task RunAsync(int port)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.WebHost.UseUrls($"http://127.0.0.1:{port}");
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.AddServerHeader = false);
        var app = builder.Build();
        app.MapGet("/", () => "ok");
        app.MapGet("/health", () => "ok");
        await app.RunAsync();
    }
}
