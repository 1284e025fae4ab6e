using Delve.Engine;
using Delve.Game.Tests.Data;

namespace Delve.Game.Tests.Dig;

/// <summary>
/// A dig scene built by the real scene builder in a headless runtime, with a save in a temporary private folder.
/// The field can be left out so a test lays its own few blocks with the scene's block template.
/// </summary>
public sealed class DigWorld : IDisposable
{
    public TempStorage Storage { get; }
    public HeadlessHost Host => Storage.Host;
    public DigGameManager M => DigGameManager.instance!;
    public DigPlayer P => M.player!;

    public DigWorld(int seed = 1, string scene = DigScene.NormalName, bool field = true,
        GameData? save = null, Action<DigGameManager>? tune = null, Action<DigGameManager>? extend = null)
    {
        Storage = new TempStorage(seed);
        Host.Runtime.MakeCurrent();
        Host.Runtime.RegisterScene("digMenu", _ => new GameObject("menu"));
        Host.Runtime.RegisterScene(DigScene.NormalName, s =>
        {
            var hub = DigScene.Build(s, DigSceneMode.Normal);
            extend?.Invoke(hub);
        });
        Host.Runtime.RegisterScene(DigScene.CompeteName, DigScene.BuildCompete);
        Host.Runtime.RegisterScene(DigScene.DeeperName, DigScene.BuildDeeper);
        (save ?? NewGame()).saveToLocal();
        Host.Runtime.LoadSceneNow(scene);
        if (!field)
        {
            M.buildField = false;
            M.digDeepMode = false;
        }
        tune?.Invoke(M);
        Host.Step();
    }

    /// <summary>The save a new game starts from: the shipped template.</summary>
    public static GameData NewGame() => LoadJson.LoadJsonFromFile<GameData>("gameData");

    /// <summary>A block of the scene's template at cell (x, y), with a life and optionally an item.</summary>
    public DigItem Block(int x, int y, int hp = 1, int itemId = 0)
    {
        var go = EngineObject.Instantiate(M.gold!, new Vector2(x, -y));
        var b = go.GetComponent<DigItem>()!;
        if (itemId > 0) b.setItem(M.dataManager!.getItemInfo(itemId), x, y);
        if (hp != 1) b.setHp(hp);
        return b;
    }

    /// <summary>A row of plain blocks from column x0 to x1.</summary>
    public void Floor(int y, int x0 = 10, int x1 = 20)
    {
        for (int x = x0; x <= x1; x++) Block(x, y);
    }

    /// <summary>Puts the digger at a point at rest and lets physics see it.</summary>
    public void Place(Vector2 at)
    {
        P.transform.position = at;
        P.rb2d!.velocity = Vector2.Zero;
        Physics2D.SyncTransforms();
    }

    /// <summary>The centre of a named widget in screen pixels.</summary>
    public Vector2 ScreenOf(string name)
    {
        var go = FindAny(name) ?? throw new InvalidOperationException("no widget " + name);
        return ((RectTransform)go.transform).WorldRect.center;
    }

    public static GameObject? FindAny(string name)
    {
        foreach (var t in EngineObject.FindObjectsOfType<Transform>(true))
            if (t.gameObject.name == name) return t.gameObject;
        return null;
    }

    public void Click(string widget) => Host.Click(ScreenOf(widget));

    public void Dispose()
    {
        Host.Dispose();
        Storage.Dispose();
    }
}
