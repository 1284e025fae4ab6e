/*
 * Checks when the recorder writes a replay, under which name, and what it leaves alone. The nested
 * Run sets up storage, save and seed, loads a dig scene and plays 30 frames; tests then leave,
 * restart, end or revive the run and look at the replays folder. Frame counts in the written
 * headers therefore start from those 30. Leaving means loading the menu scene and stepping once,
 * after which the file is expected to exist.
 */
using Delve.Engine;
using Delve.Game.Replays;
using Delve.Game.Tests.Data;
using Delve.Game.Tests.Dig;

namespace Delve.Game.Tests.Replays;

public class ReplayRecorderTests
{
    /// <summary>A runtime with the game's scenes and a new game's save, the scene loaded as the app loads it.</summary>
    sealed class Run : IDisposable
    {
        public readonly TempStorage Storage = new();
        public Runtime Rt => Storage.Host.Runtime;
        public ReplayRecorder Recorder => Rt.GetSystem<ReplayRecorder>();
        public string Folder => Path.Combine(Storage.Folder, ReplayRecorder.Folder);
        public DigGameManager M => DigGameManager.instance!;

        /// <summary>
        /// The save and the seed code must be in place before the scene loads. The before hook runs
        /// after the save is written, so a file system that fails can be swapped in without harming
        /// the save.
        /// </summary>
        public Run(string scene, Action<Runtime>? before = null)
        {
            Rt.MakeCurrent();
            GameScenes.RegisterAll(Rt);
            DigWorld.NewGame().saveToLocal();
            Rt.GetSystem<RunSeedChoice>().code = "REC0RD";
            before?.Invoke(Rt);
            SceneManager.LoadScene(scene);
            // These 30 frames are part of the recording and reappear in the expected counts below.
            Storage.Host.Step(30);
        }

        /// <summary>
        /// The folder may not exist until a replay is written, which counts as no files. Nothing is
        /// filtered out, so leftover temporary files would show up too.
        /// </summary>
        public string[] Files() => Directory.Exists(Folder) ? Directory.GetFiles(Folder) : Array.Empty<string>();

        public void Leave()
        {
            SceneManager.LoadScene(DigMenuScene.Name);
            // The step lets the scene change happen; the replay of the run being left is written
            // by then.
            Storage.Host.Step();
        }

        public void Dispose() => Storage.Dispose();
    }

    [Theory]
    [InlineData(DigScene.CompeteName)]
    [InlineData(DigScene.DeeperName)]
    public void A_run_left_unfinished_is_written_into_the_replays_folder(string scene)
    {
        using var run = new Run(scene);
        Assert.Empty(run.Files());
        run.Leave();
        var file = Assert.Single(run.Files());
        // Doubled braces stand for single ones in an interpolated string. The name is scene, seed,
        // date, time and milliseconds, as in digCompete-REC0RD-20261225-061500-250.replay.
        Assert.Matches($"^{scene}-REC0RD-\\d{{8}}-\\d{{6}}-\\d{{3}}\\.replay$", Path.GetFileName(file));
        var bytes = File.ReadAllBytes(file);
        Assert.Equal(bytes, run.Recorder.LastReplay);
        Assert.Equal(file, run.Recorder.LastPath);
        var end = ReplayFile.Read(bytes).header.end;
        Assert.Equal(30, end.frames);
        Assert.False(end.finished);
        // leaving the run gave the runtime back its own frame times
        Assert.Equal(0f, run.Rt.Time.lockedFrameTime);
        // the next run has no replay until it writes its own
        SceneManager.LoadScene(scene);
        run.Storage.Host.Step();
        Assert.Null(run.Recorder.LastReplay);
        Assert.Null(ScoreManager.instance!.lastReplay);
    }

    [Fact]
    public void A_restarted_run_keeps_the_replay_of_the_one_before()
    {
        using var run = new Run(DigScene.CompeteName);
        // two runs started in the same millisecond, as a clock may tell them
        var taken = ReplayRecorder.FileName(DigScene.CompeteName, "REC0RD", new DateTime(2026, 12, 25, 6, 15, 0, 250, DateTimeKind.Utc));
        Directory.CreateDirectory(run.Folder);
        File.WriteAllBytes(Path.Combine(run.Folder, taken), new byte[] { 7 });
        // A taken name gets -2 before the extension instead of being overwritten.
        Assert.Equal("digCompete-REC0RD-20261225-061500-250-2.replay", ReplayFiles.FreeName(run.Rt, taken));

        SceneManager.LoadScene(DigScene.CompeteName);       // the restart button reloads the scene
        run.Storage.Host.Step(10);
        run.Leave();
        // The placeholder holds a single byte and cannot be read as a replay, so it is left out.
        // Sorting puts the restarted run's 10 frames before the first run's 30.
        var ends = run.Files().Where(f => f.Contains("REC0RD-2026") && !f.EndsWith(taken))
            .Select(f => ReplayFile.Read(File.ReadAllBytes(f)).header.end.frames).Order();
        Assert.Equal(new[] { 10, 30 }, ends);
    }

    [Fact]
    public void The_normal_mode_records_nothing()
    {
        using var run = new Run(DigScene.NormalName);
        // Zero means the frame time is not locked; the normal mode keeps the host's own.
        Assert.Equal(0f, run.Rt.Time.lockedFrameTime);
        run.Leave();
        Assert.Empty(run.Files());
        Assert.Null(run.Recorder.LastReplay);
    }

    [Fact]
    public void An_ended_run_is_written_as_it_ended_and_again_when_revived_and_ended_later()
    {
        using var run = new Run(DigScene.CompeteName);
        run.M.endRun(DigPlayer.EndedByOxygen);
        run.Storage.Host.Step();
        var file = Assert.Single(run.Files());
        var first = ReplayFile.Read(File.ReadAllBytes(file)).header.end;
        Assert.True(first.finished);
        // The run ended after 30 frames and was written at the end of the next one, hence 31.
        Assert.Equal(31, first.frames);
        // the ranking client of the ended run reaches the same bytes
        Assert.Equal(File.ReadAllBytes(file), ScoreManager.instance!.lastReplay);

        run.Storage.Host.Step(50);          // waiting on the end panel adds nothing
        run.M.realReborn();
        run.Storage.Host.Step(20);
        run.M.endRun(DigPlayer.EndedByOxygen);
        run.Storage.Host.Step(10);
        run.Leave();
        // The revived run overwrites its own file, so there is still one.
        Assert.Equal(file, Assert.Single(run.Files()));
        var second = ReplayFile.Read(File.ReadAllBytes(file)).header.end;
        // The total is 102: the 50 frames spent on the end panel count, while of the 10 steps
        // after the second end just the first does.
        Assert.Equal((true, 31 + 50 + 20 + 1), (second.finished, second.frames));   // written at the end of the frame after
    }

    [Fact]
    public void Only_the_newest_replays_are_kept()
    {
        using var run = new Run(DigScene.CompeteName);
        Directory.CreateDirectory(run.Folder);
        var old = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            string p = Path.Combine(run.Folder, $"digCompete-OLD00{i}-20260101-00000{i}.replay");
            File.WriteAllBytes(p, new byte[] { 1 });
            // Write times one second apart give the old files a definite age, with OLD000 the
            // oldest.
            File.SetLastWriteTimeUtc(p, new DateTime(2026, 1, 1, 0, 0, i, DateTimeKind.Utc));
            old.Add(p);
        }
        string other = Path.Combine(run.Folder, "notes.txt");
        File.WriteAllText(other, "kept");
        // Set before leaving, because old files are removed when the new replay is written.
        run.Recorder.Keep = 3;
        run.Leave();
        var left = run.Files().Order().ToArray();
        // Keeping three means the new replay and the two youngest old ones; the text file neither
        // counts towards the three nor gets deleted.
        Assert.Equal(new[] { old[3], old[4], run.Recorder.LastPath!, other }.Order(), left);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_replay_that_cannot_be_written_costs_one_log_line_and_leaves_the_save(bool diskFull)
    {
        // Writes fail just for paths that contain the replays folder's name; null lets other
        // writes through.
        using var run = new Run(DigScene.CompeteName, rt => rt.Platform.Files = new FailingFiles
        {
            WriteFails = p => p.Contains(ReplayRecorder.Folder) ? (diskFull ? FailingFiles.DiskFull() : FailingFiles.Denied()) : null,
        });
        string save = new GameData().JsonPath();
        string before = File.ReadAllText(save);
        run.Leave();
        // Further frames give a repeated attempt the chance to show up as a second log line.
        run.Storage.Host.Step(5);
        Assert.Empty(run.Files());                  // no file, and no temporary one left behind
        Assert.Equal(before, File.ReadAllText(save));
        Assert.Single(run.Rt.Log.Recent, l => l.Contains("replay not written"));
        Assert.NotNull(run.Recorder.LastReplay);    // the bytes are still there for the ranking client
        Assert.Null(run.Recorder.LastPath);
    }

    [Fact]
    public void A_race_in_between_leaves_the_normal_mode_draws_as_they_were()
    {
        // Both calls start from a new storage with the same runtime seed, 21, so a difference
        // between the fields can come from the race alone.
        static List<((int x, int y) cell, int id)> NormalField(bool raceFirst)
        {
            using var storage = new TempStorage(seed: 21);
            var host = storage.Host;
            host.Runtime.MakeCurrent();
            GameScenes.RegisterAll(host.Runtime);
            DigWorld.NewGame().saveToLocal();
            host.Runtime.GetSystem<RunSeedChoice>().code = "AAAAAA";
            if (raceFirst)
            {
                SceneManager.LoadScene(DigScene.CompeteName);
                // The key stays down for the 120 frames, so the race is played and not merely
                // loaded.
                host.Input.KeyDown(KeyCode.J);
                host.Step(120);
            }
            SceneManager.LoadScene(DigScene.NormalName);
            host.Step();
            // Sorting by cell and then id makes the comparison independent of the order in which
            // blocks are found; cells with y above 100 are left out.
            return DigFieldTests.Blocks().Select(b => (DigFieldTests.Cell(b), b.id)).Where(b => b.Item1.y <= 100).OrderBy(b => b).ToList();
        }
        var plain = NormalField(raceFirst: false);
        // Two empty fields would compare equal and prove nothing.
        Assert.NotEmpty(plain);
        Assert.Equal(plain, NormalField(raceFirst: true));
    }
}
