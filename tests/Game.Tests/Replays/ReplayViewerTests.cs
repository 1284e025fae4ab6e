/*
 * Plays recorded runs in the replay viewer scene on a headless host and checks speed, pause,
 * seeking, the end display, keys and leaving. Most tests build a View, which saves a new game,
 * hands a parsed replay to ReplayChoice, loads the scene and steps one frame; the refusal test
 * sets up a file path by hand instead. The playback has a runtime of its own beside the host's, so
 * static lookups depend on which of the two was last made current. Seeks are spread over host
 * frames, and seekTo falls below zero once one has landed.
 */
using Delve.Engine;
using Delve.Game.Replays;
using Delve.Game.Tests.Data;
using Delve.Game.Tests.Dig;

namespace Delve.Game.Tests.Replays;

/// <summary>
/// xUnit builds one ShortRace for the class and hands it to each test's instance, so the bytes are
/// shared: a test that alters them has to clone them first.
/// </summary>
public class ReplayViewerTests(ShortRace race) : IClassFixture<ShortRace>
{
    /// <summary>The playback scene in a runtime of the game's scenes, showing the short race.</summary>
    sealed class View : IDisposable
    {
        public readonly TempStorage Storage = new();
        public HeadlessHost Host => Storage.Host;
        /// <summary>
        /// Searched afresh on each use in the current runtime, so the host's runtime must be
        /// current whenever Viewer or Play is read.
        /// </summary>
        public ReplayViewer Viewer => EngineObject.FindObjectOfType<ReplayViewer>()!;
        public ReplayPlayback Play => Viewer.Playback!;

        public View(byte[] replay)
        {
            Host.Runtime.MakeCurrent();
            GameScenes.RegisterAll(Host.Runtime);
            DigWorld.NewGame().saveToLocal();
            // The choice is set before the scene loads, so that the viewer finds its replay when
            // it starts.
            Host.Runtime.GetSystem<ReplayChoice>().replay = ReplayFile.Read(replay);
            Host.Runtime.LoadSceneNow(ReplayViewScene.Name);
            Host.Step();
        }

        public void Dispose() => Storage.Dispose();
    }

    /// <summary>
    /// Speed indexes 0, 1 and 2 play 1, 2 and 4 frames per host frame, so 10 host frames give 10,
    /// 20 and 40. The last row keeps the fastest speed to show that pause wins over it.
    /// </summary>
    [Theory]
    [InlineData(0, false, 10, 10)]
    [InlineData(1, false, 10, 20)]
    [InlineData(2, false, 10, 40)]
    [InlineData(2, true, 10, 0)]
    public void Each_frame_plays_as_many_frames_as_the_speed_says_and_none_while_paused(int speedIndex, bool paused, int frames, int played)
    {
        using var v = new View(race.Bytes);
        // The View has already stepped one frame, so the test counts from here and not from zero.
        int before = v.Play.Frame;
        v.Viewer.setSpeed(speedIndex);
        if (paused) v.Viewer.togglePause();
        v.Host.Step(frames);
        Assert.Equal(played, v.Play.Frame - before);
        // the window draws the playback's runtime under the controls
        Assert.Same(v.Play.Runtime, v.Host.Runtime.GetSystem<GuestView>().Shown);
    }

    /// <summary>Steps the window's frames until the seek asked for is reached (a frame gives it a time budget).</summary>
    static void Seek(View v) => Assert.True(v.Host.StepUntil(() => v.Viewer.seekTo < 0, 200));

    [Fact]
    public void Seeking_back_plays_again_from_the_start_to_the_same_state()
    {
        using var v = new View(race.Bytes);
        v.Viewer.seek(150);
        Seek(v);
        Assert.Equal(150, v.Play.Frame);
        // The state at frame 150 on the first pass, compared by value with the state after the
        // seek back.
        var passed = RunEnd.Of(v.Play.Hub!, 150);
        // Paused, so ordinary playing adds no frames to those the seeks below ask for.
        v.Viewer.togglePause();
        // the timeline dragged forward and back, as a pointer on the slider does
        v.Viewer.timeline!.value = 230;
        Seek(v);
        Assert.Equal(230, v.Play.Frame);
        // The target lies behind frame 230, so this seek has to replay from the start.
        v.Viewer.timeline.value = 150;
        Seek(v);
        Assert.Equal(150, v.Play.Frame);
        Assert.Equal(passed, RunEnd.Of(v.Play.Hub!, 150));
        Assert.Equal(150f, v.Viewer.timeline.value);
        // At 60 frames a second, frame 150 is 2.5 seconds in, shown cut to 00:02.
        Assert.Equal("00:02 / 00:04", v.Viewer.timeText!.text);
    }

    [Fact]
    public void At_the_end_it_stops_and_says_so_and_play_starts_it_again()
    {
        using var v = new View(race.Bytes);
        v.Viewer.setSpeed(2);
        // Four frames a step for 80 steps allows 320 frames, more than the four-second race holds.
        v.Host.Step(80);
        Assert.True(v.Play.Done);
        Assert.Equal(ReplayFile.Read(race.Bytes).header.end, v.Play.Outcome());
        Assert.Equal("回放结束", v.Viewer.messageText!.text);
        v.Viewer.togglePause();
        v.Host.Step();
        // From the end, the pause toggle restarts the run, and the step after it shows frame 0
        // without advancing yet.
        Assert.Equal(0, v.Play.Frame);
        Assert.False(v.Viewer.paused);
    }

    [Fact]
    public void A_run_played_to_its_end_gets_the_end_column_beside_its_end_window_and_seeking_back_brings_the_strip_again()
    {
        var finished = ReplayRuns.Play(DigScene.CompeteName, "DEEP42", "1 key down S\n1 key down J\n", 60 * 120).replay!;
        using var v = new View(finished);
        // Includes inactive objects, since the strip and the column are looked up while switched
        // off; First throws if the name is missing.
        GameObject Named(string name) => v.Host.Runtime.Scenes.Active.GetRootGameObjects()
            .SelectMany(r => r.GetComponentsInChildren<Transform>(true)).First(t => t.name == name).gameObject;
        Assert.False(Named("replayEnd").activeSelf);
        v.Viewer.seek(v.Play.TotalFrames);
        Seek(v);
        // Seek returns as soon as the target is reached, so one more frame is stepped before the
        // swap of strip for column is checked.
        v.Host.Step();
        Assert.True(v.Viewer.AtEnd);
        Assert.True(Named("replayEnd").activeSelf);
        Assert.False(Named("replayBar").activeSelf);
        Assert.False(Named("replayInfo").activeSelf);
        // the middle is the run's end window's: the column says the replay ended
        Assert.Equal("", v.Viewer.messageText!.text);
        Assert.Equal(v.Viewer.timeText!.text, v.Viewer.endTimeText!.text);
        // The touch controls belong to the playback's runtime, so it must be current for the
        // search; the host's is restored below before Viewer is used again.
        v.Play.Runtime.MakeCurrent();
        // the run's touch controls are not drawn: nobody watching can touch them
        var touch = EngineObject.FindObjectsOfType<TouchControlsFade>().Select(f => f.GetComponent<CanvasGroup>()!).ToList();
        // Assert.All passes on an empty list, so this makes sure there is something to check.
        Assert.NotEmpty(touch);
        Assert.All(touch, g => Assert.Equal(0f, g.alpha));
        v.Host.Runtime.MakeCurrent();
        v.Viewer.endTimeline!.value = 60;
        Seek(v);
        Assert.Equal(60, v.Play.Frame);
        Assert.False(Named("replayEnd").activeSelf);
        Assert.True(Named("replayBar").activeSelf);
    }

    [Fact]
    public void The_viewer_keys_drive_the_controls_and_never_reach_the_played_run()
    {
        using var v = new View(race.Bytes);
        // Both keys stay down through the step and the checks, so a key passed on to the played
        // run would show there.
        v.Host.Input.KeyDown(KeyCode.Space);
        v.Host.Input.KeyDown(KeyCode.L);
        v.Host.Step();
        Assert.True(v.Viewer.paused);
        Assert.False(v.Play.Runtime.Input.GetKey(KeyCode.Space));
        Assert.False(v.Play.Runtime.Input.GetKey(KeyCode.L));
        v.Host.Input.KeyUp(KeyCode.Space);
        v.Host.Step();
        // five seconds on is past the four-second race: its end; five back from there is its start
        v.Host.PressKey(KeyCode.RightArrow);
        Assert.True(v.Host.StepUntil(() => v.Viewer.seekTo < 0, 200));
        Assert.Equal(v.Play.TotalFrames, v.Play.Frame);
        v.Host.PressKey(KeyCode.LeftArrow);
        Assert.True(v.Host.StepUntil(() => v.Viewer.seekTo < 0, 200));
        // The viewer is still paused from Space, so the frame stays at 0 after the seek lands.
        Assert.Equal(0, v.Play.Frame);
    }

    [Fact]
    public void Leaving_goes_back_to_the_dig_menu_and_ends_the_playback()
    {
        using var v = new View(race.Bytes);
        // Kept before leaving, because Play is reached through the viewer, which goes with its
        // scene.
        var guest = v.Play.Runtime;
        v.Host.PressKey(KeyCode.Escape);
        Assert.Equal(DigMenuScene.Name, SceneManager.GetActiveScene().name);
        Assert.True(guest.IsDisposed);
        Assert.Null(v.Host.Runtime.GetSystem<GuestView>().Shown);
    }

    [Fact]
    public void A_file_that_is_refused_says_why_and_offers_only_the_way_back()
    {
        using var storage = new TempStorage();
        var host = storage.Host;
        host.Runtime.MakeCurrent();
        GameScenes.RegisterAll(host.Runtime);
        // One bit is flipped in a copy, which leaves the shared race intact for the other tests.
        var bytes = (byte[])race.Bytes.Clone();
        bytes[30] ^= 1;
        string path = Path.Combine(storage.Folder, "changed.replay");
        File.WriteAllBytes(path, bytes);
        // A path is given here and not a parsed replay, so the scene reads the file itself and has
        // the refusal to report.
        host.Runtime.GetSystem<ReplayChoice>().path = path;
        host.Runtime.LoadSceneNow(ReplayViewScene.Name);
        host.Step();
        var viewer = EngineObject.FindObjectOfType<ReplayViewer>()!;
        Assert.Null(viewer.Playback);
        Assert.StartsWith("这段回放无法播放：replay refused: it was changed", viewer.messageText!.text);
        Assert.False(viewer.controls!.activeSelf);
    }
}
