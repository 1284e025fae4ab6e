using System.Net;
using Delve.RankServer.Storage;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Delve.RankServer;

/// <summary>
/// The ranking server running inside another process, listening on 127.0.0.1 only. Start it with
/// <see cref="StartAsync(string, int, CancellationToken)"/>, point the client at <see cref="BaseAddress"/>,
/// and dispose it (or call <see cref="StopAsync"/>) to stop listening and release the database.
/// </summary>
public sealed class RankServerHost : IAsyncDisposable
{
    readonly WebApplication _app;
    int _stopped;

    RankServerHost(WebApplication app, string baseAddress)
    {
        _app = app;
        BaseAddress = baseAddress;
        Port = new Uri(baseAddress).Port;
        Store = app.Services.GetRequiredService<IScoreStore>();
        Verification = app.Services.GetService<Verification.VerificationQueue>();
    }

    /// <summary>Scheme, host and port, no trailing slash, e.g. "http://127.0.0.1:43817".</summary>
    public string BaseAddress { get; }

    /// <summary>The bound port (the chosen one when 0 was asked for).</summary>
    public int Port { get; }

    /// <summary>The store the server writes to.</summary>
    public IScoreStore Store { get; }

    /// <summary>The replay verification workers; null when verification is off.</summary>
    internal Verification.VerificationQueue? Verification { get; }

    /// <summary>Starts a server on a SQLite file. Port 0 picks a free port.</summary>
    public static Task<RankServerHost> StartAsync(string sqlitePath, int port = 0, CancellationToken ct = default)
        => StartAsync(new RankServerOptions { Db = sqlitePath }, port, null, ct);

    /// <summary>
    /// Starts a server with full settings (a PostgreSQL connection string in <see cref="RankServerOptions.Pg"/>
    /// takes precedence over the SQLite file). Nothing is logged unless <paramref name="logging"/> adds a provider.
    /// </summary>
    public static async Task<RankServerHost> StartAsync(RankServerOptions options, int port = 0,
        Action<ILoggingBuilder>? logging = null, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentOutOfRangeException.ThrowIfNegative(port);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(port, IPEndPoint.MaxPort);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            ContentRootPath = AppContext.BaseDirectory,
            ApplicationName = typeof(RankServerHost).Assembly.GetName().Name,
        });
        // The host process's own settings and environment must not reconfigure an embedded server.
        builder.Configuration.Sources.Clear();
        builder.Logging.ClearProviders();
        logging?.Invoke(builder.Logging);
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, port));

        var app = RankServerApp.Build(builder, options);
        try
        {
            await RankServerApp.PrepareAsync(app, ct);
            await app.StartAsync(ct);
            var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>();
            string address = addresses?.Addresses.FirstOrDefault()
                             ?? throw new InvalidOperationException("the server reported no address");
            return new RankServerHost(app, address.TrimEnd('/'));
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
    }

    /// <summary>Stops listening (finishing requests in flight) and releases the database. Safe to call twice.</summary>
    public async Task StopAsync(CancellationToken ct = default)
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0) return;
        try
        {
            await _app.StopAsync(ct);
        }
        finally
        {
            await _app.DisposeAsync();
        }
    }

    public async ValueTask DisposeAsync() => await StopAsync();
}
