using System.Net.Http.Headers;
using Ricolet.Engine.Core;
using Ricolet.Engine.Routines;

namespace Ricolet.Engine.Net;

/// <summary>
/// One HTTP exchange. It runs on the thread pool and completes on the main thread (through
/// <see cref="Runtime.Post"/>) at the start of a frame: a routine may <c>yield return</c> it, and the completion
/// callback runs there too. A failure of any kind completes with <see cref="Error"/> set; nothing is thrown.
/// </summary>
public sealed class WebRequest : CustomYieldInstruction, IDisposable
{
    public const float DefaultTimeoutSeconds = 15f;
    /// <summary>Replies larger than this are refused rather than buffered.</summary>
    public const int MaxResponseBytes = 8 * 1024 * 1024;

    private static readonly HttpClient s_client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AllowAutoRedirect = true,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaxResponseBytes,
    };

    private readonly WebForm? _form;
    private readonly CancellationTokenSource _abort = new();
    private Action<WebRequest>? _completed;
    private bool _sent;

    /// <summary>Above 0: the reply is kept as bytes (<see cref="Data"/>), and one longer than this is refused.</summary>
    private readonly int _mostBytes;

    private WebRequest(string url, HttpMethod method, WebForm? form, int mostBytes = 0)
    {
        Url = url;
        Method = method;
        _form = form;
        _mostBytes = mostBytes;
    }

    public static WebRequest Get(string url) => new(url, HttpMethod.Get, null);

    /// <summary>A GET whose reply is kept as bytes, at most <paramref name="mostBytes"/> of them (a longer one is an error).</summary>
    public static WebRequest GetBytes(string url, int mostBytes)
        => new(url, HttpMethod.Get, null, mostBytes > 0 ? mostBytes : throw new ArgumentOutOfRangeException(nameof(mostBytes)));

    public static WebRequest Post(string url, WebForm form) => new(url, HttpMethod.Post, form);

    public string Url { get; }
    public HttpMethod Method { get; }
    public float TimeoutSeconds { get; set; } = DefaultTimeoutSeconds;

    public bool IsDone { get; private set; }
    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;
    /// <summary>The HTTP status code; 0 when no reply came.</summary>
    public long ResponseCode { get; private set; }
    /// <summary>The reply's body; empty when none came, or when it was asked for as bytes.</summary>
    public string Text { get; private set; } = "";
    /// <summary>The reply's body of a <see cref="GetBytes"/>; empty otherwise.</summary>
    public byte[] Data { get; private set; } = [];
    /// <summary>Null on success; otherwise what went wrong.</summary>
    public string? Error { get; private set; }
    /// <summary>Reply and content headers; names compare without case, repeated values are joined by ", ".</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders { get; private set; } =
        new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);

    public override bool KeepWaiting => !IsDone;

    public string? GetResponseHeader(string name) => ResponseHeaders.TryGetValue(name, out var v) ? v : null;

    /// <summary>Starts the exchange; <paramref name="completed"/> runs on the main thread once it is done.</summary>
    /// <returns>This request, to be yielded from a routine.</returns>
    public WebRequest SendWebRequest(Action<WebRequest>? completed = null)
    {
        if (_sent) throw new InvalidOperationException("A web request is sent only once.");
        _sent = true;
        _completed = completed;
        var runtime = Runtime.Current;
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            var failed = Outcome.Failed($"Not an http or https address: {Url}");
            runtime.Post(() => Complete(failed));
            return this;
        }
        _ = Task.Run(async () =>
        {
            var outcome = await ExchangeAsync(uri).ConfigureAwait(false);
            runtime.Post(() => Complete(outcome));
        });
        return this;
    }

    /// <summary>Stops a running exchange, which then completes with an error; frees the request's resources.</summary>
    public void Dispose()
    {
        try { _abort.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    private async Task<Outcome> ExchangeAsync(Uri uri)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_abort.Token);
        timeout.CancelAfter(TimeSpan.FromSeconds(Math.Max(0.001, TimeoutSeconds)));
        // Every error names its request: a log line of the game has several requests in flight to tell apart.
        string request = $"{Method} {uri.GetLeftPart(UriPartial.Path)}";
        try
        {
            using var message = new HttpRequestMessage(Method, uri);
            if (_form != null) message.Content = new FormUrlEncodedContent(_form.Fields);
            var completion = _mostBytes > 0 ? HttpCompletionOption.ResponseHeadersRead : HttpCompletionOption.ResponseContentRead;
            using var response = await s_client.SendAsync(message, completion, timeout.Token).ConfigureAwait(false);
            var headers = CollectHeaders(response.Headers, response.Content.Headers);
            int code = (int)response.StatusCode;
            string body = "";
            byte[] data = [];
            if (_mostBytes > 0)
            {
                if (await ReadBounded(response.Content, timeout.Token).ConfigureAwait(false) is not { } bounded)
                    return new Outcome(WebRequestResult.DataProcessingError, code, "", $"{request}: the reply is larger than the {_mostBytes} bytes asked for", headers);
                data = bounded;
            }
            else
            {
                body = await response.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false);
            }
            return response.IsSuccessStatusCode
                ? new Outcome(WebRequestResult.Success, code, body, null, headers) { Data = data }
                : new Outcome(WebRequestResult.ProtocolError, code, body, $"{request}: HTTP/{response.Version} {code} {response.ReasonPhrase}", headers);
        }
        catch (OperationCanceledException)
        {
            return Outcome.Failed(_abort.IsCancellationRequested ? $"{request}: Request aborted" : $"{request}: Request timeout after {TimeoutSeconds} s");
        }
        catch (HttpRequestException e) when (e.InnerException == null && e.Message.Contains(MaxResponseBytes.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal))
        {
            return Outcome.Failed($"{request}: the reply is larger than the {MaxResponseBytes} bytes a reply may have");
        }
        catch (Exception e)
        {
            // Any transport failure (refused, unreachable, DNS, TLS) is a result, not a crash.
            return Outcome.Failed(e.InnerException?.Message is { } inner ? $"{request}: {e.Message} ({inner})" : $"{request}: {e.Message}");
        }
    }

    /// <summary>The body, or null as soon as it proves longer than the request allows (by its length header or its bytes).</summary>
    private async Task<byte[]?> ReadBounded(HttpContent content, CancellationToken cancellation)
    {
        if (content.Headers.ContentLength > _mostBytes) return null;
        await using var stream = await content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
        using var kept = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(buffer, cancellation).ConfigureAwait(false)) > 0)
        {
            if (kept.Length + read > _mostBytes) return null;
            kept.Write(buffer, 0, read);
        }
        return kept.ToArray();
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseHeaders reply, HttpContentHeaders content)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in reply) headers[name] = string.Join(", ", values);
        foreach (var (name, values) in content) headers[name] = string.Join(", ", values);
        return headers;
    }

    private void Complete(Outcome outcome)
    {
        Result = outcome.Result;
        ResponseCode = outcome.Code;
        Text = outcome.Body;
        Data = outcome.Data;
        Error = outcome.Error;
        ResponseHeaders = outcome.Headers;
        IsDone = true;
        _abort.Dispose();
        var completed = _completed;
        _completed = null;
        if (completed == null) return;
        try { completed(this); }
        catch (Exception e) { Log.Exception(e); }
    }

    private sealed record Outcome(WebRequestResult Result, int Code, string Body, string? Error, Dictionary<string, string> Headers)
    {
        public byte[] Data { get; init; } = [];

        public static Outcome Failed(string error) =>
            new(WebRequestResult.ConnectionError, 0, "", error, new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase));
    }
}
