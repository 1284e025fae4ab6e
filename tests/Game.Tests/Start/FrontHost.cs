using Delve.Engine;

namespace Delve.Game.Tests.Start;

/// <summary>
/// The application's scenes headless, opened on the first one as the app opens, in a data folder of its own that a
/// second host can open again (a restart).
/// </summary>
public sealed class FrontHost : IDisposable
{
    public HeadlessHost Host { get; }
    public string DataDir { get; }
    bool ownsDir;

    /// <param name="extraScenes">scenes registered after the application's (another game's entry scene) unless it
    /// registers them itself</param>
    public FrontHost(string? dataDir = null, params string[] extraScenes)
    {
        ownsDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "delve-front-" + Guid.NewGuid().ToString("N"));
        Host = HeadlessHost.ForTests(dataDir: DataDir);
        Host.Runtime.MakeCurrent();
        GameScenes.RegisterAll(Host.Runtime);
        foreach (var name in extraScenes)
            if (!Host.Runtime.SceneNames.Contains(name)) Host.Runtime.RegisterScene(name, _ => new GameObject(name + "Root"));
        Host.Runtime.LoadSceneNow(Host.Runtime.SceneNames[0]);
        Host.Step(2);
    }

    public string Active => SceneManager.GetActiveScene().name;

    public GameObject? Focused => EventSystem.current.currentSelectedGameObject;

    public T Find<T>(string name) where T : Component
        => EngineObject.FindObjectsOfType<T>().Single(c => c.name == name);

    public void Key(KeyCode key, int times = 1)
    {
        for (int i = 0; i < times; i++) Host.PressKey(key);
    }

    public void Pad(GamePadButton button, int times = 1)
    {
        for (int i = 0; i < times; i++) Host.PressButton(button);
    }

    public void Click(string name)
        => Host.Click(((RectTransform)EngineObject.FindObjectsOfType<RectTransform>().Single(r => r.name == name && r.gameObject.activeInHierarchy)).WorldRect.center);

    /// <summary>Ends the run (the settings are written at the end of each frame) and opens the same folder again.</summary>
    public FrontHost Restart()
    {
        Host.Step();
        Host.Dispose();
        var next = new FrontHost(DataDir) { ownsDir = ownsDir };
        ownsDir = false;
        return next;
    }

    public void Dispose()
    {
        Host.Dispose();
        if (!ownsDir) return;
        try { if (Directory.Exists(DataDir)) Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { /* a temp folder left behind is harmless */ }
    }
}
