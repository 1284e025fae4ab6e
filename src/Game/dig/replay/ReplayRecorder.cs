using System.Globalization;
using Delve.Engine;

namespace Delve.Game.Replays;

/// <summary>
/// Records the race or dig-deep run of this runtime: what it started from, the input the runtime latched every frame,
/// and its end. A run's frames all last <see cref="FrameTime"/> and it draws from its own generator seeded by its code,
/// so the same start and the same input take a fresh runtime to the same end. The file is written into the data
/// folder's "replays" when the run ends (again if it is revived and ends later) and when it is left unfinished; the
/// newest <see cref="Keep"/> files are kept. A file that cannot be written costs one log line, nothing else.
/// </summary>
public sealed class ReplayRecorder : RuntimeSystem
{
    /// <summary>The length of every frame of a recorded run: the window's own rate.</summary>
    public const float FrameTime = 1f / 60f;

    public const string Folder = "replays";
    public const string Extension = ".replay";

    /// <summary>Replays kept in the folder; older ones are removed as new ones are written.</summary>
    public int Keep = 50;

    /// <summary>Set where a replay is being played: the run is set up as recorded, but nothing is recorded.</summary>
    public bool playingBack;

    /// <summary>The bytes and file of the last replay written (the ranking client attaches them to a result).</summary>
    public byte[]? LastReplay { get; private set; }
    public string? LastPath { get; private set; }

    /// <summary>Told of each replay written: its path (null when writing failed) and its bytes.</summary>
    public event Action<string?, byte[]>? Written;

    DigGameManager? hub;
    string mode = "", seed = "";
    DateTime started;
    InputSnapshot? startInput;
    RuntimeClock startClock;
    float firstFrameTime;
    List<KeyValuePair<string, string>> settings = new();
    string save = "";
    readonly List<ReplayEvent> events = new();
    readonly GamePadSnapshot[] pads = new GamePadSnapshot[InputState.MaxGamePads];
    int frame;
    bool recording, endPending, focused, startFocused;
    int writtenFrames;
    string? fileName;
    // the run as of the last whole frame, kept as values: a record each frame would be garbage each frame
    (int frames, float time, int depth, int kills, bool ended)? last;
    /// <summary>The runtime's generator before the run took its own; it comes back when the run is over.</summary>
    System.Random? outsideRandom;

    /// <summary>Whether a run is being recorded now.</summary>
    public bool Recording => recording;

    /// <summary>Frames of the current run so far.</summary>
    public int Frame => frame;

    /// <summary>
    /// A seeded run's scene is being built: from here on every frame lasts <see cref="FrameTime"/> and the runtime's
    /// draws come from the run's code; unless <see cref="playingBack"/>, recording starts with this frame.
    /// </summary>
    public void Begin(DigGameManager hub, string mode, string seed)
    {
        if (recording) Stop(write: true);
        this.hub = hub;
        this.mode = mode;
        this.seed = seed;
        frame = 0;
        writtenFrames = 0;
        last = null;
        endPending = false;
        // the creatures', the pickups' and the digger's draws: one source per run, apart from the field's own
        outsideRandom ??= runtime.Rng;
        runtime.Rng = new System.Random(RunSeed.SeedOf(seed) ^ 0x5F3759DF);
        runtime.Time.lockedFrameTime = FrameTime;
        if (playingBack) return;
        // the last replay is always this run's: an earlier run's must not go with this run's result
        LastReplay = null;
        LastPath = null;
        fileName = null;
        recording = true;
        events.Clear();
        // the file's name and the list's date; nothing in play reads it
        started = DateTime.UtcNow;
        startInput = runtime.Input.Capture();
        startFocused = focused = runtime.GetSystem<ApplicationState>().IsFocused;
        for (int i = 0; i < pads.Length; i++) pads[i] = startInput.pads[i];
        settings = PlaySettings();
        save = LoadJson.ReadJson<GameData>("GameData").ToJson();
    }

    /// <summary>
    /// The stored settings that change play: what the dig keys do (text, as stored), and the debug switch, which adds a
    /// button to the pause menu and so moves the others (a whole number, written "#1").
    /// </summary>
    static List<KeyValuePair<string, string>> PlaySettings()
    {
        var list = new List<KeyValuePair<string, string>>();
        foreach (var action in DigControls.All)
        {
            string key = InputBindings.SettingsPrefix + action;
            if (PlayerPrefs.HasKey(key)) list.Add(new(key, PlayerPrefs.GetString(key, "")));
        }
        if (PlayerPrefs.HasKey(DigGameManager.DebugKey))
            list.Add(new(DigGameManager.DebugKey, "#" + PlayerPrefs.GetInt(DigGameManager.DebugKey, 0).ToString(CultureInfo.InvariantCulture)));
        return list;
    }

    /// <summary>Whether <paramref name="key"/> is one of the settings <see cref="PlaySettings"/> takes.</summary>
    public static bool IsPlaySetting(string key)
        => key == DigGameManager.DebugKey || DigControls.All.Any(a => key == InputBindings.SettingsPrefix + a);

    /// <summary>Stores a setting <see cref="PlaySettings"/> took, in its own kind.</summary>
    public static void Restore(string key, string value)
    {
        if (value.StartsWith('#') && int.TryParse(value.AsSpan(1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            PlayerPrefs.SetInt(key, n);
        else PlayerPrefs.SetString(key, value);
    }

    /// <summary>The run ended (the end panel shows): the replay is written at the end of this frame.</summary>
    public void RunEnded()
    {
        if (recording) endPending = true;
    }

    protected override void BeforeUpdate()
    {
        if (hub is null) return;
        frame++;
        if (!recording) return;
        if (frame == 1)
        {
            startClock = runtime.FrameStartClock;
            firstFrameTime = runtime.FrameTime;
        }
        var input = runtime.Input;
        // by index: an enumerator over the read-only lists would be garbage every frame
        var keys = input.KeyChanges;
        for (int i = 0; i < keys.Count; i++)
            events.Add(new ReplayEvent(frame, keys[i].down ? ReplayEventKind.KeyDown : ReplayEventKind.KeyUp, key: keys[i].key));
        var pointer = input.PointerEvents;
        for (int i = 0; i < pointer.Count; i++)
        {
            var p = pointer[i];
            events.Add(new ReplayEvent(frame, ReplayEventKind.Pointer, pointer: p.kind, button: Math.Clamp(p.button, 0, 2), position: p.position));
        }
        if (input.inputString.Length > 0) events.Add(new ReplayEvent(frame, ReplayEventKind.Text, text: input.inputString));
        if (input.mouseScrollDelta != Vector2.Zero) events.Add(new ReplayEvent(frame, ReplayEventKind.Scroll, position: input.mouseScrollDelta));
        bool focusNow = runtime.GetSystem<ApplicationState>().IsFocused;
        if (focusNow != focused)
        {
            focused = focusNow;
            events.Add(new ReplayEvent(frame, ReplayEventKind.Focus, focused: focusNow));
        }
        for (int i = 0; i < pads.Length; i++)
        {
            var now = input.GetGamePad(i);
            if (now == pads[i]) continue;
            pads[i] = now;
            events.Add(new ReplayEvent(frame, ReplayEventKind.Pad, pad: i, padState: now));
        }
    }

    protected override void EndOfFrame()
    {
        if (hub is null || frame == 0) return;
        if (hub) last = (frame, hub.costTimer, (int)hub.depth, hub.runKills, hub.runEnded);
        if (!recording || !endPending) return;
        endPending = false;
        Write();
    }

    /// <summary>Where a run stands: frames, its clock, depth and kills, and whether it has ended.</summary>
    public static ReplayOutcome OutcomeOf(DigGameManager m, int frames)
        => new(frames, m.costTimer, (int)m.depth, m.runKills, m.runEnded);

    /// <summary>The run's outcome as of the last whole frame (null before its first frame ended).</summary>
    public ReplayOutcome? Outcome => last is { } l ? new ReplayOutcome(l.frames, l.time, l.depth, l.kills, l.ended) : null;

    protected override void SceneUnloaded() => Stop(write: true);

    protected override void Shutdown() => Stop(write: true);

    /// <summary>
    /// The run is over for this recorder. Frames played after the last replay written are written too, unless the
    /// run stands ended (the end panel still shows what was written).
    /// </summary>
    void Stop(bool write)
    {
        if (recording && write && last is { } o && o.frames > writtenFrames && !(o.ended && writtenFrames > 0)) Write();
        recording = false;
        hub = null;
        runtime.Time.lockedFrameTime = 0f;
        if (outsideRandom != null) runtime.Rng = outsideRandom;
        outsideRandom = null;
    }

    /// <summary>The replay of the run up to the last whole frame.</summary>
    public Replay? Current()
    {
        if (Outcome is not { } o || startInput is null) return null;
        var header = new ReplayHeader
        {
            gameVersion = ReplayFile.GameVersion, mode = mode, seed = seed, startedUtc = started,
            language = LocalizationSettings.SelectedLocale?.Identifier.Code ?? "",
            firstFrameTime = firstFrameTime, frameTime = FrameTime, clock = startClock, input = startInput, focused = startFocused,
            settings = settings, end = o,
        };
        return new Replay(header, save, events.ToArray());
    }

    void Write()
    {
        var replay = Current();
        if (replay is null) return;
        writtenFrames = replay.header.end.frames;
        byte[] bytes;
        try { bytes = ReplayFile.Write(replay); }
        catch (Exception e)
        {
            runtime.Log.Write("replay not written: " + e.Message);
            return;
        }
        LastReplay = bytes;
        // the run's own name, kept for its later writes; a name another run took first gets a number
        fileName ??= ReplayFiles.FreeName(runtime, FileName(mode, seed, started));
        string? path = ReplayFiles.Save(runtime, fileName, bytes, Keep);
        if (path != null) LastPath = path;
        Written?.Invoke(path, bytes);
    }

    /// <summary>
    /// "digCompete-ABC123-20261225-061500-250.replay": the mode, the code and the start (UTC, to the millisecond, so a
    /// run restarted at once does not take the name of the one before).
    /// </summary>
    public static string FileName(string mode, string seed, DateTime startedUtc)
        => mode + "-" + seed + "-" + startedUtc.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + Extension;
}
