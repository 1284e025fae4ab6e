using System.Runtime.CompilerServices;
using System.Text.Json;
using Delve.Engine;

namespace Delve.Game;

/// <summary>What one place's build made: the hub and its services, the HUD template, the protagonist and the areas.</summary>
public sealed record PlaceParts(
    GameManager hub, GameObject hubObject, OfficeHudParts hud, DialogManager talk, Player player,
    IReadOnlyList<Interateable> areas, IReadOnlyList<door> doors, xiaomianyang? scooter, Camera camera);

/// <summary>
/// Builds every place of the office life simulation from the shipped table "places": the hub (manager, data service,
/// dialogue player, travel table, info panel, clock) with the HUD canvas template, the backdrop and floor, the
/// interaction areas with their pictures and "J" hints, the paired doors, the standing figures, the scooter, and the
/// protagonist. One builder for all places; a place differs only by its row of the table.
/// </summary>
public static class LocationBuilder
{
    public const string TableName = "places";
    public const string MusicTrack = "office";
    /// <summary>A meeting falls due every third day, so the ten days hold three meetings.</summary>
    public const int SettleDay = 3;
    public const int SecretTextIndex = 38;
    public static readonly string[] RosterKeys = { "laochen", "cao", "ji", "gou", "ui", "ceshi" };

    /// <summary>Pixels per world unit of the office pictures; the backdrop (320 x 180) fills the camera's view.</summary>
    public const float PixelsPerUnit = 16f;
    public const float CameraSize = 5.625f;
    /// <summary>Height of the floor line; figures stand on it.</summary>
    public const float FloorY = -2.5f;
    public const float FigureHeight = 3f;
    /// <summary>The floor of the backdrop, from the floor line to the bottom of the view.</summary>
    public const float FloorDepth = CameraSize + FloorY;
    /// <summary>His body is narrower than the picture, so he can stand between two areas.</summary>
    public const float BodyWidth = 0.6f;
    /// <summary>The floor's ends: the left edge of the view, and short of the panel buttons down the right edge.</summary>
    public const float MinX = -9.2f, MaxX = 7f;

    /// <summary>The layouts of the shipped table, by scene name.</summary>
    public static IReadOnlyDictionary<string, PlaceInfo> Table()
        => LoadJson.LoadJsonFromFile<PlacesTable>(TableName).places.ToDictionary(p => p.scene);

    /// <summary>
    /// Registers every place of the table as a scene. Every program start registers them as its first screen is
    /// built, so only the places' names are read then (with the JSON reader alone), and the layouts when the first
    /// place is built (the record reader's set-up costs tens of milliseconds); a table the quick read does not follow
    /// is read whole at once, as it always was.
    /// </summary>
    public static void RegisterAll(Runtime runtime)
    {
        var names = PlaceNames(Path.Combine(LoadJson.tablesFolder, TableName + ".json"));
        if (names == null)
        {
            foreach (var place in LoadJson.LoadJsonFromFile<PlacesTable>(TableName).places)
            {
                var info = place;
                runtime.RegisterScene(info.scene, _ => Build(info));
            }
            return;
        }
        foreach (var name in names) runtime.RegisterScene(name, _ => Build(PlaceNamed(name)));
    }

    /// <summary>
    /// The scene names of a places table in order; null when the text is not a well-formed table of places each with
    /// a string scene, no two alike (the record reader then has the say, and logs what is wrong).
    /// </summary>
    internal static List<string>? PlaceNames(string path)
    {
        try
        {
            var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("places", out var places) || places.ValueKind != JsonValueKind.Array)
                return null;
            var names = new List<string>();
            foreach (var place in places.EnumerateArray())
            {
                if (place.ValueKind != JsonValueKind.Object || !place.TryGetProperty("scene", out var scene)
                    || scene.ValueKind != JsonValueKind.String)
                    return null;
                string name = scene.GetString()!;
                if (names.Contains(name)) return null;
                names.Add(name);
            }
            return names;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException) { return null; }
    }

    static readonly ConditionalWeakTable<Runtime, Dictionary<string, PlaceInfo>> LayoutsRead = new();

    /// <summary>The layout of place <paramref name="name"/>, the table read once per runtime when first needed.</summary>
    static PlaceInfo PlaceNamed(string name)
    {
        var layouts = LayoutsRead.GetValue(Runtime.Current, static _ =>
        {
            var byName = new Dictionary<string, PlaceInfo>();
            foreach (var place in LoadJson.LoadJsonFromFile<PlacesTable>(TableName).places) byName.TryAdd(place.scene, place);
            return byName;
        });
        // the table changed on disk since the start: the place stands empty rather than failing to build
        return layouts.TryGetValue(name, out var info) ? info : new PlaceInfo { scene = name };
    }

    public static PlaceParts Build(PlaceInfo place)
    {
        SpriteLibrary.Current.DefaultPixelsPerUnit = PixelsPerUnit;
        var camera = Camera();
        var ui = new Ui();
        // the tournament's canvas stands before the hub wakes, which looks for it by name
        var tournament = place.fight
            ? FightPanelBuilder.Tournament(ui, null, new Vector2(OpponentX, FloorY + FigureHeight / 2f), "park")
            : null;

        var hubObject = new GameObject("GameManager");
        var hub = hubObject.AddComponent<GameManager>();
        hub.dataManager = hubObject.AddComponent<DataManager>();
        hub.mapManager = hubObject.AddComponent<MapManager>();
        hub.UIManager = hubObject.AddComponent<UIManager>();
        hub.timeManager = hubObject.AddComponent<TimeManager>();
        hub.settleDay = SettleDay;
        hub.secretTextIndex = SecretTextIndex;
        hub.rosterKeys = new List<string>(RosterKeys);
        var hud = OfficeHudBuilder.Build(hubObject, place.meeting, place.home, ui);
        hub.canvas = hud.root;
        hub.dialogManager = hud.talk;
        if (place.meeting) hubObject.AddComponent<MeetingManager>();
        // wherever the meeting conversation is held, its end runs the KPI review
        hubObject.AddComponent<MeetingReview>();
        hubObject.AddComponent<BackgroundMusic>().track = MusicTrack;

        Backdrop(place.background, place.battle ? BattleZoom : 1f);
        if (place.battle) camera.transform.position = new Vector2(0f, FloorY * (1f - BattleZoom));
        else
        {
            // the floor under his feet: clicked, it sends him walking there (he walks along the floor line, unpushed
            // by physics, so the floor is only a click target)
            var floor = new GameObject("OfficeFloor");
            floor.transform.position = new Vector2(0, FloorY - FloorDepth / 2f);
            var floorBox = floor.AddComponent<BoxCollider2D>();
            floorBox.size = new Vector2(24, FloorDepth);
            floorBox.isTrigger = true;
            floor.AddComponent<OfficeFloor>();
        }

        foreach (var f in place.figures)
        {
            var figure = Figure(f.name, f.sprite, f.x, 2);
            if (f.talks) Goddess(figure, f.x);
        }
        var areas = place.areas.Select(Area).ToList();
        var doors = place.doors.Select(Door).ToList();
        var player = Protagonist(place.start);
        foreach (var line in place.lines) player.conversation[line.id] = DataTexts.OfficeLine(place.scene, line.id, line.text);
        foreach (var road in place.roads) Road(road);
        var scooter = place.scooters.Count == 0 ? null : Scooter(place.scooters[0]);

        if (tournament != null)
        {
            player.bullet = tournament.shotTemplate;
            HpBar(ui, tournament.canvas, player);
            var hook = new GameObject("FightSceneHook").AddComponent<FightSceneHook>();
            hook.root = tournament.canvas;
            hook.tournament = tournament;
        }
        if (place.battle)
        {
            camera.orthographicSize = CameraSize * BattleZoom;
            // the row finds the protagonist by his fight name while it is built
            player.gameObject.name = "ji3";
            var grid = FightPanelBuilder.GridBattle(hub, new Vector2(RowStartX, FloorY));
            player.gameObject.name = GameManager.PlayerObjectName;
            var first = grid.gridContainer.transform.GetChild(0).position;
            player.transform.position = new Vector2(first.X, FloorY + FigureHeight / 2f);
            new GameObject("GridBattleHook").AddComponent<GridBattleHook>().parts = grid;
            var leave = UIBuilder.Canvas("BattleLeave", 12);
            ui.Button(leave, "leaveButton", "离开", () => SceneManager.LoadScene(BattleExit))
                .Place(UiLayout.BottomLeft, 140, 56, 20, 20);
        }
        else
        {
            var bounds = hubObject.AddComponent<PlaceBounds>();
            bounds.target = player.transform;
            bounds.minX = MinX;
            bounds.maxX = MaxX;
        }
        return new PlaceParts(hub, hubObject, hud, hud.talk, player, areas, doors, scooter, camera);
    }

    /// <summary>The place the grid battle is reached from and leaves to.</summary>
    public const string BattleExit = "gym";

    /// <summary>Where the tournament's opponent stands, facing the protagonist across the ring.</summary>
    public const float OpponentX = 5f;
    /// <summary>The grid battle's view is this much wider than a place's, so the whole row of cells fits in it.</summary>
    public const float BattleZoom = 2.4f;
    /// <summary>The centre of the row's first cell; the row runs to the right from it, centred in the view.</summary>
    public const float RowStartX = -(BattleManager.CellCount - 1) * BattleManager.CellSpacing / 2f;

    /// <summary>The protagonist's hit-point bar in the tournament, bottom left, over the floor.</summary>
    static void HpBar(Ui ui, Canvas canvas, Player player)
    {
        var panel = ui.Surface(canvas, "hpPanel", blocksClicks: false).Place(UiLayout.BottomLeft, 420, 56, 20, 20);
        var bar = ui.StatBar(panel, "hp", "ui/icon_energy", "ui/slider_fill_energy", FightPanelBuilder.Lose, 200, "");
        bar.row.FillParent(11f);
        // he turns his bar with him, which suits a bar over his head; this one stays upright in its corner
        panel.gameObject.AddComponent<UnmirroredPanel>();
        player.hpbarGameobject = panel.gameObject;
        player.hpbar = bar.bar;
        player.hptext = bar.text;
        panel.gameObject.SetActive(false);
    }

    static Camera Camera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = CameraSize;
        cam.backgroundColor = GameSkin.Default.Window;
        return cam;
    }

    static void Backdrop(string picture, float zoom)
    {
        var go = new GameObject("background");
        // widened about the floor line, which stays where the figures stand
        go.transform.localScale = new Vector2(zoom, zoom);
        go.transform.position = new Vector2(0f, FloorY * (1f - zoom));
        var sp = go.AddComponent<SpriteRenderer>();
        sp.sortingOrder = -10;
        if (SpriteLibrary.Current.Get(picture) is { } s) sp.sprite = s;
    }

    /// <summary>A picture standing on the floor, its centre at <paramref name="x"/>.</summary>
    static GameObject Figure(string name, string sprite, float x, int order, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        var sp = go.AddComponent<SpriteRenderer>();
        sp.sortingOrder = order;
        float h = 0f;
        if (SpriteLibrary.Current.Get(sprite) is { } s)
        {
            sp.sprite = s;
            h = s.worldSize.Y;
        }
        go.transform.position = new Vector2(x, FloorY + h / 2f);
        return go;
    }

    static Interateable Area(AreaInfo info)
    {
        var type = Enum.Parse<InterateType>(info.type);
        var area = new GameObject("area_" + info.type);
        area.transform.position = new Vector2(info.x, FloorY + FigureHeight / 2f);
        var box = area.AddComponent<BoxCollider2D>();
        box.size = new Vector2(info.width, FigureHeight);
        box.isTrigger = true;
        var spot = area.AddComponent<Interateable>();
        spot.interateType = type;
        spot.enemyKey = info.enemyKey;
        if (info.opens.Length > 0) area.AddComponent<SceneGate>().scene = info.opens;
        if (info.picture.Length > 0) Figure("look", info.picture, info.x, 1, area.transform);
        var hint = Figure("hint", "office/hint", info.x, 6, area.transform);
        hint.transform.position = new Vector2(info.x, FloorY + FigureHeight + 0.9f);
        hint.SetActive(false);
        spot.tipImage = hint;
        return spot;
    }

    /// <summary>The width within which he is in the goddess figure's reach.</summary>
    public const float GoddessReach = 1.2f;

    /// <summary>Makes a standing figure the goddess: touched, or in reach with J, she opens this place's conversation.</summary>
    static Adventure.cao Goddess(GameObject figure, float x)
    {
        var box = figure.AddComponent<BoxCollider2D>();
        box.size = new Vector2(GoddessReach, FigureHeight);
        box.offset = new Vector2(0f, FloorY + FigureHeight / 2f - figure.transform.position.Y);
        box.isTrigger = true;
        var goddess = figure.AddComponent<Adventure.cao>();
        var hint = Figure("hint", "office/hint", x, 6, figure.transform);
        hint.transform.position = new Vector2(x, FloorY + FigureHeight + 0.9f);
        hint.SetActive(false);
        goddess.tipImage = hint;
        return goddess;
    }

    static door Door(DoorInfo info)
    {
        var go = Figure(info.name, "office/furniture/door", info.x, 1);
        go.transform.position = new Vector2(info.x, FloorY + 2f);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(1f, 4f);
        box.isTrigger = true;
        return go.AddComponent<door>();
    }

    static Player Protagonist(float x)
    {
        var go = new GameObject(GameManager.PlayerObjectName) { tag = "Player" };
        go.transform.position = new Vector2(x, FloorY + FigureHeight / 2f);
        var sp = go.AddComponent<SpriteRenderer>();
        sp.sortingOrder = 4;
        if (SpriteLibrary.Current.Get("office/ji3") is { } idle) sp.sprite = idle;
        var body = go.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f;
        body.freezeRotation = true;
        go.AddComponent<BoxCollider2D>().size = new Vector2(BodyWidth, FigureHeight);
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = Walk();
        var ji = go.AddComponent<Player>();
        ji.ac = animator;

        // the bubble follows him without turning when he does
        var bubble = new GameObject("statusImage");
        var follow = bubble.AddComponent<FollowFigure>();
        follow.target = go.transform;
        follow.offset = new Vector2(0.9f, FigureHeight / 2f + 0.6f);
        bubble.transform.position = go.transform.position + follow.offset;
        var look = bubble.AddComponent<SpriteRenderer>();
        look.sortingOrder = 7;
        if (SpriteLibrary.Current.Get("office/bubble") is { } b) look.sprite = b;
        var text = NameTags.Add(bubble, TimeManager.HungryBubble, -0.4f);
        ji.statusImage = bubble;
        ji.statusText = text;
        bubble.SetActive(false);

        // his own lines over his head, for a few seconds each
        var said = new GameObject("saidLine");
        var over = said.AddComponent<FollowFigure>();
        over.target = go.transform;
        over.offset = new Vector2(0f, FigureHeight / 2f + 1.6f);
        said.transform.position = go.transform.position + over.offset;
        ji.diglogText = NameTags.Add(said, new string('　', SaidLineRoom), 0f);
        ji.diglogText.text = "";
        ji.diglogText.transform.parent!.gameObject.SetActive(false);
        said.AddComponent<SpokenLine>().line = ji.diglogText;
        return ji;
    }

    /// <summary>How many characters the line over his head has room for.</summary>
    public const int SaidLineRoom = 16;

    /// <summary>The road: a trigger across the floor, and its sign ("loseroad") that goes once he has been this way.</summary>
    static dgTrigger Road(RoadInfo info)
    {
        Figure("loseroad", "office/furniture/road_sign", info.sign, 1);
        var go = new GameObject("road");
        go.transform.position = new Vector2(info.x, FloorY + FigureHeight / 2f);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.4f, FigureHeight);
        box.isTrigger = true;
        return go.AddComponent<dgTrigger>();
    }

    static AnimatorController Walk()
    {
        Sprite? F(string n) => SpriteLibrary.Current.Get("office/" + n);
        var frames = new[] { "ji3_walk1", "ji3_walk2", "ji3_walk3", "ji3_walk4" }.Select(F).OfType<Sprite>().ToArray();
        var idleFrames = F("ji3") is { } i ? new[] { i } : Array.Empty<Sprite>();
        var c = new AnimatorController("officeWalk").AddParameter("speed", AnimatorControllerParameterType.Float);
        var idle = c.AddState("idle", new AnimationClip("idle", idleFrames, 1f));
        var walk = c.AddState("walk", new AnimationClip("walk", frames, 8f));
        idle.AddTransition(walk).When(AnimatorConditionMode.Greater, "speed", 0.1f);
        walk.AddTransition(idle).When(AnimatorConditionMode.Less, "speed", 0.1f);
        return c;
    }

    static xiaomianyang Scooter(ScooterInfo info)
    {
        var go = Figure("xiaomianyang", "office/scooter", info.x, 3);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(2f, 2f);
        box.isTrigger = true;
        var scooter = go.AddComponent<xiaomianyang>();
        var seat = new GameObject("zuowei", go.transform);
        seat.transform.position = go.transform.position + new Vector2(0f, 1.2f);
        var spot = new GameObject("tingchewei");
        spot.transform.position = new Vector2(info.parking, go.transform.position.Y);
        var parking = go.AddComponent<ScooterParking>();
        parking.scooter = scooter;
        parking.standY = FloorY + FigureHeight / 2f;
        parking.minX = MinX;
        parking.maxX = MaxX;
        return scooter;
    }
}
