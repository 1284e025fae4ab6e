// Bounded load on loopback against the embedded ranking server (SQLite in a temp folder, no submission limit):
// 10,000 submissions from 32 concurrent clients with list reads mixed in, then list reads over 100,000 stored
// results per list. Prints "name: value unit" lines; exits 1 if a submission was lost or answered 5xx.
using System.Diagnostics;
using System.Globalization;
using System.Net;
using Delve.RankServer;
using Delve.RankServer.Storage;
using Delve.RankServer.Submissions;

const int Submissions = 10_000;
const int Clients = 32;
const int ListEvery = 10;          // each client reads a list after every 10th submission
const int BulkRows = 100_000;
const int ListSamples = 500;
var runLimit = TimeSpan.FromMinutes(5);

string dir = Path.Combine(Path.GetTempPath(), "rankload-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(dir);
int exitCode = 0;
try
{
    using var limit = new CancellationTokenSource(runLimit);
    var ct = limit.Token;
    var options = new RankServerOptions { Db = Path.Combine(dir, "rank.db"), SubmitsPerMinute = 0 };

    await using (var host = await RankServerHost.StartAsync(options, 0, null, ct))
    {
        var submitMs = new List<double>[Clients];
        var listMs = new List<double>[Clients];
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
                var form = i % 2 == 0
                    ? new FormUrlEncodedContent([new("score", Clock(Plausibility.MinRaceSeconds + i % (3600 - Plausibility.MinRaceSeconds))), new("name", "racer" + i)])
                    : new FormUrlEncodedContent([new("score", (i % 1500).ToString(CultureInfo.InvariantCulture)),
                        new("name", "挖" + i), new("transfer_type", (i % 4).ToString(CultureInfo.InvariantCulture)),
                        new("cost_time", Clock(i % 3600))]);
                var t = Stopwatch.StartNew();
                using (var r = await http.PostAsync(i % 2 == 0 ? "add" : "adddeep", form, ct))
                {
                    await r.Content.ReadAsByteArrayAsync(ct);
                    submitMs[w].Add(t.Elapsed.TotalMilliseconds);
                    Count(r.StatusCode, ref ok, ref serverErrors, ref otherFailures);
                }
                if (++mine % ListEvery == 0)
                {
                    t.Restart();
                    using var r = await http.GetAsync(mine % (2 * ListEvery) == 0 ? "" : "getdeep", ct);
                    await r.Content.ReadAsByteArrayAsync(ct);
                    listMs[w].Add(t.Elapsed.TotalMilliseconds);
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
        if (stored != Submissions || ok != Submissions || serverErrors != 0 || otherFailures != 0) exitCode = 1;

        // Bulk load each list up to 100,000 results, then time list reads with that table behind them.
        var bulk = new List<NewScore>(BulkRows * 2);
        var rng = new Random(1234);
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
            Report($"list_{label}_with_{(label == "race" ? raceRows : deepRows) / 1000}k_stored_median", Percentile([samples], 50), "ms");
        }
    }
}
finally
{
    Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
}
return exitCode;

static string Clock(int seconds) => $"{seconds / 60:00}:{seconds % 60:00}";

static void Count(HttpStatusCode status, ref int ok, ref int serverErrors, ref int otherFailures)
{
    if (status == HttpStatusCode.OK) Interlocked.Increment(ref ok);
    else if ((int)status >= 500) Interlocked.Increment(ref serverErrors);
    else Interlocked.Increment(ref otherFailures);
}

static double Percentile(IEnumerable<List<double>> parts, double p)
{
    var all = parts.SelectMany(x => x).Order().ToArray();
    if (all.Length == 0) return double.NaN;
    int index = (int)Math.Ceiling(p / 100 * all.Length) - 1;
    return all[Math.Clamp(index, 0, all.Length - 1)];
}

static void Report(string name, double value, string unit)
    => Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));
