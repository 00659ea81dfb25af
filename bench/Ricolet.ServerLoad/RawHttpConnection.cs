using System.Buffers.Text;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Ricolet.ServerLoad;

/// <summary>
/// One keep-alive HTTP/1.1 connection that sends ready-made request bytes and reads each whole reply (a
/// Content-Length or a chunked body). It does far less than HttpClient per request, so the figures measure the
/// server rather than the client sharing its machine.
/// </summary>
public sealed class RawHttpConnection : IDisposable
{
    /// <summary>A reply's head must fit in here; the server's replies carry a handful of short headers.</summary>
    private const int BufferSize = 64 * 1024;

    private static readonly byte[] s_headEnd = "\r\n\r\n"u8.ToArray();
    private static readonly byte[] s_lineEnd = "\r\n"u8.ToArray();

    private readonly Socket _socket;
    private readonly byte[] _buffer = new byte[BufferSize];
    private int _start;
    private int _end;

    private RawHttpConnection(Socket socket) => _socket = socket;

    public static async Task<RawHttpConnection> OpenAsync(Uri server, CancellationToken cancellationToken)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(new IPEndPoint(IPAddress.Parse(server.Host), server.Port), cancellationToken);
            return new RawHttpConnection(socket);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>Sends one request and reads its reply to the end; returns the reply's status code.</summary>
    public async Task<int> SendAsync(ReadOnlyMemory<byte> request, CancellationToken cancellationToken)
    {
        await _socket.SendAsync(request, SocketFlags.None, cancellationToken);
        var headEnd = await FindAsync(s_headEnd, cancellationToken);
        var head = _buffer.AsSpan(_start, headEnd - _start);
        var status = ParseStatus(head);
        var chunked = HeaderValue(head, "transfer-encoding"u8).SequenceEqual("chunked"u8);
        var hasLength = Utf8Parser.TryParse(HeaderValue(head, "content-length"u8), out int bodyLength, out _);
        _start = headEnd + s_headEnd.Length;
        if (chunked)
        {
            while (true)
            {
                var sizeEnd = await FindAsync(s_lineEnd, cancellationToken);
                if (!Utf8Parser.TryParse(_buffer.AsSpan(_start, sizeEnd - _start), out int size, out _, 'x'))
                    throw new InvalidDataException("bad chunk size");
                _start = sizeEnd + s_lineEnd.Length;
                await SkipAsync(size + s_lineEnd.Length, cancellationToken);
                if (size == 0) break;
            }
        }
        else if (hasLength)
        {
            await SkipAsync(bodyLength, cancellationToken);
        }
        return status;
    }

    public void Dispose() => _socket.Dispose();

    private static int ParseStatus(ReadOnlySpan<byte> head) =>
        head.Length > 12 && head.StartsWith("HTTP/1.1 "u8) && Utf8Parser.TryParse(head.Slice(9, 3), out int status, out _)
            ? status
            : throw new InvalidDataException("not an HTTP/1.1 reply: " + Encoding.ASCII.GetString(head[..Math.Min(head.Length, 40)]));

    /// <summary>The value of a header (name given in lower case), trimmed; empty when it is absent.</summary>
    private static ReadOnlySpan<byte> HeaderValue(ReadOnlySpan<byte> head, ReadOnlySpan<byte> name)
    {
        while (head.IndexOf("\r\n"u8) is var lineEnd and >= 0)
        {
            head = head[(lineEnd + 2)..];
            var line = head.IndexOf("\r\n"u8) is var next and >= 0 ? head[..next] : head;
            var colon = line.IndexOf((byte)':');
            if (colon == name.Length && Ascii.EqualsIgnoreCase(line[..colon], name)) return line[(colon + 1)..].Trim((byte)' ');
        }
        return default;
    }

    /// <summary>Reads until <paramref name="marker"/> stands in the buffer; returns where it starts.</summary>
    private async ValueTask<int> FindAsync(byte[] marker, CancellationToken cancellationToken)
    {
        var searched = _start;
        while (true)
        {
            var at = _buffer.AsSpan(searched, _end - searched).IndexOf(marker);
            if (at >= 0) return searched + at;
            searched = Math.Max(_start, _end - marker.Length + 1);
            var before = _start;
            await FillAsync(cancellationToken);
            searched -= before - _start;
        }
    }

    /// <summary>Consumes <paramref name="count"/> bytes, reading more as needed.</summary>
    private async ValueTask SkipAsync(int count, CancellationToken cancellationToken)
    {
        while (_end - _start < count)
        {
            count -= _end - _start;
            _start = _end = 0;
            await FillAsync(cancellationToken);
        }
        _start += count;
    }

    /// <summary>Reads what the socket has into the buffer's free end, first moving the unread part to the front.</summary>
    private async ValueTask FillAsync(CancellationToken cancellationToken)
    {
        if (_start > 0)
        {
            _buffer.AsSpan(_start, _end - _start).CopyTo(_buffer);
            _end -= _start;
            _start = 0;
        }
        if (_end == _buffer.Length) throw new InvalidDataException("a reply's head is larger than the buffer");
        var read = await _socket.ReceiveAsync(_buffer.AsMemory(_end), SocketFlags.None, cancellationToken);
        if (read == 0) throw new IOException("the server closed the connection");
        _end += read;
    }
}
