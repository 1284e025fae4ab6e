using Delve.Engine;

namespace Delve.App;

/// <summary>A small scene that exercises the engine in the window until the games' menus exist.</summary>
internal static class SampleScene
{
    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = 6f;
        cam.backgroundColor = new Color(0.16f, 0.2f, 0.3f, 1f);
    }
}
