/*
 * Serves UTF-8 text over a raw TcpListener. The constructor starts an accept loop that hands each
 * client to Answer on a task of its own, so the body delegate may run on several threads at once.
 * Dispose signals the loop through the shared token and waits for it to end.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Ricolet.Tests.Engine.Net;

/// <summary>
/// A loopback HTTP server that writes exactly the reply it is given, with no headers of its own (no Date),
/// for what a full server never sends. One request per connection; answers until disposed.
/// </summary>
internal sealed class BareHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port; the real number is known only after Start.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public BareHttpServer(Func<string, string> body)
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = Task.Run(async () =>
        {
            while (!_stop.IsCancellationRequested)
            {
                TcpClient client;
                try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
                catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
                _ = Task.Run(() => Answer(client, body));
            }
        });
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    private static void Answer(TcpClient client, Func<string, string> body)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                using var reader = new StreamReader(stream, Encoding.ASCII, leaveOpen: true);
                // "GET /a?b=1 HTTP/1.1" yields "/a?b=1"; a missing line or one without a second
                // word falls back to "/".
                string path = reader.ReadLine()?.Split(' ') is [_, var target, ..] ? target : "/";
                // Skips the headers up to the blank line or the end of the stream, at most 100
                // lines.
                for (int i = 0; i < 100 && !string.IsNullOrEmpty(reader.ReadLine()); i++) { }
                var content = Encoding.UTF8.GetBytes(body(path));
                // The length counts encoded bytes, not characters, which differ for non-ASCII
                // text.
                var head = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {content.Length}\r\nConnection: close\r\n\r\n");
                stream.Write(head);
                stream.Write(content);
            }
            catch (IOException) { }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _loop.Wait(TimeSpan.FromSeconds(5));
        // Disposed last, because the loop reads this token until it ends.
        _stop.Dispose();
    }
}
