namespace Delve.Engine;

/// <summary>An HTTP handler that sends nothing: every request fails as a connection error giving the reason.</summary>
public sealed class OfflineHandler : HttpMessageHandler
{
    private readonly string reason;

    public OfflineHandler(string reason) => this.reason = reason;

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        => Task.FromException<HttpResponseMessage>(new HttpRequestException(reason));
}
