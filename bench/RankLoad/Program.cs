// Bounded load on loopback against the embedded ranking server (SQLite in a temp folder, no submission limit):
// 10,000 submissions from 32 concurrent clients with list reads mixed in, then list reads over 100,000 stored
// results per list; then replay verification: a real race replay played again and again on one thread (replays
// verified per second on one core), and submissions timed while the server verifies replays sent beside them.
// "-- verify" runs the verification part only. Prints "name: value unit" lines; exits 1 if a submission was lost,
// answered 5xx, or a replay was not verified.
using System.Diagnostics;
using System.Globalization;
using System.Net;
using Delve.Game.Replays;
using DigGameManager = Delve.Game.DigGameManager;
using DigMenuController = Delve.Game.DigMenuController;
using DigScene = Delve.Game.DigScene;
using GameScenes = Delve.Game.GameScenes;
using HeadlessHost = Delve.Engine.HeadlessHost;
using KeyCode = Delve.Engine.KeyCode;
using RunSeedChoice = Delve.Game.RunSeedChoice;
using RuntimeOptions = Delve.Engine.RuntimeOptions;
using Delve.RankServer;
using Delve.RankServer.Storage;
using Delve.RankServer.Submissions;
using Delve.RankServer.Verification;

// Runs the ranking server inside this process and drives it over loopback HTTP from client tasks,
// so the times cover client and server work on the same machine. The top-level statements do the
// mixed load and the large-table reads, then call VerificationAsync, which starts its own servers
// on separate databases. Clients take work from a shared counter and write times into their own
// slot of an array of lists, which is read only after the tasks have been awaited. Percentile and
// Report turn those lists into output lines. Failed checks set an exit code instead of stopping,
// so later figures still print, and the temp folder is removed before that code is returned.
const int Submissions = 10_000;
const int Clients = 32;
const int ListEvery = 10;          // each client reads a list after every 10th submission
const int BulkRows = 100_000;
const int ListSamples = 500;
// One budget for the whole run, verification included. When it expires, the token cancels the
// pending awaits and the exception leaves through the finally block, so the folder is still
// cleaned up.
var runLimit = TimeSpan.FromMinutes(5);
const int PlainPauseMs = 50;       // between a plain client's submissions while replays are verified
// Matches exactly one argument equal to "verify"; with any other argument list the full run takes
// place.
bool verifyOnly = args is ["verify"];

string dir = Path.Combine(Path.GetTempPath(), "rankload-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(dir);
int exitCode = 0;
try
{
    using var limit = new CancellationTokenSource(runLimit);
    var ct = limit.Token;
    var options = new RankServerOptions { Db = Path.Combine(dir, "rank.db"), SubmitsPerMinute = 0 };

    // Governs the whole block below. The host is disposed at the end of that block, so this server
    // is gone before the verification part takes its times.
    if (!verifyOnly)
    await using (var host = await RankServerHost.StartAsync(options, 0, null, ct))
    {
        // A client writes only to its own slot, so the lists need no lock.
        var submitMs = new List<double>[Clients];
        var listMs = new List<double>[Clients];
        // The counter starts at -1 because Interlocked.Increment returns the new value: the first
        // client gets 0. Each of the 32 clients also draws one number past the end before it
        // stops, so it finishes at 10,031.
        int next = -1, ok = 0, serverErrors = 0, otherFailures = 0;
        var wall = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, Clients).Select(async w =>
        {
            submitMs[w] = new List<double>();
            listMs[w] = new List<double>();
            using var http = new HttpClient { BaseAddress = new Uri(host.BaseAddress + "/") };
            int mine = 0;
            int i;
            while ((i = Interlocked.Increment(ref next)) < Submissions)
            {
                // Even numbers go to the race list, odd ones to the deep list. The race time runs
                // from MinRaceSeconds to 3599, so it never reads 60:00. As i is odd in the deep
                // branch, transfer_type is only 1 or 3: i = 7 sends score 7, type 3 and time
                // 00:07. The number in the name keeps names distinct.
                var form = i % 2 == 0
                    ? new FormUrlEncodedContent([new("score", Clock(Plausibility.MinRaceSeconds + i % (3600 - Plausibility.MinRaceSeconds))), new("name", "racer" + i)])
                    : new FormUrlEncodedContent([new("score", (i % 1500).ToString(CultureInfo.InvariantCulture)),
                        new("name", "挖" + i), new("transfer_type", (i % 4).ToString(CultureInfo.InvariantCulture)),
                        new("cost_time", Clock(i % 3600))]);
                // Started after the form is built and read after the body has arrived, so the
                // figure is the full round trip without the cost of making the input.
                var t = Stopwatch.StartNew();
                using (var r = await http.PostAsync(i % 2 == 0 ? "add" : "adddeep", form, ct))
                {
                    await r.Content.ReadAsByteArrayAsync(ct);
                    submitMs[w].Add(t.Elapsed.TotalMilliseconds);
                    Count(r.StatusCode, ref ok, ref serverErrors, ref otherFailures);
                }
                if (++mine % ListEvery == 0)
                {
                    // The timer is reused, as the submission's time is already stored. Reads
                    // alternate: a client's 10th submission is followed by "getdeep", its 20th by
                    // the root path, and so on.
                    t.Restart();
                    using var r = await http.GetAsync(mine % (2 * ListEvery) == 0 ? "" : "getdeep", ct);
                    await r.Content.ReadAsByteArrayAsync(ct);
                    listMs[w].Add(t.Elapsed.TotalMilliseconds);
                    // A successful read must not raise ok, which is compared with the number of
                    // submissions below. A failed read still counts as a failure.
                    int ignored = 0;
                    Count(r.StatusCode, ref ignored, ref serverErrors, ref otherFailures);
                }
            }
        }));
        wall.Stop();

        long stored = await host.Store.CountAsync(Board.Race, ct) + await host.Store.CountAsync(Board.Deep, ct);
        Report("submissions", Submissions, "count");
        Report("clients", Clients, "count");
        Report("submit_median", Percentile(submitMs, 50), "ms");
        Report("submit_p99", Percentile(submitMs, 99), "ms");
        Report("list_median", Percentile(listMs, 50), "ms");
        Report("list_p99", Percentile(listMs, 99), "ms");
        Report("total", wall.Elapsed.TotalSeconds, "s");
        Report("accepted", ok, "count");
        Report("stored", stored, "count");
        Report("server_errors", serverErrors, "count");
        Report("other_failures", otherFailures, "count");
        // The database began empty, so the stored rows of both lists together must equal the
        // submissions exactly; a lost row and a duplicated one both fail the run.
        if (stored != Submissions || ok != Submissions || serverErrors != 0 || otherFailures != 0) exitCode = 1;

        // Bulk load each list up to 100,000 results, then time list reads with that table behind them.
        var bulk = new List<NewScore>(BulkRows * 2);
        // The fixed seed makes the generated values repeat from run to run.
        var rng = new Random(1234);
        // Only the shortfall is added. With 5,000 results already in each list, 95,000 more go
        // into each, 190,000 rows in one call.
        long raceHave = await host.Store.CountAsync(Board.Race, ct), deepHave = await host.Store.CountAsync(Board.Deep, ct);
        for (long i = raceHave; i < BulkRows; i++)
        {
            int s = rng.Next(3600);
            bulk.Add(new NewScore(Board.Race, "bulk" + i, 0, s, Clock(s), 0));
        }
        for (long i = deepHave; i < BulkRows; i++)
        {
            int d = rng.Next(1501), tt = rng.Next(3600);
            bulk.Add(new NewScore(Board.Deep, "bulk" + i, d, tt, Clock(tt), rng.Next(4)));
        }
        var load = Stopwatch.StartNew();
        await host.Store.AddManyAsync(bulk, ct);
        load.Stop();
        long raceRows = await host.Store.CountAsync(Board.Race, ct);
        long deepRows = await host.Store.CountAsync(Board.Deep, ct);
        Report("bulk_insert", load.Elapsed.TotalSeconds, "s");
        Report("race_rows_stored", raceRows, "count");
        Report("deep_rows_stored", deepRows, "count");

        using var reader = new HttpClient { BaseAddress = new Uri(host.BaseAddress + "/") };
        foreach (var (label, path) in new[] { ("race", ""), ("deep", "getdeep") })
        {
            var samples = new List<double>();
            for (int i = 0; i < ListSamples + 20; i++)
            {
                var t = Stopwatch.StartNew();
                using var r = await reader.GetAsync(path, ct);
                await r.Content.ReadAsByteArrayAsync(ct);
                if (r.StatusCode != HttpStatusCode.OK) exitCode = 1;
                if (i >= 20) samples.Add(t.Elapsed.TotalMilliseconds);   // the first reads warm the caches
            }
            // Integer division makes the label, so 100,000 rows give
            // "list_race_with_100k_stored_median". A short bulk load would change the metric's
            // name as well as its value.
            Report($"list_{label}_with_{(label == "race" ? raceRows : deepRows) / 1000}k_stored_median", Percentile([samples], 50), "ms");
        }
    }

    if (await VerificationAsync(Path.Combine(dir, "verify.db"), ct) != 0) exitCode = 1;
}
finally
{
    // Pooled SQLite connections can keep the database files open after the hosts are disposed, and
    // on Windows open files cannot be deleted, so the pools are emptied before the folder goes.
    Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
}
return exitCode;

// Replays: one real race played to its finish, then played again on one thread, then sent with submissions.
static async Task<int> VerificationAsync(string db, CancellationToken ct)
{
    const int Plays = 12, ReplaySubmits = 48, ReplayClients = 4, PlainSubmits = 2_000, PlainClients = 16;
    var (replay, time) = RecordRace("DEEP42");
    var end = ReplayCheck.ReadHeader(replay).end;
    Report("replay_bytes", replay.Length, "B");
    Report("replay_frames", end.frames, "count");

    var verifier = new GameReplayVerifier();
    // Left out of the timing, so that one-time costs such as JIT compilation do not lower the
    // rate.
    verifier.Play(replay, TimeSpan.FromMinutes(1), ct);                  // warm up
    var one = Stopwatch.StartNew();
    for (int i = 0; i < Plays; i++) verifier.Play(replay, TimeSpan.FromMinutes(1), ct);
    one.Stop();
    Report("replays_verified_per_s_one_core", Plays / one.Elapsed.TotalSeconds, "1/s");
    Report("replay_frames_played_per_s_one_core", Plays * (double)end.frames / one.Elapsed.TotalSeconds, "1/s");

    // the same plain submissions first on a server that verifies nothing, as the figure to compare with
    await using (var quiet = await RankServerHost.StartAsync(new RankServerOptions { Db = db + ".quiet", SubmitsPerMinute = 0, VerifyWorkers = 0 }, 0, null, ct))
    {
        var quietMs = new List<double>[PlainClients];
        int quietFailures = 0;
        // PlainLoad calls the failure callback from many clients at once, hence the Interlocked
        // increment.
        await Task.WhenAll(PlainLoad(quiet.BaseAddress, quietMs, PlainSubmits, () => Interlocked.Increment(ref quietFailures), ct));
        Report("submit_plain_no_verification_median", Percentile(quietMs, 50), "ms");
        Report("submit_plain_no_verification_p99", Percentile(quietMs, 99), "ms");
        // Without a sound figure to compare with, the rest is skipped; the caller turns the 1 into
        // the exit code.
        if (quietFailures != 0) return 1;
    }

    var options = new RankServerOptions { Db = db, SubmitsPerMinute = 0, VerifyWorkers = 2, VerifyQueue = 32 };
    int exitCode = 0;
    await using var host = await RankServerHost.StartAsync(options, 0, null, ct);
    // The URL-safe alphabet has no plus, slash or padding that form encoding would have to escape,
    // so the field stays compact.
    string text = System.Buffers.Text.Base64Url.EncodeToString(replay);
    var plainMs = new List<double>[PlainClients];
    var replayMs = new List<double>[ReplayClients];
    int replayNext = -1, verifiedAtOnce = 0, pending = 0, failures = 0;
    var wall = Stopwatch.StartNew();
    // The ToList at the end starts the tasks here. Left lazy, they would start only in WhenAll,
    // and the wait for busy workers below would never see a replay arrive.
    var replays = Enumerable.Range(0, ReplayClients).Select(async c =>
    {
        replayMs[c] = new List<double>();
        using var http = new HttpClient { BaseAddress = new Uri(host.BaseAddress + "/") };
        while (Interlocked.Increment(ref replayNext) < ReplaySubmits)
        {
            // The same replay, name and time are sent 48 times. The final check expects 48
            // verified results, so it relies on the server keeping each copy as its own row.
            var form = new FormUrlEncodedContent([new("score", time), new("name", "replayer"), new("replay", text)]);
            var t = Stopwatch.StartNew();
            using var r = await http.PostAsync("add", form, ct);
            await r.Content.ReadAsByteArrayAsync(ct);
            replayMs[c].Add(t.Elapsed.TotalMilliseconds);
            // OK means the replay was verified while the client waited, Accepted that it was left
            // pending; any other status is a failure.
            if (r.StatusCode == HttpStatusCode.OK) Interlocked.Increment(ref verifiedAtOnce);
            else if (r.StatusCode == HttpStatusCode.Accepted) Interlocked.Increment(ref pending);
            else Interlocked.Increment(ref failures);
        }
    }).ToList();
    // the plain submissions start once both workers are playing replays
    while (host.Verification!.Busy < options.VerifyWorkers && replayNext < ReplaySubmits) await Task.Delay(5, ct);
    var plain = PlainLoad(host.BaseAddress, plainMs, PlainSubmits, () => Interlocked.Increment(ref failures), ct);
    await Task.WhenAll(replays.Concat(plain));
    wall.Stop();
    // what was left pending is verified in the background: wait for it
    var drain = Stopwatch.StartNew();
    long verified;
    // Gives up after two minutes; the count is then below 48 and the phase fails.
    while ((verified = await VerifiedCountAsync(host.Store, ct)) < ReplaySubmits && drain.Elapsed < TimeSpan.FromMinutes(2))
        await Task.Delay(100, ct);
    Report("verify_workers", options.VerifyWorkers, "count");
    Report("submit_plain_while_verifying_median", Percentile(plainMs, 50), "ms");
    Report("submit_plain_while_verifying_p99", Percentile(plainMs, 99), "ms");
    Report("submit_with_replay_median", Percentile(replayMs, 50), "ms");
    Report("submit_with_replay_p99", Percentile(replayMs, 99), "ms");
    Report("replay_submits_verified_at_once", verifiedAtOnce, "count");
    Report("replay_submits_left_pending", pending, "count");
    Report("replays_verified_in_the_end", verified, "count");
    Report("verify_phase_total", wall.Elapsed.TotalSeconds + drain.Elapsed.TotalSeconds, "s");
    Report("verify_phase_failures", failures, "count");
    if (failures != 0 || verified != ReplaySubmits) exitCode = 1;
    return exitCode;
}

// Plain race submissions from as many clients as ms has slots, each timed, each client pausing between them.
static IEnumerable<Task> PlainLoad(string baseAddress, List<double>[] ms, int count, Action failed, CancellationToken ct)
{
    int next = -1;
    // Tasks are already running when this returns, because of the ToList. The 2,000 submissions
    // over 16 clients are about 125 each, so the pauses alone stretch the load over some six
    // seconds.
    return Enumerable.Range(0, ms.Length).Select(async c =>
    {
        ms[c] = new List<double>();
        using var http = new HttpClient { BaseAddress = new Uri(baseAddress + "/") };
        int i;
        while ((i = Interlocked.Increment(ref next)) < count)
        {
            var form = new FormUrlEncodedContent([new("score", Clock(Plausibility.MinRaceSeconds + i % 3000)), new("name", "plain" + i)]);
            var t = Stopwatch.StartNew();
            using var r = await http.PostAsync("add", form, ct);
            await r.Content.ReadAsByteArrayAsync(ct);
            ms[c].Add(t.Elapsed.TotalMilliseconds);
            // Accepted counts as a failure here too, since these submissions carry no replay to
            // leave pending.
            if (r.StatusCode != HttpStatusCode.OK) failed();
            await Task.Delay(PlainPauseMs, ct);          // players, not a flood: the load spans the verification
        }
    }).ToList();
}

// Counts verified race results for the seed that RecordRace was given, so the two literals must
// stay equal. The limit of 1000 caps the answer and must stay above the number of replays sent.
static async Task<long> VerifiedCountAsync(IScoreStore store, CancellationToken ct)
    => (await store.TopAsync(Board.Race, 1000, "DEEP42", verifiedOnly: true, ct)).Count;

// A new race dug straight down, as the menu starts one; returns its replay and the time the end panel shows.
static (byte[] replay, string time) RecordRace(string seed)
{
    string data = Path.Combine(Path.GetTempPath(), "rankload-race-" + Guid.NewGuid().ToString("N"));
    try
    {
        using var host = new HeadlessHost(new RuntimeOptions { DataDir = data, LogToConsole = false });
        var rt = host.Runtime;
        rt.MakeCurrent();
        GameScenes.RegisterAll(rt);
        // The save and the seed code are put in place before the scene is loaded, so that the race
        // starts from them.
        DigMenuController.freshSave(unlockRoles: false).saveToLocal();
        rt.GetSystem<RunSeedChoice>().code = seed;
        rt.LoadSceneNow(DigScene.CompeteName);
        // Neither key is released, so both stay held for the whole race.
        rt.Input.KeyDown(KeyCode.S);
        rt.Input.KeyDown(KeyCode.J);
        // Stops at the run's end or after 10,800 steps, three minutes at 60 steps a second. The
        // pattern also holds while instance is null, so stepping goes on until the manager exists.
        for (int f = 0; f < 60 * 180 && DigGameManager.instance is not { runEnded: true }; f++) rt.Step(ReplayRecorder.FrameTime);
        string time = DigGameManager.instance!.timeText!.text;
        // The time is read first, then one more step runs before the finished replay is fetched.
        // If there is none, the exception ends the benchmark.
        rt.Step(ReplayRecorder.FrameTime);
        return (rt.GetSystem<ReplayRecorder>().LastReplay ?? throw new InvalidOperationException("no replay"), time);
    }
    finally
    {
        // The host was disposed on leaving the try block, so its folder is no longer in use by it.
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }
}

// 75 gives 01:15 and 3599 gives 59:59. Minutes do not roll over into hours: 3600 gives 60:00.
static string Clock(int seconds) => $"{seconds / 60:00}:{seconds % 60:00}";

// The refs point at counters shared by concurrent clients, so they are raised with Interlocked.
// Only 200 is a success; 202 and 4xx land in otherFailures.
static void Count(HttpStatusCode status, ref int ok, ref int serverErrors, ref int otherFailures)
{
    if (status == HttpStatusCode.OK) Interlocked.Increment(ref ok);
    else if ((int)status >= 500) Interlocked.Increment(ref serverErrors);
    else Interlocked.Increment(ref otherFailures);
}

// Nearest-rank percentile over the merged lists: for 500 samples and p = 50 the index is 250 - 1 =
// 249, the 250th smallest, with no averaging. The clamp covers p = 0, which would give -1. No
// samples give NaN.
static double Percentile(IEnumerable<List<double>> parts, double p)
{
    var all = parts.SelectMany(x => x).Order().ToArray();
    if (all.Length == 0) return double.NaN;
    int index = (int)Math.Ceiling(p / 100 * all.Length) - 1;
    return all[Math.Clamp(index, 0, all.Length - 1)];
}

// The invariant culture keeps the decimal point whatever the machine's locale, with at most three
// decimals: 12.3456 prints as 12.346 and 48 as 48.
static void Report(string name, double value, string unit)
    => Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));
