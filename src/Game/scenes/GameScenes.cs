using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The game's scenes in build order: the dig menu first, the normal dig scene at index 1. The one registration the
/// app, the tests and the bench all load their scenes from.
/// </summary>
public static class GameScenes
{
    public static void RegisterAll(Runtime runtime)
    {
        runtime.RegisterScene(DigMenuScene.Name, DigMenuScene.Build);
        runtime.RegisterScene(DigScene.NormalName, DigGame.BuildNormal);
        runtime.RegisterScene(DigScene.CompeteName, DigGame.BuildCompete);
        runtime.RegisterScene(DigScene.DeeperName, DigGame.BuildDeeper);
        AdventureScenes.Register(runtime);
    }
}
