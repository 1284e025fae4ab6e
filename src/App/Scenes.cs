using Delve.Engine;

namespace Delve.App;

/// <summary>The scenes the executable knows, in build order.</summary>
internal static class Scenes
{
    public static void RegisterAll(Runtime runtime)
    {
        runtime.RegisterScene("sample", SampleScene.Build);
    }
}
