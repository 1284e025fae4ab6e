using Delve.Engine;

namespace Delve.Game.Replays;

/// <summary>
/// A replay played in a runtime of its own, made fresh for it: a private temporary data folder holding the save the
/// run started from, the recorded settings and language, the recorded clock and input state, and the run's scene
/// loaded in its first frame. <see cref="Step"/> feeds a frame's recorded input and runs that frame. The runtime that
/// was current when it was made is made current again after each call, so a window can show it beside its own.
/// </summary>
public sealed class ReplayPlayback : IDisposable
{
    public Replay Replay { get; }
    public Runtime Runtime { get; }
    /// <summary>Frames played so far (0 before the first).</summary>
    public int Frame { get; private set; }
    public int TotalFrames => Replay.header.end.frames;
    public bool Done => Frame >= TotalFrames;

    readonly string dataDir;
    int next;
    bool disposed;

    public ReplayPlayback(Replay replay, string? assetsDir = null)
    {
        Replay = replay;
        var h = replay.header;
        var caller = Runtime.CurrentOrNull;
        dataDir = Path.Combine(Path.GetTempPath(), "delve-replay", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        Runtime = new Runtime(new RuntimeOptions
        {
            Seed = 0,
            DataDir = dataDir,
            AssetsDir = assetsDir ?? caller?.Platform.AssetsDir,
            LogToConsole = false,
        });
        try
        {
            GameScenes.RegisterAll(Runtime);
            foreach (var (key, value) in h.settings) ReplayRecorder.Restore(key, value);
            if (h.language.Length > 0 && LocalizationSettings.AvailableLocales.GetLocale(h.language) is { } locale)
                LocalizationSettings.SelectedLocale = locale;
            File.WriteAllText(Path.Combine(dataDir, "GameData.json"), replay.save);
            Runtime.GetSystem<RunSeedChoice>().code = h.seed;
            Runtime.GetSystem<ReplayRecorder>().playingBack = true;
            Runtime.GetSystem<EventSystem>();
            // a replay sends nothing: a result submitted in the recorded frames is not submitted again
            Runtime.GetSystem<NetSystem>().HandlerFactory = static () => new OfflineHandler("a replay sends no requests");
            Runtime.RestoreClock(h.clock);
            Runtime.Input.Restore(h.input);
            Runtime.GetSystem<ApplicationState>().IsFocused = h.focused;
            SceneManager.LoadScene(h.mode);
        }
        catch
        {
            Dispose();
            throw;
        }
        finally { caller?.MakeCurrent(); }
    }

    /// <summary>Plays the next frame; false when every recorded frame has been played.</summary>
    public bool Step()
    {
        if (Done) return false;
        var caller = Runtime.CurrentOrNull;
        try
        {
            Runtime.MakeCurrent();
            int frame = Frame + 1;
            var events = Replay.events;
            var input = Runtime.Input;
            while (next < events.Count && events[next].frame <= frame)
            {
                var e = events[next++];
                switch (e.kind)
                {
                    case ReplayEventKind.KeyDown: input.KeyDown(e.key); break;
                    case ReplayEventKind.KeyUp: input.KeyUp(e.key); break;
                    case ReplayEventKind.Pointer: input.Pointer(e.pointer, e.position, e.button); break;
                    case ReplayEventKind.Text: input.TypeText(e.text); break;
                    case ReplayEventKind.Scroll: input.Scroll(e.position); break;
                    case ReplayEventKind.Pad: input.SetGamePad(e.pad, e.padState); break;
                    case ReplayEventKind.Focus: Runtime.GetSystem<ApplicationState>().IsFocused = e.focused; break;
                }
            }
            Runtime.Step(frame == 1 ? Replay.header.firstFrameTime : Replay.header.frameTime);
            Frame = frame;
            HideTouchControls();
            return true;
        }
        finally
        {
            if (caller != null && !ReferenceEquals(caller, Runtime)) caller.MakeCurrent();
        }
    }

    Scene? touchScene;

    /// <summary>
    /// The played run's touch controls take no input from whoever watches, so they are not drawn: they stay where
    /// they are and keep taking the recorded pointer input, only with no opacity; their key names are hidden.
    /// </summary>
    void HideTouchControls()
    {
        var scene = SceneManager.GetActiveScene();
        if (ReferenceEquals(scene, touchScene)) return;
        touchScene = scene;
        foreach (var fade in EngineObject.FindObjectsOfType<TouchControlsFade>(includeInactive: true))
        {
            fade.shownAlpha = fade.fadedAlpha = 0f;
            if (fade.GetComponent<CanvasGroup>() is { } group) group.alpha = 0f;
        }
        // the key names beside those buttons go with them (they are words only, nothing takes input there)
        foreach (var hint in EngineObject.FindObjectsOfType<ActionHint>(includeInactive: true)) hint.gameObject.SetActive(false);
    }

    /// <summary>The run's hub in the playback runtime (null before the first frame).</summary>
    public DigGameManager? Hub
    {
        get
        {
            var caller = Runtime.CurrentOrNull;
            try
            {
                Runtime.MakeCurrent();
                var m = DigGameManager.instance;
                return m != null && m ? m : null;
            }
            finally { if (caller != null && !ReferenceEquals(caller, Runtime)) caller.MakeCurrent(); }
        }
    }

    /// <summary>Where the played run stands now.</summary>
    public ReplayOutcome Outcome()
    {
        var m = Hub;
        return m == null ? new ReplayOutcome(Frame, 0f, 0, 0, false) : ReplayRecorder.OutcomeOf(m, Frame);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        var caller = Runtime.CurrentOrNull;
        try { Runtime.Dispose(); }
        finally
        {
            if (caller != null && !ReferenceEquals(caller, Runtime)) caller.MakeCurrent();
            try { Directory.Delete(dataDir, recursive: true); } catch (Exception) { /* a temporary folder left behind */ }
        }
    }
}
