/*
 * Runs WebRequest against a FakeHandler, so no test needs a network. The work happens on another
 * thread, but results are published only while the host steps a frame; the tests therefore pump
 * frames until isDone before reading result, error or body. They cover successful answers, the
 * kinds of failure, what is sent for each method, use from a coroutine and shutdown with a request
 * still open.
 */
using System.Collections;
using System.Net;

namespace Delve.Engine.Tests.Net;

public class WebRequestTests
{
    private static HeadlessHost Host(FakeHandler handler)
    {
        var host = HeadlessHost.ForTests();
        // Has to be set before the first request is sent. The same handler is given out each time,
        // so its list collects the requests of the whole test.
        host.Runtime.GetSystem<NetSystem>().HandlerFactory = () => handler;
        return host;
    }

    /// <summary>Steps frames until the request is done, giving the worker thread real time.</summary>
    private static void Pump(HeadlessHost host, WebRequest r, int maxMilliseconds = 10000)
    {
        // The limit is real time and not a number of frames, because the worker's speed does not
        // depend on how often the host steps. A request that never finishes fails the assert below
        // and does not hang the run.
        var until = DateTime.UtcNow.AddMilliseconds(maxMilliseconds);
        while (!r.isDone && DateTime.UtcNow < until)
        {
            host.Step();
            if (!r.isDone) Thread.Sleep(2);
        }
        Assert.True(r.isDone, "the request did not finish");
    }

    [Fact]
    public void Get_succeeds_with_body_status_and_headers_delivered_on_the_main_thread()
    {
        var handler = new FakeHandler((_, _) =>
        {
            var resp = new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("{\"名\":\"值\"}") };
            resp.Headers.Add("X-Server", "fake");
            return Task.FromResult(resp);
        });
        using var host = Host(handler);
        int mainThread = Environment.CurrentManagedThreadId;
        using var r = WebRequest.Get("https://example.org/api?q=1");
        r.SetRequestHeader("X-Token", "abc");
        int callbackThread = -1, callbackFrame = -1;
        var op = r.SendWebRequest();
        // Adding the callback after sending loses nothing, since completion cannot be published
        // before the next step.
        op.completed += _ => { callbackThread = Environment.CurrentManagedThreadId; callbackFrame = Time.frameCount; };
        Thread.Sleep(50); // the worker is done by now, but nothing is published between frames
        Assert.False(r.isDone);
        Assert.Equal(WebRequestResult.InProgress, r.result);

        Pump(host, r);

        Assert.Equal(WebRequestResult.Success, r.result);
        Assert.Equal(200, r.responseCode);
        Assert.Null(r.error);
        Assert.Equal("{\"名\":\"值\"}", r.downloadHandler.text);
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes("{\"名\":\"值\"}"), r.downloadHandler.data);
        // Header names are matched without regard to case: the handler sent "X-Server".
        Assert.Equal("fake", r.GetResponseHeader("x-server"));
        Assert.Equal(mainThread, callbackThread);
        Assert.True(callbackFrame >= 1);
        var sent = Assert.Single(handler.seen);
        Assert.Equal(("GET", "https://example.org/api?q=1", "abc"), (sent.Method, sent.Url, sent.Headers["X-Token"]));
        Assert.StartsWith("Delve/", sent.Headers["User-Agent"]);

        bool lateListener = false;
        // A listener added after completion is called at once, without waiting for another frame.
        op.completed += _ => lateListener = true;
        Assert.True(lateListener);
    }

    [Fact]
    public void Error_status_is_a_protocol_error_that_keeps_the_body()
    {
        using var host = Host(FakeHandler.Status(HttpStatusCode.NotFound, "no such player"));
        using var r = WebRequest.Get("http://example.org/missing");
        r.SendWebRequest();
        Pump(host, r);
        Assert.Equal(WebRequestResult.ProtocolError, r.result);
        Assert.Equal(404, r.responseCode);
        // For a status error the text is built like an HTTP status line, while the answer's own
        // body stays readable in the download handler.
        Assert.Equal("HTTP/1.1 404 Not Found", r.error);
        Assert.Equal("no such player", r.downloadHandler.text);
    }

    [Fact]
    public void Refused_connection_is_a_connection_error()
    {
        // Thrown inside the handler's async SendAsync, so it surfaces as a failed task, as a real
        // refused connection would.
        using var host = Host(new FakeHandler((_, _) => throw new HttpRequestException("Connection refused")));
        using var r = WebRequest.Get("http://127.0.0.1:9/");
        r.SendWebRequest();
        Pump(host, r);
        Assert.Equal(WebRequestResult.ConnectionError, r.result);
        // No answer arrived, so the code is 0 and the body is empty text, not null.
        Assert.Equal(0, r.responseCode);
        Assert.Contains("Connection refused", r.error);
        Assert.Equal("", r.downloadHandler.text);
    }

    /// <summary>
    /// Never answers: the delay ends only by cancellation, which throws, so the response after it
    /// is not reached. A request using it can finish only by timeout, abort, dispose or shutdown.
    /// </summary>
    private static FakeHandler Hanging() => new(async (_, token) =>
    {
        await Task.Delay(Timeout.Infinite, token);
        return new HttpResponseMessage(HttpStatusCode.OK);
    });

    [Fact]
    public void Timeout_ends_a_request_that_gets_no_answer()
    {
        using var host = Host(Hanging());
        using var r = WebRequest.Get("https://example.org/slow");
        r.timeout = 1;
        r.SendWebRequest();
        Pump(host, r);
        // A timeout shares its result with other connection failures; only the error text tells
        // them apart.
        Assert.Equal(WebRequestResult.ConnectionError, r.result);
        Assert.Equal("Request timeout", r.error);
    }

    [Fact]
    public void Abort_and_dispose_end_a_request_in_flight()
    {
        using var host = Host(Hanging());
        var a = WebRequest.Get("https://example.org/a");
        var b = WebRequest.Get("https://example.org/b");
        a.SendWebRequest();
        b.SendWebRequest();
        a.Abort();
        // Disposing a request in flight counts as aborting it, and its error and result can still
        // be read afterwards.
        b.Dispose();
        // Neither call finishes the request on the spot, so both are pumped until the end is
        // published.
        Pump(host, a);
        Pump(host, b);
        Assert.Equal(("Request aborted", "Request aborted"), (a.error, b.error));
        Assert.Equal(WebRequestResult.ConnectionError, b.result);
        Assert.Equal(0, host.Runtime.GetSystem<NetSystem>().InFlightCount);
        a.Dispose();
    }

    /// <summary>
    /// Refused are other schemes, a missing scheme, an empty address and one with no host.
    /// </summary>
    [Theory]
    [InlineData("ftp://example.org/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("example.org/no-scheme")]
    [InlineData("")]
    [InlineData("http://")]
    public void Non_http_urls_fail_without_reaching_the_network(string url)
    {
        var handler = FakeHandler.Status(HttpStatusCode.OK);
        using var host = Host(handler);
        using var r = WebRequest.Get(url);
        r.SendWebRequest();
        // Even a refusal that needs no network waits for the next frame, so a caller sees the same
        // order of events as with a real request.
        Assert.False(r.isDone);
        host.Step();
        Assert.True(r.isDone);
        Assert.Equal(WebRequestResult.ConnectionError, r.result);
        Assert.StartsWith("Unsupported URL", r.error);
        Assert.Empty(handler.seen);
    }

    [Fact]
    public void Form_is_url_encoded_utf8_with_reserved_characters_escaped()
    {
        var form = new WWWForm();
        form.AddField("name", "小明");
        form.AddField("q", "a&b=c+d e/%");
        form.AddField("键", 42);
        form.AddField("safe", "Az09-_.~");
        // Fields keep the order they were added in, and names are escaped like values. A space
        // becomes %20 and not '+', a real '+' becomes %2B, and other characters are escaped byte
        // by byte in UTF-8, so 键 gives three escapes. Letters, digits and - _ . ~ stay as they
        // are.
        Assert.Equal("name=%E5%B0%8F%E6%98%8E&q=a%26b%3Dc%2Bd%20e%2F%25&%E9%94%AE=42&safe=Az09-_.~", form.Encode());

        var handler = FakeHandler.Status(HttpStatusCode.OK, "ok");
        using var host = Host(handler);
        using var r = WebRequest.Post("https://example.org/submit", form);
        r.SendWebRequest();
        Pump(host, r);
        var sent = Assert.Single(handler.seen);
        Assert.Equal("POST", sent.Method);
        Assert.Equal("application/x-www-form-urlencoded", sent.ContentType);
        Assert.Equal(form.Encode(), sent.Body);
    }

    [Fact]
    public void Text_post_carries_its_content_type_and_utf8_body()
    {
        var handler = FakeHandler.Status(HttpStatusCode.Created);
        using var host = Host(handler);
        using var r = WebRequest.Post("https://example.org/json", "{\"名\":1}", "application/json");
        r.SendWebRequest();
        Pump(host, r);
        Assert.Equal(201, r.responseCode);
        // The content type is sent exactly as given, with no charset added.
        Assert.Equal(("application/json", "{\"名\":1}"), (handler.seen[0].ContentType, handler.seen[0].Body));
    }

    [Fact]
    public void Content_type_header_replaces_the_body_type_and_other_methods_are_sent_as_named()
    {
        var handler = FakeHandler.Status(HttpStatusCode.NoContent);
        using var host = Host(handler);
        var form = new WWWForm();
        form.AddField("a", "1");
        using var post = WebRequest.Post("https://example.org/p", form);
        // HttpClient keeps this header on the body and not among the request's headers, which is
        // why it is looked up through ContentType below, where it has replaced the form's type.
        post.SetRequestHeader("Content-Type", "application/json");
        post.SetRequestHeader("Authorization", "Bearer t");
        using var put = WebRequest.Put("https://example.org/q", "值");
        using var delete = WebRequest.Delete("https://example.org/r");
        // Each request is finished before the next is sent, so the order in handler.seen is
        // certain.
        post.SendWebRequest();
        Pump(host, post);
        put.SendWebRequest();
        Pump(host, put);
        delete.SendWebRequest();
        Pump(host, delete);

        Assert.Equal(new[] { "POST", "PUT", "DELETE" }, handler.seen.Select(x => x.Method));
        Assert.Equal("application/json", handler.seen[0].ContentType);
        Assert.Equal("Bearer t", handler.seen[0].Headers["Authorization"]);
        Assert.Equal("值", handler.seen[1].Body);
        // A delete without a body has no content and therefore no content type.
        Assert.Null(handler.seen[2].ContentType);
        Assert.Equal(204, delete.responseCode);
        // An empty answer with 204 is still a success.
        Assert.Equal(WebRequestResult.Success, delete.result);

        // Too late to have an effect: the call does not throw but leaves a message in the log.
        post.SetRequestHeader("X-Late", "1");
        Assert.Contains(host.Runtime.Log.Recent, l => l.Contains("already sent"));
    }

    private sealed class Fetcher : MonoBehaviour
    {
        public readonly List<string> log = new();

        public IEnumerator Fetch(string url)
        {
            // The request is disposed when the routine ends, so the body has to be read inside it,
            // after the yield.
            using var r = WebRequest.Get(url);
            log.Add("sent@" + Time.frameCount);
            yield return r.SendWebRequest();
            log.Add($"{r.result} {r.downloadHandler.text}");
        }
    }

    [Fact]
    public void A_routine_resumes_after_the_answer()
    {
        using var host = Host(FakeHandler.Status(HttpStatusCode.OK, "pong"));
        var f = new GameObject("net").AddComponent<Fetcher>();
        // One step first, so the frame count is 1. StartCoroutine runs up to the first yield at
        // once, which is why the log says "sent@1".
        host.Step();
        f.StartCoroutine(f.Fetch("https://example.org/ping"));
        var until = DateTime.UtcNow.AddSeconds(10);
        // The request lives inside the routine, out of Pump's reach, so the loop waits for the
        // second log entry with a time limit of its own.
        while (f.log.Count < 2 && DateTime.UtcNow < until) { host.Step(); Thread.Sleep(2); }
        Assert.Equal(new[] { "sent@1", "Success pong" }, f.log);
    }

    [Fact]
    public void Shutdown_aborts_requests_in_flight()
    {
        // Not a using declaration, because disposing the host is the step being tested.
        var host = Host(Hanging());
        var r = WebRequest.Get("https://example.org/forever");
        r.SendWebRequest();
        // The request counts as in flight as soon as it is sent, before any frame has run.
        Assert.Equal(1, host.Runtime.GetSystem<NetSystem>().InFlightCount);
        host.Dispose();
        Assert.Equal(0, host.Runtime.GetSystem<NetSystem>().InFlightCount);
        // Disposing a request after its host is gone has to be harmless.
        r.Dispose();
    }
}
