using Delve.Engine;

namespace Delve.App;

/// <summary>The scenes the executable knows, in build order: the game's, then the engine sample.</summary>
internal static class Scenes
{
    public static void RegisterAll(Runtime runtime)
    {
        Delve.Game.GameScenes.RegisterAll(runtime);
        runtime.RegisterScene("sample", SampleScene.Build);
    }
}
