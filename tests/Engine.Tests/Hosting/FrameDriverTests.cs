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
            driver.ReportFocus(active);
            driver.Tick(1f / 60f);
        }
        Assert.Equal(focusedAfter, host.Runtime.GetSystem<ApplicationState>().IsFocused);
        Assert.Equal(scripted, driver.Scripted);
    }
}
