/*
 * Checks how a seed code is accepted, normalised and refused, on submission and when a list is
 * asked for one seed. The first two tests reuse servers from the SharedServers fixture, so they
 * compare counts before and after or look up codes that no other case stores. The last two need
 * full control over the rows and create their own databases; one of them starts from tables
 * without a seed column. Expected refusals are compared with the exact text of the response body.
 */
using System.Net;
using Delve.RankServer.Storage;

namespace Delve.RankServer.Tests;

/// <summary>Results carry the code of the seed their field was built from; each list can be read for one seed.</summary>
public sealed class SeedTests(SharedServers servers) : IClassFixture<SharedServers>
{
    /// <summary>
    /// Has to be a constant because the InlineData attributes below use it too.
    /// </summary>
    const string Reason = "seed must be 6 letters A-Z or digits 0-9";

    /// <summary>The seed fields a submission carries, and the code it is stored under (null: refused with the reason).</summary>
    static readonly (string[] Seeds, string? Code, string? Reason)[] Cases =
    [
        (["ABC123"], "ABC123", null),
        (["qwerty"], "QWERTY", null),
        (["Zz09aA"], "ZZ09AA", null),
        (["000000"], "000000", null),
        (["ABC12"], null, Reason),
        (["ABC1234"], null, Reason),
        ([""], null, Reason),
        ([" BC123"], null, Reason),
        (["ABC12 "], null, Reason),
        (["ABC-12"], null, Reason),
        (["ÀBC123"], null, Reason),
        (["ſEED12"], null, Reason),     // the long s upper-cases to S in some rules: not a code letter here
        (["ıBC123"], null, Reason),     // dotless i, likewise
        (["ＡＢＣ１２３"], null, Reason),
        (["٣٣٣٣٣٣"], null, Reason),
        (["ABC123", "ABC123"], null, "seed is given more than once"),
    ];

    /// <summary>
    /// Passes an index into Cases instead of the case itself, which keeps the theory arguments to
    /// plain values. The 16 cases on two boards make 32 runs per backend.
    /// </summary>
    public static TheoryData<string, int, bool> CaseIndexes()
    {
        var data = new TheoryData<string, int, bool>();
        foreach (string backend in TestDatabase.Backends)
            for (int i = 0; i < Cases.Length; i++)
                foreach (bool deep in new[] { false, true }) data.Add(backend, i, deep);
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(CaseIndexes))]
    public async Task A_seed_is_stored_in_capitals_or_refused_with_its_reason(string backend, int index, bool deep)
    {
        var (seeds, code, reason) = Cases[index];
        // This server keeps the rows of earlier cases. The accepted cases therefore need codes
        // that differ once in capitals, or the single-row checks at the end would find more than
        // one result.
        var host = await servers.GetAsync(backend);
        using var client = new RankClient(host.BaseAddress);
        (string, string)[] form = deep
            ? [("score", "120"), ("name", "s" + index), ("transfer_type", "1"), ("cost_time", "03:00")]
            : [("score", "01:15"), ("name", "s" + index)];
        var board = deep ? Board.Deep : Board.Race;
        // The before and after counts can be compared because xunit does not run the tests of one
        // class in parallel.
        long before = await host.Store.CountAsync(board);

        // One field is sent per entry in seeds, so the last case really repeats the seed field in
        // the form.
        using var response = await client.PostAsync(deep ? "/adddeep" : "/add", [.. form, .. seeds.Select(s => ("seed", s))]);
        string body = await response.Content.ReadAsStringAsync();

        if (reason is not null)
        {
            Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
            Assert.Equal(reason, body);
            // A refused result must leave no row behind, whatever the response says.
            Assert.Equal(before, await host.Store.CountAsync(board));
            return;
        }
        Assert.True(response.StatusCode == HttpStatusCode.OK, $"{(int)response.StatusCode}: {body}");
        // The answer to a submission is itself a result list holding just the stored row, and its
        // id is what the lists are searched for.
        var stored = Assert.Single(Delve.Game.RecordJson.FromJson<Delve.Game.RequestResult>(body).data);
        var list = await client.ListAsync((deep ? "/getdeep" : "/") + "?seed=" + code);
        Assert.Equal([stored.id], list.data.Select(s => s.id));
        // The code is normalised in queries as well: qwerty must find the row stored under QWERTY.
        // The code is not null here, since the cases without a reason all have one.
        var lower = await client.ListAsync((deep ? "/getdeep" : "/") + "?seed=" + code!.ToLowerInvariant());
        Assert.Equal([stored.id], lower.data.Select(s => s.id));
    }

    /// <summary>
    /// An empty seed is refused and not taken as a request for the whole list. %C5%BF is the long s
    /// in UTF-8. ABC%27-- decodes to six characters, so it is refused for its characters and not
    /// for its length.
    /// </summary>
    [SkippableTheory]
    [InlineData(TestDatabase.Sqlite, "/?seed=ABC12", Reason)]
    [InlineData(TestDatabase.Sqlite, "/getdeep?seed=", Reason)]
    [InlineData(TestDatabase.Sqlite, "/getdeep?seed=%C5%BFEED12", Reason)]
    [InlineData(TestDatabase.Sqlite, "/?seed=ABC123&seed=ABC124", "seed is given more than once")]
    [InlineData(TestDatabase.Postgres, "/?seed=ABC%27--", Reason)]
    [InlineData(TestDatabase.Postgres, "/getdeep?seed=ABC1234", Reason)]
    public async Task A_list_for_a_bad_seed_is_refused_with_the_reason(string backend, string path, string reason)
    {
        var host = await servers.GetAsync(backend);
        using var client = new RankClient(host.BaseAddress);
        using var response = await client.Http.GetAsync(path.TrimStart('/'));
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal(reason, await response.Content.ReadAsStringAsync());
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Backends), MemberType = typeof(TestDatabase))]
    public async Task A_seeds_board_holds_only_its_results_in_ranking_order_and_all_time_holds_every_result(string backend)
    {
        // Uses a database of its own because the all-time lists below would also show rows that
        // other tests left on a shared server.
        await using var db = await TestDatabase.CreateAsync(backend);
        var host = await db.StartServerAsync();
        using var client = new RankClient(host.BaseAddress);
        (string Name, string Time, int Depth, string? Seed)[] results =
        [
            ("a", "02:00", 300, "DAY001"), ("b", "01:00", 500, null), ("c", "01:30", 300, "DAY001"),
            ("d", "00:50", 900, "DAY002"), ("e", "01:30", 700, "day001"), ("f", "03:00", 300, "DAY001"),
        ];
        // Each result goes to both boards. A null seed leaves the field out altogether, as an
        // empty one would be refused, and "day001" must land on the DAY001 board.
        foreach (var r in results)
        {
            (string, string)[] seed = r.Seed is null ? [] : [("seed", r.Seed)];
            using var race = await client.PostAsync("/add", [("score", r.Time), ("name", r.Name), .. seed]);
            using var deep = await client.PostAsync("/adddeep",
                [("score", r.Depth.ToString()), ("name", r.Name), ("transfer_type", "0"), ("cost_time", r.Time), .. seed]);
            Assert.Equal(HttpStatusCode.OK, race.StatusCode);
            Assert.Equal(HttpStatusCode.OK, deep.StatusCode);
        }

        async Task<string[]> Names(string path) => (await client.ListAsync(path)).data.Select(s => s.name).ToArray();

        // c and e both took 01:30 and c was sent first; a follows with 02:00 and f with 03:00.
        Assert.Equal(["c", "e", "a", "f"], await Names("/?seed=DAY001"));            // ties by earlier submission
        // e leads with depth 700. The others share depth 300, so their times 01:30, 02:00 and
        // 03:00 decide.
        Assert.Equal(["e", "c", "a", "f"], await Names("/getdeep?seed=DAY001"));
        Assert.Equal(["d"], await Names("/?seed=DAY002"));
        Assert.Equal(["d"], await Names("/getdeep?seed=DAY002"));
        // NOSUCH is a valid code that has no results, so the list is empty rather than refused.
        Assert.Empty(await Names("/?seed=NOSUCH"));
        // b was sent without a seed, so it shows up only in the all-time lists.
        Assert.Equal(["d", "b", "c", "e", "a", "f"], await Names("/"));
        Assert.Equal(["d", "e", "b", "c", "a", "f"], await Names("/getdeep"));
        var board = await client.ListAsync("/?seed=DAY001");
        // Ranks count within the seed's own board: c is third of all time but first here.
        Assert.Equal([1, 2, 3, 4], board.data.Select(s => s.rankIndex));
        Assert.Equal(["01:30", "01:30", "02:00", "03:00"], board.data.Select(s => s.score));
    }

    /// <summary>Tables as the server made them before results carried a seed, with rows in them.</summary>
    static string OldSchema(string backend) => backend == TestDatabase.Sqlite
        ? """
          CREATE TABLE race_scores (id INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT NOT NULL, time_s INTEGER NOT NULL,
              time_text TEXT NOT NULL, created_at TEXT NOT NULL);
          CREATE INDEX race_scores_rank ON race_scores (time_s, id);
          CREATE TABLE deep_scores (id INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT NOT NULL, depth INTEGER NOT NULL,
              time_s INTEGER NOT NULL, time_text TEXT NOT NULL, role INTEGER NOT NULL, created_at TEXT NOT NULL);
          CREATE INDEX deep_scores_rank ON deep_scores (depth DESC, time_s, id);
          INSERT INTO race_scores (name, time_s, time_text, created_at) VALUES ('old1', 90, '01:30', '2026-01-01T00:00:00Z');
          INSERT INTO race_scores (name, time_s, time_text, created_at) VALUES ('old2', 45, '00:45', '2026-01-01T00:00:00Z');
          INSERT INTO deep_scores (name, depth, time_s, time_text, role, created_at) VALUES ('old3', 200, 60, '01:00', 1, '2026-01-01T00:00:00Z');
          """
        : """
          CREATE TABLE race_scores (id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY, name TEXT NOT NULL,
              time_s INTEGER NOT NULL, time_text TEXT NOT NULL, created_at TIMESTAMPTZ NOT NULL);
          CREATE INDEX race_scores_rank ON race_scores (time_s, id);
          CREATE TABLE deep_scores (id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY, name TEXT NOT NULL,
              depth INTEGER NOT NULL, time_s INTEGER NOT NULL, time_text TEXT NOT NULL, role SMALLINT NOT NULL,
              created_at TIMESTAMPTZ NOT NULL);
          CREATE INDEX deep_scores_rank ON deep_scores (depth DESC, time_s, id);
          INSERT INTO race_scores (name, time_s, time_text, created_at) VALUES ('old1', 90, '01:30', now());
          INSERT INTO race_scores (name, time_s, time_text, created_at) VALUES ('old2', 45, '00:45', now());
          INSERT INTO deep_scores (name, depth, time_s, time_text, role, created_at) VALUES ('old3', 200, 60, '01:00', 1, now());
          """;

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Backends), MemberType = typeof(TestDatabase))]
    public async Task An_old_database_gains_the_seed_and_verification_columns_on_start_and_keeps_its_rows(string backend)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        // Must run before the first start, so that the server finds the old tables with rows
        // already in them.
        await db.ExecuteAsync(OldSchema(backend));
        for (int start = 0; start < 2; start++)                 // a second start finds the column in place
        {
            // The host is disposed at the end of each round, so the next start opens a database
            // that the previous one has already upgraded.
            await using var host = await RankServerHost.StartAsync(db.Options());
            using var client = new RankClient(host.BaseAddress);
            using var race = await client.PostAsync("/add", ("score", "01:00"), ("name", "new" + start), ("seed", "DAY001"));
            using var deep = await client.PostAsync("/adddeep", ("score", "300"), ("name", "new" + start), ("transfer_type", "2"),
                ("cost_time", "02:00"), ("seed", "DAY001"));
            Assert.Equal(HttpStatusCode.OK, race.StatusCode);
            Assert.Equal(HttpStatusCode.OK, deep.StatusCode);
        }

        // The checks below expect the replayed row to be marked as verified as soon as it is
        // listed, so this start sets a wait of 60,000 ms.
        await using var last = await RankServerHost.StartAsync(db.Options(o => o.VerifyWaitMs = 60_000));
        using var reader = new RankClient(last.BaseAddress);
        var sample = ReplaySamples.Race;
        // No seed field is sent. The row must still appear under the sample's seed, which can then
        // only come from the replay.
        using (var verified = await reader.PostAsync("/add", ("score", sample.TimeText), ("name", "replayed"),
                   (Verification.ReplayField.Name, sample.Base64)))
            Assert.Equal(HttpStatusCode.OK, verified.StatusCode);
        Assert.Equal([("replayed", true)], (await reader.ListAsync("/?seed=" + sample.Seed)).data.Select(s => (s.name, s.verified)));
        // Rows from before the upgrade and rows sent without a replay must both read as not
        // verified.
        Assert.All((await reader.ListAsync("/")).data.Where(s => s.name != "replayed"), s => Assert.False(s.verified));
        // In seconds: old2 45, new0 and new1 60, old1 90. The sample run must therefore take at
        // least 60 and less than 90 seconds, and a change to the game that moves it out of that
        // range breaks this order.
        Assert.Equal(["old2", "new0", "new1", "replayed", "old1"], (await reader.ListAsync("/")).data.Select(s => s.name));
        Assert.Equal(["new0", "new1", "old3"], (await reader.ListAsync("/getdeep")).data.Select(s => s.name));
        // The old rows have no seed, so they stay out of this list although the all-time lists
        // keep them.
        Assert.Equal(["new0", "new1"], (await reader.ListAsync("/?seed=DAY001")).data.Select(s => s.name));
        Assert.Equal(["new0", "new1"], (await reader.ListAsync("/getdeep?seed=DAY001")).data.Select(s => s.name));
    }
}
