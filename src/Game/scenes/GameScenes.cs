using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The game's scenes in build order: the collection's start screen first (the app opens on it), the dig menu, the
/// normal dig scene at index 2. The one registration the app, the tests and the bench all load their scenes from.
/// </summary>
public static class GameScenes
{
    public static void RegisterAll(Runtime runtime)
    {
        runtime.RegisterScene(StartScreenScene.Name, StartScreenScene.Build);
        runtime.RegisterScene(DigMenuScene.Name, DigMenuScene.Build);
        runtime.RegisterScene(DigScene.NormalName, DigGame.BuildNormal);
        runtime.RegisterScene(DigScene.CompeteName, DigGame.BuildCompete);
        runtime.RegisterScene(DigScene.DeeperName, DigGame.BuildDeeper);
        runtime.RegisterScene(ReplayViewScene.Name, ReplayViewScene.Build);
        runtime.RegisterScene(SettingsScene.Name, SettingsScene.Build);
        runtime.RegisterScene(FarmSceneBuilder.Name, FarmSceneBuilder.Build);
        runtime.RegisterScene(SurvivalSceneBuilder.Name, SurvivalSceneBuilder.Build);
        // the office life simulation: its menu, then every place of its table
        runtime.RegisterScene(OfficeMenuScene.Name, OfficeMenuScene.Build);
        LocationBuilder.RegisterAll(runtime);
        AdventureScenes.Register(runtime);
    }
}
