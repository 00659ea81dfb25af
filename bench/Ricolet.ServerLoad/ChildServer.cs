using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.IO.Pipelines;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Ricolet.ServerLoad;

/// <summary>
/// A server started as a process of its own on 127.0.0.1, so its figures do not share a process with the clients'.
/// Its standard output is read as a service's journal would read it and its lines counted; its CPU time is read
/// from the system.
/// </summary>
public sealed class ChildServer : IAsyncDisposable
{
    private readonly Process _process;
    private readonly Task _drain;
    private const int MaxShownWarnings = 20;

    private long _outputLines;
    private int _shownWarnings;

    private ChildServer(Process process, Uri baseUrl)
    {
        _process = process;
        BaseUrl = baseUrl;
        _drain = Task.Run(DrainOutputAsync);
    }

    public Uri BaseUrl { get; }

    /// <summary>Lines the server has written to its standard output so far.</summary>
    public long OutputLines => Interlocked.Read(ref _outputLines);

    /// <summary>CPU time the process has used so far, all its threads, user and system.</summary>
    public TimeSpan CpuTime
    {
        get
        {
            _process.Refresh();
            return _process.TotalProcessorTime;
        }
    }

    /// <summary>
    /// The score server, from the build beside this harness unless another build's Ricolet.Server.dll is given (to
    /// compare two versions on one machine), rate limit off, logging as its service unit has it: one line a request
    /// in the journal's format.
    /// </summary>
    public static Task<ChildServer> StartScoreServerAsync(string dataFolder, string postgres, string? serverDll, bool requestLog)
    {
        serverDll ??= Path.Combine(AppContext.BaseDirectory, "Ricolet.Server.dll");
        return StartAsync(serverDll, port =>
        [
            "--urls", $"http://127.0.0.1:{port}",
            "--ScoreServer:DataFolder", dataFolder,
            "--ScoreServer:PostgresConnectionString", postgres,
            "--ScoreServer:RateLimit:PermitsPerWindow", "0",
            "--Logging:Console:FormatterName", "systemd",
            "--Logging:LogLevel:Ricolet.Server.Requests", requestLog ? "Information" : "Warning",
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
        process.ErrorDataReceived += (_, line) => { if (line.Data != null) Console.Error.WriteLine($"  [server] {line.Data}"); };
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

    /// <summary>Reads the output and counts its lines; a warning or an error among them is shown.</summary>
    private async Task DrainOutputAsync()
    {
        var reader = PipeReader.Create(_process.StandardOutput.BaseStream, new StreamPipeReaderOptions(bufferSize: 256 * 1024));
        while (true)
        {
            var result = await reader.ReadAsync();
            var buffer = result.Buffer;
            var position = CountLines(buffer);
            reader.AdvanceTo(position, buffer.End);
            if (result.IsCompleted) break;
        }
        await reader.CompleteAsync();
    }

    /// <summary>Counts the whole lines in <paramref name="buffer"/> and returns where the unfinished one starts.</summary>
    private SequencePosition CountLines(ReadOnlySequence<byte> buffer)
    {
        var lines = new SequenceReader<byte>(buffer);
        var count = 0;
        while (lines.TryReadTo(out ReadOnlySpan<byte> line, (byte)'\n'))
        {
            count++;
            // The journal's priorities: <0> emergency to <4> warning.
            if (line is [(byte)'<', >= (byte)'0' and <= (byte)'4', ..] && _shownWarnings++ < MaxShownWarnings)
                Console.Error.WriteLine($"  [server] {Encoding.UTF8.GetString(line)}");
        }
        Interlocked.Add(ref _outputLines, count);
        return lines.Position;
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            await _process.WaitForExitAsync();
        }
        await _drain;
        _process.Dispose();
    }
}
