/*
 * Starts the rank server on a real loopback port over a temporary database and checks what can be
 * seen from outside: address and port, shutdown, log content, stored results and the indexes its
 * queries use. Most tests create a database, start a host on it and talk to it through RankClient.
 * The index tests start and dispose a host just to have the schema created, then open the SQLite
 * file directly and ask for query plans through PlanAsync.
 */
using System.Net;
using System.Net.Sockets;
using Delve.RankServer.Storage;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Delve.RankServer.Tests;

public sealed class HostTests
{
    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Backends), MemberType = typeof(TestDatabase))]
    public async Task Port_zero_binds_a_free_loopback_port_and_stop_closes_it(string backend)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        var host = await db.StartServerAsync();

        Assert.Matches(@"^http://127\.0\.0\.1:\d+$", host.BaseAddress);
        Assert.InRange(host.Port, 1, 65535);
        Assert.EndsWith(":" + host.Port, host.BaseAddress);
        using var client = new RankClient(host.BaseAddress);
        Assert.Empty((await client.ListAsync("/")).data);

        await host.StopAsync();
        await host.StopAsync();   // a second stop is harmless

        // With the listener closed the connection itself fails, which HttpClient reports as this
        // exception rather than as a status code.
        await Assert.ThrowsAsync<HttpRequestException>(() => client.Http.GetAsync(""));
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Backends), MemberType = typeof(TestDatabase))]
    public async Task The_log_holds_neither_names_nor_passwords(string backend)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        var log = new CapturingLogger();
        // Trace lets the lowest levels through as well, so a name written in a debug message would
        // also be caught.
        await using var host = await RankServerHost.StartAsync(db.Options(), 0,
            l => l.AddProvider(log).SetMinimumLevel(LogLevel.Trace));
        using var client = new RankClient(host.BaseAddress);

        using var ok = await client.SubmitRaceAsync("SecretName", "01:00");
        // Both names begin with "SecretName", so one search of the log covers the short name and
        // the overlong one.
        using var refused = await client.SubmitRaceAsync("SecretNameTooLongForTheField", "01:00");
        await client.ListAsync("/");
        await host.StopAsync();

        // Proves that the logger was attached and a submission was logged; without it an empty log
        // would pass the checks below.
        Assert.Contains(log.Lines, l => l.Contains("stored in"));
        Assert.DoesNotContain(log.Lines, l => l.Contains("SecretName"));
        // Pg is null when the test runs on SQLite, where there is no connection password to look
        // for.
        if (db.Pg is not null)
        {
            string password = new Npgsql.NpgsqlConnectionStringBuilder(db.Pg).Password!;
            Assert.DoesNotContain(log.Lines, l => l.Contains(password));
        }
    }

    [Fact]
    public async Task A_given_port_is_used()
    {
        await using var db = await TestDatabase.CreateAsync(TestDatabase.Sqlite);
        int port;
        // Port 0 makes the system pick a free port. The probe has to be released at the end of
        // this block, or the host could not bind the same port.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }

        await using var host = await RankServerHost.StartAsync(db.SqlitePath!, port);

        Assert.Equal(port, host.Port);
        Assert.Equal($"http://127.0.0.1:{port}", host.BaseAddress);
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Backends), MemberType = typeof(TestDatabase))]
    public async Task Results_outlive_a_restart_on_the_same_database(string backend)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        var first = await db.StartServerAsync();
        using (var client = new RankClient(first.BaseAddress))
        {
            using var r = await client.SubmitDeepAsync("kept", 77, "01:01");
            Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        }
        // The first host is stopped before the second one starts, so the row read below must come
        // from the database and not from memory.
        await first.StopAsync();

        var second = await db.StartServerAsync();
        using var again = new RankClient(second.BaseAddress);
        var row = Assert.Single((await again.ListAsync("/getdeep")).data);
        Assert.Equal(("kept", "77"), (row.name, row.score));
        using var next = await again.SubmitDeepAsync("new", 1, "01:01");
        // An id of 2 shows that the kept row is counted after the restart; on an empty database
        // this submission would get 1.
        Assert.Equal(2, Assert.Single((await again.ListAsync("/getdeep")).data, s => s.name == "new").id);
    }

    [Fact]
    public async Task Sqlite_file_is_in_wal_mode_and_ranked_lists_read_an_index()
    {
        await using var db = await TestDatabase.CreateAsync(TestDatabase.Sqlite);
        // Started and disposed at once: this leaves a database file with its tables and indexes in
        // place.
        await using (await RankServerHost.StartAsync(db.SqlitePath!)) { }

        await using var c = new SqliteConnection("Data Source=" + db.SqlitePath);
        await c.OpenAsync();
        // SQLite records WAL mode in the file itself, so a fresh connection reports it too.
        Assert.Equal("wal", await ScalarAsync(c, "PRAGMA journal_mode"));
        Assert.Contains("USING INDEX race_scores_rank", await PlanAsync(c, ScoreRowsQuery(Board.Race)));
        Assert.Contains("USING INDEX deep_scores_rank", await PlanAsync(c, ScoreRowsQuery(Board.Deep)));
        // SQLite names a temporary B-tree in the plan when it has to sort. Its absence means the
        // rows already leave the index in ranking order.
        Assert.DoesNotContain("TEMP B-TREE", await PlanAsync(c, ScoreRowsQuery(Board.Deep)));
    }

    static string ScoreRowsQuery(Board board) => board == Board.Race ? ScoreRows.RaceTop : ScoreRows.DeepTop;

    [Theory]
    [InlineData(Board.Race, false, "race_scores_verified_rank")]
    [InlineData(Board.Race, true, "race_scores_verified_seed_rank")]
    [InlineData(Board.Deep, false, "deep_scores_verified_rank")]
    [InlineData(Board.Deep, true, "deep_scores_verified_seed_rank")]
    public async Task Verified_only_lists_read_their_own_index_in_ranking_order(Board board, bool seeded, string index)
    {
        await using var db = await TestDatabase.CreateAsync(TestDatabase.Sqlite);
        await using (await RankServerHost.StartAsync(db.SqlitePath!)) { }
        await using var c = new SqliteConnection("Data Source=" + db.SqlitePath);
        await c.OpenAsync();
        // PlanAsync binds no seed, so a literal takes the place of the parameter. The unseeded
        // query has nothing to replace.
        string plan = await PlanAsync(c, ScoreRows.Top(board, seeded, verifiedOnly: true).Replace("@seed", "'ABC123'"));
        Assert.Contains("USING INDEX " + index, plan);
        Assert.DoesNotContain("TEMP B-TREE", plan);
    }

    static async Task<string> ScalarAsync(SqliteConnection c, string sql)
    {
        await using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(await cmd.ExecuteScalarAsync()) ?? "";
    }

    /// <summary>
    /// Returns the query plan as text, one step per line, without running the query itself.
    /// </summary>
    static async Task<string> PlanAsync(SqliteConnection c, string sql)
    {
        await using var cmd = c.CreateCommand();
        cmd.CommandText = "EXPLAIN QUERY PLAN " + sql;
        cmd.Parameters.AddWithValue("@limit", 10);
        await using var r = await cmd.ExecuteReaderAsync();
        // Column 3 of EXPLAIN QUERY PLAN holds the readable description; the columns before it are
        // numbers.
        var lines = new List<string>();
        while (await r.ReadAsync()) lines.Add(r.GetString(3));
        return string.Join("\n", lines);
    }

    /// <summary>
    /// Each case breaks one setting and keeps the other valid, so neither check can hide behind the
    /// other.
    /// </summary>
    [Theory]
    [InlineData(0, 16)]
    [InlineData(10, 0)]
    public async Task Out_of_range_settings_refuse_to_start(int rows, int nameWeight)
    {
        await using var db = await TestDatabase.CreateAsync(TestDatabase.Sqlite);
        await Assert.ThrowsAsync<ArgumentOutOfRangeException>(() =>
            RankServerHost.StartAsync(db.Options(o => { o.Rows = rows; o.MaxNameWeight = nameWeight; })));
    }
}
