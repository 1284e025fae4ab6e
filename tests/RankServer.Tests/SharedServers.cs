/*
 * Starts at most one server per backend on first request and hands the same task to later callers;
 * disposing the databases at the end also stops their servers.
 */
namespace Delve.RankServer.Tests;

/// <summary>One server per backend shared by a test class whose tests do not depend on what others stored.</summary>
public sealed class SharedServers : IAsyncLifetime
{
    readonly Dictionary<string, Task<TestDatabase>> _databases = new();
    readonly Dictionary<string, Task<RankServerHost>> _hosts = new();
    readonly object _gate = new();

    public Task<RankServerHost> GetAsync(string backend)
    {
        lock (_gate)
        {
            if (!_hosts.TryGetValue(backend, out var host))
            {
                var db = TestDatabase.CreateAsync(backend);
                _databases[backend] = db;
                _hosts[backend] = host = StartAsync(db);
            }
            return host;
        }
    }

    static async Task<RankServerHost> StartAsync(Task<TestDatabase> db) => await (await db).StartServerAsync();

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        foreach (var db in _databases.Values)
        {
            // A skipped or failed creation has no result to dispose, while a database whose server
            // failed to start is still cleaned up.
            if (db.IsCompletedSuccessfully) await db.Result.DisposeAsync();
        }
    }
}
