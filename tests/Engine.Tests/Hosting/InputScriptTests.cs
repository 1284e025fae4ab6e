/*
 * Covers input scripts from text to play. InputScript.Parse turns lines into events sorted by
 * frame or throws an InputScriptException naming the line, and FrameDriver feeds those events into
 * numbered frames. The playing tests add a KeyWatcher to the scene before the first tick, so its
 * own count of updates matches the driver's frame numbers. One test plays the example found in the
 * README, so the documentation has to stay valid input.
 */
namespace Delve.Engine.Tests.Hosting;

public class InputScriptTests
{
    [Fact]
    public void ReadsEveryActionInFrameOrder()
    {
        // The line for frame 20 stands first, yet its events come out last, and the two lines of
        // frame 10 keep their order. A press gives two events (12 and 13). A click gives three:
        // two in its own frame and the release one frame later (20, 20, 21).
        var s = InputScript.Parse("""
            # a comment, then a blank line

            20 click 100 20
            10 key down space
            10 pointer down 640 360 1
            12 press J
            15 type 你好\n\b
            16 scroll -2.5
            """);
        var e = s.Events;
        Assert.Equal(new[] { 10, 10, 12, 13, 15, 16, 20, 20, 21 }, e.Select(x => x.Frame));
        Assert.Equal(ScriptedInputKind.KeyDown, e[0].Kind);
        Assert.Equal(KeyCode.Space, e[0].Key);
        Assert.Equal(ScriptedInputKind.PointerDown, e[1].Kind);
        Assert.Equal(1, e[1].Button);
        // Script y runs down from the top of a 720 high picture, while event positions run up from
        // the bottom. So y 20 of the click becomes 700.
        Assert.Equal(new Vector2(640, 720 - 360), e[1].Position);
        Assert.Equal((ScriptedInputKind.KeyUp, KeyCode.J), (e[3].Kind, e[3].Key));
        Assert.Equal("你好\n\b", e[4].Text);
        Assert.Equal(-2.5f, e[5].Position.Y);
        Assert.Equal(new Vector2(100, 700), e[6].Position);
        Assert.Equal(ScriptedInputKind.PointerUp, e[8].Kind);
    }

    [Theory]
    [InlineData("0 key down A", 1, "frame number")]
    [InlineData("x key down A", 1, "frame number")]
    [InlineData("# ok\n5", 2, "missing an action")]
    [InlineData("5 key sideways A", 1, "'down' or 'up'")]
    [InlineData("\n\n5 key down Banana", 3, "unknown key 'Banana'")]
    [InlineData("5 key down 300", 1, "unknown key")]
    [InlineData("5 pointer down 10", 1, "needs x and y")]
    [InlineData("5 pointer down 10 NaN", 1, "not a point")]
    [InlineData("5 click 1 2 7", 1, "button must be")]
    [InlineData("5 type", 1, "needs some text")]
    [InlineData("5 type a\\q", 1, "unknown escape")]
    [InlineData("5 jump", 1, "unknown action 'jump'")]
    [InlineData("10000001 press J", 1, "past the last frame")]
    [InlineData("2147483647 press J", 1, "past the last frame")]
    [InlineData("99999999999 click 1 2", 1, "past the last frame")]
    [InlineData("5 key down # A", 1, "missing a key name")]
    public void NamesTheBadLine(string text, int line, string reason)
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "demo.txt"));
        Assert.Equal(line, ex.LineNumber);
        Assert.StartsWith($"demo.txt:{line}: ", ex.Message);
        Assert.Contains(reason, ex.Message);
    }

    [Fact]
    public void TrailingCommentsEndTheEventAndAnEscapedHashIsTyped()
    {
        var s = InputScript.Parse("""
            10 key down Space   # held for four frames
            14 key up Space#no space before it
            20 type a\#b c   # typed with a '#'
            """);
        // A '#' starts a comment even with no space before it, so the second line still names the
        // key Space.
        Assert.Equal(new[] { (10, KeyCode.Space), (14, KeyCode.Space) }, s.Events.Take(2).Select(e => (e.Frame, e.Key)));
        // The escaped '#' stays in the text, and the spaces before the real comment are dropped
        // with it.
        Assert.Equal("a#b c", s.Events[2].Text);
        Assert.Equal(3, s.Events.Count);
    }

    [Fact]
    public void AnEventAtTheLastFrameReleasesOneFrameLater()
    {
        // The limit applies to the frame written in the script, not to the release it implies, so
        // an event can carry a frame one above MaxFrame.
        var e = InputScript.Parse($"{InputScript.MaxFrame} press J").Events;
        Assert.Equal(new[] { InputScript.MaxFrame, InputScript.MaxFrame + 1 }, e.Select(x => x.Frame));
    }

    /// <summary>The indented example of the README's input-script section, as a player would copy it.</summary>
    private static string[] ReadmeExample()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test binaries until one folder holds both files; a README alone is not
        // enough to stop at. Past the root of the drive dir becomes null and the assert below
        // fails.
        while (dir != null && !(File.Exists(Path.Combine(dir.FullName, "README.md")) && File.Exists(Path.Combine(dir.FullName, "Delve.slnx"))))
            dir = dir.Parent;
        Assert.NotNull(dir);
        var lines = File.ReadAllLines(Path.Combine(dir.FullName, "README.md"));
        int heading = Array.FindIndex(lines, l => l.Trim() == "### Input scripts");
        Assert.True(heading >= 0, "the README has no input-script section");
        // Takes the first run of lines indented by four spaces after the heading and strips the
        // indent. A blank line without the indent would end the example early.
        return lines.Skip(heading + 1)
            .SkipWhile(l => !l.StartsWith("    ", StringComparison.Ordinal))
            .TakeWhile(l => l.StartsWith("    ", StringComparison.Ordinal))
            .Select(l => l[4..])
            .ToArray();
    }

    [Fact]
    public void TheReadmeExamplePlays()
    {
        string[] example = ReadmeExample();
        Assert.Contains(example, l => l.Contains('#'));
        var script = InputScript.Parse(string.Join("\n", example), "README.md");
        var frames = script.Events.Select(e => e.Frame).ToHashSet();
        // Each line of the example has to begin with a frame number followed by a space; a line
        // holding only a comment would make int.Parse throw.
        foreach (string line in example) Assert.Contains(int.Parse(line.Split(' ')[0]), frames);

        using var host = HeadlessHost.ForTests();
        var watcher = new GameObject("w").AddComponent<KeyWatcher>();
        var driver = new FrameDriver(host.Runtime, frameLimit: null, script);
        driver.RunHeadless();
        // The driver runs one frame beyond the last event and then stops by itself, as no frame
        // limit is given.
        Assert.Equal(script.Events[^1].Frame + 1, driver.FramesRun);
        Assert.Contains((20, "J down"), watcher.seen);
        Assert.Contains((21, "J up"), watcher.seen);
        Assert.Contains((30, "click 640,360"), watcher.seen);
        Assert.Contains((40, "typed 你好\n"), watcher.seen);
    }

    private sealed class KeyWatcher : MonoBehaviour
    {
        public readonly List<(int frame, string what)> seen = new();
        public int frame;
        protected override void Update()
        {
            // Counted before the input checks, so the first update is frame 1, as in the script.
            frame++;
            if (Input.GetKeyDown(KeyCode.J)) seen.Add((frame, "J down"));
            if (Input.GetKeyUp(KeyCode.J)) seen.Add((frame, "J up"));
            if (Input.GetMouseButtonDown(0)) seen.Add((frame, $"click {Input.mousePosition.X},{Input.mousePosition.Y}"));
            if (Input.inputString.Length > 0) seen.Add((frame, "typed " + Input.inputString));
        }
    }

    [Fact]
    public void DriverPlaysEventsIntoTheirFramesAndStopsAfterTheScript()
    {
        using var host = HeadlessHost.ForTests();
        var watcher = new GameObject("w").AddComponent<KeyWatcher>();
        var script = InputScript.Parse("3 press J\n5 click 10 20\n6 type ok");
        var driver = new FrameDriver(host.Runtime, frameLimit: null, script);
        driver.RunHeadless();
        // The last events, the typed text and the release of the click, fall in frame 6, and one
        // more frame follows.
        Assert.Equal(7, driver.FramesRun);
        Assert.Equal(new[] { (3, "J down"), (4, "J up"), (5, "click 10,700"), (6, "typed ok") }, watcher.seen);
    }

    [Fact]
    public void DriverStopsAtTheFrameLimitOrOnQuit()
    {
        using var host = HeadlessHost.ForTests();
        var limited = new FrameDriver(host.Runtime, frameLimit: 4);
        limited.RunHeadless();
        Assert.Equal(4, limited.FramesRun);

        // Quitting before the run means not even one frame is played. The new driver counts its
        // own frames, so the four already run on this runtime do not show.
        host.Runtime.Quit();
        var quitting = new FrameDriver(host.Runtime, frameLimit: 100);
        quitting.RunHeadless();
        Assert.Equal(0, quitting.FramesRun);
    }
}
