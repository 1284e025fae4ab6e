/*
 * Tests the log file's rotation and appending, the message event, and where lines go with or
 * without the console or a usable file. Some tests go through a host, which logs to logs/game.log
 * under its data folder; others build a Log directly with string writers in place of the standard
 * streams. The file tests dispose the host or Log before reading the file.
 */
namespace Delve.Engine.Tests.Platform;

public class LogTests
{
    [Fact]
    public void Large_log_is_rotated_at_start_keeping_one_old_file()
    {
        using var dir = new TempDir();
        var logs = Path.Combine(dir.Path, "logs");
        Directory.CreateDirectory(logs);
        var log = Path.Combine(logs, "game.log");
        File.WriteAllText(log + ".1", "oldest");
        // One byte over the limit, as each "x" takes one byte in UTF-8.
        File.WriteAllText(log, new string('x', (int)Log.RotateBytes + 1));

        using (var host = HeadlessHost.ForTests(dataDir: dir.Path))
            host.Runtime.Log.Info("fresh start");

        // The length shows that the full log replaced the old ".1" file, which held only "oldest".
        Assert.Equal(Log.RotateBytes + 1, new FileInfo(log + ".1").Length);
        var text = File.ReadAllText(log);
        Assert.Contains("fresh start", text);
        Assert.DoesNotContain("xxxx", text);
        Assert.Equal(new[] { "game.log", "game.log.1" }, Directory.GetFiles(logs).Select(Path.GetFileName).Order().ToArray());
    }

    [Fact]
    public void Small_log_is_appended_to()
    {
        using var dir = new TempDir();
        using (var host = HeadlessHost.ForTests(dataDir: dir.Path)) host.Runtime.Log.Info("one");
        using (var host = HeadlessHost.ForTests(dataDir: dir.Path)) host.Runtime.Log.Info("two");

        var text = File.ReadAllText(Path.Combine(dir.Path, "logs", "game.log"));
        Assert.Contains("one", text);
        Assert.Contains("two", text);
        Assert.False(File.Exists(Path.Combine(dir.Path, "logs", "game.log.1")));
    }

    [Fact]
    public void Log_message_received_reports_kind_and_text_once_even_when_a_listener_logs()
    {
        using var host = HeadlessHost.ForTests();
        var got = new List<(string, LogType)>();
        Application.logMessageReceived += (text, _, type) =>
        {
            got.Add((text, type));
            // Logging from inside the listener would call it again without end if nested messages
            // were reported. They must still reach the log, as the last assertion checks.
            Debug.Log("from listener");
        };

        Debug.Log("hello");
        Debug.LogWarning("careful");
        Debug.LogError("broken");

        Assert.Equal(new[] { ("hello", LogType.Log), ("careful", LogType.Warning), ("broken", LogType.Error) }, got);
        Assert.Contains("from listener", host.Runtime.Log.Recent);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Lines_reach_standard_output_only_when_asked(bool toConsole)
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "logs", "game.log");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        using (var log = new Log(path, toConsole, stdout, stderr)) log.Info("digging at row 12");

        Assert.Contains("digging at row 12", File.ReadAllText(path));
        // The file gets the line in both cases; only the copy on standard output depends on the
        // flag.
        Assert.Equal(toConsole, stdout.ToString().Contains("digging at row 12"));
        Assert.Equal("", stderr.ToString());
    }

    [Fact]
    public void Without_a_usable_file_lines_go_to_standard_error()
    {
        using var dir = new TempDir();
        var blocker = Path.Combine(dir.Path, "logs");
        // A file with the folder's name keeps the log folder from being created, so opening the
        // log must fail.
        File.WriteAllText(blocker, "a file where the folder should be");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        using (var log = new Log(Path.Combine(blocker, "game.log"), toConsole: false, stdout, stderr)) log.Info("kept anyway");

        // Even as a fallback, nothing goes to standard output when toConsole is false.
        Assert.Equal("", stdout.ToString());
        Assert.Contains("log file unavailable", stderr.ToString());
        Assert.Contains("kept anyway", stderr.ToString());
    }
}
