/*
 * Stands in for the network: it records each request and then lets the given function produce the
 * answer. Status covers the common case of a fixed code and body, while tests that need headers,
 * failures or delays pass their own function.
 */
using System.Net;

namespace Delve.Engine.Tests.Net;

/// <summary>Answers requests in process; records what was sent.</summary>
internal sealed class FakeHandler : HttpMessageHandler
{
    public sealed record Seen(string Method, string Url, string? ContentType, string Body, Dictionary<string, string> Headers);

    private readonly Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer;
    public readonly List<Seen> seen = new();

    public FakeHandler(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer) => this.answer = answer;

    public static FakeHandler Status(HttpStatusCode code, string body = "")
        => new((_, _) => Task.FromResult(new HttpResponseMessage(code) { Content = new StringContent(body) }));

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken token)
    {
        // The body is read before answering, so a request is recorded even when the answer fails
        // or never comes.
        var body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(token);
        var headers = request.Headers.ToDictionary(h => h.Key, h => string.Join(",", h.Value));
        // Requests are sent from worker threads, so adding to the list is locked.
        lock (seen) seen.Add(new Seen(request.Method.Method, request.RequestUri!.AbsoluteUri, request.Content?.Headers.ContentType?.ToString(), body, headers));
        return await answer(request, token);
    }
}
