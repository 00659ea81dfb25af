using System.Net;
using System.Net.Sockets;

namespace Ricolet.Tests.Engine.Net;

/// <summary>A tiny HTTP server on 127.0.0.1 that answers every request with the handler it was made with.</summary>
internal sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly Task _loop;

    public LocalHttpServer(Action<HttpListenerContext> handler)
    {
        (_listener, Port) = Listen();
        _loop = Task.Run(async () =>
        {
            while (_listener.IsListening)
            {
                HttpListenerContext context;
                try { context = await _listener.GetContextAsync(); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
                _ = Task.Run(() =>
                {
                    try { handler(context); }
                    catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { }
                    finally
                    {
                        try { context.Response.Close(); }
                        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { }
                    }
                });
            }
        });
    }

    public int Port { get; }
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    // A free port can be taken by a test running alongside between finding it and listening on it: try another.
    private static (HttpListener, int) Listen()
    {
        for (int attempt = 0; ; attempt++)
        {
            int port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                return (listener, port);
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                listener.Close();
            }
        }
    }

    /// <summary>A port nothing listens on: bound once, then closed.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public static void Reply(HttpListenerContext context, int status, string body)
    {
        context.Response.StatusCode = status;
        var bytes = System.Text.Encoding.UTF8.GetBytes(body);
        context.Response.ContentType = "text/plain; charset=utf-8";
        context.Response.ContentLength64 = bytes.Length;
        context.Response.OutputStream.Write(bytes);
    }

    public void Dispose()
    {
        // Close alone: after Stop the listener's Close looks its port up again, binds it anew and fails when a test
        // alongside has taken that port meanwhile.
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
