/*
 * Starts the server's own assembly with dotnet in a separate process and talks to it over HTTP.
 * StartAsync chooses a port, launches the process, gathers its output and polls the health check
 * until it answers OK, so a caller gets a server that is ready. RunToExitAsync shares the same
 * command line but expects the process to end. Disposal kills whatever is still running.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Ricolet.Server.Hosting;

namespace Ricolet.Server.Tests.Infrastructure;

/// <summary>The built server run as a process of its own on 127.0.0.1, so a test can kill it outright.</summary>
public sealed class ServerProcess : IAsyncDisposable
{
    /// <summary>
    /// Bounds both the wait for a healthy start and the wait for a process that should exit.
    /// </summary>
    private static readonly TimeSpan s_startWait = TimeSpan.FromSeconds(60);

    private readonly Process _process;

    private ServerProcess(Process process, Uri baseUrl)
    {
        _process = process;
        BaseUrl = baseUrl;
        Client = new HttpClient { BaseAddress = baseUrl, Timeout = TimeSpan.FromSeconds(30) };
    }

    public Uri BaseUrl { get; }

    public HttpClient Client { get; }

    /// <summary>What the process wrote, both streams.</summary>
    private StringWriter Output { get; } = new();

    /// <param name="settings">Command-line settings, e.g. ("ScoreServer:TimeZone", "UTC").</param>
    public static async Task<ServerProcess> StartAsync(IEnumerable<(string Key, string Value)> settings, string? workingFolder = null)
    {
        var address = new Uri($"http://127.0.0.1:{FreePort()}/");
        var start = Arguments(settings, address, workingFolder);
        var process = Process.Start(start) ?? throw new InvalidOperationException("the server did not start");
        var server = new ServerProcess(process, address);
        // The two handlers can run on different threads while a test reads OutputText, so all
        // three take the same lock.
        process.OutputDataReceived += (_, line) => { lock (server.Output) server.Output.WriteLine(line.Data); };
        process.ErrorDataReceived += (_, line) => { lock (server.Output) server.Output.WriteLine(line.Data); };
        // Reading starts at once, because a child whose output pipe fills up would block on its
        // next write.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var deadline = Stopwatch.StartNew();
        while (true)
        {
            // Checked on each round so that a crash at startup is reported with its exit code and
            // output instead of running into the time limit.
            if (process.HasExited) throw new InvalidOperationException($"the server exited with {process.ExitCode}: {server.OutputText}");
            try
            {
                // Until the server listens, connections are refused and the exception is
                // swallowed. Any status other than OK also leads to another try after 100 ms.
                using var health = await server.Client.GetAsync("/health");
                if (health.StatusCode == HttpStatusCode.OK) return server;
            }
            catch (HttpRequestException)
            {
            }
            if (deadline.Elapsed > s_startWait) throw new TimeoutException($"the server did not answer: {server.OutputText}");
            await Task.Delay(100);
        }
    }

    private static ProcessStartInfo Arguments(IEnumerable<(string Key, string Value)> settings, Uri address, string? workingFolder)
    {
        // The DLL's path comes from a type in the server's assembly, so the test runs the very
        // build it references.
        var serverDll = typeof(ScoreServerApp).Assembly.Location;
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = workingFolder ?? Path.GetTempPath(),
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in new[] { "exec", serverDll, "--urls", address.AbsoluteUri.TrimEnd('/') }) start.ArgumentList.Add(argument);
        foreach (var (key, value) in settings)
        {
            // Name and value are separate arguments, so a value with spaces, such as a connection
            // string, needs no quoting.
            start.ArgumentList.Add("--" + key);
            start.ArgumentList.Add(value);
        }
        return start;
    }

    public string OutputText
    {
        get { lock (Output) return Output.ToString(); }
    }

    /// <summary>SIGKILL: no shutdown, no flush, as a crash or an out-of-memory kill would end it.</summary>
    public async Task KillAsync()
    {
        _process.Kill(entireProcessTree: true);
        // Waits for the process to be gone, so a test can start another on the same data straight
        // away.
        await _process.WaitForExitAsync();
    }

    /// <summary>Starts the server and waits for it to exit by itself, as a start with bad settings must.</summary>
    public static async Task<(int ExitCode, string Output, string Errors)> RunToExitAsync(IEnumerable<(string Key, string Value)> settings)
    {
        var start = Arguments(settings, new Uri($"http://127.0.0.1:{FreePort()}/"), null);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the server did not start");
        // Both streams are drained while waiting; reading one after the other could deadlock once
        // the second pipe is full.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(s_startWait);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the server kept running");
        }
        return (process.ExitCode, await output, await errors);
    }

    public static int FreePort()
    {
        // Port 0 lets the system pick. The listener is closed on return, so the number is free at
        // that moment but not held for the caller.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        // A test may already have killed the process, or it may have exited by itself.
        if (!_process.HasExited) await KillAsync();
        _process.Dispose();
    }
}
