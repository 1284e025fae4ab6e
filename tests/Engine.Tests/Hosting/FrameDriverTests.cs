/*
 * Drives FrameDriver by hand, one Tick at a time over a headless host, and then reads what the
 * frames left behind. One test reports window focus before each tick and looks at ApplicationState
 * at the end; the other plays a script and reads the runtime's log file.
 */
namespace Delve.Engine.Tests.Hosting;

public class FrameDriverTests
{
    [Theory]
    // the window's focus each frame, scripted run, what the game sees afterwards
    [InlineData(new[] { true, false }, false, false)]
    [InlineData(new[] { true, false, true }, false, true)]
    [InlineData(new[] { false, false }, false, true)]     // never had focus: a virtual display
    [InlineData(new[] { true, false }, true, true)]
    [InlineData(new[] { false, true, false, false }, true, true)]
    public void WindowFocusReachesTheGameOnlyInRunsWithoutAScript(bool[] focus, bool scripted, bool focusedAfter)
    {
        using var host = HeadlessHost.ForTests();
        var driver = new FrameDriver(host.Runtime, frameLimit: null, scripted ? InputScript.Parse("5 key down Space") : null);
        foreach (bool active in focus)
        {
            // Without a script, losing focus counts only once the window has had it: { true, false
            // } ends unfocused, while { false, false } leaves the game focused.
            driver.ReportFocus(active);
            driver.Tick(1f / 60f);
        }
        Assert.Equal(focusedAfter, host.Runtime.GetSystem<ApplicationState>().IsFocused);
        Assert.Equal(scripted, driver.Scripted);
    }

    [Theory]
    [InlineData(true, "input script: events of frame 2|input script: events of frame 5|input script: events of frame 6")]
    [InlineData(false, "")]
    public void A_logging_driver_stamps_the_frames_that_played_script_events(bool logScript, string expected)
    {
        using var host = HeadlessHost.ForTests();
        var script = InputScript.Parse("2 key down Space\n5 click 10 10\n");   // the click: down at 5, up at 6
        var driver = new FrameDriver(host.Runtime, frameLimit: null, script) { LogScript = logScript };
        for (int i = 0; i < 6; i++) driver.Tick(1f / 60f);
        var path = host.Runtime.Platform.LogFilePath;
        // A run that logs nothing may have no file, which reads as no lines. Cutting 24 characters
        // drops the prefix in front of each message.
        var lines = File.Exists(path) ? File.ReadAllLines(path).Where(l => l.Contains("input script")).Select(l => l[24..]) : [];
        Assert.Equal(expected, string.Join("|", lines));
    }
}
