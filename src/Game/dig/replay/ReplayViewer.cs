using System.Globalization;
using Delve.Engine;

namespace Delve.Game.Replays;

/// <summary>The replay the next playback scene shows: a file of the replays list, or one the command line read.</summary>
public sealed class ReplayChoice : RuntimeSystem
{
    public string? path;
    /// <summary>Set instead of <see cref="path"/>: a replay already read.</summary>
    public Replay? replay;
}

/// <summary>
/// The playback scene's controller: plays the chosen replay in a runtime of its own, which the window draws under this
/// scene's controls (<see cref="GuestView"/>), at 1x, 2x or 4x, paused or running. The timeline seeks: forward by
/// playing on without drawing, back by playing again from the start the same way, for at most
/// <see cref="SeekBudget"/> of each frame (at least <see cref="SeekFramesPerFrame"/> frames) so the window keeps drawing
/// and shows how far it got. Space pauses, the arrows seek five seconds, Esc leaves for the dig menu.
/// </summary>
public class ReplayViewer : MonoBehaviour
{
    public const int SeekFramesPerFrame = 60;
    /// <summary>The share of a window frame seeking may take; the replay's own frames do not depend on it.</summary>
    public static readonly TimeSpan SeekBudget = TimeSpan.FromMilliseconds(25);
    public static readonly int[] Speeds = { 1, 2, 4 };

    public Text? infoText, timeText, messageText, pauseText;
    public Slider? timeline;
    public GameObject? controls;
    /// <summary>The column shown instead of <see cref="playingOnly"/> once the replay has played to its end.</summary>
    public GameObject? endControls;
    public GameObject[] playingOnly = Array.Empty<GameObject>();
    public Text? endInfoText, endTimeText;
    public Slider? endTimeline;

    public int speedIndex;
    public bool paused;
    /// <summary>The frame the timeline asked for, until it is reached; -1 when not seeking.</summary>
    public int seekTo = -1;

    [NonCloned] ReplayPlayback? play;
    [NonCloned] Replay? replay;
    string? shownPauseKey;

    public ReplayPlayback? Playback => play;
    public int speed => Speeds[Math.Clamp(speedIndex, 0, Speeds.Length - 1)];

    protected override void Start()
    {
        var choice = Runtime.Current.GetSystem<ReplayChoice>();
        try
        {
            replay = choice.replay ?? (choice.path != null ? ReplayFile.Read(ReplayFiles.ReadBytes(choice.path)) : null);
        }
        catch (Exception e) when (e is ReplayRejected or IOException or UnauthorizedAccessException)
        {
            Show(Strings.Format("replay.refused", (object)e.Message));
            return;
        }
        if (replay == null)
        {
            Show(Strings.Get("replay.none"));
            return;
        }
        if (!Open()) return;
        string info = Strings.Format("replay.info", (object)ModeName(replay.header.mode), replay.header.seed);
        if (infoText != null) infoText.text = info;
        if (endInfoText != null) endInfoText.text = info;
        foreach (var line in new[] { timeline, endTimeline })
        {
            if (line == null) continue;
            line.minValue = 0;
            line.maxValue = replay.header.end.frames;
            line.wholeNumbers = true;
            line.SetValueWithoutNotify(0);
            line.onValueChanged.AddListener(v => seek((int)v));
        }
        controls?.SetActive(true);
        Refresh();
    }

    /// <summary>The words of a mode ("竞速", "深挖").</summary>
    public static string ModeName(string mode) => Strings.Get("replays.mode." + mode, mode);

    void Show(string message)
    {
        if (messageText != null) messageText.text = message;
        controls?.SetActive(false);
        endControls?.SetActive(false);
    }

    bool Open()
    {
        Close();
        try
        {
            play = new ReplayPlayback(replay!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Show(Strings.Format("replay.refused", (object)e.Message));
            return false;
        }
        Runtime.Current.GetSystem<GuestView>().guest = play.Runtime;
        return true;
    }

    void Close()
    {
        if (play == null) return;
        var view = Runtime.Current.FindSystem<GuestView>();
        if (view != null && ReferenceEquals(view.guest, play.Runtime)) view.guest = null;
        play.Dispose();
        play = null;
    }

    protected override void Update()
    {
        if (play == null) return;
        if (Input.GetKeyDown(KeyCode.Space)) togglePause();
        if (Input.GetKeyDown(KeyCode.RightArrow)) seek(play.Frame + 5 * 60);
        if (Input.GetKeyDown(KeyCode.LeftArrow)) seek(play.Frame - 5 * 60);
        if (seekTo >= 0)
        {
            if (seekTo < play.Frame && !Open()) return;
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            for (int n = 0; play.Frame < seekTo && (n < SeekFramesPerFrame
                     || System.Diagnostics.Stopwatch.GetElapsedTime(started) < SeekBudget); n++)
                play.Step();
            if (play.Frame >= seekTo || play.Done) seekTo = -1;
        }
        else if (!paused)
        {
            for (int n = 0; n < speed && play.Step(); n++) { }
        }
        Refresh();
    }

    /// <summary>Plays to <paramref name="frame"/> (kept within the replay) and goes on from there as before.</summary>
    public void seek(int frame)
    {
        if (play == null) return;
        seekTo = Math.Clamp(frame, 0, play.TotalFrames);
        if (seekTo == play.Frame) seekTo = -1;
    }

    public void togglePause()
    {
        if (play == null) return;
        // at the end, play starts again from the beginning
        if (paused || !play.Done) paused = !paused;
        if (!paused && play.Done) seek(0);
        Refresh();
    }

    public void setSpeed(int index)
    {
        speedIndex = Math.Clamp(index, 0, Speeds.Length - 1);
        Refresh();
    }

    /// <summary>Back to the dig menu; the playback's runtime goes with the scene.</summary>
    public void leave() => SceneManager.LoadScene(DigMenuScene.Name);

    void Refresh()
    {
        if (play == null) return;
        bool atEnd = AtEnd;
        if (endControls != null && endControls.activeSelf != atEnd)
        {
            endControls.SetActive(atEnd);
            foreach (var part in playingOnly) part.SetActive(!atEnd);
        }
        int shown = seekTo >= 0 ? seekTo : play.Frame;
        timeline?.SetValueWithoutNotify(shown);
        endTimeline?.SetValueWithoutNotify(shown);
        string time = Clock(play.Frame) + " / " + Clock(play.TotalFrames);
        if (timeText != null) timeText.text = time;
        if (endTimeText != null) endTimeText.text = time;
        string pauseKey = paused || play.Done ? "replay.resume" : "replay.pause";
        if (pauseText != null && pauseKey != shownPauseKey) pauseText.Localize(shownPauseKey = pauseKey);
        // the end column says the replay ended itself; the middle is the run's end window's
        if (messageText != null)
            messageText.text = seekTo >= 0 ? Strings.Get("replay.seeking") : play.Done && !(atEnd && endControls != null) ? Strings.Get("replay.ended") : "";
    }

    /// <summary>Played to its last frame, where the run ended (its end window shows), and not seeking: the end column shows instead of the strip.</summary>
    public bool AtEnd => play != null && play.Done && seekTo < 0 && play.Hub is { runEnded: true };

    /// <summary>Frames as minutes and seconds of play ("03:07", "1:02:05").</summary>
    public static string Clock(int frames)
    {
        var t = TimeSpan.FromSeconds(Math.Floor(frames * (double)ReplayRecorder.FrameTime));
        return t.TotalHours >= 1 ? t.ToString(@"h\:mm\:ss", CultureInfo.InvariantCulture) : t.ToString(@"mm\:ss", CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy() => Close();
}
