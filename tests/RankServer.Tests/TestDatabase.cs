using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Delve.RankServer.Tests;

/// <summary>
/// A fresh, empty database on one backend: a SQLite file in a temp folder, or a schema of its own in the
/// PostgreSQL database named by DELVE_RANK_TEST_PG. Servers started through it are stopped on dispose.
/// </summary>
public sealed class TestDatabase : IAsyncDisposable
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";
    public const string PgVariable = "DELVE_RANK_TEST_PG";

    readonly List<RankServerHost> _hosts = new();
    readonly string? _dir;
    readonly string? _schema;
    readonly string? _adminConnection;

    TestDatabase(string backend, string? dir, string? schema, string? adminConnection, string? pg)
    {
        Backend = backend;
        _dir = dir;
        _schema = schema;
        _adminConnection = adminConnection;
        Pg = pg;
    }

    /// <summary>Every backend, for [SkippableTheory] tests that must hold on each.</summary>
    public static TheoryData<string> Backends => new() { Sqlite, Postgres };

    public string Backend { get; }

    /// <summary>The PostgreSQL connection string with this test's schema first on the search path.</summary>
    public string? Pg { get; }

    /// <summary>The SQLite file, on the SQLite backend.</summary>
    public string? SqlitePath => _dir is null ? null : Path.Combine(_dir, "rank.db");

    /// <summary>Creates the database; on PostgreSQL without DELVE_RANK_TEST_PG the calling test is skipped.</summary>
    public static async Task<TestDatabase> CreateAsync(string backend)
    {
        if (backend == Sqlite)
        {
            string dir = Path.Combine(Path.GetTempPath(), "rank-tests-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            return new TestDatabase(backend, dir, null, null, null);
        }

        string? admin = Environment.GetEnvironmentVariable(PgVariable);
        Skip.If(string.IsNullOrWhiteSpace(admin),
            $"PostgreSQL case: set {PgVariable} to a connection string (tools/ci/postgres.sh prints one)");
        string schema = "t_" + Guid.NewGuid().ToString("N");
        await using (var c = new NpgsqlConnection(admin))
        {
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand($"CREATE SCHEMA \"{schema}\"", c);
            await cmd.ExecuteNonQueryAsync();
        }
        string pg = new NpgsqlConnectionStringBuilder(admin) { SearchPath = schema }.ConnectionString;
        return new TestDatabase(backend, null, schema, admin, pg);
    }

    /// <summary>Options pointing at this database, with the submission limit off unless a test turns it on.</summary>
    public RankServerOptions Options(Action<RankServerOptions>? change = null)
    {
        var o = new RankServerOptions { SubmitsPerMinute = 0 };
        if (Pg is not null) o.Pg = Pg;
        else o.Db = SqlitePath!;
        change?.Invoke(o);
        return o;
    }

    /// <summary>Starts an embedded server on this database, on a free loopback port.</summary>
    public async Task<RankServerHost> StartServerAsync(Action<RankServerOptions>? change = null)
    {
        var host = await RankServerHost.StartAsync(Options(change));
        _hosts.Add(host);
        return host;
    }

    /// <summary>Runs SQL directly against the database, for rows the server itself would never write.</summary>
    public async Task ExecuteAsync(string sql)
    {
        await using DbConnection c = Pg is not null ? new NpgsqlConnection(Pg) : new SqliteConnection($"Data Source={SqlitePath};Pooling=False");
        await c.OpenAsync();
        await using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        await cmd.ExecuteNonQueryAsync();
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var h in _hosts) await h.DisposeAsync();
        if (_schema is not null)
        {
            await using var c = new NpgsqlConnection(_adminConnection);
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand($"DROP SCHEMA IF EXISTS \"{_schema}\" CASCADE", c);
            await cmd.ExecuteNonQueryAsync();
        }
        if (_dir is not null)
        {
            try { Directory.Delete(_dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
