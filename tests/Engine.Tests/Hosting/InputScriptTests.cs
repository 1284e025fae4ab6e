namespace Delve.Engine.Tests.Hosting;

public class InputScriptTests
{
    [Fact]
    public void ReadsEveryActionInFrameOrder()
    {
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
    public void NamesTheBadLine(string text, int line, string reason)
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "demo.txt"));
        Assert.Equal(line, ex.LineNumber);
        Assert.StartsWith($"demo.txt:{line}: ", ex.Message);
        Assert.Contains(reason, ex.Message);
    }

    private sealed class KeyWatcher : MonoBehaviour
    {
        public readonly List<(int frame, string what)> seen = new();
        public int frame;
        protected override void Update()
        {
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

        host.Runtime.Quit();
        var quitting = new FrameDriver(host.Runtime, frameLimit: 100);
        quitting.RunHeadless();
        Assert.Equal(0, quitting.FramesRun);
    }
}
