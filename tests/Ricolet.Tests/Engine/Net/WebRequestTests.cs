/*
 * Runs WebRequest end to end against a LocalHttpServer on the loopback address, whose handlers run
 * on pool threads while the test thread steps a HeadlessHost. A request is sent, frames are
 * stepped until it reports being done, and its result, code, error and text are then read.
 * Completion arrives through the frames, so a sent request stays unfinished for as long as nobody
 * steps the host. Failures are expected as a result with an error text, not as exceptions.
 */
using System.Collections;
using System.Diagnostics;
using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Net;
using Ricolet.Engine.Scene;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Engine.Net;

public sealed class WebRequestTests
{
    /// <summary>
    /// Adds nothing to Behaviour: a routine needs a component to be started on, and this is it.
    /// </summary>
    private sealed class Owner : Behaviour { }

    /// <summary>Steps frames in real time until the request is done; the network needs wall-clock time.</summary>
    private static void StepUntilDone(HeadlessHost host, WebRequest request, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!request.IsDone && clock.Elapsed.TotalSeconds < seconds)
        {
            // The pause gives the server and the network wall-clock time; without it the loop
            // would spin through frames while the reply is still on its way.
            Thread.Sleep(5);
            host.Step();
        }
        // The loop also ends when the time is up, so a request that hangs fails here with a clear
        // message.
        Assert.True(request.IsDone, "the request did not complete");
    }

    [Fact]
    public void A_get_completes_on_the_main_thread_with_code_text_and_headers_and_a_routine_can_wait_for_it()
    {
        using var server = new LocalHttpServer(c =>
        {
            c.Response.Headers["Date"] = "Tue, 15 Nov 1994 08:12:31 GMT";
            LocalHttpServer.Reply(c, 200, "isOpen,1\n名字,值");
        });
        using var host = new HeadlessHost();
        var owner = new SceneObject("owner").AddComponent<Owner>();
        int? callbackThread = null;
        string? seenInRoutine = null;
        var request = WebRequest.Get(server.Url("/quendal/1.0.csv?i=5"));

        IEnumerator Fetch()
        {
            // Yielding the request parks the routine until it is done, so the text read on the
            // next line is already complete.
            yield return request.SendWebRequest(r => callbackThread = Environment.CurrentManagedThreadId);
            seenInRoutine = request.Text;
        }
        owner.StartRoutine(Fetch());
        StepUntilDone(host, request);
        // One more frame, since the routine may resume later than the frame in which the request
        // became done.
        host.Step();

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Null(request.Error);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("isOpen,1\n名字,值", request.Text);
        // The header was set as Date and is asked for as DATE: the lookup ignores case.
        Assert.Equal("Tue, 15 Nov 1994 08:12:31 GMT", request.GetResponseHeader("DATE"));
        Assert.Equal(host.Runtime.MainThread, callbackThread);
        Assert.Equal("isOpen,1\n名字,值", seenInRoutine);
    }

    [Fact]
    public void A_post_sends_its_form_fields_encoded_and_in_order()
    {
        string? contentType = null, body = null, method = null;
        using var server = new LocalHttpServer(c =>
        {
            method = c.Request.HttpMethod;
            contentType = c.Request.ContentType;
            using var reader = new StreamReader(c.Request.InputStream);
            body = reader.ReadToEnd();
            // The reply goes out last, so the captured method, type and body are set before the
            // request can complete and the test reads them.
            LocalHttpServer.Reply(c, 200, "{\"status\":1}");
        });
        using var host = new HeadlessHost();
        var form = new WebForm().AddField("max_day_score", 120).AddField("max_day_score_user_name", "小 明&x=1").AddField("mode", "common");

        var request = WebRequest.Post(server.Url("/quendal/action.php"), form).SendWebRequest();
        StepUntilDone(host, request);

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal("POST", method);
        Assert.StartsWith("application/x-www-form-urlencoded", contentType);
        // A space becomes +, & becomes %26 and = becomes %3D, so a value can't be taken for a
        // further field; 小 becomes its three UTF-8 bytes, %E5%B0%8F.
        Assert.Equal("max_day_score=120&max_day_score_user_name=%E5%B0%8F+%E6%98%8E%26x%3D1&mode=common", body);
        Assert.Equal("{\"status\":1}", request.Text);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    public void An_error_status_is_a_protocol_error_that_names_its_request_with_its_body_kept(int status)
    {
        using var server = new LocalHttpServer(c => LocalHttpServer.Reply(c, status, "no such sheet"));
        using var host = new HeadlessHost();
        var request = WebRequest.Get(server.Url("/missing?v=1")).SendWebRequest();
        StepUntilDone(host, request);

        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Equal(status, request.ResponseCode);
        // The error names the address without its query: ?v=1 was sent, but the text goes straight
        // from /missing to the colon.
        Assert.StartsWith($"GET {server.Url("/missing")}: HTTP/1.1 {status} ", request.Error);
        Assert.Equal("no such sheet", request.Text);
    }

    [Fact]
    public void A_reply_over_the_size_cap_is_refused_with_an_error_that_names_its_request()
    {
        // One byte over the cap is enough to be refused, and the 200 status does not save it: the
        // result is a connection error.
        using var server = new LocalHttpServer(c => LocalHttpServer.Reply(c, 200, new string('x', WebRequest.MaxResponseBytes + 1)));
        using var host = new HeadlessHost();
        var request = WebRequest.Post(server.Url("/quendal/rank.php"), new WebForm()).SendWebRequest();
        StepUntilDone(host, request);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal($"POST {server.Url("/quendal/rank.php")}: the reply is larger than the {WebRequest.MaxResponseBytes} bytes a reply may have", request.Error);
    }

    [Fact]
    public void A_dead_host_completes_with_an_error_and_nothing_is_thrown_into_the_frames()
    {
        using var host = new HeadlessHost();
        var log = new LogLines();
        WebRequest? seen = null;
        // The port was bound and released a moment ago, so normally nothing listens there and the
        // connection fails without a reply.
        var request = WebRequest.Get($"http://127.0.0.1:{LocalHttpServer.FreePort()}/quendal/login.php")
            .SendWebRequest(r => seen = r);
        StepUntilDone(host, request);

        Assert.Same(request, seen);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        // With no reply the code is 0 and the text is empty, not null, so callers can read both
        // without a check.
        Assert.Equal(0, request.ResponseCode);
        Assert.False(string.IsNullOrEmpty(request.Error));
        Assert.Equal("", request.Text);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Exception);
    }

    [Fact]
    public void A_slow_reply_times_out_and_a_disposed_request_is_aborted()
    {
        using var release = new ManualResetEventSlim();
        using var server = new LocalHttpServer(c =>
        {
            // Holds both replies for up to 10 seconds, longer than the 5 the test waits for either
            // request, so neither can finish by being answered.
            release.Wait(TimeSpan.FromSeconds(10));
            LocalHttpServer.Reply(c, 200, "late");
        });
        using var host = new HeadlessHost();
        var slow = WebRequest.Get(server.Url("/slow"));
        slow.TimeoutSeconds = 0.3f;
        slow.SendWebRequest();
        var aborted = WebRequest.Get(server.Url("/slow")).SendWebRequest();
        // Disposing does not leave the request hanging: it still has to become done, with an error
        // that says it was aborted.
        aborted.Dispose();

        StepUntilDone(host, slow, seconds: 5);
        StepUntilDone(host, aborted, seconds: 5);
        // Lets the waiting handlers go before the using declarations dispose the host, the server
        // and then this event.
        release.Set();

        Assert.Equal(WebRequestResult.ConnectionError, slow.Result);
        Assert.StartsWith($"GET {server.Url("/slow")}: Request timeout", slow.Error);
        Assert.Equal(WebRequestResult.ConnectionError, aborted.Result);
        Assert.Contains("aborted", aborted.Error);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("not a url")]
    public void An_address_that_is_not_http_completes_with_an_error(string url)
    {
        using var host = new HeadlessHost();
        var request = WebRequest.Get(url).SendWebRequest();
        // Even an address that needs no network to be refused completes in a later frame, not
        // inside SendWebRequest, so the caller can finish its own setup first.
        Assert.False(request.IsDone);
        host.Step();
        Assert.True(request.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.NotNull(request.Error);
    }

    [Fact]
    public void An_exception_in_the_completion_callback_is_logged_not_thrown()
    {
        using var host = new HeadlessHost();
        var log = new LogLines();
        var request = WebRequest.Get("not a url").SendWebRequest(_ => throw new InvalidOperationException("handler broke"));
        // The callback throws during this step; the step must still return normally and the
        // request still count as done.
        host.Step();
        Assert.True(request.IsDone);
        Assert.True(log.Has(LogLevel.Exception, "handler broke"));
    }
}
