using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The world of the dig scenes: camera, digger, templates, the data service and the hub.
/// </summary>
public static class DigScene
{
    public const string NormalName = "dig";
    public const string CompeteName = "digCompete";
    public const string DeeperName = "digDeeper";

    /// <summary>Where the digger starts: above the middle of the field.</summary>
    public static readonly Vector2 StartPosition = new(15f, 0.6f);

    /// <summary>The depths of the dig-depth task marks.</summary>
    public static readonly int[] TriggerDepths = { 100, 300, 500, 800, 1200, 1500 };

    /// <summary>Supply share: one ore-or-supply cell in (3 + row / 50 − 1) is a refill.</summary>
    public const int OxygenBaseRate = 3;

    /// <summary>Depth a race is won at.</summary>
    public const int RaceDepth = 100;

    /// <summary>
    /// Builds the world of a dig scene — the data service, the hub, the templates, the sky and earth, the digger and
    /// the camera — and returns the hub (not yet started). <see cref="DigGame"/> adds the UI and the figures.
    /// </summary>
    public static (DigGameManager hub, DigPlayer player) Build(Scene scene, DigSceneMode mode)
    {
        DigLayers.Define();
        SpriteLibrary.Current.DefaultPixelsPerUnit = 16f;

        // the hub and the data service come first: their set-up runs before the digger's
        var data = new GameObject("DataManager").AddComponent<DataManager>();
        var managerObject = new GameObject("DigGameManager");
        var dieSound = managerObject.AddComponent<AudioSource>();
        dieSound.playOnAwake = false;
        dieSound.clip = Resources.Load<AudioClip>("death");
        var m = managerObject.AddComponent<DigGameManager>();
        m.dataManager = data;
        m.dieSound = dieSound;
        m.oxygenBaseRate = OxygenBaseRate;
        m.buildField = true;
        m.digDeepMode = mode == DigSceneMode.Deeper;
        m.competeMode = mode == DigSceneMode.Compete;
        if (mode == DigSceneMode.Compete) m.winFloorNum = RaceDepth;
        if (mode != DigSceneMode.Normal)
        {
            m.runSeed = SeedOfRun();
            // a seeded run is recorded from this frame on, and plays on fixed frames with its own draws
            Runtime.Current.GetSystem<Replays.ReplayRecorder>().Begin(m, mode == DigSceneMode.Compete ? CompeteName : DeeperName, m.runSeed);
        }

        var templates = DigSceneTemplates.Make();
        m.gold = templates.block;
        m.dirt = templates.block;
        m.copper = templates.block;
        m.sliver = templates.block;
        m.snail = templates.snail;
        m.slime = templates.slime;
        m.turret = templates.turret;
        m.poker = templates.poker;
        m.pickItem = templates.pickup;
        m.transmitDoor = templates.door;
        m.generateTrigger = templates.depthTrigger;

        var skyColor = Background(m);
        var player = DigSceneTemplates.Digger(templates);
        player.transform.position = StartPosition;
        var cam = Camera(player.gameObject, skyColor);
        m.mainCam = cam.gameObject;

        foreach (int d in TriggerDepths)
        {
            var t = EngineObject.Instantiate(templates.depthTrigger, new Vector2(14.5f, -d));
            t.name = "depth " + d;
        }
        Bounds(m.horizontalBlockNum, DigGameManager.LastRow);

        return (m, player);
    }

    /// <summary>
    /// The code of a race or dig-deep field: the one the menu chose, else the day's, taken now as the run starts and
    /// kept for the runtime so a restart digs the same field.
    /// </summary>
    static string SeedOfRun()
    {
        var choice = Runtime.Current.GetSystem<RunSeedChoice>();
        return choice.code ??= RunSeed.OfDay(DateTime.UtcNow);
    }

    /// <summary>How far the side walls rise above the ground, so nothing flies round their tops.</summary>
    public const float WallHeightAboveGround = 40f;

    /// <summary>
    /// Walls down both sides of the field and a floor under its last row: nothing walks, flies or falls out of the
    /// field. They are plain solid colliders on the default layer, so digging and bomb rays, which look for blocks
    /// only, never take them for cells.
    /// </summary>
    static void Bounds(int columns, int lastRow)
    {
        // the walls are stacked one row at a time, like the cells: a body meeting a tall static box away from its
        // ends can be pushed out through the far side
        const float piece = 1f;
        var bounds = new GameObject("fieldBounds").transform;
        for (float top = WallHeightAboveGround; top > -lastRow - 2f; top -= piece)
        {
            float midY = top - piece / 2f;
            Solid(bounds, "leftWall", new Vector2(-1f, midY), new Vector2(1f, piece));
            Solid(bounds, "rightWall", new Vector2(columns, midY), new Vector2(1f, piece));
        }
        Solid(bounds, "fieldFloor", new Vector2((columns - 1) / 2f, -lastRow - 1f), new Vector2(columns + 2f, 1f));
    }

    static void Solid(Transform parent, string name, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.transform.position = at;
        go.AddComponent<BoxCollider2D>().size = size;
    }

    static Camera Camera(GameObject target, Color background)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = StartPosition + new Vector2(-0.5f, -3f);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = 10f;
        cam.backgroundColor = background;
        var follow = go.AddComponent<cameraFollow>();
        follow.target = target;
        follow.cam = cam;
        return cam;
    }

    /// <summary>Builds the sky and the earth layer; returns the colour the camera clears to above the sky band.</summary>
    static Color Background(DigGameManager m)
    {
        // the sky above the surface (the top of row 1 is at y -0.5): its picture repeats sideways as a band over the
        // horizon, and the camera clears to the picture's top colour above it
        var sky = new GameObject("sky");
        var skySp = sky.AddComponent<SpriteRenderer>();
        skySp.sprite = DigArt.Tiled("dig/bg/sky", 64, 4) ?? DigArt.Get("dig/bg/sky", new Color(0.45f, 0.7f, 0.95f, 1f));
        var skySize = skySp.sprite.worldSize;
        sky.transform.localScale = new Vector2(64f / skySize.X, 1f);
        sky.transform.position = new Vector2(14.5f, -0.5f + skySize.Y / 2f);
        skySp.sortingOrder = -100;
        var top = skySp.sprite.texture;
        int at = ((int)skySp.sprite.rect.y * top.width + top.width / 2) * 4;
        var skyColor = new Color(top.Pixels[at] / 255f, top.Pixels[at + 1] / 255f, top.Pixels[at + 2] / 255f, 1f);
        // above the band the sky is its top colour, in front of the earth layer below
        var upper = new GameObject("sky above");
        var upperSp = upper.AddComponent<SpriteRenderer>();
        upperSp.sprite = DigArt.Solid("sky above", skyColor);
        upper.transform.localScale = new Vector2(64f, 60f);
        upper.transform.position = new Vector2(14.5f, -0.5f + skySize.Y + 30f);
        upperSp.sortingOrder = -100;

        // the earth behind the blocks: a layer taller than the view that follows the camera once the digger is
        // underground; the sky covers the part of it that stands above the surface
        var under = new GameObject("backMove");
        var underSp = under.AddComponent<SpriteRenderer>();
        var earth = DigArt.Tiled("dig/bg/underground", 48, 60);
        underSp.sprite = earth ?? DigArt.Get("dig/bg/underground", new Color(0.22f, 0.15f, 0.1f, 1f));
        var earthSize = underSp.sprite.worldSize;
        if (earth == null) under.transform.localScale = new Vector2(48f / earthSize.X, 60f / earthSize.Y);
        under.transform.position = new Vector2(14.5f, -8f);
        underSp.sortingOrder = -101;
        m.backMove = under;
        return skyColor;
    }
}
