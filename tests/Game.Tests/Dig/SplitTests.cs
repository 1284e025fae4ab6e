/*
 * Plays ranked runs by setting the digger's depth and the run clock directly, then compares the
 * split board with the best splits stored for the same mode and seed. An earlier best is written
 * through the extend step of DigWorld, after the scene is built and before its first frame,
 * because the hub looks for it when it starts. Later tests call RunSplits and BestSplits directly
 * for the ranking, the wording of differences, the size limit and damaged or unreadable files.
 */
using Delve.Engine;
using Delve.Game.Tests.Data;

namespace Delve.Game.Tests.Dig;

/// <summary>Split times of ranked runs through the registered dig scenes, and the file of the player's best splits.</summary>
public class SplitTests
{
    /// <summary>
    /// Six capitals and digits, the form that RunSeed.Parse returns, so the seed used for storing
    /// matches the one the run carries.
    /// </summary>
    const string Seed = "SPL1T5";

    /// <summary>Puts the digger at <paramref name="depth"/> metres with the run clock at <paramref name="clock"/> and plays a frame.</summary>
    static void Reach(DigWorld w, float depth, float clock)
    {
        // The clock is set before the frame and goes on during it, so recorded times can lie
        // slightly above the given value.
        w.M.costTimer = clock;
        w.Place(new Vector2(15f, -depth));
        w.Host.Step();
    }

    static SplitBoard Board(DigWorld w) => w.M.splitBoard!;

    static IReadOnlyList<float>? Stored(string mode) => BestSplits.Best(mode, Seed);

    [Fact]
    public void A_race_shows_its_split_against_the_best_and_a_faster_finish_becomes_the_best()
    {
        // The stored best reached 100 m at 40 seconds, so arriving at 30 shows as -10.0.
        using var w = new DigWorld(scene: DigScene.CompeteName, field: false, runSeed: Seed,
            extend: _ => BestSplits.Offer(BestSplits.RaceMode, Seed, new[] { 40f }));
        Assert.Equal("", Board(w).line!.text);                       // no mark yet
        Reach(w, 100.5f, 30f);

        Assert.Equal("100 米  00:30", Board(w).line!.text);
        Assert.Equal("-10.0", Board(w).lineDiff!.text);
        Assert.Equal(GameSkin.Default.Ahead, Board(w).lineDiff!.color);
        Assert.True(w.M.runEnded);                                    // the race ends at 100 m: the table shows it
        var row = Board(w).rows[0];
        Assert.Equal(("100 米", "00:30", "-10.0"), (row.depth.text, row.time.text, row.diff.text));
        Assert.False(Board(w).rows[1].row.activeSelf);
        // the list's "no mark yet" line gives way to the row in the very frame the run ends (a replay stops there)
        Assert.False(DigWorld.FindAny("splitsPanel")!.GetComponentsInChildren<Text>(true).Single(t => t.name == "EmptyLine").gameObject.activeSelf);
        // The upper bound leaves room for the time of the frame that records the mark.
        Assert.InRange(Stored(BestSplits.RaceMode)!.Single(), 30f, 30.1f);
        Assert.Null(Stored(BestSplits.DeepMode));                    // the modes keep their bests apart

        LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales.GetLocale("en")!;
        Assert.Equal("100 m  00:30", Board(w).line!.text);
        Assert.Equal("100 m", row.depth.text);
    }

    [Fact]
    public void A_jump_past_marks_times_them_all_and_a_slower_deeper_run_still_beats_a_shorter_one()
    {
        using var w = new DigWorld(scene: DigScene.DeeperName, field: false, runSeed: Seed,
            extend: _ => BestSplits.Offer(BestSplits.DeepMode, Seed, new[] { 40f, 80f }));
        Reach(w, 120f, 50f);
        // 120 m has passed the 100 m mark alone, and 50 against the best's 40 gives +10.0.
        Assert.Equal(("100 米  00:50", "+10.0"), (Board(w).line!.text, Board(w).lineDiff!.text));
        Assert.Equal(GameSkin.Default.Behind, Board(w).lineDiff!.color);
        Reach(w, 120f, 60f);                                          // no new mark: the line stays
        Assert.Equal("100 米  00:50", Board(w).line!.text);
        Reach(w, 350f, 90f);                                          // 200 m and 300 m in one frame
        Assert.Equal(3, w.M.splits.Times.Count);
        // Marks passed in the same frame share that frame's clock.
        Assert.Equal(w.M.splits.Times[1], w.M.splits.Times[2]);
        Assert.Equal(("300 米  01:30", ""), (Board(w).line!.text, Board(w).lineDiff!.text));   // the best never got there

        w.M.endRun(DigPlayer.EndedByOxygen);
        var diffs = Board(w).rows.Where(r => r.row.activeSelf).Select(r => r.diff.text).ToArray();
        // The rows are 50 against 40, 90 against 80, and a 300 m mark for which the best has no
        // time, so its difference stays empty.
        Assert.Equal(new[] { "+10.0", "+10.0", "" }, diffs);
        // The run was slower at both shared marks, yet it replaces the best because it has three
        // marks to the other's two.
        Assert.Equal(3, Stored(BestSplits.DeepMode)!.Count);
    }

    [Fact]
    public void The_normal_mode_has_no_splits_and_writes_no_file()
    {
        using var w = new DigWorld(field: false);
        Assert.Null(w.M.splitBoard);
        Assert.Null(DigWorld.FindAny("splitLine"));
        Assert.Null(DigWorld.FindAny("splitsPanel"));
        // In a ranked run 250 m would have passed two marks; here no times are kept.
        Reach(w, 250f, 10f);
        w.M.endRun(DigPlayer.EndedByOxygen);
        Assert.Empty(w.M.splits.Times);
        Assert.False(File.Exists(BestSplits.PathOf()));
    }

    /// <summary>
    /// The number of marks is compared first, and with equal counts the last time decides. So 10
    /// and 99 lose to 5 and 50, while 10, 99 and 300 win by having a third mark.
    /// </summary>
    [Theory]
    [InlineData(new[] { 30f }, null, true)]
    [InlineData(new float[0], null, false)]               // no mark reached: nothing to keep
    [InlineData(new[] { 30f }, new[] { 31f }, true)]
    [InlineData(new[] { 31f }, new[] { 31f }, false)]     // a tie keeps the older best
    [InlineData(new[] { 10f, 99f }, new[] { 5f, 50f }, false)]
    [InlineData(new[] { 10f, 99f, 300f }, new[] { 5f, 50f }, true)]     // deeper beats faster
    [InlineData(new[] { 10f }, new[] { 5f, 50f }, false)]
    public void A_run_beats_the_best_by_depth_then_by_its_last_mark(float[] run, float[]? best, bool beats)
        => Assert.Equal(beats, RunSplits.Beats(run, best));

    /// <summary>
    /// 25.75 - 30 is -4.25 and reads -4.3, so a half tenth rounds away from zero. 105.25 - 30 is
    /// 75.25 seconds and reads +1:15.3.
    /// </summary>
    [Theory]
    [InlineData(25.75f, 30f, "-4.3", true)]
    [InlineData(30f, 30f, "+0.0", true)]                  // level with the best counts as ahead
    [InlineData(30.5f, 30f, "+0.5", false)]
    [InlineData(105.25f, 30f, "+1:15.3", false)]
    [InlineData(30f, 150f, "-2:00.0", true)]
    public void The_difference_reads_in_tenths_and_minutes_past_one(float split, float best, string text, bool ahead)
    {
        Assert.Equal(text, RunSplits.Difference(new[] { split }, new[] { best }, 0, out bool isAhead));
        Assert.Equal(ahead, isAhead);
    }

    [Fact]
    public void The_book_keeps_one_best_per_mode_and_seed_and_drops_the_oldest_when_full()
    {
        using var storage = new TempStorage();
        storage.Host.Runtime.MakeCurrent();
        // S and five digits make a valid six-character code, and the number tells the order in
        // which the entries were offered.
        string Code(int i) => "S" + i.ToString("00000", System.Globalization.CultureInfo.InvariantCulture);
        // Three more codes than fit are offered, so codes 0, 1 and 2 have been dropped when the
        // loop ends and code 3 is the oldest left.
        for (int i = 0; i < BestSplits.MaxRuns + 3; i++) Assert.True(BestSplits.Offer(BestSplits.DeepMode, Code(i), new[] { 50f }));
        Assert.True(BestSplits.Offer(BestSplits.DeepMode, Code(3), new[] { 40f }));   // improved: now the newest
        Assert.True(BestSplits.Offer(BestSplits.RaceMode, Code(3), new[] { 40f }));   // another mode: its own entry

        // Improving code 3 made code 4 the oldest, and the race entry then pushed it out: the
        // limit counts both modes together.
        var book = BestSplits.Load();
        Assert.Equal(BestSplits.MaxRuns, book.runs.Count);
        Assert.Null(BestSplits.Best(BestSplits.DeepMode, Code(0)));
        Assert.Equal(new[] { 40f }, BestSplits.Best(BestSplits.DeepMode, Code(3)));
        Assert.Equal(new[] { 40f }, BestSplits.Best(BestSplits.RaceMode, Code(3)));
        Assert.Null(BestSplits.Best(BestSplits.DeepMode, Code(4)));                   // the oldest after the improvement went
        Assert.NotNull(BestSplits.Best(BestSplits.DeepMode, Code(5)));
    }

    [Fact]
    public void Entries_no_run_can_make_are_ignored_when_read()
    {
        using var storage = new TempStorage();
        storage.Host.Runtime.MakeCurrent();
        // Apart from the first, each record has something that rules it out: falling times, a seed
        // of three characters, an unknown mode, a negative time, one split too many, or a time
        // that is not a number.
        var runs = new List<SplitRecord>
        {
            new() { mode = "deep", seed = "GOOD01", splits = { 10f, 20f }, order = 1 },
            new() { mode = "deep", seed = "BACK01", splits = { 20f, 10f }, order = 2 },     // the clock ran back
            new() { mode = "deep", seed = "bad", splits = { 10f }, order = 3 },
            new() { mode = "other", seed = "GOOD01", splits = { 10f }, order = 4 },
            new() { mode = "race", seed = "NEG001", splits = { -1f }, order = 5 },
            new() { mode = "deep", seed = "LONG01", splits = Enumerable.Range(1, RunSplits.MaxSplits + 1).Select(i => (float)i).ToList(), order = 6 },
            new() { mode = "race", seed = "NAN001", splits = { float.NaN }, order = 7 },
        };
        // The file is written directly, so the check on reading is tested without going through
        // Offer.
        File.WriteAllText(BestSplits.PathOf(), RecordJson.ToJson(new SplitBook { runs = runs }));
        Assert.Equal(new[] { "GOOD01" }, BestSplits.Load().runs.Select(r => r.seed));
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_and_the_run_still_keeps_its_best()
    {
        // The JSON breaks off in the middle of a record, so it cannot be parsed.
        using var w = new DigWorld(scene: DigScene.DeeperName, field: false, runSeed: Seed,
            extend: _ => File.WriteAllText(BestSplits.PathOf(), "{\"runs\":[{\"mode\":"));
        // An unreadable book counts as having no best, which is why the difference stays empty at
        // the first mark.
        Assert.Null(w.M.bestSplits);
        Reach(w, 150f, 20f);
        Assert.Equal("", Board(w).lineDiff!.text);
        w.M.endRun(DigPlayer.EndedByOxygen);

        Assert.Single(Stored(BestSplits.DeepMode)!);
        // The damaged text must survive unchanged under a new name, while the run's own best goes
        // into a fresh file.
        string aside = Assert.Single(Directory.GetFiles(w.Storage.Folder, BestSplits.FileName + ".bad-*"));
        Assert.Equal("{\"runs\":[{\"mode\":", File.ReadAllText(aside));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_never_written_over_and_its_backup_is_the_best()
    {
        using var w = new DigWorld(scene: DigScene.DeeperName, field: false, runSeed: Seed, extend: _ =>
        {
            BestSplits.Offer(BestSplits.DeepMode, Seed, new[] { 90f });
            BestSplits.Offer(BestSplits.DeepMode, Seed, new[] { 80f });        // the first becomes the backup
            string path = BestSplits.PathOf();
            // Reading the main file now fails with an I/O error, while other paths, the backup
            // among them, still work.
            Runtime.Current.Platform.Files = new FailingFiles { ReadFails = p => p == path ? FailingFiles.IoError() : null };
        });
        Assert.Equal(new[] { 90f }, w.M.bestSplits);
        Reach(w, 150f, 20f);
        // 20 against the backup's 90 is 70 seconds ahead, written as -1:10.0.
        Assert.Equal("-1:10.0", Board(w).lineDiff!.text);
        w.M.endRun(DigPlayer.EndedByOxygen);

        // The real file access comes back first, since Stored could not read the main file
        // otherwise.
        w.Host.Runtime.Platform.Files = FileOps.Real;
        // The run's 20 seconds would have beaten 80, so finding 80 shows that nothing was written
        // while the file could not be read.
        Assert.Equal(new[] { 80f }, Stored(BestSplits.DeepMode));           // untouched
        Assert.Contains(w.Storage.Log, l => l.Contains("不覆盖"));
    }
}
