/*
 * Checks the order, size and content of the race list at "/" and the deep list at "/getdeep", on
 * the backends TestDatabase offers. Each test prepares its own database, starts a server on it and
 * talks to it through RankClient, so no rows carry over from one test to the next. Ranking tests
 * submit results in a known order and compare whole columns of the returned list. The last test
 * instead writes loosely typed tables by hand before the server starts, to see what the lists make
 * of them.
 */
using System.Net;
using Delve.RankServer.Storage;

namespace Delve.RankServer.Tests;

public sealed class RankingTests
{
    /// <summary>
    /// Takes functions rather than started tasks, so a request begins only when the loop reaches it
    /// and the one before has been answered. Tasks already running could arrive in another order
    /// and break the expected ties.
    /// </summary>
    static async Task SubmitAllAsync(RankClient client, IEnumerable<Func<RankClient, Task<HttpResponseMessage>>> sends)
    {
        // One after another: submission order decides ties.
        foreach (var send in sends)
        {
            using var r = await send(client);
            Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        }
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Backends), MemberType = typeof(TestDatabase))]
    public async Task Race_list_puts_the_shortest_time_first_and_ties_in_submission_order(string backend)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        var host = await db.StartServerAsync();
        using var client = new RankClient(host.BaseAddress);
        (string Name, string Time)[] results = [("c", "02:00"), ("a", "01:15"), ("b", "01:15"), ("d", "00:59"), ("e", "10:00"), ("f", "01:15")];
        await SubmitAllAsync(client, results.Select(r => (Func<RankClient, Task<HttpResponseMessage>>)(c => c.SubmitRaceAsync(r.Name, r.Time))));

        var list = await client.ListAsync("/");

        // In seconds: d 59, then a, b and f at 75 in the order they were sent, c 120, e 600.
        Assert.Equal(["d", "a", "b", "f", "c", "e"], list.data.Select(s => s.name));
        Assert.Equal(["00:59", "01:15", "01:15", "01:15", "02:00", "10:00"], list.data.Select(s => s.score));
        // Equal times do not share a rank: a, b and f are 2, 3 and 4.
        Assert.Equal([1, 2, 3, 4, 5, 6], list.data.Select(s => s.rankIndex));
        // A race row carries its time in both fields, whereas a deep row has the depth in score.
        Assert.Equal(list.data.Select(s => s.score), list.data.Select(s => s.cost_time));
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Backends), MemberType = typeof(TestDatabase))]
    public async Task Deep_list_puts_the_greatest_depth_first_then_the_shortest_time_then_submission_order(string backend)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        var host = await db.StartServerAsync();
        using var client = new RankClient(host.BaseAddress);
        (string Name, int Depth, string Time)[] results =
        [
            ("a", 100, "05:00"), ("b", 300, "09:00"), ("c", 300, "02:00"), ("d", 300, "02:00"),
            ("e", 100, ""), ("f", 100, "04:59"), ("g", 0, "00:01"), ("h", 1500, "59:59"),
        ];
        await SubmitAllAsync(client, results.Select(r => (Func<RankClient, Task<HttpResponseMessage>>)(c => c.SubmitDeepAsync(r.Name, r.Depth, r.Time))));

        var list = await client.ListAsync("/getdeep");

        // "" is the clock past an hour: it ranks after every shown time at the same depth.
        Assert.Equal(["h", "c", "d", "b", "f", "a", "e", "g"], list.data.Select(s => s.name));
        // Depth decides before time: g has the shortest time of all but comes last with depth 0.
        // At 300, c and d tie on 02:00 and keep submission order, ahead of b with 09:00.
        Assert.Equal(["1500", "300", "300", "300", "100", "100", "100", "0"], list.data.Select(s => s.score));
        Assert.Equal(["59:59", "02:00", "02:00", "09:00", "04:59", "05:00", "", "00:01"], list.data.Select(s => s.cost_time));
        Assert.Equal(Enumerable.Range(1, 8), list.data.Select(s => s.rankIndex));
    }

    [SkippableTheory]
    [InlineData(TestDatabase.Sqlite, 10)]
    [InlineData(TestDatabase.Postgres, 10)]
    [InlineData(TestDatabase.Sqlite, 3)]
    [InlineData(TestDatabase.Postgres, 3)]
    public async Task Lists_hold_at_most_the_configured_rows_and_keep_the_best(string backend, int rows)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        var host = await db.StartServerAsync(o => o.Rows = rows);
        using var client = new RankClient(host.BaseAddress);
        // A smaller number is a better result on both boards. The best one, 0, is sent fifth and 1
        // is sent tenth, so a list that simply kept the first rows to arrive would fail with a
        // limit of 3.
        int[] order = [7, 11, 2, 9, 0, 5, 12, 3, 8, 1, 10, 4, 6];   // 13 results, submitted shuffled
        foreach (int i in order)
        {
            using var race = await client.SubmitRaceAsync("r" + i, ClockText(i));
            using var deep = await client.SubmitDeepAsync("d" + i, 1000 - i, "01:00");
            Assert.Equal(HttpStatusCode.OK, race.StatusCode);
            Assert.Equal(HttpStatusCode.OK, deep.StatusCode);
        }

        var raceList = await client.ListAsync("/");
        var deepList = await client.ListAsync("/getdeep");

        // With 3 rows the race list must be r0, r1, r2, which have the times 00:10, 00:11 and
        // 00:12; the deep list must be d0, d1, d2 with depths 1000, 999 and 998.
        Assert.Equal(Enumerable.Range(0, rows).Select(i => "r" + i), raceList.data.Select(s => s.name));
        Assert.Equal(Enumerable.Range(0, rows).Select(i => "d" + i), deepList.data.Select(s => s.name));
    }

    /// <summary>
    /// Gives 00:10 for 0 and 00:22 for 12. The argument must stay below 50, since 50 would give
    /// 00:60.
    /// </summary>
    static string ClockText(int seconds) => $"00:{10 + seconds:00}";

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Backends), MemberType = typeof(TestDatabase))]
    public async Task Empty_lists_are_an_envelope_with_no_rows(string backend)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        var host = await db.StartServerAsync();
        using var client = new RankClient(host.BaseAddress);

        // Compares the raw text, so data must be an empty array, not null or absent, and spacing
        // and field order count as well.
        Assert.Equal("""{"code":200,"data":[]}""", await client.ListTextAsync("/"));
        Assert.Equal("""{"code":200,"data":[]}""", await client.ListTextAsync("/getdeep"));
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Backends), MemberType = typeof(TestDatabase))]
    public async Task Concurrent_submissions_are_all_stored(string backend)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        var host = await db.StartServerAsync();
        using var client = new RankClient(host.BaseAddress);

        // WhenAll enumerates the whole sequence before anything is awaited, so the 64 requests
        // overlap. Even numbers go to the race board and odd ones to the deep board, 32 each. The
        // status is read inside the lambda because the response is disposed when it returns.
        var statuses = await Task.WhenAll(Enumerable.Range(0, 64).Select(async i =>
        {
            using var r = i % 2 == 0 ? await client.SubmitRaceAsync("p" + i, "01:00") : await client.SubmitDeepAsync("p" + i, i, "01:00");
            return r.StatusCode;
        }));

        Assert.All(statuses, s => Assert.Equal(HttpStatusCode.OK, s));
        // Counts in the store because a list is cut to the configured number of rows.
        Assert.Equal(32, await host.Store.CountAsync(Board.Race));
        Assert.Equal(32, await host.Store.CountAsync(Board.Deep));
    }

    /// <summary>
    /// Tables made by hand or by another tool, loosely typed: the lists must still be served, with unreadable
    /// values defaulted and rows without a usable id or depth left out.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Backends), MemberType = typeof(TestDatabase))]
    public async Task Odd_stored_rows_never_break_a_list(string backend)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        // The tables must exist before the server starts, so that it meets these columns instead
        // of creating its own. They also lack a seed column.
        await db.ExecuteAsync("""
            CREATE TABLE race_scores (id INTEGER PRIMARY KEY, name TEXT, time_s TEXT, time_text TEXT, created_at TEXT);
            CREATE TABLE deep_scores (id INTEGER PRIMARY KEY, name TEXT, depth TEXT, time_s TEXT, time_text TEXT, role TEXT, created_at TEXT);
            INSERT INTO race_scores VALUES (1, NULL, '65', '01:05', NULL);
            INSERT INTO race_scores VALUES (2, 'ok', '30', '00:30', 'x');
            INSERT INTO race_scores VALUES (3, 'badtime', 'abc', 'zz:zz', NULL);
            INSERT INTO race_scores VALUES (4, 'rebuilt', '75', 'garbage', NULL);
            INSERT INTO race_scores VALUES (5, 'huge', '99999999999999999999', '-1', NULL);
            INSERT INTO deep_scores VALUES (1, 'nodepth', NULL, '1', '00:01', '0', NULL);
            INSERT INTO deep_scores VALUES (2, 'textdepth', 'deep', '1', '00:01', 'x', NULL);
            INSERT INTO deep_scores VALUES (3, 'ok', '40', '2', '00:02', '1', NULL);
            INSERT INTO deep_scores VALUES (4, NULL, '7', NULL, NULL, NULL, NULL);
            """);
        var host = await db.StartServerAsync();
        using var client = new RankClient(host.BaseAddress);

        // Keying by id makes the checks independent of ranking, and ToDictionary throws if an id
        // is listed twice.
        var race = (await client.ListAsync("/")).data.ToDictionary(s => s.id);
        var deep = (await client.ListAsync("/getdeep")).data.ToDictionary(s => s.id);

        Assert.Equal(5, race.Count);
        // A NULL name is served as an empty string.
        Assert.Equal(("", "01:05"), (race[1].name, race[1].score));
        Assert.Equal(("ok", "00:30"), (race[2].name, race[2].score));
        Assert.Equal("", race[3].score);         // neither a time text nor seconds to rebuild it from
        Assert.Equal("01:15", race[4].score);    // rebuilt from the stored seconds
        // The time text is unreadable, and the stored seconds, a 20-digit number, exceed even a
        // 64-bit integer, so nothing is left to rebuild the time from.
        Assert.Equal("", race[5].score);
        // Row 1 has a NULL depth and row 2 the word 'deep', so both are left out; the text '40' in
        // row 3 still reads as a number.
        Assert.Equal([3, 4], deep.Keys.Order());
        Assert.Equal(("ok", "40", "00:02"), (deep[3].name, deep[3].score, deep[3].cost_time));
        // Only the depth is needed to keep a deep row: name, time and role are all NULL here.
        Assert.Equal(("", "7", ""), (deep[4].name, deep[4].score, deep[4].cost_time));
    }
}
