using Delve.Engine;
using Delve.Game.Tests.Data;

namespace Delve.Game.Tests.Dig;

/// <summary>
/// A dig scene as the application registers it, in a headless runtime, with a save in a temporary private folder.
/// The field can be left out so a test lays its own few blocks with the scene's block template.
/// </summary>
public sealed class DigWorld : IDisposable
{
    public TempStorage Storage { get; }
    public HeadlessHost Host => Storage.Host;
    public DigGameManager M => DigGameManager.instance!;
    public DigPlayer P => M.player!;

    public DigWorld(int seed = 1, string scene = DigScene.NormalName, bool field = true,
        GameData? save = null, Action<DigGameManager>? tune = null, Action<DigGameManager>? extend = null,
        string? runSeed = null)
    {
        Storage = new TempStorage(seed);
        Host.Runtime.MakeCurrent();
        GameScenes.RegisterAll(Host.Runtime);
        // the code the menu hands to a race or dig-deep scene
        if (runSeed != null) Host.Runtime.GetSystem<RunSeedChoice>().code = runSeed;
        (save ?? NewGame()).saveToLocal();
        Host.Runtime.LoadSceneNow(scene);
        // built, not yet started: what a test adds here the hub finds when it starts
        extend?.Invoke(M);
        if (!field) WithoutField(M);
        tune?.Invoke(M);
        Host.Step();
    }

    /// <summary>
    /// Leaves the field out of a scene just built: no generated cells, no dig-deep lists, and none of the patrollers
    /// that stand in the field's open shafts (in an empty field every cell is open).
    /// </summary>
    public static void WithoutField(DigGameManager m)
    {
        m.buildField = false;
        m.digDeepMode = false;
        if (EngineObject.FindObjectOfType<PokerPlacer>(true) is { } placer) EngineObject.DestroyImmediate(placer.gameObject);
    }

    /// <summary>Marks the shop floors down to <paramref name="depth"/> as passed, so reaching them opens no shop window (which stops play).</summary>
    public void ShopFloorsPassed(int depth = 1500)
    {
        for (int d = 100; d <= depth; d += 100) M.hasShopFloor.Add(d);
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
        return Kit.Widget.Centre(go);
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
