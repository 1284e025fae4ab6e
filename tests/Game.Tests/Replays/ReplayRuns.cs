using Delve.Engine;
using Delve.Game.Replays;
using Delve.Game.Tests.Data;
using Delve.Game.Tests.Dig;

namespace Delve.Game.Tests.Replays;

/// <summary>The end of a run, compared bit for bit.</summary>
public sealed record RunEnd(ReplayOutcome outcome, int money, int bag, uint x, uint y, uint oxygen, int blocksLeft, int creatures)
{
    public static RunEnd Of(DigGameManager m, int frames)
    {
        var p = m.player!;
        var at = p.transform.position;
        return new RunEnd(ReplayRecorder.OutcomeOf(m, frames), p.money, p.bagCount,
            BitConverter.SingleToUInt32Bits(at.X), BitConverter.SingleToUInt32Bits(at.Y),
            BitConverter.SingleToUInt32Bits(p.oxygen),
            EngineObject.FindObjectsOfType<DigItem>().Count, EngineObject.FindObjectsOfType<Enemy>().Count);
    }
}

/// <summary>
/// A race or dig-deep run played from a script in a runtime of its own, the way the app plays it: the scene is
/// loaded between frames, every frame is stepped with the host's frame time, and leaving loads the dig menu.
/// </summary>
public static class ReplayRuns
{
    /// <summary>Digs down, walks both ways, flies, throws a bomb, pauses and resumes.</summary>
    public const string Digging = """
        1 key down S
        1 key down J
        90 key down D
        130 key up D
        200 press U
        260 key down A
        300 key up A
        320 key up S
        320 key down W
        350 key up W
        351 key down S
        420 press K
        500 press Escape
        530 press Escape
        540 click 640 360
        600 key down D
        610 key up D
        """;

    public sealed record Played(RunEnd end, byte[]? replay, string? path, string dataDir);

    /// <summary>
    /// Plays <paramref name="frames"/> frames of <paramref name="script"/> in <paramref name="scene"/> after
    /// <paramref name="framesBefore"/> frames of the dig menu, then leaves the run (unless it ended) for the menu.
    /// </summary>
    public static Played Play(string scene, string code, string script, int frames, int framesBefore = 0,
        int runtimeSeed = 1, float frameTime = 1f / 60f, GameData? save = null, Action<Runtime>? before = null)
    {
        var caller = Runtime.CurrentOrNull;
        try { return PlayIn(scene, code, script, frames, framesBefore, runtimeSeed, frameTime, save, before); }
        finally { caller?.MakeCurrent(); }
    }

    static Played PlayIn(string scene, string code, string script, int frames, int framesBefore,
        int runtimeSeed, float frameTime, GameData? save, Action<Runtime>? before)
    {
        using var storage = new TempStorage(runtimeSeed);
        var rt = storage.Host.Runtime;
        rt.MakeCurrent();
        GameScenes.RegisterAll(rt);
        (save ?? DigWorld.NewGame()).saveToLocal();
        before?.Invoke(rt);
        rt.GetSystem<RunSeedChoice>().code = code;
        rt.LoadSceneNow(DigMenuScene.Name);
        for (int i = 0; i < framesBefore; i++) rt.Step(frameTime);
        SceneManager.LoadScene(scene);
        var player = new InputScript.Player(InputScript.Parse(script));
        DigGameManager? m = null;
        int played = 0;
        for (int f = 1; f <= frames; f++)
        {
            player.Feed(f, rt.Input);
            rt.Step(frameTime);
            played = f;
            m = DigGameManager.instance;
            if (m != null && m.runEnded) break;
        }
        var end = RunEnd.Of(m!, played);
        SceneManager.LoadScene(DigMenuScene.Name);
        rt.Step(frameTime);
        var rec = rt.GetSystem<ReplayRecorder>();
        // the folder goes with the storage: keep the bytes
        return new Played(end, rec.LastReplay, rec.LastPath, storage.Folder);
    }

    /// <summary>
    /// Plays <paramref name="script"/> from the dig menu's first frame for <paramref name="frames"/> frames (the
    /// script starts the run from the menu itself), then leaves the run for the menu.
    /// </summary>
    public static Played PlayFromMenu(string script, int frames, Action<Runtime>? before = null, string language = "zh-Hans",
        Action<int, HeadlessHost>? during = null, Func<bool>? stop = null)
    {
        var caller = Runtime.CurrentOrNull;
        try
        {
            using var storage = new TempStorage(11);
            var rt = storage.Host.Runtime;
            rt.MakeCurrent();
            LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales.GetLocale(language)!;
            GameScenes.RegisterAll(rt);
            DigWorld.NewGame().saveToLocal();
            before?.Invoke(rt);
            rt.GetSystem<EventSystem>();
            rt.LoadSceneNow(DigMenuScene.Name);
            var player = new InputScript.Player(InputScript.Parse(script));
            var rec = rt.GetSystem<ReplayRecorder>();
            for (int f = 1; f <= frames; f++)
            {
                player.Feed(f, rt.Input);
                during?.Invoke(f, storage.Host);
                rt.Step(1f / 60f);
                if (stop?.Invoke() == true) break;
            }
            Assert.True(rec.Recording, "the script started a run: " + SceneManager.GetActiveScene().name);
            var end = RunEnd.Of(DigGameManager.instance!, rec.Frame);
            SceneManager.LoadScene(DigMenuScene.Name);
            rt.Step(1f / 60f);
            return new Played(end, rec.LastReplay, rec.LastPath, storage.Folder);
        }
        finally { caller?.MakeCurrent(); }
    }

    /// <summary>Plays a replay's bytes in a fresh runtime to its end.</summary>
    public static RunEnd Replay(byte[] bytes)
    {
        using var play = new ReplayPlayback(ReplayFile.Read(bytes));
        while (play.Step()) { }
        return RunEnd.Of(play.Hub!, play.Frame);
    }
}
