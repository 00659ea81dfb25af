using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Ricolet.ServerLoad;

/// <summary>A server started as a process of its own on 127.0.0.1, so its figures do not share a process with the clients'.</summary>
public sealed class ChildServer : IAsyncDisposable
{
    private readonly Process _process;

    private ChildServer(Process process, Uri baseUrl)
    {
        _process = process;
        BaseUrl = baseUrl;
    }

    public Uri BaseUrl { get; }

    /// <summary>
    /// The score server, from the build beside this harness unless another build's Ricolet.Server.dll is given (to
    /// compare two versions on one machine), quiet but for warnings, rate limit off.
    /// </summary>
    public static Task<ChildServer> StartScoreServerAsync(string dataFolder, string postgres, string? serverDll)
    {
        serverDll ??= Path.Combine(AppContext.BaseDirectory, "Ricolet.Server.dll");
        return StartAsync(serverDll, port =>
        [
            "--urls", $"http://127.0.0.1:{port}",
            "--ScoreServer:DataFolder", dataFolder,
            "--ScoreServer:PostgresConnectionString", postgres,
            "--ScoreServer:RateLimit:PermitsPerWindow", "0",
            "--Logging:LogLevel:Default", "Warning",
        ]);
    }

    public static Task<ChildServer> StartMinimalAsync() =>
        StartAsync(Path.Combine(AppContext.BaseDirectory, "Ricolet.ServerLoad.dll"), port => ["--serve-minimal", port.ToString(CultureInfo.InvariantCulture)]);

    private static async Task<ChildServer> StartAsync(string dll, Func<int, string[]> arguments)
    {
        int port;
        using (var listener = new TcpListener(IPAddress.Loopback, 0))
        {
            listener.Start();
            port = ((IPEndPoint)listener.LocalEndpoint).Port;
        }
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(dll);
        foreach (var argument in arguments(port)) start.ArgumentList.Add(argument);
        var process = Process.Start(start) ?? throw new InvalidOperationException($"{dll} did not start");
        process.OutputDataReceived += (_, line) => { if (line.Data != null) Console.Error.WriteLine($"  [server] {line.Data}"); };
        process.ErrorDataReceived += (_, line) => { if (line.Data != null) Console.Error.WriteLine($"  [server] {line.Data}"); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var server = new ChildServer(process, new Uri($"http://127.0.0.1:{port}/"));
        using var probe = new HttpClient { BaseAddress = server.BaseUrl, Timeout = TimeSpan.FromSeconds(5) };
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(60) && !process.HasExited)
        {
            try
            {
                using var health = await probe.GetAsync("/health");
                if (health.IsSuccessStatusCode) return server;
            }
            catch (HttpRequestException)
            {
            }
            await Task.Delay(100);
        }
        await server.DisposeAsync();
        throw new InvalidOperationException($"{Path.GetFileName(dll)} did not become healthy on port {port}");
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            await _process.WaitForExitAsync();
        }
        _process.Dispose();
    }
}
