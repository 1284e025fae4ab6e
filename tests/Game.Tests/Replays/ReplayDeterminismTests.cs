using Delve.Engine;
using Delve.Game.Replays;

namespace Delve.Game.Tests.Replays;

public class ReplayDeterminismTests
{
    [Theory]
    [InlineData(DigScene.CompeteName)]
    [InlineData(DigScene.DeeperName)]
    public void The_same_code_and_input_reach_the_same_end_and_so_does_its_replay(string scene)
    {
        var a = ReplayRuns.Play(scene, "R4CE01", ReplayRuns.Digging, 900);
        var b = ReplayRuns.Play(scene, "R4CE01", ReplayRuns.Digging, 900);
        Assert.Equal(a.end, b.end);
        Assert.True(a.end.outcome.depth > 3, "the script digs down: " + a.end);
        Assert.Equal(a.end.outcome, ReplayFile.Read(a.replay!).header.end);
        Assert.Equal(a.end, ReplayRuns.Replay(a.replay!));
    }

    [Theory]
    // a run started after other frames, on another runtime seed, with the host's frame time not 1/60 s
    [InlineData(DigScene.CompeteName, 37, 7, 0.0166666f)]
    [InlineData(DigScene.DeeperName, 5, 3, 0.021f)]
    public void A_replay_reaches_its_run_end_whatever_came_before_the_run(string scene, int framesBefore, int runtimeSeed, float hostFrame)
    {
        var run = ReplayRuns.Play(scene, "Q7Z2K9", ReplayRuns.Digging, 900, framesBefore, runtimeSeed, hostFrame);
        Assert.Equal(run.end, ReplayRuns.Replay(run.replay!));
    }

    /// <summary>Digs down throwing a bomb every quarter second, walking right and left now and then.</summary>
    static string Bombing()
    {
        var lines = new List<string> { "5 key down S", "5 key down J" };
        for (int f = 30; f < 2400; f += 15)
        {
            lines.Add(f + " press U");
            if (f % 200 == 0) lines.Add(f + " key down D");
            if (f % 200 == 100) lines.Add(f + " key up D");
            if (f % 300 == 150) lines.Add(f + " key down A");
            if (f % 300 == 250) lines.Add(f + " key up A");
        }
        return string.Join("\n", lines);
    }

    [Fact]
    public void A_run_that_kills_creatures_replays_its_kills()
    {
        var run = ReplayRuns.Play(DigScene.DeeperName, "CXHKP8", Bombing(), 2400);
        Assert.True(run.end.outcome.kills > 0, run.end.ToString());
        Assert.Equal(run.end, ReplayRuns.Replay(run.replay!));
    }

    [Fact]
    public void A_run_played_to_its_end_replays_to_the_same_end()
    {
        // the digger keeps digging down to the race's finish
        var run = ReplayRuns.Play(DigScene.CompeteName, "DEEP42", "1 key down S\n1 key down J\n", 60 * 120);
        Assert.True(run.end.outcome.finished, run.end.ToString());
        var header = ReplayFile.Read(run.replay!).header;
        Assert.True(header.end.finished);
        Assert.Equal(run.end, ReplayRuns.Replay(run.replay!));
    }
}

public class ReplayFromMenuTests
{
    /// <summary>Digging, the HUD's bag opened by a click and closed with Esc, walking both ways.</summary>
    const string Run = """
        200 key down S
        200 key down J
        300 click 1141 48
        330 press Escape
        400 key down D
        440 key up D
        500 key down A
        520 key up A
        """;

    [Theory]
    // the race button clicked: its release and the pointer's place carry into the run
    [InlineData("20 click 640 356\n", "zh-Hans")]
    // the dig-deep button reached with the arrows and Enter held down into the run
    [InlineData("10 press Down\n12 press Down\n14 press Down\n16 press Down\n20 key down Return\n150 key up Return\n", "en")]
    // the dig keys held on the menu: the run starts digging with them held
    [InlineData("5 key down S\n5 key down J\n20 click 640 356\n", "zh-Hans")]
    public void A_run_started_from_the_menu_replays_to_its_end(string start, string language)
    {
        var run = ReplayRuns.PlayFromMenu(start + Run, 700, language: language);
        Assert.True(run.end.outcome.depth > 3, run.end.ToString());
        Assert.Equal(run.end, ReplayRuns.Replay(run.replay!));
    }

    [Fact]
    public void A_run_laid_out_with_the_window_fonts_replays_headless_with_the_plain_metrics()
    {
        // the window measures text with the shipped fonts; a ranking server plays the replay without them. The run
        // clicks the HUD's bag and the pause menu's buttons, whose places must not hang on the fonts.
        ReplayRuns.Played run;
        using (new Scenes.ShippedFonts())
            run = ReplayRuns.PlayFromMenu("20 click 640 356\n" + Run + "\n560 click 1225 48\n600 press Escape\n", 700, language: "en");
        Assert.Equal(run.end, ReplayRuns.Replay(run.replay!));
    }

    [Fact]
    public void A_run_with_rebound_keys_replays_with_them()
    {
        var run = ReplayRuns.PlayFromMenu("20 click 640 356\n200 key down L\n200 key down S\n400 key up S\n",
            700, before: _ => Assert.True(DigControls.Bindings.Rebind(DigControls.Dig, 0, KeyCode.L).ok));
        Assert.True(run.end.outcome.depth > 3, "L digs: " + run.end);
        Assert.Contains(ReplayFile.Read(run.replay!).header.settings, s => s.Key == "input.bind." + DigControls.Dig);
        Assert.Equal(run.end, ReplayRuns.Replay(run.replay!));
    }

    [Fact]
    public void The_debug_switch_goes_with_the_run_as_it_moves_the_pause_menu_buttons()
    {
        var run = ReplayRuns.PlayFromMenu("20 click 640 356\n", 60, before: _ => PlayerPrefs.SetInt(DigGameManager.DebugKey, 1));
        using var play = new ReplayPlayback(ReplayFile.Read(run.replay!));
        play.Step();
        Assert.True(play.Hub!.debugAllowed);
        Assert.True(play.Hub.debugButton!.activeSelf);
    }

    [Fact]
    public async System.Threading.Tasks.Task Replays_played_side_by_side_on_other_threads_reach_the_same_end()
    {
        var run = ReplayRuns.PlayFromMenu("20 click 640 356\n" + Run, 600);
        var ends = Enumerable.Range(0, 3)
            .Select(_ => System.Threading.Tasks.Task.Run(() => ReplayCheck.Run(run.replay!, ReplayRunLimits.Default, CancellationToken.None)))
            .ToArray();
        foreach (var e in await System.Threading.Tasks.Task.WhenAll(ends)) Assert.Equal(run.end.outcome, e);
    }
}

public class ReplayHostStateTests
{
    [Fact]
    public void The_window_losing_its_focus_pauses_the_run_in_its_replay_too()
    {
        // away from the window for a second: the run stops behind its menu, Esc goes on with it
        var run = ReplayRuns.PlayFromMenu("20 click 640 356\n60 key down S\n60 key down J\n400 press Escape\n", 700,
            during: (f, h) =>
            {
                if (f == 300 || f == 360) h.Runtime.GetSystem<ApplicationState>().IsFocused = f == 360;
            });
        var replay = ReplayFile.Read(run.replay!);
        Assert.Equal(2, replay.events.Count(e => e.kind == ReplayEventKind.Focus));
        Assert.Equal(run.end, ReplayRuns.Replay(run.replay!));
        // the run's clock stood still from the focus going (frame 300) to the Esc (frame 400)
        var o = run.end.outcome;
        Assert.InRange(o.time, (o.frames - 101) / 60f, (o.frames - 99) / 60f);
    }

    [Theory]
    [InlineData(false)]
    // a normal dig first: its video service stays for the runtime, with the video it loaded
    [InlineData(true)]
    public void A_run_revived_through_the_end_panel_replays_to_its_later_end(bool dugBefore)
    {
        int endedAt = 0, revivedAt = 0;
        Action<Runtime>? before = !dugBefore ? null : rt =>
        {
            rt.LoadSceneNow(DigScene.NormalName);
            for (int i = 0; i < 30; i++) rt.Step(1f / 60f);
            Assert.NotNull(IRewardedVideo.current);
        };
        var run = ReplayRuns.PlayFromMenu("20 click 640 356\n60 key down S\n60 key down J\n", 60 * 150, before: before, during: (f, h) =>
        {
            var m = DigGameManager.instance;
            if (m == null || !m) return;
            if (endedAt == 0 && m.runEnded) endedAt = f;
            // the end panel laid out, its revive button is clicked
            var revive = ((RectTransform)m.rebornButton!.transform).WorldRect.center;
            if (endedAt > 0 && f == endedAt + 3)
            {
                h.Input.Pointer(PointerEventKind.Move, revive);
                h.Input.Pointer(PointerEventKind.Down, revive);
            }
            else if (endedAt > 0 && f == endedAt + 4) h.Input.Pointer(PointerEventKind.Up, revive);
            else if (endedAt > 0 && revivedAt == 0 && !m.runEnded) revivedAt = f;
        }, stop: () => revivedAt > 0 && DigGameManager.instance!.runEnded);
        // out of air, revived (the video plays first), and out of air again
        Assert.True(endedAt > 0 && revivedAt > endedAt, $"ended at {endedAt}, revived at {revivedAt}");
        Assert.True(run.end.outcome.finished, run.end.ToString());
        Assert.Equal(run.end, ReplayRuns.Replay(run.replay!));
    }
}
