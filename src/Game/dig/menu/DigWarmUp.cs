using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The dig game's way in, played once in a throwaway runtime while the player is still on the start screen or the
/// dig menu: the menu, its new game (the save written in the runtime's own folder), the loading screen, the dig
/// scene's build and its first frames. The click on 新游戏 then finds that code loaded and compiled instead of paying
/// for it between the click and the first frame of the field. Sends no request and touches no file of the player.
/// </summary>
public static class DigWarmUp
{
    const int MostFrames = 40, FramesInField = 3;

    /// <summary>Starts the warm-up on a thread of its own; the task reports how it went and never faults.</summary>
    public static Task<WarmUp.Outcome> Start(string? assetsDir) => WarmUp.Start("dig", assetsDir, Play);

    /// <summary>The script: the menu's first frame, its new game, then frames until the field has had a few.</summary>
    public static void Play(Runtime runtime)
    {
        GameScenes.RegisterAll(runtime);
        runtime.GetSystem<NetSystem>().HandlerFactory = static () => new OfflineHandler("a warm-up sends no requests");
        runtime.GetSystem<EventSystem>();
        runtime.LoadSceneNow(DigMenuScene.Name);
        WarmUp.Frame(runtime);
        var menu = EngineObject.FindObjectOfType<DigMenuController>()
            ?? throw new InvalidOperationException("the dig menu has no controller");
        menu.newGame();
        int inField = 0;
        for (int frame = 0; frame < MostFrames && inField < FramesInField; frame++)
        {
            WarmUp.Frame(runtime);
            if (SceneManager.GetActiveScene().name == DigScene.NormalName) inField++;
        }
        if (inField == 0) throw new InvalidOperationException($"the dig scene did not open in {MostFrames} frames");
    }
}
