/*
 * Runs the server's command-line entry point inside the test process and checks its exit status,
 * its error text and whether the database file appears. The refusal tests go through RunAsync,
 * which collects the error output and returns it with the status. The test of a good command line
 * calls the entry point itself, because it has to watch the running server and choose when to stop
 * it. Each test has a temp folder of its own, made in the constructor and deleted in Dispose.
 */
using System.Net;
using System.Net.Sockets;

namespace Delve.RankServer.Tests;

/// <summary>The standalone server's command line: a start that cannot work ends in one line and status 2.</summary>
public sealed class StartupTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "rank-startup-" + Guid.NewGuid().ToString("N"));

    public StartupTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file still held open makes the delete fail; the folder is then left behind and the
        // test result stands.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    async Task<(int Status, string Errors)> RunAsync(params string[] args)
    {
        var errors = new StringWriter();
        // a server that did start anyway is stopped, so the test fails instead of hanging
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        int status = await RankServerApp.RunAsync(args, errors, stop.Token);
        return (status, errors.ToString());
    }

    [Theory]
    [InlineData("--bogus 1", "unknown switch '--bogus'")]
    [InlineData("--environment Production", "unknown switch '--environment'")]
    [InlineData("stray", "unknown switch 'stray'")]
    [InlineData("--rows", "--rows needs a value")]
    [InlineData("--rows abc", "--rows needs a whole number, not 'abc'")]
    [InlineData("--rows=0", "--rows must be 1..1000, not 0")]
    [InlineData("--rows 1001", "--rows must be 1..1000, not 1001")]
    [InlineData("--rows 99999999999", "--rows needs a whole number")]
    [InlineData("--submits-per-minute -1", "--submits-per-minute must be 0 or more, not -1")]
    [InlineData("--submits-per-minute ten", "--submits-per-minute needs a whole number")]
    [InlineData("--max-body-bytes 12", "--max-body-bytes must be 256..1048576, not 12")]
    [InlineData("--max-body-bytes 1.5", "--max-body-bytes needs a whole number")]
    [InlineData("--urls nonsense", "cannot listen on nonsense")]
    [InlineData("--verified-only yes", "--verified-only needs true or false, not 'yes'")]
    [InlineData("--verified-only", "--verified-only needs a value")]
    [InlineData("--verify-workers 65", "--verify-workers must be 0..64, not 65")]
    [InlineData("--verify-queue 0", "--verify-queue must be 1..100000, not 0")]
    [InlineData("--verify-wait-ms -1", "--verify-wait-ms must be 0..60000, not -1")]
    [InlineData("--verify-seconds 0", "--verify-seconds must be 1..3600, not 0")]
    [InlineData("--max-replay-bytes 10", "--max-replay-bytes must be 1024..4194304, not 10")]
    public async Task Bad_switches_end_in_one_line_and_status_2(string line, string reason)
    {
        // Splitting at blanks turns "--rows abc" into two arguments and leaves "--rows=0" as one.
        // A lone "--rows" is followed directly by "--db", so its case also shows that the next
        // switch is not taken as the value.
        var (status, errors) = await RunAsync([.. line.Split(' '), "--db", Path.Combine(_dir, "rank.db")]);
        Assert.Equal(2, status);
        Assert.StartsWith("Delve.RankServer: " + reason, errors);
        Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.False(File.Exists(Path.Combine(_dir, "rank.db")), "the database was created before the settings were checked");
    }

    [Fact]
    public async Task An_unusable_database_ends_in_one_line_and_status_2()
    {
        // Port 0 lets the system pick a free port, so the address cannot be the reason for the
        // refusal.
        var (status, errors) = await RunAsync("--db", _dir, "--urls", "http://127.0.0.1:0");   // a folder, not a file
        Assert.Equal(2, status);
        Assert.StartsWith($"Delve.RankServer: cannot use the SQLite file '{_dir}': ", errors);
        Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public async Task A_port_in_use_ends_in_one_line_and_status_2()
    {
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        // The port the system assigned can be read only after Start. The listener holds it until
        // the test ends, so the server surely finds it taken.
        string url = $"http://127.0.0.1:{((IPEndPoint)taken.LocalEndpoint).Port}";

        var (status, errors) = await RunAsync("--db", Path.Combine(_dir, "rank.db"), "--urls", url);

        Assert.Equal(2, status);
        Assert.StartsWith($"Delve.RankServer: cannot listen on {url}: ", errors);
        Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public async Task A_good_command_line_serves_until_stopped()
    {
        var errors = new StringWriter();
        using var stop = new CancellationTokenSource();
        string db = Path.Combine(_dir, "rank.db");
        var run = RankServerApp.RunAsync(["--db", db, "--urls", "http://127.0.0.1:0", "--rows=5", "--verified-only", "true",
            "--verify-workers=1", "--verify-wait-ms", "100"], errors, stop.Token);
        // The database file is the sign that start-up is under way. The wait lasts about 6 s at
        // most (300 times 20 ms) and ends early if the server has already returned.
        for (int i = 0; i < 300 && !File.Exists(db) && !run.IsCompleted; i++) await Task.Delay(20);
        stop.CancelAfter(TimeSpan.FromMilliseconds(500));
        // A stop through the token counts as a normal end, status 0, not as a cancelled task.
        Assert.Equal(0, await run);
        Assert.Equal("", errors.ToString());
        Assert.True(File.Exists(db));
    }
}
