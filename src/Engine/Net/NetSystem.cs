using System.Net;

namespace Delve.Engine;

/// <summary>
/// The HTTP client of one runtime and its requests in flight. <see cref="HandlerFactory"/> is the seam for tests
/// (a fake handler, no network); left null, the runtime uses <see cref="DefaultHandlerFactory"/>, else a pooled
/// sockets handler. Requests still running at shutdown are aborted.
/// </summary>
public sealed class NetSystem : RuntimeSystem
{
    /// <summary>Handler for every runtime that sets none of its own (null: a sockets handler).</summary>
    public static Func<HttpMessageHandler>? DefaultHandlerFactory { get; set; }

    private Func<HttpMessageHandler>? handlerFactory;
    private HttpClient? client;
    private readonly List<HttpClient> retired = new();
    private readonly HashSet<WebRequest> inFlight = new();

    public Func<HttpMessageHandler>? HandlerFactory
    {
        get => handlerFactory;
        set
        {
            handlerFactory = value;
            if (client is not null) retired.Add(client); // requests on it finish; it is disposed at shutdown
            client = null;
        }
    }

    public int InFlightCount => inFlight.Count;

    internal HttpClient Client => client ??= CreateClient();

    private HttpClient CreateClient()
    {
        var handler = handlerFactory?.Invoke() ?? DefaultHandlerFactory?.Invoke() ?? new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            ConnectTimeout = TimeSpan.FromSeconds(30),
        };
        // each request has its own timeout
        return new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
    }

    internal void Track(WebRequest r) => inFlight.Add(r);
    internal void Untrack(WebRequest r) => inFlight.Remove(r);

    protected internal override void Shutdown()
    {
        foreach (var r in inFlight.ToArray()) r.Abort();
        inFlight.Clear();
        client?.Dispose();
        client = null;
        foreach (var c in retired) c.Dispose();
        retired.Clear();
    }
}
