/*
 * Carries one HTTP exchange from its description to its published result. SendWebRequest creates
 * the operation, vets the URL with CheckedUri, has BuildMessage assemble the message, registers
 * with NetSystem and starts Exchange on a worker. Exchange leaves the request's properties alone
 * and returns an Outcome, which Finish copies into them after Runtime.Post has brought it back.
 * Requests refused before sending take the same route through Post and Finish. Headers must be set
 * before sending, and url, method and timeout are read at that point.
 */
using System.Net.Http.Headers;
using System.Text;

namespace Delve.Engine;

/// <summary>
/// One HTTP request. Build it with <see cref="Get"/> or <see cref="Post(string, WWWForm)"/>, set headers and
/// <see cref="timeout"/>, then <see cref="SendWebRequest"/> and yield the operation (or listen to its completed
/// event). The exchange runs off the main thread; its outcome (result, status, error, body) is applied on the main
/// thread at the start of a frame, so game code only sees a finished or an unfinished request. Only http and https
/// URLs are sent; anything else ends as a connection error. Nothing here throws to game code. Dispose when done
/// (disposing a request in flight aborts it).
/// </summary>
public sealed class WebRequest : IDisposable
{
    public const string MethodGet = "GET";
    public const string MethodPost = "POST";

    private readonly List<KeyValuePair<string, string>> requestHeaders = new();
    private Dictionary<string, string>? responseHeaders;
    /// <summary>
    /// Null means a message without content, while an empty array still sends content of length
    /// zero. Whatever sets it must set bodyType too, since BuildMessage parses that for a non-null
    /// body.
    /// </summary>
    private byte[]? body;
    private string? bodyType;
    private WebRequestAsyncOperation? operation;
    private CancellationTokenSource? cancel;
    /// <summary>
    /// Written by Abort and read by Exchange on a worker thread, hence volatile.
    /// </summary>
    private volatile bool aborted;
    private bool disposed;

    public string url { get; set; }
    public string method { get; set; }
    /// <summary>Seconds before the request fails with "Request timeout"; 0 waits for ever.</summary>
    public int timeout { get; set; }
    public DownloadHandler downloadHandler { get; } = new();
    public bool isDone { get; private set; }
    public WebRequestResult result { get; private set; } = WebRequestResult.InProgress;
    /// <summary>The HTTP status; 0 when no answer came.</summary>
    public long responseCode { get; private set; }
    /// <summary>Why it failed; null on success.</summary>
    public string? error { get; private set; }
    public float downloadProgress => isDone ? 1f : 0f;
    public float uploadProgress => isDone ? 1f : 0f;
    public ulong downloadedBytes => (ulong)(downloadHandler.data?.LongLength ?? 0);

    public WebRequest(string url, string method)
    {
        this.url = url ?? "";
        this.method = string.IsNullOrWhiteSpace(method) ? MethodGet : method.ToUpperInvariant();
    }

    public static WebRequest Get(string url) => new(url, MethodGet);

    public static WebRequest Post(string url, WWWForm form)
    {
        var r = new WebRequest(url, MethodPost);
        // The form is encoded here, so fields added to it afterwards are not sent.
        r.body = form?.data ?? Array.Empty<byte>();
        r.bodyType = WWWForm.ContentType;
        return r;
    }

    /// <summary>A POST of text (UTF-8) with the given content type, e.g. "application/json".</summary>
    public static WebRequest Post(string url, string postData, string contentType)
    {
        var r = new WebRequest(url, MethodPost);
        r.body = Encoding.UTF8.GetBytes(postData ?? "");
        r.bodyType = string.IsNullOrWhiteSpace(contentType) ? "text/plain; charset=utf-8" : contentType;
        return r;
    }

    public static WebRequest Put(string url, string bodyData) => Put(url, Encoding.UTF8.GetBytes(bodyData ?? ""));

    public static WebRequest Put(string url, byte[] bodyData)
    {
        var r = new WebRequest(url, "PUT");
        // The array is kept, not copied: changes made to it before sending go out with the
        // request.
        r.body = bodyData ?? Array.Empty<byte>();
        r.bodyType = "application/octet-stream";
        return r;
    }

    public static WebRequest Delete(string url) => new(url, "DELETE");

    public static WebRequest Head(string url) => new(url, "HEAD");

    public void SetRequestHeader(string name, string value)
    {
        if (operation is not null)
        {
            Debug.LogWarning($"SetRequestHeader '{name}' ignored: the request was already sent");
            return;
        }
        if (string.IsNullOrWhiteSpace(name)) return;
        // Dropping the earlier entry first leaves one per name whatever its case: "accept"
        // replaces "Accept".
        requestHeaders.RemoveAll(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        requestHeaders.Add(new(name, value ?? ""));
    }

    public string? GetRequestHeader(string name)
        => requestHeaders.LastOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;

    public string? GetResponseHeader(string name)
    {
        if (responseHeaders is null) return null;
        foreach (var (k, v) in responseHeaders)
            if (string.Equals(k, name, StringComparison.OrdinalIgnoreCase)) return v;
        return null;
    }

    public Dictionary<string, string>? GetResponseHeaders() => responseHeaders is null ? null : new(responseHeaders);

    /// <summary>Starts the request (once; a second call returns the same operation).</summary>
    public WebRequestAsyncOperation SendWebRequest()
    {
        // Captured now so that the outcome returns to the runtime that sent the request, whichever
        // is current by then.
        var rt = Runtime.Current;
        if (operation is not null)
        {
            rt.Log.Warning($"SendWebRequest: '{url}' was already sent");
            return operation;
        }
        // Set before the checks below: from here on headers are frozen and a repeated call gets
        // this operation, even when the URL is then refused.
        operation = new WebRequestAsyncOperation(this);
        var uri = CheckedUri(url);
        if (disposed || uri is null)
        {
            string why = disposed ? "Request aborted" : $"Unsupported URL (only http and https): {url}";
            // Posted rather than finished on the spot, so a refused request completes the same way
            // as a real one.
            rt.Post(() => Finish(new Outcome(WebRequestResult.ConnectionError, 0, why, null, null)));
            return operation;
        }
        var net = rt.GetSystem<NetSystem>();
        HttpRequestMessage message;
        // A malformed method or content type throws here and is turned into a failed outcome
        // instead of reaching the caller.
        try { message = BuildMessage(uri, rt); }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException)
        {
            rt.Post(() => Finish(new Outcome(WebRequestResult.ConnectionError, 0, "Invalid request: " + e.Message, null, null)));
            return operation;
        }
        var client = net.Client;
        cancel = new CancellationTokenSource();
        // The clock starts at sending and covers headers and body together, as Exchange passes the
        // token to both steps; zero or less sets no limit.
        if (timeout > 0) cancel.CancelAfter(TimeSpan.FromSeconds(timeout));
        var token = cancel.Token;
        // Tracked before the worker starts, so that NetSystem.Shutdown can abort it. Untracking
        // waits for the posted callback, which keeps the worker off that set.
        net.Track(this);
        _ = Task.Run(async () =>
        {
            var outcome = await Exchange(client, message, token).ConfigureAwait(false);
            rt.Post(() =>
            {
                net.Untrack(this);
                Finish(outcome);
            });
        });
        return operation;
    }

    /// <summary>Stops a request in flight: it ends as a connection error "Request aborted".</summary>
    public void Abort()
    {
        if (isDone) return;
        // Set before cancelling, because Exchange reads the flag when the cancellation surfaces,
        // to tell an abort from a timeout. The request is not done yet: the posted Finish still
        // has to run.
        aborted = true;
        try { cancel?.Cancel(); } catch (ObjectDisposedException) { }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Abort();
        // the token source is disposed once the outcome is in (the exchange may still be using it)
        if (isDone) DisposeCancel();
    }

    private void DisposeCancel()
    {
        cancel?.Dispose();
        cancel = null;
    }

    internal static Uri? CheckedUri(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        return string.IsNullOrEmpty(uri.Host) ? null : uri;
    }

    private HttpRequestMessage BuildMessage(Uri uri, Runtime rt)
    {
        var msg = new HttpRequestMessage(new HttpMethod(method), uri);
        if (body is not null)
        {
            msg.Content = new ByteArrayContent(body);
            msg.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(bodyType!);
        }
        bool agent = false;
        foreach (var (name, value) in requestHeaders)
        {
            if (string.Equals(name, "User-Agent", StringComparison.OrdinalIgnoreCase)) agent = true;
            // Refuses headers that belong to the content, such as Content-Type; those are tried on
            // msg.Content below, which is created empty for a Content-* header if the request has
            // no body.
            if (msg.Headers.TryAddWithoutValidation(name, value)) continue;
            if (msg.Content is null && name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase))
                msg.Content = new ByteArrayContent(Array.Empty<byte>());
            if (msg.Content is not null)
            {
                // Removing first lets the caller's Content-Type replace the one taken from
                // bodyType.
                msg.Content.Headers.Remove(name);
                if (msg.Content.Headers.TryAddWithoutValidation(name, value)) continue;
            }
            rt.Log.Warning($"WebRequest: header '{name}' not sent");
        }
        if (!agent) msg.Headers.TryAddWithoutValidation("User-Agent", $"{Platform.AppFolderName}/{rt.GetSystem<ApplicationState>().Version}");
        return msg;
    }

    private readonly record struct Outcome(WebRequestResult Result, long Code, string? Error, byte[]? Body, Dictionary<string, string>? Headers);

    /// <summary>Runs on a worker thread; never throws.</summary>
    private async Task<Outcome> Exchange(HttpClient client, HttpRequestMessage message, CancellationToken token)
    {
        using var _ = message;
        HttpResponseMessage? response = null;
        try
        {
            // Returning at the headers lets status and headers be collected before the body is
            // read, so a body that cannot be decompressed still reports them.
            response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            long code = (long)response.StatusCode;
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            // Repeated values are joined, so "a" and "b" become "a, b"; content headers sit in a
            // separate collection and are merged in next.
            foreach (var h in response.Headers) headers[h.Key] = string.Join(", ", h.Value);
            foreach (var h in response.Content.Headers) headers[h.Key] = string.Join(", ", h.Value);
            byte[] data;
            try { data = await response.Content.ReadAsByteArrayAsync(token).ConfigureAwait(false); }
            catch (InvalidDataException e)
            {
                return new Outcome(WebRequestResult.DataProcessingError, code, "Data processing error: " + e.Message, null, headers);
            }
            // Lower statuses, 304 included, count as success. A 404 gives an error like "HTTP/1.1
            // 404 Not Found" and keeps its body.
            if (code >= 400)
            {
                string reason = string.IsNullOrEmpty(response.ReasonPhrase) ? "" : " " + response.ReasonPhrase;
                return new Outcome(WebRequestResult.ProtocolError, code, $"HTTP/{response.Version} {code}{reason}", data, headers);
            }
            return new Outcome(WebRequestResult.Success, code, null, data, headers);
        }
        catch (OperationCanceledException)
        {
            // A cancellation not caused by Abort is reported as a timeout. One that strikes while
            // the body is arriving also lands here, so the status already received is dropped and
            // the code is 0.
            return new Outcome(WebRequestResult.ConnectionError, 0, aborted ? "Request aborted" : "Request timeout", null, null);
        }
        catch (HttpRequestException e)
        {
            return new Outcome(WebRequestResult.ConnectionError, 0, "Cannot connect to destination host: " + e.Message, null, null);
        }
        catch (IOException e)
        {
            return new Outcome(WebRequestResult.ConnectionError, 0, "Connection lost: " + e.Message, null, null);
        }
        catch (Exception e)
        {
            return new Outcome(WebRequestResult.DataProcessingError, 0, "Request failed: " + e.Message, null, null);
        }
        finally
        {
            response?.Dispose();
        }
    }

    /// <summary>Main thread: publishes the outcome and completes the operation.</summary>
    private void Finish(Outcome o)
    {
        if (isDone) return;
        result = o.Result;
        responseCode = o.Code;
        error = o.Error;
        responseHeaders = o.Headers;
        // A null body becomes an empty array in Complete, so after a failure data is empty, not
        // null.
        downloadHandler.Complete(o.Body);
        // Set after the results and before Complete, whose listeners run immediately and read
        // them. From here on Abort returns early, so the token source can be disposed.
        isDone = true;
        DisposeCancel();
        operation?.Complete();
    }
}
