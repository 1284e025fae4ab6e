/*
 * Checks that a warm-up runs its script in a separate runtime with a temporary data folder and
 * leaves the caller's world untouched. The outcome carries a name and an error, so a failing
 * script is read from there and not caught. The caller's runtime and text measurer have to be in
 * place again afterwards. The last test covers folders that an ended program left behind, which
 * are swept by age.
 */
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
            // The runtime and folder are kept in locals outside the script, because both can only
            // be judged once the warm-up is over: the runtime disposed and the folder deleted.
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
        // The script saved this key in its own store; finding it here would mean the two runtimes
        // share settings.
        Assert.False(mine.GetSystem<SettingsStore>().HasKey("warm"));
    }

    private sealed class Fixed : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float size, bool bold, bool italic) => text.Length;
        public float LineHeight(float size) => size;
    }

    [Fact]
    public void A_script_that_fails_is_reported_not_thrown_and_the_caller_keeps_its_runtime_and_measurer()
    {
        var measurer = new Fixed();
        // Set before the run so that there is something to restore. The finally clears it, since
        // the setting belongs to the thread and would outlast this test.
        Text.UseMeasurerOnThisThread(measurer);
        try
        {
            using var host = HeadlessHost.ForTests();
            ITextMeasurer? during = null;
            var outcome = WarmUp.Run("broken", host.Runtime.Platform.AssetsDir, _ =>
            {
                during = Text.measurer;
                throw new InvalidOperationException("no");
            });
            Assert.IsType<InvalidOperationException>(outcome.error);
            // During the script the approximate measurer is in use, not the caller's.
            Assert.Same(ApproximateTextMeasurer.Instance, during);
            Assert.Same(host.Runtime, Runtime.Current);
            Assert.Same(measurer, Text.MeasurerOnThisThread);
        }
        finally { Text.UseMeasurerOnThisThread(null); }
    }

    [Fact]
    public void Folders_left_by_a_program_that_ended_during_a_warm_up_are_swept_and_fresh_ones_kept()
    {
        string parent = Path.Combine(Path.GetTempPath(), "warm-up-sweep-" + Guid.NewGuid().ToString("N"));
        string old = Path.Combine(parent, "old"), fresh = Path.Combine(parent, "fresh");
        Directory.CreateDirectory(Path.Combine(old, "logs"));
        Directory.CreateDirectory(fresh);
        // The date is set last, because creating the logs folder inside would renew the write time
        // of its parent. One minute beyond LeftoverAge makes this folder old enough to sweep.
        Directory.SetLastWriteTimeUtc(old, DateTime.UtcNow - WarmUp.LeftoverAge - TimeSpan.FromMinutes(1));
        try
        {
            WarmUp.SweepLeftovers(parent);
            Assert.False(Directory.Exists(old));
            Assert.True(Directory.Exists(fresh));
            // A parent folder that does not exist must not throw.
            WarmUp.SweepLeftovers(Path.Combine(parent, "missing"));
        }
        finally { Directory.Delete(parent, recursive: true); }
    }
}
