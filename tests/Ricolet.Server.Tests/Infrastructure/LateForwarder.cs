/*
 * Simulates a database that comes up late. The port is reserved but nobody listens on it until
 * OpenAsync starts the accept loop, which hands each client to its own ForwardAsync. One
 * cancellation source ends the loop and the open copies on disposal.
 */
using System.Net;
using System.Net.Sockets;

namespace Ricolet.Server.Tests.Infrastructure;

/// <summary>
/// A loopback port that refuses connections, as a database not yet started does, until <see cref="OpenAsync"/>;
/// from then on it forwards each connection to the real database.
/// </summary>
public sealed class LateForwarder(int port, string targetHost, int targetPort) : IAsyncDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private TcpListener? _listener;
    private Task? _accepting;

    public int Port => port;

    /// <summary>
    /// FreePort releases the port again, so connections are refused until OpenAsync binds it.
    /// </summary>
    public static LateForwarder ToReserved(string targetHost, int targetPort) =>
        new(ServerProcess.FreePort(), targetHost, targetPort);

    public Task OpenAsync()
    {
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        _accepting = AcceptAsync(_listener);
        return Task.CompletedTask;
    }

    private async Task AcceptAsync(TcpListener listener)
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            // Not awaited, so that one long connection does not hold up the next.
            _ = ForwardAsync(client);
        }
    }

    private async Task ForwardAsync(TcpClient client)
    {
        using (client)
        using (var target = new TcpClient())
        {
            try
            {
                await target.ConnectAsync(targetHost, targetPort, _stop.Token);
                var a = client.GetStream();
                var b = target.GetStream();
                // The first direction to finish ends the wait, and leaving the using blocks closes
                // both sockets.
                await Task.WhenAny(a.CopyToAsync(b, _stop.Token), b.CopyToAsync(a, _stop.Token));
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException)
            {
                // One side closed: the other goes with it.
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        // Cancelling before stopping lets the pending accept end with the cancellation AcceptAsync
        // catches. The loop is awaited before its token source is disposed.
        _stop.Cancel();
        _listener?.Stop();
        if (_accepting != null) await _accepting;
        _stop.Dispose();
    }
}
