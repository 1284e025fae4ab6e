namespace Delve.Engine.Tests.Hosting;

public class WarmUpTests
{
    [Fact]
    public async Task A_warm_up_runs_in_a_runtime_of_its_own_and_leaves_nothing_behind()
    {
        using var host = HeadlessHost.ForTests();
        var mine = host.Runtime;
        Runtime? seen = null;
        string? folder = null;
        int threadOfScript = 0;
        var outcome = await WarmUp.Start("test", mine.Platform.AssetsDir, r =>
        {
            seen = r;
            folder = r.Platform.DataDir;
            threadOfScript = Environment.CurrentManagedThreadId;
            r.RegisterScene("empty", _ => new GameObject("thing"));
            r.LoadSceneNow("empty");
            WarmUp.Frame(r);
            PlayerPrefs.SetInt("warm", 1);
            PlayerPrefs.Save();
        });
        Assert.Null(outcome.error);
        Assert.Equal("test", outcome.name);
        Assert.NotNull(seen);
        Assert.NotSame(mine, seen);
        Assert.True(seen!.IsDisposed);
        Assert.NotEqual(0, threadOfScript);
        Assert.False(Directory.Exists(folder));
        Assert.False(mine.IsDisposed);
        Assert.False(mine.GetSystem<SettingsStore>().HasKey("warm"));
    }

    [Fact]
    public void A_script_that_fails_is_reported_not_thrown_and_the_caller_stays_current()
    {
        using var host = HeadlessHost.ForTests();
        var outcome = WarmUp.Run("broken", host.Runtime.Platform.AssetsDir, _ => throw new InvalidOperationException("no"));
        Assert.IsType<InvalidOperationException>(outcome.error);
        Assert.Same(host.Runtime, Runtime.Current);
    }
}
