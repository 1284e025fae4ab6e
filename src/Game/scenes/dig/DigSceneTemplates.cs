/*
 * Builds in code the objects a dig scene makes copies of, and the one live digger. Make creates
 * the templates in dependency order, because creatures keep references to the death effect and the
 * turret also keeps the shot. DigScene.Build defines the layers, calls Make, gives most of the
 * templates to DigGameManager and then passes the same set to Digger, which takes the bomb and the
 * death effect from it. Picture and Frames are the shared helpers for sprites and looping
 * animations.
 */
using Delve.Engine;

namespace Delve.Game;

/// <summary>The templates of a dig scene: block, creatures, shot, bomb, pickup, door, depth mark, effects and the digger.</summary>
internal sealed class DigSceneTemplates
{
    /// <summary>
    /// The null! only quiets the compiler: the fields are really null until Make has filled them,
    /// so take an instance from Make instead of constructing one.
    /// </summary>
    public GameObject block = null!, snail = null!, slime = null!, turret = null!, poker = null!, shot = null!;
    public GameObject bomb = null!, pickup = null!, door = null!, depthTrigger = null!, dieEffect = null!;

    static readonly Color Yellow = new(1f, 0.85f, 0.2f, 1f);

    /// <summary>
    /// Returns a complete set, and the order inside is not free: a template that refers to another
    /// copies the reference at the moment it is built.
    /// </summary>
    public static DigSceneTemplates Make()
    {
        var t = new DigSceneTemplates();
        t.block = Block();
        // Has to come before the creatures. Built later, it would leave them holding a null
        // dieEffect.
        t.dieEffect = Effect();
        t.shot = Shot();
        // The two numbers are id and hit points: snail 1 and 3, slime 2 and 2, poker 4 and 3. Id 3
        // belongs to the turret, which sets it in its own method.
        t.snail = Creature<Snail>("snail", 1, 3, EnemyType.FLY, "dig/enemies/snail", new Color(0.75f, 0.55f, 0.85f, 1f), t.dieEffect);
        t.slime = Creature<Slime>("slime", 2, 2, EnemyType.SLIME, "dig/enemies/slime", new Color(0.35f, 0.85f, 0.35f, 1f), t.dieEffect);
        // Reads t.shot and t.dieEffect, so both must already be set.
        t.turret = Turret(t);
        t.poker = Creature<Poker>("poker", 4, 3, EnemyType.POKER, "dig/enemies/poker", new Color(0.9f, 0.3f, 0.3f, 1f), t.dieEffect);
        var pokerBody = t.poker.GetComponent<Rigidbody2D>()!;
        // A kinematic body is not moved by gravity or by collisions, only by script. Creature
        // leaves the body type at its default, so the poker's is changed afterwards, on the
        // template, and copies start out with it.
        pokerBody.bodyType = RigidbodyType2D.Kinematic;
        t.bomb = Bomb();
        t.pickup = Pickup();
        t.door = Door();
        t.depthTrigger = DepthTrigger();
        return t;
    }

    /// <summary>
    /// A higher order draws in front. In use here: blocks 0, door 3, enemies 4, pickup and digger
    /// 5, shot, bomb and dash mask 6, blast 7, break effect 8. The sky and earth lie below zero.
    /// </summary>
    static SpriteRenderer Picture(GameObject go, Sprite sprite, int order)
    {
        var sp = go.AddComponent<SpriteRenderer>();
        sp.sprite = sprite;
        sp.sortingOrder = order;
        return sp;
    }

    /// <summary>
    /// DigScene uses this one template for gold, dirt, copper and sliver alike, so the dirt look is
    /// only what a copy starts with.
    /// </summary>
    static GameObject Block()
    {
        var go = GameObject.CreateTemplate("block");
        go.tag = DigTags.Block;
        go.layer = DigLayers.Block;
        var sp = Picture(go, DigArt.Solid("dirt", DigArt.BlockColor("dirt")), 0);
        // The plain dirt colour is set first and replaced only if the library has the picture, so
        // the renderer is not left without a sprite.
        if (SpriteLibrary.Current.Get("dig/blocks/dirt") is { } dirt) sp.sprite = dirt;
        // One unit a side, the size of a cell, so neighbouring blocks meet without gaps.
        go.AddComponent<BoxCollider2D>().size = Vector2.One;
        go.AddComponent<DigItem>().sp = sp;
        return go;
    }

    static GameObject Effect()
    {
        var go = GameObject.CreateTemplate("dieEffect");
        Picture(go, DigArt.Get("dig/blocks/break", new Color(1f, 1f, 1f, 0.8f)), 8);
        go.transform.localScale = new Vector2(0.8f, 0.8f);
        go.AddComponent<AutoDestroy>().destroyTime = 0.4f;
        return go;
    }

    /// <summary>
    /// Makes a controller with a single state, which therefore plays from the start. The rate is in
    /// frames a second: two frames at 4 repeat every half second, the bomb's two at 6 every third
    /// of a second.
    /// </summary>
    static Animator Frames(GameObject go, string name, float rate, params Sprite[] frames)
    {
        var c = new AnimatorController(name);
        c.AddState("loop", new AnimationClip(name, frames, rate));
        var a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = c;
        return a;
    }

    /// <summary>
    /// The type parameter picks the script to add, while everything set here is common to Enemy.
    /// New creatures of this shape need only another call in Make.
    /// </summary>
    static GameObject Creature<T>(string name, int id, int hp, EnemyType kind, string art, Color color, GameObject dieEffect) where T : Enemy, new()
    {
        var go = GameObject.CreateTemplate(name);
        go.tag = DigTags.Enemy;
        go.layer = DigLayers.Enemy;
        var one = DigArt.Get(art + "1", color);
        // With no second picture the first is used twice: the creature stands still instead of
        // flashing an empty frame.
        var two = SpriteLibrary.Current.Get(art + "2") ?? one;
        var sp = Picture(go, one, 4);
        go.transform.localScale = new Vector2(0.8f, 0.8f);
        Frames(go, name, 4f, one, two);
        var body = go.AddComponent<Rigidbody2D>();
        // Without this a round collider would roll and turn the picture with it.
        body.freezeRotation = true;
        // The object's 0.8 scale applies to the collider too: 0.45 becomes 0.36, a body 0.72 wide
        // that fits a tunnel one cell wide.
        go.AddComponent<CircleCollider2D>().radius = 0.45f;
        go.AddComponent<AudioSource>().playOnAwake = false;
        var e = go.AddComponent<T>();
        e.id = id;
        e.hp = hp;
        // Set to the same value as hp, so a copy starts at full health; change both together.
        e.maxHp = hp;
        e.enemyType = kind;
        e.sp = sp;
        e.rb2d = body;
        e.dieEffect = dieEffect;
        // Fetches the source added above, which was not kept in a variable, so that line has to
        // stay ahead of this one.
        e.audioSource = go.GetComponent<AudioSource>();
        if (e.audioSource != null) e.audioSource.clip = Resources.Load<AudioClip>("hurt");
        return go;
    }

    /// <summary>
    /// Built apart from Creature because it has a single still picture, a shot to fire and a child
    /// object for its sight.
    /// </summary>
    static GameObject Turret(DigSceneTemplates t)
    {
        var go = GameObject.CreateTemplate("turret");
        go.tag = DigTags.Enemy;
        go.layer = DigLayers.Enemy;
        var sp = Picture(go, DigArt.Get("dig/enemies/turret", new Color(0.6f, 0.6f, 0.7f, 1f)), 4);
        go.transform.localScale = new Vector2(0.9f, 0.9f);
        var body = go.AddComponent<Rigidbody2D>();
        body.freezeRotation = true;
        go.AddComponent<CircleCollider2D>().radius = 0.45f;
        var e = go.AddComponent<Turret>();
        e.id = 3;
        e.hp = 3;
        e.maxHp = 3;
        e.enemyType = EnemyType.TURRET;
        e.sp = sp;
        e.rb2d = body;
        e.dieEffect = t.dieEffect;
        e.fireBall = t.shot;
        // The sight circle is a child so that it can have its own layer and script, separate from
        // the body. It inherits the turret's 0.9 scale, so a radius of 6 reaches 5.4 units.
        var view = new GameObject("view", go.transform) { layer = DigLayers.View };
        var area = view.AddComponent<CircleCollider2D>();
        area.isTrigger = true;
        area.radius = 6f;
        view.AddComponent<InViewCheck>();
        return go;
    }

    static GameObject Shot()
    {
        var go = GameObject.CreateTemplate("shot");
        go.layer = DigLayers.Shot;
        Picture(go, DigArt.Get("dig/enemies/shot", new Color(1f, 0.45f, 0.1f, 1f)), 6);
        go.transform.localScale = new Vector2(0.4f, 0.4f);
        var body = go.AddComponent<Rigidbody2D>();
        // No gravity, so a shot keeps its line of flight. Its collider is a trigger, which reports
        // contact without pushing anything.
        body.gravityScale = 0f;
        var c = go.AddComponent<CircleCollider2D>();
        c.isTrigger = true;
        c.radius = 0.5f;
        go.AddComponent<fire>();
        return go;
    }

    static GameObject Bomb()
    {
        var go = GameObject.CreateTemplate("bomb");
        go.layer = DigLayers.Bomb;
        var one = DigArt.Get("dig/items/bomb1", new Color(0.15f, 0.15f, 0.15f, 1f));
        // The second frame has its own plain red picture here, so the fuse still blinks when the
        // art is missing.
        var two = SpriteLibrary.Current.Get("dig/items/bomb2") ?? DigArt.Solid("bomb-lit", new Color(0.8f, 0.2f, 0.1f, 1f));
        var look = new GameObject("pic", go.transform) { layer = DigLayers.Bomb };
        // Only the picture child is scaled. Scaling the bomb itself would also shrink its
        // colliders and the blast arms under it.
        look.transform.localScale = new Vector2(0.6f, 0.6f);
        var sp = Picture(look, one, 6);
        Frames(look, "fuse", 6f, one, two);
        var body = go.AddComponent<Rigidbody2D>();
        body.freezeRotation = true;
        go.AddComponent<CircleCollider2D>().radius = 0.25f;
        // The solid circle of 0.25 lets the bomb rest on blocks; this trigger reaches 0.1 further,
        // so it notices things the solid one has not met yet.
        var touch = go.AddComponent<CircleCollider2D>();
        touch.isTrigger = true;
        touch.radius = 0.35f;
        var b = go.AddComponent<Bomb>();
        b.sp = sp;
        b.bombWaveLeft = Arm(go, "left", new Vector2(-1, 0));
        b.bombWaveTop = Arm(go, "top", new Vector2(0, 1));
        b.bombWaveRight = Arm(go, "right", new Vector2(1, 0));
        b.bombWaveDown = Arm(go, "down", new Vector2(0, -1));
        return go;
    }

    /// <summary>A blast arm one unit long from the bomb's centre in <paramref name="dir"/>; its scale along it sets the length.</summary>
    static GameObject Arm(GameObject bomb, string name, Vector2 dir)
    {
        var arm = new GameObject(name, bomb.transform) { layer = DigLayers.Bomb };
        bool horizontal = dir.X != 0;
        var box = arm.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = horizontal ? new Vector2(1f, 0.8f) : new Vector2(0.8f, 1f);
        // Half a unit along dir puts the inner edge at the bomb's centre. For left, dir is (-1,
        // 0): the box is 1 wide, centred at -0.5, and spans -1 to 0. Scaling the arm by 3 in x
        // makes that -3 to 0, so it grows outwards only.
        box.offset = dir * 0.5f;
        arm.AddComponent<BombWave>();
        var pic = new GameObject("pic", arm.transform);
        // Same offset and size as the collider, under the same parent, so the picture stretches
        // with the area that is hit.
        pic.transform.localPosition = dir * 0.5f;
        pic.transform.localScale = horizontal ? new Vector2(1f, 0.8f) : new Vector2(0.8f, 1f);
        Picture(pic, DigArt.Get(horizontal ? "dig/items/blast_h" : "dig/items/blast_v", new Color(1f, 0.6f, 0.1f, 0.85f)), 7);
        // Inactive until something switches it on; an active arm would show its blast and detect
        // contacts while the bomb is still waiting.
        arm.SetActive(false);
        return arm;
    }

    static GameObject Pickup()
    {
        var go = GameObject.CreateTemplate("pickOxygen");
        go.layer = DigLayers.Pickup;
        Picture(go, DigArt.Get("dig/items/pick_oxygen", new Color(0.5f, 0.9f, 1f, 1f)), 5);
        go.transform.localScale = new Vector2(0.6f, 0.6f);
        var c = go.AddComponent<CircleCollider2D>();
        c.isTrigger = true;
        // At the 0.6 scale this is 0.3 units. As a trigger it does not block the digger's way.
        c.radius = 0.5f;
        go.AddComponent<PickItem>();
        return go;
    }

    static GameObject Door()
    {
        var go = GameObject.CreateTemplate("transmitDoor");
        Picture(go, DigArt.Get("dig/items/door", new Color(0.3f, 0.5f, 1f, 1f)), 3);
        var c = go.AddComponent<BoxCollider2D>();
        // A trigger, so bodies can pass through the door and stand in it.
        c.isTrigger = true;
        return go;
    }

    static GameObject DepthTrigger()
    {
        var go = GameObject.CreateTemplate("generateTrigger");
        var c = go.AddComponent<BoxCollider2D>();
        c.isTrigger = true;
        // DigScene centres the copies at x 14.5, so 30 units span -0.5 to 29.5, the full width of
        // columns 0 to 29. The mark is crossed whichever column the digger goes down. It has no
        // picture.
        c.size = new Vector2(30f, 1f);
        go.AddComponent<GenerateTrigger>();
        return go;
    }

    /// <summary>The digger with its feet and dash mask, placed in the scene.</summary>
    public static DigPlayer Digger(DigSceneTemplates t)
    {
        // A live object, not a template, so a call puts a digger straight into the scene; the
        // caller then sets its position.
        var go = new GameObject("player") { tag = DigTags.Player, layer = DigLayers.Player };
        var sp = Picture(go, DigArt.Get("dig/player/idle", Yellow), 5);
        var body = go.AddComponent<Rigidbody2D>();
        body.freezeRotation = true;
        // Continuous detection keeps a fast fall from skipping through a block between two physics
        // steps.
        body.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
        var capsule = go.AddComponent<CapsuleCollider2D>();
        // Smaller than a one-unit cell both ways, so the digger slips through a shaft one block
        // wide without catching.
        capsule.size = new Vector2(0.7f, 0.84f);
        var touch = go.AddComponent<CircleCollider2D>();
        touch.isTrigger = true;
        // Reaches past the solid capsule, 0.48 against 0.35 at the sides and 0.42 above and below,
        // so touches register just before bodies collide, yet stays inside one cell.
        touch.radius = 0.48f;
        var ac = go.AddComponent<Animator>();
        ac.runtimeAnimatorController = DiggerAnimations();
        var voice = go.AddComponent<AudioSource>();
        voice.playOnAwake = false;

        var feet = new GameObject("feet", go.transform) { layer = DigLayers.Player };
        var fbox = feet.AddComponent<BoxCollider2D>();
        fbox.isTrigger = true;
        // Centred on the capsule's bottom, 0.84 / 2 = 0.42 down. At 0.12 high it spans -0.48 to
        // -0.36, reaching 0.06 below the body. Its width of 0.5, less than the capsule's 0.7,
        // keeps walls at the sides from counting as ground.
        fbox.offset = new Vector2(0f, -0.42f);
        fbox.size = new Vector2(0.5f, 0.12f);
        feet.AddComponent<Feet>();

        var mask = new GameObject("energyMask", go.transform) { layer = DigLayers.Player };
        mask.transform.localScale = new Vector2(2f, 2f);
        Picture(mask, DigArt.Get("dig/items/mask", new Color(0.5f, 0.9f, 1f, 0.5f)), 6);
        var mc = mask.AddComponent<CircleCollider2D>();
        mc.isTrigger = true;
        // Doubled by the mask's scale of 2, this covers one unit around the digger's centre.
        mc.radius = 0.5f;
        mask.AddComponent<EnergyMask>();
        mask.SetActive(false);

        // Added once the body, animator and children exist. The fields are set only after
        // AddComponent returns, so code running during that call cannot rely on them.
        var p = go.AddComponent<DigPlayer>();
        p.rb2d = body;
        p.ac = ac;
        p.sp = sp;
        p.hitSound = voice;
        p.energyMask = mask;
        p.bomb = t.bomb;
        p.dieEffect = t.dieEffect;
        // Indexed by the DigPlayer sound constants. Slots not filled below stay null.
        p.sounds = new AudioClip?[7];
        p.sounds[DigPlayer.SoundBomb] = Resources.Load<AudioClip>("bomb_throw");
        p.sounds[DigPlayer.SoundDig] = Resources.Load<AudioClip>("dig");
        p.sounds[DigPlayer.SoundPickup] = Resources.Load<AudioClip>("pickup");
        p.sounds[DigPlayer.SoundHurt] = Resources.Load<AudioClip>("hurt");
        return p;
    }

    /// <summary>
    /// Idle, walk and fly follow the speed values, and dig can interrupt any of them. The parameter
    /// names are plain strings, so code that sets them must spell them the same way.
    /// </summary>
    static AnimatorController DiggerAnimations()
    {
        Sprite F(string n) => DigArt.Get("dig/player/" + n, Yellow);
        var c = new AnimatorController("digger")
            .AddParameter("speed", AnimatorControllerParameterType.Float)
            .AddParameter("vSpeed", AnimatorControllerParameterType.Float)
            .AddParameter("onGround", AnimatorControllerParameterType.Bool, 1f)
            .AddParameter("dig", AnimatorControllerParameterType.Trigger);
        // Added first, which makes it the state the digger starts in.
        var idle = c.AddState("idle", new AnimationClip("idle", new[] { F("idle") }, 1f));
        var walk = c.AddState("walk", new AnimationClip("walk", new[] { F("walk1"), F("walk2"), F("walk3"), F("walk4") }, 10f));
        var fly = c.AddState("fly", new AnimationClip("fly", new[] { F("fly1"), F("fly2") }, 10f));
        // Two frames at 12 a second last about 0.17 seconds, and the clip does not repeat.
        var dig = c.AddState("dig", new AnimationClip("dig", new[] { F("dig1"), F("dig2") }, 12f, loop: false));
        // This and the reverse rule share the limit 0.1 and both are strict, so at exactly 0.1 the
        // current state stays.
        idle.AddTransition(walk).When(AnimatorConditionMode.Greater, "speed", 0.1f);
        walk.AddTransition(idle).When(AnimatorConditionMode.Less, "speed", 0.1f);
        idle.AddTransition(fly).When(AnimatorConditionMode.Greater, "vSpeed", 0.1f);
        walk.AddTransition(fly).When(AnimatorConditionMode.Greater, "vSpeed", 0.1f);
        // Fly leads back only to idle; a digger still moving sideways goes on from there to walk.
        // As vSpeed must exceed 0.1 to fly, falling does not show the fly frames.
        fly.AddTransition(idle).When(AnimatorConditionMode.Less, "vSpeed", 0.1f);
        c.AddAnyStateTransition(dig).When(AnimatorConditionMode.If, "dig");
        // Leaves once the clip has played through. Without this the digger would stay on the last
        // dig frame, as no other rule leads out of that state to idle.
        dig.AddTransition(idle).ExitTime(1f);
        return c;
    }
}
