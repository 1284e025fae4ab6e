/*
 * Submits race and dig-deep results with their replays to embedded servers and checks the answer,
 * the stored rows and the lists. VerifyWaitMs steers the outcome: with a long wait the answer
 * carries the verdict, with a short one it is 202 and the result stays pending until a worker or
 * the sweep settles it. Tests of real replays use ReplaySamples; tests of queueing and timing put
 * in GatedVerifier, which holds a worker until the test releases it, and poll with Until. The last
 * tests call ReplayJudge and ReplayField directly, without a server.
 */
using Microsoft.Extensions.Logging;
using System.Net;
using Delve.RankServer.Storage;
using Delve.RankServer.Verification;

namespace Delve.RankServer.Tests;

/// <summary>Results submitted with their run's replay, played by the server with the game's own code.</summary>
public sealed class VerificationTests
{
    /// <summary>The form of a sample's result as the game sends it, with its replay last (unless left out).</summary>
    static (string, string)[] Form(ReplaySamples.Sample s, bool deep, string? replay = "", string? seed = "", int depthOffset = 0,
        string? time = null)
    {
        // For seed and replay, null leaves the field out and a text of length zero stands for the
        // sample's own value. A form with a blank replay field therefore cannot be asked for here,
        // and the "empty" case appends that field itself.
        var fields = new List<(string, string)>();
        if (deep)
        {
            // The offset applies to dig-deep forms alone, because a race sends its time as the
            // score and no depth at all.
            fields.Add(("score", (s.Depth + depthOffset).ToString()));
            fields.Add(("name", "digger"));
            fields.Add(("transfer_type", "0"));
            fields.Add(("cost_time", time ?? s.TimeText));
        }
        else
        {
            fields.Add(("score", time ?? s.TimeText));
            fields.Add(("name", "racer"));
        }
        if (seed is not null) fields.Add(("seed", seed.Length == 0 ? s.Seed : seed));
        if (replay is not null) fields.Add((ReplayField.Name, replay.Length == 0 ? s.Base64 : replay));
        return [.. fields];
    }

    static string Route(bool deep) => deep ? "/adddeep" : "/add";
    static string List(bool deep) => deep ? "/getdeep" : "/";

    public static TheoryData<string, bool> BackendsAndBoards()
    {
        var data = new TheoryData<string, bool>();
        foreach (string backend in TestDatabase.Backends)
            foreach (bool deep in new[] { false, true }) data.Add(backend, deep);
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(BackendsAndBoards))]
    public async Task A_replay_that_reaches_its_result_verifies_it_and_the_lists_mark_it(string backend, bool deep)
    {
        var sample = ReplaySamples.Of(deep);
        await using var db = await TestDatabase.CreateAsync(backend);
        // With a wait of up to 60 s the answer comes after the verdict, so the lists can be read
        // straight away without polling.
        var host = await db.StartServerAsync(o => o.VerifyWaitMs = 60_000);
        using var client = new RankClient(host.BaseAddress);

        // Both results have the same score, so the order [false, true] expected below rests on
        // this one being posted first.
        using var plain = await client.PostAsync(Route(deep), Form(sample, deep, replay: null));
        using var verified = await client.PostAsync(Route(deep), Form(sample, deep, seed: null));   // the seed comes from the replay
        string body = await verified.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, plain.StatusCode);
        Assert.Equal(HttpStatusCode.OK, verified.StatusCode);
        Assert.EndsWith("\"verified\":true}]}", body);
        var rows = (await client.ListAsync(List(deep))).data;
        Assert.Equal([false, true], rows.Select(r => r.verified));
        // The verified result was sent without a seed field; it can appear in this seed's list
        // only if the server took the seed from the replay.
        var board = (await client.ListAsync(List(deep) + "?seed=" + sample.Seed)).data;
        Assert.Equal([false, true], board.Select(r => r.verified));
    }

    [Fact]
    public async Task Two_workers_play_races_and_dig_deep_runs_side_by_side_each_to_its_own_end()
    {
        await using var db = await TestDatabase.CreateAsync(TestDatabase.Sqlite);
        // Of the four posts sent at once, numbers 0 and 2 are races and 1 and 3 dig-deep runs. Two
        // workers let two replays play at the same time, of either kind.
        var host = await db.StartServerAsync(o => { o.VerifyWorkers = 2; o.VerifyWaitMs = 60_000; });
        using var client = new RankClient(host.BaseAddress);

        // each runs in a runtime of its own on its worker's thread; a state they shared would change an end
        var replies = await Task.WhenAll(Enumerable.Range(0, 4).Select(i =>
            client.PostAsync(Route(i % 2 == 1), Form(ReplaySamples.Of(i % 2 == 1), i % 2 == 1))));

        Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.StatusCode));
        Assert.All(replies, r => r.Dispose());
        // Both rows of a list must be verified, so it does not matter which post was finished
        // first.
        Assert.Equal([true, true], (await client.ListAsync("/")).data.Select(s => s.verified));
        Assert.Equal([true, true], (await client.ListAsync("/getdeep")).data.Select(s => s.verified));
    }

    /// <summary>
    /// A form of the race or dig-deep sample changed so its replay no longer shows it (metres added to the depth,
    /// seconds to the time, another seed code or "richer": the race replayed from a save a new race never has), and
    /// the reason given.
    /// </summary>
    public static TheoryData<string, bool, int, string?, string?, string> Mismatches()
    {
        // The columns are backend, dig-deep or not, metres added, seconds added, another seed or
        // "richer", and the start of the reason. Null in a text column leaves that part as the
        // sample has it.
        var data = new TheoryData<string, bool, int, string?, string?, string>();
        foreach (string backend in TestDatabase.Backends)
        {
            data.Add(backend, false, 0, "+2", null, "replay ends at");                  // two seconds off the race time
            // A result worse than the replay is refused as well: the two must agree, it is not
            // enough for the replay to be better.
            data.Add(backend, false, 0, "-2", null, "replay ends at");
            data.Add(backend, false, 0, null, "ZZZ999", "replay was dug on seed DEEP42, not ZZZ999");
            data.Add(backend, false, 0, null, "richer", "replay of a race that did not start from a new race game");
            data.Add(backend, true, 2, null, null, "replay reaches");                  // two metres deeper than it reached
            // Two metres is the smallest difference refused, since one metre is allowed as the
            // fall of a single frame.
            data.Add(backend, true, -2, null, null, "replay reaches");
            data.Add(backend, true, 0, "+3", null, "replay ends at");
            data.Add(backend, true, 0, null, "ZZZ999", "replay was dug on seed DEEP01, not ZZZ999");
        }
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Mismatches))]
    public async Task A_result_its_replay_does_not_reach_is_refused_with_422_and_not_stored(string backend, bool deep,
        int depthOffset, string? timeShift, string? other, string reason)
    {
        var sample = ReplaySamples.Of(deep);
        // int.Parse accepts the leading sign, so "+2" adds two seconds and "-2" takes two away. A
        // null time makes Form send the sample's own.
        string? time = timeShift is null ? null : Submissions.ClockText.Format(sample.Seconds + int.Parse(timeShift));
        // a race on the same field and input, from a save with more money and oxygen than a new race game gives
        string? replay = other == "richer"
            ? System.Buffers.Text.Base64Url.EncodeToString(ReplaySamples.OtherSave(sample.Replay, g =>
                { g.persons.First(p => p.key == "ji").money += 5000; g.persons.First(p => p.key == "ji").oxygen += 100; }))
            : "";
        // Null becomes a zero-length text in the call below, so the "richer" case sends the
        // sample's own seed and differs from a good submission in its save alone.
        string? seed = other == "richer" ? null : other;
        await using var db = await TestDatabase.CreateAsync(backend);
        var host = await db.StartServerAsync(o => o.VerifyWaitMs = 60_000);
        using var client = new RankClient(host.BaseAddress);

        using var response = await client.PostAsync(Route(deep), Form(sample, deep, replay, seed: seed ?? "", depthOffset: depthOffset, time: time));

        Assert.Equal(HttpStatusCode.UnprocessableEntity, response.StatusCode);
        Assert.StartsWith(reason, await response.Content.ReadAsStringAsync());
        // The database was created for this one test, so the count can be compared with zero
        // outright.
        Assert.Equal(0, await host.Store.CountAsync(deep ? Board.Deep : Board.Race));
    }

    /// <summary>Replays the server will not play: what is sent in the "replay" field, and the answer.</summary>
    public static TheoryData<string, string, int, string> BadReplays()
    {
        var data = new TheoryData<string, string, int, string>();
        foreach (string backend in TestDatabase.Backends)
        {
            // The status tells the kind of fault: 422 for a replay field that was received but
            // cannot be used, 413 for one over the size limit, 400 for a form that breaks the rule
            // of one value per field.
            data.Add(backend, "tampered", 422, "replay refused: it was changed or damaged");
            // The expected text stops before the running version, and the check compares the
            // beginning only, so a new game version does not break this case.
            data.Add(backend, "otherVersion", 422, "replay of game version 0.0.1-other; this is version ");
            data.Add(backend, "otherBoard", 422, "replay is of a dig-deep run, not a race");
            data.Add(backend, "notBase64", 422, "replay is not base64url text");
            data.Add(backend, "notAReplay", 422, "not a readable replay");
            data.Add(backend, "empty", 422, "replay is empty");
            data.Add(backend, "oversized", 413, "replay is larger than 4096 bytes");
            data.Add(backend, "twice", 400, "replay is given more than once");
        }
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(BadReplays))]
    public async Task A_damaged_changed_oversized_or_foreign_replay_is_refused_with_its_reason(string backend, string kind,
        int status, string reason)
    {
        var race = ReplaySamples.Race;
        string Text(byte[] bytes) => System.Buffers.Text.Base64Url.EncodeToString(bytes);
        await using var db = await TestDatabase.CreateAsync(backend);
        // The race sample must itself fit in 4096 bytes, otherwise the tampered and other-version
        // cases would end in 413 before their own reason is reached. The oversized case sends 4097
        // bytes, one more than allowed.
        var host = await db.StartServerAsync(o => o.MaxReplayBytes = 4096);
        using var client = new RankClient(host.BaseAddress);
        // The last arm serves "twice": Form has already added the replay and a second one is
        // appended. A misspelt kind would land there too. The "otherBoard" case leaves the seed
        // out, so that the board and not a differing seed is what gets refused.
        var form = kind switch
        {
            "tampered" => Form(race, false, Text(ReplaySamples.Tampered(race.Replay))),
            "otherVersion" => Form(race, false, Text(ReplaySamples.OtherVersion(race.Replay))),
            "otherBoard" => Form(race, false, ReplaySamples.Deep.Base64, seed: null),
            "notBase64" => Form(race, false, "not base64!"),
            "notAReplay" => Form(race, false, Text(new byte[300])),
            "empty" => Form(race, false, null).Append((ReplayField.Name, "")).ToArray(),
            "oversized" => Form(race, false, Text(new byte[4097])),
            _ => Form(race, false).Append((ReplayField.Name, race.Base64)).ToArray(),
        };

        using var response = await client.PostAsync("/add", form);

        Assert.Equal(status, (int)response.StatusCode);
        Assert.StartsWith(reason, await response.Content.ReadAsStringAsync());
        Assert.Equal(0, await host.Store.CountAsync(Board.Race));
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Backends), MemberType = typeof(TestDatabase))]
    public async Task A_body_too_long_for_any_replay_is_refused_before_it_is_read(string backend)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        var host = await db.StartServerAsync(o => o.MaxReplayBytes = 4096);
        using var client = new RankClient(host.BaseAddress);
        // A replay of 4096 bytes takes 5462 base64url characters, so 12,000 are more than twice
        // what the limit allows. The text is written already encoded, with %3A for the colon.
        var content = new StringContent("score=01%3A15&name=abc&replay=" + new string('A', 12_000));
        // StringContent would otherwise announce text/plain, and the request would not count as a
        // form.
        content.Headers.ContentType = new("application/x-www-form-urlencoded");

        using var response = await client.Http.PostAsync("add", content);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        // This answer differs from "replay is larger than", which shows that the limit on the
        // whole body stopped the request and not the check of the field.
        Assert.Equal("body too large", await response.Content.ReadAsStringAsync());
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Backends), MemberType = typeof(TestDatabase))]
    public async Task Only_verified_results_are_listed_when_the_server_says_so(string backend)
    {
        var race = ReplaySamples.Race;
        await using var db = await TestDatabase.CreateAsync(backend);
        var host = await db.StartServerAsync(o => { o.VerifiedOnly = true; o.VerifyWaitMs = 60_000; });
        using var client = new RankClient(host.BaseAddress);

        // Sent without a replay, so it can never become verified. Its answer is not looked at; the
        // count of 2 at the end shows that it was stored.
        using (await client.PostAsync("/add", ("score", "00:05"), ("name", "fast"), ("seed", race.Seed))) { }
        using (var r = await client.PostAsync("/add", Form(race, false))) Assert.Equal(HttpStatusCode.OK, r.StatusCode);

        Assert.Equal(["racer"], (await client.ListAsync("/")).data.Select(s => s.name));
        Assert.Equal(["racer"], (await client.ListAsync("/?seed=" + race.Seed)).data.Select(s => s.name));
        Assert.Empty((await client.ListAsync("/getdeep")).data);
        Assert.Equal(2, await host.Store.CountAsync(Board.Race));       // the other is kept, only not listed
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Backends), MemberType = typeof(TestDatabase))]
    public async Task With_verification_off_a_replay_is_ignored_and_the_result_stored_as_before(string backend)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        var host = await db.StartServerAsync(o => o.VerifyWorkers = 0);
        using var client = new RankClient(host.BaseAddress);

        // The same field text gets 422 while verification is on. An OK here shows that the replay
        // is not even decoded.
        using var response = await client.PostAsync("/add", Form(ReplaySamples.Race, false, "not base64!"));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal([false], (await client.ListAsync("/")).data.Select(s => s.verified));
    }

    /// <summary>
    /// Plays replays of its own making, one byte long (0: a race, 1: a dig-deep run), each to the end the gate gives:
    /// a replay waits for <see cref="Release"/> when it is played, so a test can hold the workers busy.
    /// </summary>
    sealed class GatedVerifier : IReplayVerifier
    {
        /// <summary>
        /// Starts with no permits, so a play blocks until Release. Permits are kept: one released
        /// before the play begins lets it through at once.
        /// </summary>
        readonly SemaphoreSlim _gate = new(0);
        /// <summary>
        /// Counts plays begun, not plays finished, and is raised before the wait, so a test can see
        /// that a worker is held. Interlocked needs a reference to it, which a property could not
        /// give.
        /// </summary>
        public int Started;
        /// <summary>
        /// Runs on the worker's thread after the gate opens, and may throw to act as a refused
        /// replay. The default end of 15.2 s shows as 00:15 on the clock, the time these tests
        /// submit, at a race's 100 m.
        /// </summary>
        public Func<ReplayEnd> End = () => new ReplayEnd(15.2f, 100, true, 1f / 60f);

        /// <summary>
        /// The seed comes from here, so forms with a gated replay carry no seed field. A replay of
        /// another length is refused as unreadable.
        /// </summary>
        public ReplayFacts Inspect(ReadOnlySpan<byte> replay)
            => replay.Length == 1 ? new ReplayFacts(replay[0] == 1 ? Board.Deep : Board.Race, "GATE01", 1f / 60f)
                : throw new ReplayRefusedException("not a gated replay");

        public ReplayEnd Play(byte[] replay, TimeSpan timeLimit, CancellationToken ct)
        {
            Interlocked.Increment(ref Started);
            // Waiting with the token lets a cancelled play end by an exception, so a held worker
            // need not block the server's stop. The time limit is not used here.
            _gate.Wait(ct);
            return End();
        }

        public void Release(int count) => _gate.Release(count);
    }

    /// <summary>
    /// The single byte 0 makes Inspect report a race.
    /// </summary>
    static readonly string GatedRace = System.Buffers.Text.Base64Url.EncodeToString([0]);

    static async Task Until(Func<Task<bool>> done)
    {
        // The condition is tried before the deadline, so one that already holds passes without a
        // delay. After that it is tried again about every 20 ms until 20 s have gone by.
        for (var until = DateTime.UtcNow.AddSeconds(20); !await done(); await Task.Delay(20))
            Assert.True(DateTime.UtcNow < until, "not within 20 s");
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Backends), MemberType = typeof(TestDatabase))]
    public async Task A_full_queue_never_holds_a_submission_and_its_result_is_verified_later(string backend)
    {
        var verifier = new GatedVerifier();
        await using var db = await TestDatabase.CreateAsync(backend);
        var host = await db.StartServerAsync(o =>
        {
            o.Verifier = verifier;
            o.VerifyWorkers = 1;
            o.VerifyQueue = 1;
            o.VerifyWaitMs = 50;
        });
        // Short times, so that the sweep picks up the results that found no room in the queue well
        // within the 20 s that Until allows.
        host.Verification!.PendingAge = TimeSpan.FromMilliseconds(100);
        host.Verification.SweepInterval = TimeSpan.FromMilliseconds(50);
        using var client = new RankClient(host.BaseAddress);
        var statuses = new List<HttpStatusCode>();
        // The first replay occupies the worker, the second fills the queue's single place, and the
        // last two find it full.
        foreach (string name in new[] { "played", "queued", "overflow1", "overflow2" })
        {
            using var r = await client.PostAsync("/add", ("score", "00:15"), ("name", name), (ReplayField.Name, GatedRace));
            statuses.Add(r.StatusCode);
            // Without this wait the first replay might still be sitting in the queue when the
            // second arrives, and which results overflow would be left to chance.
            if (name == "played") await Until(() => Task.FromResult(verifier.Started == 1));
        }

        // every answer came while the only worker was held on the first replay
        Assert.Equal(1, verifier.Started);
        // Accepted means stored without a verdict so far: the 50 ms wait ran out or the queue had
        // no room.
        Assert.All(statuses, s => Assert.Equal(HttpStatusCode.Accepted, s));
        Assert.Equal(4, (await client.ListAsync("/")).data.Count(s => !s.verified));

        // Far more permits than the four needed. A replay played a second time would not hang at
        // the gate but show up in the count below.
        verifier.Release(100);
        await Until(async () => (await client.ListAsync("/")).data.All(s => s.verified));
        Assert.Equal(4, verifier.Started);                       // each replay played once
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Backends), MemberType = typeof(TestDatabase))]
    public async Task A_pending_result_whose_replay_fails_later_leaves_the_list_and_the_log_says_why(string backend)
    {
        // The run ends at 40 s while the form claims 00:15, so the verdict must be against the
        // result.
        var verifier = new GatedVerifier { End = () => new ReplayEnd(40f, 100, true, 1f / 60f) };
        var log = new CapturingLogger();
        await using var db = await TestDatabase.CreateAsync(backend);
        // Started directly because StartServerAsync takes no logger, so the test disposes this
        // host itself. Declared after the database, it is disposed first, and the server has
        // stopped before its tables or file go away.
        await using var host = await RankServerHost.StartAsync(db.Options(o =>
        {
            o.Verifier = verifier;
            o.VerifyWaitMs = 0;
        }), logging: l => l.AddProvider(log));
        using var client = new RankClient(host.BaseAddress);

        using (var r = await client.PostAsync("/add", ("score", "00:15"), ("name", "cheat"), (ReplayField.Name, GatedRace)))
            Assert.Equal(HttpStatusCode.Accepted, r.StatusCode);
        // The gate is still closed, so this shows the pending result listed before its verdict.
        // Releasing earlier could remove the row before it is read.
        Assert.Single((await client.ListAsync("/")).data);
        verifier.Release(1);

        await Until(async () => (await client.ListAsync("/")).data.Count == 0);
        Assert.Contains(log.Lines, l => l.Contains("removed: replay ends at 40.00 s, not the submitted 00:15"));
    }

    /// <summary>
    /// The two waits cover both ways a verdict can arrive: while the submitter is still waiting,
    /// answered with 200, and after a 202 has been sent.
    /// </summary>
    public static TheoryData<string, bool> BackendsAndWaits()
    {
        var data = new TheoryData<string, bool>();
        foreach (string backend in TestDatabase.Backends)
            foreach (bool waits in new[] { false, true }) data.Add(backend, waits);
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(BackendsAndWaits))]
    public async Task A_replay_too_long_to_play_leaves_its_result_listed_unverified_and_not_tried_again(string backend, bool waits)
    {
        // The tooLarge mark makes the difference: a replay that could not be played to its end
        // proves nothing against the result, so the row stays listed as unverified, whereas an end
        // that does not match removes it.
        var verifier = new GatedVerifier { End = () => throw new ReplayRefusedException("replay took longer than 60 s to play", tooLarge: true) };
        var log = new CapturingLogger();
        await using var db = await TestDatabase.CreateAsync(backend);
        await using var host = await RankServerHost.StartAsync(db.Options(o =>
        {
            o.Verifier = verifier;
            o.VerifyWaitMs = waits ? 60_000 : 0;
        }), logging: l => l.AddProvider(log));
        // With no minimum age and a sweep each 20 ms, a result still marked pending would soon be
        // played again, and Started would not stay at 1.
        host.Verification!.PendingAge = TimeSpan.Zero;
        host.Verification.SweepInterval = TimeSpan.FromMilliseconds(20);
        using var client = new RankClient(host.BaseAddress);
        // The permit must be there before the post, because the answer does not come until the
        // play has ended. In the other case it is given after the post, so that the 202 is surely
        // sent before the verdict.
        if (waits) verifier.Release(1);

        using (var r = await client.PostAsync("/add", ("score", "00:15"), ("name", "long"), (ReplayField.Name, GatedRace)))
            Assert.Equal(waits ? HttpStatusCode.OK : HttpStatusCode.Accepted, r.StatusCode);
        if (!waits) verifier.Release(1);

        // A cut-off one day ahead leaves no result out for being too young, so an empty answer
        // means that nothing is pending.
        await Until(async () => (await host.Store.PendingAsync(10, DateTime.UtcNow.AddDays(1))).Count == 0);
        Assert.Equal([("long", false)], (await client.ListAsync("/")).data.Select(s => (s.name, s.verified)));
        Assert.Contains(log.Lines, l => l.Contains("unverified: replay took longer than 60 s to play"));
        Assert.Equal(1, verifier.Started);
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Backends), MemberType = typeof(TestDatabase))]
    public async Task Results_left_pending_by_a_stop_are_verified_after_the_next_start(string backend)
    {
        var race = ReplaySamples.Race;
        await using var db = await TestDatabase.CreateAsync(backend);
        // No workers, so nothing plays the two replays while this server runs. The inner block
        // stops it before the second server opens the same database.
        await using (var first = await RankServerHost.StartAsync(db.Options(o => o.VerifyWorkers = 0)))
        {
            // as a server stopped while they waited leaves them: stored with their replay, not yet verified
            await first.Store.AddAsync(new NewScore(Board.Race, "waited", 0, race.Seconds, race.TimeText, 0, race.Seed,
                Replay: race.Replay));
            // Five seconds slower than its replay, so the check after the restart has to remove
            // it.
            await first.Store.AddAsync(new NewScore(Board.Race, "wrong", 0, race.Seconds + 5,
                Submissions.ClockText.Format(race.Seconds + 5), 0, race.Seed, Replay: race.Replay));
        }
        await using var host = await RankServerHost.StartAsync(db.Options());
        // Without a minimum age the sweep may take the rows just stored at once, instead of
        // leaving them to grow old first.
        host.Verification!.PendingAge = TimeSpan.Zero;
        host.Verification.SweepInterval = TimeSpan.FromMilliseconds(50);
        using var client = new RankClient(host.BaseAddress);

        // The pattern asks for exactly one row and that it is verified, so it holds only when both
        // are settled: "waited" confirmed and "wrong" gone.
        await Until(async () => (await client.ListAsync("/")).data is [{ verified: true }]);
        Assert.Equal("waited", (await client.ListAsync("/")).data.Single().name);
    }

    /// <summary>
    /// The clock rounds to the nearest second, and a time passes if the clock shows it at the end
    /// or one frame (1/60 s) to either side. A run ending at 60.52 s reads 01:01, and a frame
    /// earlier, at 60.503 s, still 01:01, so 60 is refused.
    /// </summary>
    [Theory]
    // a race at 59.49 s shows 00:59, and a frame later 01:00: both are within one frame
    [InlineData(59.49f, 59, true)]
    [InlineData(59.49f, 60, true)]
    [InlineData(59.49f, 58, false)]
    [InlineData(59.49f, 61, false)]
    [InlineData(60.0f, 60, true)]
    [InlineData(60.52f, 60, false)]
    public void A_race_time_counts_when_a_clock_within_one_frame_of_the_end_shows_it(float end, int seconds, bool reached)
    {
        // Depth 100 and a finished run satisfy the other race rules, which leaves the time to
        // decide. The claimed depth of 0 plays no part for a race.
        string? reason = ReplayJudge.Check(Board.Race, 0, seconds, Submissions.ClockText.Format(seconds),
            new ReplayEnd(end, 100, true, 1f / 60f));
        Assert.Equal(reached, reason is null);
    }

    /// <summary>
    /// The end at 20 s agrees with the claimed 00:20 in all rows, so depth and the finished mark
    /// alone decide. A race needs its 100 m and an ended run; a dig-deep claim may be one metre
    /// off, not two.
    /// </summary>
    [Theory]
    [InlineData(Board.Race, 99, 0, true, "replay ends at 99 m, short of the race's 100 m")]
    [InlineData(Board.Race, 100, 0, false, "replay stops before its run ended")]
    [InlineData(Board.Deep, 300, 301, true, null)]                   // one metre: a frame's fall
    [InlineData(Board.Deep, 300, 302, true, "replay reaches 300 m, not the submitted 302 m")]
    public void A_run_must_be_over_and_a_race_at_its_finish(Board board, int depth, int claimed, bool finished, string? reason)
        => Assert.Equal(reason, ReplayJudge.Check(board, claimed, 20, "00:20", new ReplayEnd(20f, depth, finished, 1f / 60f)));

    /// <summary>
    /// An end at 3599.99 s rounds to 3600, which mm:ss cannot show, so the time is sent as an empty
    /// text. At 3599.0 s even a frame later is 3599.017 s, still 59:59, and the empty text is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData(3599.99f, true)]                                     // the last frame of the hour shows it already
    [InlineData(3599.0f, false)]
    public void A_dig_deep_time_past_an_hour_is_an_empty_text(float end, bool reached)
        => Assert.Equal(reached, ReplayJudge.Check(Board.Deep, 5, 3600, "", new ReplayEnd(end, 5, true, 1f / 60f)) is null);
}

/// <summary>
/// Checks how the replay field's text becomes bytes. Decode takes the text and the largest size in
/// bytes, and returns the bytes, a reason if it refuses, and a mark that tells a text that is too
/// long from one that is malformed.
/// </summary>
public sealed class ReplayFieldTests
{
    /// <summary>
    /// A character carries 6 bits: four give 3 bytes, three give 2 with two bits to spare, and a
    /// single one cannot fill a byte and is refused. In "-_-_" the values 62, 63, 62, 63 join to FB
    /// FF BF.
    /// </summary>
    [Theory]
    [InlineData("AAEC", new byte[] { 0, 1, 2 }, null)]
    [InlineData("AAE", new byte[] { 0, 1 }, null)]          // base64url needs no padding
    [InlineData("AAE=", new byte[] { 0, 1 }, null)]         // and takes it
    [InlineData("-_-_", new byte[] { 0xFB, 0xFF, 0xBF }, null)]
    [InlineData("+/+/", null, "replay is not base64url text")]   // the other alphabet's letters
    [InlineData("AA A", new byte[] { 0, 0 }, null)]         // blanks are skipped, as by every base64 reader
    [InlineData("A", null, "replay is not base64url text")]
    public void The_field_is_base64url_with_or_without_padding(string text, byte[]? bytes, string? reason)
    {
        var (replay, why, tooLarge) = ReplayField.Decode(text, 1024);
        Assert.Equal(reason, why);
        Assert.False(tooLarge);
        // Refusal rows have no expected bytes, so their reason is what is checked.
        if (bytes is not null) Assert.Equal(bytes, replay);
    }

    /// <summary>
    /// 1366 characters hold 8196 bits, which is 1024 whole bytes and just fits. One more makes 8202
    /// bits, 1025 bytes, over the limit.
    /// </summary>
    [Theory]
    [InlineData(1366, false)]      // 1,024 bytes in text
    [InlineData(1367, true)]
    public void The_size_is_told_by_the_length_before_decoding(int length, bool tooLarge)
    {
        // A run of "A" is valid base64url at both lengths, so a refusal can come from the size
        // alone.
        var (_, reason, large) = ReplayField.Decode(new string('A', length), 1024);
        Assert.Equal(tooLarge, large);
        if (tooLarge) Assert.Equal("replay is larger than 1024 bytes", reason);
    }
}
