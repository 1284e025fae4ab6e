/*
 * Builds game objects in code instead of loading saved scenes. Prepare has to run first: it sets
 * the picture scale, builds five template objects and registers a loader for them, and the
 * Templates it returns are then passed to the factories whose figures shoot. A typical factory
 * runs through the same private helpers, from Place through Picture, Animate or Loop, Body and
 * Box, then adds the behaviour component and returns it so the builder can fill in the rest.
 * MainCamera yields the camera that Backdrop needs, and Parallax moves the backdrop layers from
 * then on while the game runs. The static class keeps no scene state of its own; what a scene
 * shares lives in its Templates object.
 */
using Delve.Engine;

namespace Delve.Game.Adventure;

/// <summary>
/// The adventure's figures as a level builder places them: each with its picture, animations, collider, body and
/// tag, and the named templates the figures load when they start ("bullet", "fire", "caoge", "dogbo",
/// "dengguang"). Widgets (texts, bars, panels, buttons) are the builder's; the figures' fields take them.
/// Pictures are 16 pixels to a unit; figures face right.
/// </summary>
public static class AdventureFigures
{
    /// <summary>
    /// Prepare makes this the sprite library's default, so a picture 48 pixels wide covers 3 units.
    /// The collider sizes below are written in units, so changing this number resizes the pictures
    /// but not the shapes that collide.
    /// </summary>
    public const int PixelsPerUnit = 16;
    public const string Folder = "adventure/";

    /// <summary>The named templates of one scene, found by the figures through <see cref="Resources.Load{T}"/>.</summary>
    public sealed class Templates
    {
        /// <summary>
        /// These start as null in spite of their non-nullable type and are filled by the
        /// initializer in Prepare. An instance made any other way must set them before it is handed
        /// to Rider, Walker or Shooter.
        /// </summary>
        public GameObject bullet = null!, fire = null!, caoge = null!, dogbo = null!, dengguang = null!;

        /// <summary>
        /// The match is exact and case-sensitive. Any other name gives null rather than an
        /// exception, which lets the loader registered in Prepare answer for names it does not
        /// know.
        /// </summary>
        public GameObject? this[string name] => name switch
        {
            "bullet" => bullet,
            "fire" => fire,
            "caoge" => caoge,
            "dogbo" => dogbo,
            "dengguang" => dengguang,
            _ => null,
        };
    }

    /// <summary>
    /// Sets the pixel size, makes the templates and lets <c>Resources.Load&lt;GameObject&gt;(name)</c> find them on
    /// this runtime. Call while building the scene, before any figure starts.
    /// </summary>
    public static Templates Prepare()
    {
        // This comes before the templates because their builders already fetch pictures through
        // Art.
        SpriteLibrary.Current.DefaultPixelsPerUnit = PixelsPerUnit;
        var t = new Templates
        {
            bullet = Shot(),
            fire = Fireball(),
            caoge = Goddess(),
            dogbo = Bone(),
            dengguang = Light(),
        };
        // The lambda captures this Templates object and reads its field at each lookup, so a
        // template replaced in the object later is what subsequent loads receive. The registration
        // belongs to the runtime that is current now, so a new runtime needs its own call.
        Runtime.Current.GetSystem<ResourceSystem>().RegisterLoader<GameObject>(name => t[name]);
        return t;
    }

    // ---------- pictures ----------

    public static Sprite Art(string name, Color fallback) => DigArt.Get(Folder + name, fallback);

    /// <summary>
    /// The orders used here form a stack: backdrop −30 to −10, ground 1, scenery 2, planks 3,
    /// pickups 4, figures 5, rider and bone 6, shots and fireballs 7. Keep new objects within that
    /// scheme so they are not hidden by the wrong layer.
    /// </summary>
    static SpriteRenderer Picture(GameObject go, string name, Color fallback, int order = 5)
    {
        var sp = go.AddComponent<SpriteRenderer>();
        sp.sprite = Art(name, fallback);
        sp.sortingOrder = order;
        return sp;
    }

    static readonly Color Skin = new(0.95f, 0.77f, 0.6f), Gold = new(0.96f, 0.82f, 0.29f), Red = new(0.78f, 0.2f, 0.29f);

    /// <summary>A walker's animations: idle, walk (on "speed"), jump (on the "jump" trigger, back to idle).</summary>
    static AnimatorController Walker(string name, string idle, string walk1, string walk2, string jump, Color fallback, string? first = null)
    {
        Sprite F(string n) => Art(n, fallback);
        // With a first picture the speed begins at −1, which fails the ride state's test of more
        // than −0.5. As soon as a figure writes 0 or more the test passes and the seat is left for
        // idle. Without a first picture the speed simply begins at 0.
        var c = new AnimatorController(name)
            .AddParameter("speed", AnimatorControllerParameterType.Float, first is null ? 0f : -1f)
            .AddParameter("jump", AnimatorControllerParameterType.Trigger);
        // Added ahead of the other states so that a seated figure begins here; without it, idle is
        // the first state. No transition leads back to ride, so the seat is left once only.
        AnimatorState? start = first is null ? null : c.AddState("ride", new AnimationClip("ride", new[] { F(first) }, 1f));
        var still = c.AddState("idle", new AnimationClip("idle", new[] { F(idle) }, 1f));
        // The idle picture is repeated between the two steps so the legs pass through a neutral
        // pose, giving a cycle of four frames from three pictures.
        var walking = c.AddState("walk", new AnimationClip("walk", new[] { F(walk1), F(idle), F(walk2), F(idle) }, 10f));
        var jumping = c.AddState("jump", new AnimationClip("jump", new[] { F(jump) }, 1f, loop: false));
        // a rider keeps his seat until a figure drives him (the speed starts below 0)
        start?.AddTransition(still).When(AnimatorConditionMode.Greater, "speed", -0.5f);
        // Only a speed above 0.1 walks, and a negative one never does, so a figure moving left has
        // to write the size of its speed and not the signed value. At exactly 0.1 neither this
        // test nor the next passes and the current state is kept.
        still.AddTransition(walking).When(AnimatorConditionMode.Greater, "speed", 0.1f);
        walking.AddTransition(still).When(AnimatorConditionMode.Less, "speed", 0.1f);
        // Starting from any state lets a jump interrupt walking, idling or riding without a
        // transition from each of them.
        c.AddAnyStateTransition(jumping).When(AnimatorConditionMode.If, "jump");
        // The exit waits for the single-frame clip to finish and needs no condition. It leads to
        // idle even if the figure is moving, and idle then passes on to walk by the speed test.
        jumping.AddTransition(still).ExitTime(1f);
        return c;
    }

    static Animator Animate(GameObject go, AnimatorController c)
    {
        var a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = c;
        return a;
    }

    /// <summary>
    /// One state with no parameters or transitions, so the animation runs without the figure's
    /// script ever driving it.
    /// </summary>
    static Animator Loop(GameObject go, string name, float rate, params string[] frames)
    {
        var c = new AnimatorController(name);
        c.AddState("loop", new AnimationClip(name, frames.Select(f => Art(f, Color.white)).ToArray(), rate));
        return Animate(go, c);
    }

    /// <summary>
    /// For a circle only size.X counts and it is the diameter: a size of 0.3 gives a radius of
    /// 0.15. A collider type other than these two keeps its default dimensions, and a null offset
    /// leaves the collider's own offset untouched.
    /// </summary>
    static T Box<T>(GameObject go, Vector2 size, bool trigger = false, Vector2? offset = null) where T : Collider2D, new()
    {
        var c = go.AddComponent<T>();
        if (c is BoxCollider2D b) b.size = size;
        else if (c is CircleCollider2D r) r.radius = size.X / 2f;
        c.isTrigger = trigger;
        if (offset is { } o) c.offset = o;
        return c;
    }

    /// <summary>
    /// Rotation is frozen so that contacts cannot tip a figure over; a thing that should tumble
    /// must turn this off afterwards, as Bone does.
    /// </summary>
    static Rigidbody2D Body(GameObject go, float gravity = 1f)
    {
        var b = go.AddComponent<Rigidbody2D>();
        b.freezeRotation = true;
        b.gravityScale = gravity;
        return b;
    }

    /// <summary>
    /// The position is set in world space after the parent is attached, so a parent away from the
    /// origin does not shift the object from the given point.
    /// </summary>
    static GameObject Place(string name, Vector2 at, Transform? parent, string tag = "Untagged")
    {
        var go = new GameObject(name, parent) { tag = tag };
        go.transform.position = at;
        return go;
    }

    // ---------- templates ----------

    static GameObject Shot()
    {
        var go = GameObject.CreateTemplate("bullet");
        go.tag = AdventureTags.Enemy;
        Picture(go, "shot", Gold, 7);
        // Zero gravity keeps the shot on a level path, and continuous detection keeps a fast one
        // from skipping past a narrow collider between two physics steps.
        Body(go, 0f).collisionDetectionMode = CollisionDetectionMode2D.Continuous;
        // round: a small box and a tall box sometimes fail to meet
        Box<CircleCollider2D>(go, new Vector2(0.3f, 0.3f), trigger: true);
        go.AddComponent<AdventureShot>();
        return go;
    }

    /// <summary>
    /// Unlike the shot and the bone, the fireball is given no Enemy tag here, so contact rules that
    /// test for that tag do not match it through this builder.
    /// </summary>
    static GameObject Fireball()
    {
        var go = GameObject.CreateTemplate("fire");
        Picture(go, "fireball", new Color(1f, 0.5f, 0.1f), 7);
        Body(go, 0f);
        Box<CircleCollider2D>(go, new Vector2(0.5f, 0.5f), trigger: true);
        go.AddComponent<fire>();
        return go;
    }

    /// <summary>
    /// A trigger without a rigid body: gravity does not pull her down and she does not block
    /// anyone, so her movement is left to her component.
    /// </summary>
    static GameObject Goddess()
    {
        var go = GameObject.CreateTemplate("caoge");
        Picture(go, "cao", new Color(0.88f, 0.48f, 0.88f));
        Loop(go, "cao", 6f, "cao", "cao_walk");
        Box<BoxCollider2D>(go, new Vector2(0.8f, 1.4f), trigger: true);
        go.AddComponent<cao>();
        return go;
    }

    static GameObject Bone()
    {
        var go = GameObject.CreateTemplate("dogbo");
        go.tag = AdventureTags.Enemy;
        Picture(go, "dogbo", Color.white, 6);
        var b = Body(go);
        // Undoes the freeze set by Body so the bone spins as it flies. Its collider is solid
        // rather than a trigger, so it also knocks against the ground and figures.
        b.freezeRotation = false;
        Box<CircleCollider2D>(go, new Vector2(0.45f, 0.45f));
        go.AddComponent<AutoDestroy>().destroyTime = 3f;
        return go;
    }

    /// <summary>
    /// Only a picture, with no collider, body or behaviour, so nothing on the object itself moves
    /// or removes it. Order 2 puts it behind the figures.
    /// </summary>
    static GameObject Light()
    {
        var go = GameObject.CreateTemplate("dengguang");
        Picture(go, "dengguang", new Color(1f, 0.95f, 0.6f, 0.6f), 2);
        return go;
    }

    // ---------- the ride ----------

    /// <summary>
    /// 鸡哥 on his motorbike: the bike "motuo" (tagged "Player", the <see cref="jige"/> figure while he rides) with
    /// the rider "ji" seated on it. The builder fills the figure's widgets and shot count.
    /// </summary>
    public static jige Rider(Vector2 at, Templates t, Transform? parent = null)
    {
        // The name is taken from the dog's constant so that the two cannot drift apart; do not
        // replace it with a literal.
        var bike = Place(dog_controller.Motorbike, at, parent, AdventureTags.Player);
        Picture(bike, "motorbike", Red);
        var body = Body(bike);
        // the frame above two round wheels: a flat bottom catches on the seams between ground blocks
        Box<BoxCollider2D>(bike, new Vector2(1.8f, 0.5f), offset: new Vector2(0f, 0.2f));
        // Each wheel has radius 0.25 around y −0.2 and so reaches down to −0.45, while the frame
        // ends at −0.05. Only the round wheels touch level ground, 0.4 below the frame.
        Box<CircleCollider2D>(bike, new Vector2(0.5f, 0.5f), offset: new Vector2(-0.6f, -0.2f));
        Box<CircleCollider2D>(bike, new Vector2(0.5f, 0.5f), offset: new Vector2(0.6f, -0.2f));
        // The rider is a child without a body or collider of his own, so he is carried by the
        // bike's movement and contacts are met by the bike's shapes.
        var ji = new GameObject("ji", bike.transform);
        ji.transform.localPosition = new Vector2(-0.1f, 0.55f);
        Picture(ji, "jige/ride", Gold, 6);
        Animate(ji, Walker("jige", "jige/idle", "jige/walk1", "jige/walk2", "jige/jump", Gold, first: "jige/ride"));
        var j = bike.AddComponent<jige>();
        // These fields are assigned after AddComponent returns, so code that runs while the
        // component is being added still sees them empty.
        j.rb2d = body;
        j.ji = ji;
        j.bullet = t.bullet;
        return j;
    }

    /// <summary>鸡哥 on foot, for levels without the bike.</summary>
    public static jige Walker(Vector2 at, Templates t, Transform? parent = null)
    {
        // Here the tagged object is the figure itself, carrying picture, animator, body and
        // collider together, and the ji field is left unset because there is no separate rider.
        var go = Place("ji", at, parent, AdventureTags.Player);
        Picture(go, "jige/idle", Gold);
        Animate(go, Walker("jige", "jige/idle", "jige/walk1", "jige/walk2", "jige/jump", Gold));
        var body = Body(go);
        Box<BoxCollider2D>(go, new Vector2(0.7f, 1.4f));
        var j = go.AddComponent<jige>();
        j.rb2d = body;
        j.bullet = t.bullet;
        return j;
    }

    public static shacha Sauce(Vector2 at, Transform? parent = null) => Pickup<shacha>("shacha", "shacha", at, parent, Red);
    public static smallcao Grass(Vector2 at, Transform? parent = null) => Pickup<smallcao>("smallcao", "smallcao", at, parent, new Color(0.4f, 0.8f, 0.3f));
    public static strenthTool Strength(Vector2 at, Transform? parent = null) => Pickup<strenthTool>("strenthTool", "strenthTool", at, parent, Color.white);

    /// <summary>
    /// The trigger box lets figures pass through the item while still reporting the contact, and
    /// without a body the item hangs where it was placed.
    /// </summary>
    static T Pickup<T>(string name, string art, Vector2 at, Transform? parent, Color fallback) where T : MonoBehaviour, new()
    {
        var go = Place(name, at, parent);
        Picture(go, art, fallback, 4);
        Box<BoxCollider2D>(go, new Vector2(0.75f, 0.75f), trigger: true);
        return go.AddComponent<T>();
    }

    public static jitou FlyingHead(Vector2 at, Transform? parent = null)
    {
        var go = Place("jitou", at, parent);
        Picture(go, "jitou", Skin);
        Box<CircleCollider2D>(go, new Vector2(0.9f, 0.9f), trigger: true);
        return go.AddComponent<jitou>();
    }

    public static touji Helmet(Vector2 at, Transform? parent = null)
    {
        var go = Place("touji", at, parent);
        Picture(go, "touji", Color.white);
        Box<BoxCollider2D>(go, new Vector2(0.9f, 0.9f), trigger: true);
        return go.AddComponent<touji>();
    }

    public static zhadan Bomb(Vector2 at, Transform? parent = null)
    {
        var go = Place("zhadan", at, parent);
        Picture(go, "zhadan", new Color(0.2f, 0.2f, 0.25f));
        var c = new AnimatorController("zhadan").AddParameter("boom", AnimatorControllerParameterType.Trigger);
        var idle = c.AddState("idle", new AnimationClip("idle", new[] { Art("zhadan", Color.white) }, 1f));
        // Two frames at rate 6 without looping: the lit bomb, then the blast. No transition leaves
        // this state, so the blast stays as the last picture until the object is removed or
        // hidden.
        var boom = c.AddState("boom", new AnimationClip("boom", new[] { Art("zhadan_lit", Color.white), Art("boom", Gold) }, 6f, loop: false));
        idle.AddTransition(boom).When(AnimatorConditionMode.If, "boom");
        Animate(go, c);
        Box<BoxCollider2D>(go, new Vector2(0.8f, 0.8f), trigger: true);
        return go.AddComponent<zhadan>();
    }

    /// <summary>A bobbing platform <paramref name="width"/> units wide (drawn three units to a plank).</summary>
    public static Platform Plank(Vector2 at, float width = 3f, Transform? parent = null)
    {
        var go = Place("Platform", at, parent);
        var sp = Picture(go, "platform", new Color(0.72f, 0.35f, 0.15f), 3);
        // The scale stretches picture and collider together, which is why the box below stays 3
        // units wide whatever the width: a width of 6 scales by 2 and the box covers 6 units. The
        // height is not affected.
        go.transform.localScale = new Vector2(width / 3f, 1f);
        Box<BoxCollider2D>(go, new Vector2(3f, 0.5f));
        _ = sp;
        return go.AddComponent<Platform>();
    }

    /// <summary>
    /// A run of ground <paramref name="width"/> by <paramref name="height"/> units, its top-left corner at
    /// <paramref name="topLeft"/>: one picture over solid blocks two units wide, the pieces the levels were laid
    /// out and played with.
    /// </summary>
    public static GameObject Ground(Vector2 topLeft, int width, int height, Transform? parent = null)
    {
        // The object sits at the centre of the run, so the corner is moved by half the size. With
        // the corner at (0, 0), width 5 and height 3, the centre is (2.5, −1.5), and the strips
        // and colliders below are offset from there.
        var go = Place("ground", topLeft + new Vector2(width / 2f, -height / 2f), parent);
        // the grassy top row over the soil of the rows below
        Strip(go, "top", "ground", width, 1, height / 2f - 0.5f);
        // The soil fills what remains under the one-unit top row, and its centre is at −0.5 for
        // any height. At height 3 it is 2 units tall and spans 0.5 to −1.5, which meets the grass
        // above and the bottom edge below. A run one unit high has no soil.
        if (height > 1) Strip(go, "earth", "earth", width, height - 1, -0.5f);
        for (int x = 0; x < width; x += GroundBlock)
        {
            // The last block shrinks to what is left, so the colliders never stick out past the
            // picture. Width 5 gives blocks of 2, 2 and 1.
            float w = Math.Min(GroundBlock, width - x);
            var box = go.AddComponent<BoxCollider2D>();
            box.size = new Vector2(w, height);
            // Turns the block's left edge into an offset from the run's centre: for width 5 the
            // three offsets are −1.5, 0.5 and 2.
            box.offset = new Vector2(x + w / 2f - width / 2f, 0f);
        }
        return go;
    }

    /// <summary>
    /// Sets how often a run has a seam between colliders, which is what the bike's round wheels are
    /// there to roll over. Changing it alters how riding feels as well as the number of colliders.
    /// </summary>
    public const int GroundBlock = 2;

    /// <summary>
    /// The strip is a child so that the stretching used for a missing picture stays on it; scaling
    /// the ground object would stretch the colliders as well.
    /// </summary>
    static void Strip(GameObject ground, string name, string art, int width, int height, float y)
    {
        var strip = new GameObject(name, ground.transform);
        strip.transform.localPosition = new Vector2(0f, y);
        var sp = strip.AddComponent<SpriteRenderer>();
        sp.sortingOrder = 1;
        if (DigArt.Tiled(Folder + art, width, height) is { } tiled) sp.sprite = tiled;
        else
        {
            // a plain unit square stretched over the strip while the picture is missing
            sp.sprite = DigArt.Solid("adventure-" + art, new Color(0.42f, 0.27f, 0.19f));
            strip.transform.localScale = new Vector2(width, height);
        }
    }

    /// <summary>
    /// The zone has no picture and is therefore invisible. The panel may be null and is handed on
    /// as it is.
    /// </summary>
    public static deadzone FallZone(Vector2 at, Vector2 size, GameObject? endPanel, Transform? parent = null)
    {
        var go = Place("deadzone", at, parent);
        Box<BoxCollider2D>(go, size, trigger: true);
        var d = go.AddComponent<deadzone>();
        d.endPanel = endPanel;
        return d;
    }

    public static dog_controller Dog(Vector2 at, Transform? parent = null)
    {
        var go = Place("dog", at, parent);
        Picture(go, "dog1", new Color(0.42f, 0.27f, 0.19f));
        Loop(go, "dog", 2f, "dog1", "dog2");
        Box<BoxCollider2D>(go, new Vector2(0.9f, 0.8f));
        return go.AddComponent<dog_controller>();
    }

    public static jiage Jiage(Vector2 at, Transform? parent = null)
    {
        var go = Place("jiage", at, parent);
        Picture(go, "jiage", new Color(0.24f, 0.63f, 0.29f));
        Loop(go, "jiage", 6f, "jiage", "jiage_walk");
        Box<BoxCollider2D>(go, new Vector2(0.8f, 1.4f), trigger: true);
        return go.AddComponent<jiage>();
    }

    /// <summary>
    /// A solid circle with a body, so it falls and comes to rest on the ground, but the frozen
    /// rotation makes it slide instead of roll.
    /// </summary>
    public static qingcai Greens(Vector2 at, Transform? parent = null)
    {
        var go = Place("qingcai", at, parent);
        Picture(go, "qingcai", new Color(0.4f, 0.8f, 0.3f));
        Body(go);
        Box<CircleCollider2D>(go, new Vector2(0.7f, 0.7f));
        return go.AddComponent<qingcai>();
    }

    /// <summary>The boss "huluwa" with its hit box "huluwahit" on top, where a jump lands.</summary>
    public static huluwa Boss(Vector2 at, Transform? parent = null)
    {
        var go = Place("huluwa", at, parent);
        Picture(go, "huluwa", new Color(0.24f, 0.63f, 0.29f));
        var body = Body(go);
        // Kinematic, so neither gravity nor a collision moves the boss and only its own script
        // does. The gravity scale set by Body has no effect while this holds.
        body.bodyType = RigidbodyType2D.Kinematic;
        Box<BoxCollider2D>(go, new Vector2(1.2f, 1.3f), offset: new Vector2(0f, -0.1f));
        // The body box spans y −0.75 to 0.55 and this trigger 0.55 to 0.95, so they meet without
        // overlapping and a figure coming from above reaches the trigger first. Change the two
        // sizes and offsets together.
        var hit = new GameObject("huluwahit", go.transform);
        Box<BoxCollider2D>(hit, new Vector2(1.1f, 0.4f), trigger: true, offset: new Vector2(0f, 0.75f));
        hit.AddComponent<huluwahit>();
        var boss = go.AddComponent<huluwa>();
        boss.rb2d = body;
        // Fetched while building, so the boss can change its look later without looking up a
        // picture by name.
        boss.furiousLook = Art("huluwa_angry", Red);
        return boss;
    }

    public static danStore OilShop(Vector2 at, GameObject? storePanel, Transform? parent = null)
    {
        var go = Place("danStore", at, parent);
        Picture(go, "danStore", new Color(0.75f, 0.55f, 0.35f), 2);
        Box<BoxCollider2D>(go, new Vector2(2f, 2f), trigger: true);
        var s = go.AddComponent<danStore>();
        s.storePanel = storePanel;
        return s;
    }

    /// <summary>
    /// The art name doubles as the object's name. There is no collider, so figures walk past it
    /// without any contact.
    /// </summary>
    public static T Decoration<T>(string art, Vector2 at, Transform? parent = null) where T : MonoBehaviour, new()
    {
        var go = Place(art, at, parent);
        Picture(go, art, Gold, 2);
        return go.AddComponent<T>();
    }

    // ---------- the gallery ----------

    /// <summary>The shooter "cat" with its "groundCheck" below.</summary>
    public static cat_controller Shooter(Vector2 at, Templates t, Transform? parent = null)
    {
        var go = Place("cat", at, parent, AdventureTags.Player);
        Picture(go, "cat/idle", new Color(0.93f, 0.6f, 0.24f));
        Animate(go, Walker("cat", "cat/idle", "cat/walk1", "cat/walk2", "cat/jump", new Color(0.93f, 0.6f, 0.24f)));
        var body = Body(go);
        Box<BoxCollider2D>(go, new Vector2(0.8f, 0.9f));
        var check = new GameObject("groundCheck", go.transform);
        // The figure's box ends at y −0.45, so the check point lies 0.05 below its feet, just
        // inside the ground when it stands. Adjust it if the box height changes.
        check.transform.localPosition = new Vector2(0f, -0.5f);
        var c = go.AddComponent<cat_controller>();
        c.rb2d = body;
        c.bullet = t.bullet;
        c.groundCheck = check;
        return c;
    }

    public static sb Target(Vector2 at, Transform? parent = null)
    {
        var go = Place("sb", at, parent, AdventureTags.Enemy);
        Picture(go, "sb1", Red);
        Loop(go, "sb", 3f, "sb1", "sb2");
        Box<CircleCollider2D>(go, new Vector2(0.8f, 0.8f), trigger: true);
        return go.AddComponent<sb>();
    }

    // ---------- the cut-scene ----------

    public static kim Kim(Vector2 at, Transform? parent = null)
    {
        var go = Place("kim", at, parent, AdventureTags.Enemy);
        Picture(go, "kim", new Color(0.18f, 0.39f, 0.78f));
        Box<BoxCollider2D>(go, new Vector2(0.8f, 1.4f), trigger: true);
        return go.AddComponent<kim>();
    }

    /// <summary>
    /// Of the two cut-scene figures this one has the body and a solid collider, so it stands on the
    /// ground, whereas Kim is a trigger that stays where placed.
    /// </summary>
    public static kyo Kyo(Vector2 at, Transform? parent = null)
    {
        var go = Place("kyo", at, parent);
        Picture(go, "kyo", new Color(0.78f, 0.2f, 0.29f));
        var body = Body(go);
        Box<BoxCollider2D>(go, new Vector2(0.8f, 1.4f));
        var k = go.AddComponent<kyo>();
        k.rb2d = body;
        return k;
    }

    // ---------- camera and backdrop ----------

    /// <summary>The "Main Camera", following <paramref name="target"/> when one is given.</summary>
    public static Camera MainCamera(Vector2 at, float size, GameObject? target = null)
    {
        var go = Place("Main Camera", at, null, "MainCamera");
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = size;
        cam.backgroundColor = new Color(0.66f, 0.9f, 0.97f);
        // Without a target no follower is added and the view stays at the given point, which suits
        // scenes that fit on one screen.
        if (target != null)
        {
            var follow = go.AddComponent<cameraFollow>();
            follow.target = target;
            follow.cam = cam;
        }
        return cam;
    }

    /// <summary>Three layers behind the level: the sky, far hills and the town, each following the camera by its share.</summary>
    public static void Backdrop(Camera cam, int widthUnits, float groundY)
    {
        // The larger the share, the farther away a layer seems. When the camera travels 10 units
        // the sky moves 9.5 and slips only 0.5 across the view, while the town moves 4 and slips
        // 6.
        Layer("sky", "bg/sky", cam, widthUnits, 0.95f, groundY + 8f, -30, 2f);
        Layer("hills", "bg/hills", cam, widthUnits, 0.7f, groundY + 1.5f, -20, 1.5f);
        Layer("town", "bg/town", cam, widthUnits, 0.4f, groundY + 1.5f, -10, 1.5f);
    }

    static void Layer(string name, string art, Camera cam, int widthUnits, float follow, float y, int order, float scale)
    {
        var go = new GameObject("bg_" + name);
        // The layer is centred on the camera's present x, so the camera must already be in place
        // when Backdrop is called.
        go.transform.position = new Vector2(cam.transform.position.X, y);
        go.transform.localScale = new Vector2(scale, scale);
        var sp = go.AddComponent<SpriteRenderer>();
        // The width is divided by the scale because the layer is enlarged afterwards, and rounded
        // up so no gap is left: 41 units at scale 2 ask for 21, which cover 42. If no tiled
        // picture is available, a single one is used instead.
        sp.sprite = DigArt.Tiled(Folder + art, (int)MathF.Ceiling(widthUnits / scale), 4) ?? Art(art, new Color(0.66f, 0.9f, 0.97f));
        sp.sortingOrder = order;
        var p = go.AddComponent<Parallax>();
        p.cam = cam.transform;
        p.follow = follow;
    }
}

/// <summary>A background layer that follows the camera by a share of its travel, so nearer layers seem to pass faster.</summary>
public class Parallax : MonoBehaviour
{
    /// <summary>
    /// While this is null the layer stands still and no starting point is recorded.
    /// </summary>
    public Transform? cam;
    /// <summary>
    /// At 0 the layer stays fixed in the world, and at 1 it moves exactly with the camera and seems
    /// not to move at all.
    /// </summary>
    public float follow = 0.5f;
    [NonCloned] Vector2 start, camStart;
    [NonCloned] bool started;

    protected override void LateUpdate()
    {
        if (cam == null) return;
        // Both positions are recorded together on the first frame that has a camera, so moves made
        // before then do not count as travel and the layer does not jump.
        if (!started) { start = transform.position; camStart = cam.position; started = true; }
        float dx = cam.position.X - camStart.X;
        // Computed from the recorded start rather than added frame by frame, so no error builds up
        // and a returning camera finds the layer where it was. With a share of 0.4, a camera going
        // from x 10 to 30 moves the layer by 8. The height stays fixed even if the camera rises.
        transform.position = new Vector2(start.X + dx * follow, start.Y);
    }
}
