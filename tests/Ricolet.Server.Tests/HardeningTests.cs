/*
 * Sends the server requests and conditions it must withstand: oversized bodies, malformed content
 * types, too many requests and a failing store. Each test creates its own SQLite store and server,
 * so stored scores and used-up rate permits do not carry over. Where a request must be refused,
 * the test checks the status, and the first two tests then log in to confirm that no score was
 * stored. SendRawAsync bypasses HttpClient for headers it would not send as written, and
 * BrokenStore stands in for the database when each query has to fail.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.Extensions.DependencyInjection;
using Ricolet.Server.Storage;
using Ricolet.Server.Tests.Infrastructure;
using static Ricolet.Server.Tests.Infrastructure.ScoreApi;

namespace Ricolet.Server.Tests;

public sealed class HardeningTests
{
    [Fact]
    public async Task A_body_over_4_KB_is_refused_with_or_without_a_length()
    {
        await using var store = await TestStore.CreateAsync(TestDatabase.Sqlite);
        await using var server = await ServerUnderTest.StartAsync(store);
        // The score fields are valid, so only the size can be the reason for refusal: the padding
        // alone is 8000 bytes against a limit of 4096.
        var form = "max_day_score=900&max_day_score_user_name=Eve&mode=common&pad=" + new string('x', 8000);

        // Without a length the client sends the body in chunks, which only Kestrel's own limit can stop.
        var chunked = new StreamContent(new MemoryStream(Encoding.ASCII.GetBytes(form)));
        // StreamContent sets no content type by itself, and without one the request could be
        // refused for that instead of its size.
        chunked.Headers.ContentType = new("application/x-www-form-urlencoded");
        using var request = new HttpRequestMessage(HttpMethod.Post, "/quendal/action.php") { Content = chunked };
        // A MemoryStream has a known length, which HttpClient would otherwise send as
        // Content-Length.
        request.Headers.TransferEncodingChunked = true;
        using var response = await server.Client.SendAsync(request);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);

        // Both modes are still at zero, so the refused 900 left no trace.
        Assert.Equal((0, "", 0, ""), (await server.Client.LoginAsync()).Bests());
    }

    [Fact]
    public async Task A_content_type_that_is_not_exactly_the_form_gets_a_4xx_never_a_500()
    {
        await using var store = await TestStore.CreateAsync(TestDatabase.Sqlite);
        await using var server = await ServerUnderTest.StartAsync(store);
        const string form = "max_day_score=900&max_day_score_user_name=Eve&mode=common";
        // These are near misses of the form type, a different form type and an empty value. The
        // body is the same valid form each time, so the header alone decides the outcome.
        var contentTypes = new[]
        {
            "application/x-www-form-urlencodedX",
            // A damaged header line glued to the value, as byte fuzzing made them.
            "application/x-www-form-urlencodedContent-Length: 56",
            "application/x-www-form-urlencodedntent-Length: 56",
            "application/x-www-form-urlencoded/x",
            "application/x-www-form-urlencoded; charset=\"unterminated",
            "application/x-www-form-urlencoded;;=",
            "multipart/form-data; boundary=x",
            "",
        };
        foreach (var contentType in contentTypes)
        {
            // The form is pure ASCII, so its character count is also its byte count and
            // Content-Length is right. Connection: close tells the server not to wait for another
            // request.
            var status = await SendRawAsync(server.BaseUrl,
                $"POST /quendal/action.php HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n" +
                $"Content-Type: {contentType}\r\nContent-Length: {form.Length}\r\n\r\n{form}");
            Assert.True(status is 400 or 415, $"{contentType}: {status}");
        }
        // Checked once after all the attempts: a single accepted one would show here as Eve with
        // 900.
        Assert.Equal((0, "", 0, ""), (await server.Client.LoginAsync()).Bests());

        // The counterpart to the refusals: StringContent adds a charset parameter to the media
        // type, and a well-formed parameter must still be accepted.
        var withCharset = new StringContent(form, Encoding.UTF8, "application/x-www-form-urlencoded");
        using var accepted = await server.Client.PostAsync("/quendal/action.php", withCharset);
        Assert.Equal(HttpStatusCode.OK, accepted.StatusCode);
    }

    /// <summary>Sends bytes as they stand (no client library to tidy the headers) and returns the reply's status.</summary>
    private static async Task<int> SendRawAsync(Uri server, string request)
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(server.Host, server.Port);
        await using var stream = tcp.GetStream();
        // Latin-1 writes each character up to 255 as one byte, so the request goes out exactly as
        // composed.
        await stream.WriteAsync(Encoding.Latin1.GetBytes(request));
        using var reader = new StreamReader(stream, Encoding.Latin1);
        var statusLine = await reader.ReadLineAsync() ?? "";
        // The status is the second word: "HTTP/1.1 415 Unsupported Media Type" gives 415. If the
        // server closes without replying, the line is empty, there is no second word and the test
        // fails with an exception.
        return int.Parse(statusLine.Split(' ')[1], CultureInfo.InvariantCulture);
    }

    [Fact]
    public async Task Each_client_is_rate_limited_but_the_health_check_is_not()
    {
        await using var store = await TestStore.CreateAsync(TestDatabase.Sqlite);
        // The window lasts ten minutes so that no permits come back while the test runs.
        await using var server = await ServerUnderTest.StartAsync(store, new Dictionary<string, string>
        {
            ["RateLimit:PermitsPerWindow"] = "5",
            ["RateLimit:WindowSeconds"] = "600",
        });
        // Scores 100 to 104 use up all five permits, and each must be accepted. The next post is
        // the sixth.
        for (var i = 0; i < 5; i++) await server.Client.PostAcceptedAsync("Ann", 100 + i, Classic);

        using var limited = await server.Client.PostScoreAsync("Ann", 900, Classic);
        Assert.Equal(HttpStatusCode.TooManyRequests, limited.StatusCode);
        Assert.NotNull(limited.Headers.RetryAfter);
        // Login draws on the same allowance as posting, so it is refused although this is its
        // first request.
        using var login = await server.Client.GetAsync("/quendal/login.php");
        Assert.Equal(HttpStatusCode.TooManyRequests, login.StatusCode);
        using var health = await server.Client.GetAsync("/health");
        Assert.Equal(HttpStatusCode.OK, health.StatusCode);
    }

    [Fact]
    public async Task A_failing_database_gives_a_plain_500_and_an_unhealthy_health_check_even_in_development()
    {
        await using var store = await TestStore.CreateAsync(TestDatabase.Sqlite);
        // The working store only gets the server started; requests are meant to reach BrokenStore.
        // Development is chosen because ASP.NET Core can show exception details there, and the
        // reply must stay plain even so.
        await using var server = await ServerUnderTest.StartAsync(store,
            services: services => services.AddSingleton<IScoreStore>(new BrokenStore()),
            args: ["--environment", "Development"]);

        // Held as delegates so that each request is sent only when its turn comes and its response
        // is disposed before the next.
        foreach (var send in new Func<Task<HttpResponseMessage>>[]
        {
            () => server.Client.GetAsync("/quendal/login.php"),
            () => server.Client.PostScoreAsync("Ann", 300, Classic),
            () => server.Client.GetAsync("/quendal/get_rank.php"),
            () => server.Client.GetAsync("/"),
        })
        {
            using var response = await send();
            Assert.Equal(HttpStatusCode.InternalServerError, response.StatusCode);
            // Comparing the whole body also proves that the exception's message is not in it.
            Assert.Equal("internal error", await response.Content.ReadAsStringAsync());
        }
        using var health = await server.Client.GetAsync("/health");
        Assert.Equal(HttpStatusCode.ServiceUnavailable, health.StatusCode);
        Assert.DoesNotContain(BrokenStore.Detail, await health.Content.ReadAsStringAsync());
    }

    /// <summary>A database that is gone, whose errors carry details no client may see.</summary>
    private sealed class BrokenStore : IScoreStore
    {
        /// <summary>
        /// Shaped like a connection string fragment, so a leaked exception message is easy to
        /// recognise in a reply.
        /// </summary>
        public const string Detail = "Password=hunter2";

        /// <summary>
        /// Succeeds so that the server can start; the failures come later, with each query or ping.
        /// </summary>
        public Task InitialiseAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task<DayBests> PostScoreAsync(string day, GameMode mode, string name, int score, CancellationToken cancellationToken) =>
            throw new InvalidOperationException(Detail);

        public Task<DayBests> GetDayBestsAsync(string day, CancellationToken cancellationToken) => throw new InvalidOperationException(Detail);

        public Task<IReadOnlyList<RankEntry>> GetRankingAsync(GameMode mode, int limit, CancellationToken cancellationToken) =>
            throw new InvalidOperationException(Detail);

        public Task PingAsync(CancellationToken cancellationToken) => throw new InvalidOperationException(Detail);
    }
}
