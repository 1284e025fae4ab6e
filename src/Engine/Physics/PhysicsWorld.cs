using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using ACollision = nkast.Aether.Physics2D.Collision.Collision;

namespace Delve.Engine;

/// <summary>
/// The 2D physics of one runtime. Each fixed step it brings changed bodies and colliders into the library's world,
/// steps it, writes body poses back to transforms and then delivers the contact messages of that step.
/// Colliders without a body become shapes on a few shared static bodies, one per band of
/// <see cref="ChunkRows"/> rows, which keeps tens of thousands of fixed tiles cheap; only colliders whose transform
/// changed (or that were switched on or off) are looked at before a step.
/// </summary>
public sealed class PhysicsWorld : RuntimeSystem
{
    /// <summary>Height in world units of the band of static colliders that share one library body.</summary>
    public const int ChunkRows = 16;

    /// <summary>Rays longer than this are cut (an endless ray has no end point for the library).</summary>
    public const float MaxRayLength = 100_000f;

    private AWorld world = null!;
    private readonly Dictionary<int, Body> chunks = new();
    private readonly List<Rigidbody2D> dirtyBodies = new();
    private readonly List<Collider2D> dirtyColliders = new();
    private readonly List<Rigidbody2D> massQueue = new();
    private readonly List<Rigidbody2D> bodies = new();
    // the bodies switched on in the library: each step walks these, not the bodies taken out (resting ones)
    private readonly List<Rigidbody2D> inPlay = new();
    // a list with each collider's slot in it: a hashed set would give each of tens of thousands of cells an
    // identity hash, which costs far more than the rest of registering it
    private readonly List<Collider2D> colliders = new();
    private readonly Dictionary<long, ContactPair> pairs = new();
    private readonly List<ContactPair> changedPairs = new();
    private readonly List<(ContactPair pair, bool enter)> events = new();
    private readonly List<MonoBehaviour> receivers = new();
    private readonly List<ContactPair> ended = new();
    private readonly Stack<ContactPair> spare = new();
    private readonly List<Shape> shapeScratch = new(3);
    private readonly int[] layerCollides = new int[LayerMask.LayerCount];
    private bool flushing;

    /// <summary>True while body poses are written back, so those transform changes are not pushed again.</summary>
    internal bool pulling;

    /// <summary>Whether ray casts and overlap queries report triggers.</summary>
    public bool queriesHitTriggers;

    static PhysicsWorld()
    {
        // every polygon made here is convex and wound counter-clockwise already; skipping the hull makes shapes cheaper
        nkast.Aether.Physics2D.Settings.UseConvexHullPolygons = false;
    }

    public PhysicsWorld()
    {
        Array.Fill(layerCollides, -1);
    }

    public Vector2 gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToAether();
    }

    /// <summary>Library bodies in the world (shared static bands included).</summary>
    public int BodyCount => world.BodyList.Count;

    /// <summary>Colliders that have shapes in the world now.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Library shapes (fixtures) in the world, on every body.</summary>
    internal int ShapeCount
    {
        get
        {
            int n = 0;
            foreach (var b in world.BodyList) n += b.FixtureList.Count;
            return n;
        }
    }

    /// <summary>Library contacts (pairs of shapes whose boxes overlap) and how many of them involve a trigger.</summary>
    internal (int contacts, int triggerContacts) CountContacts()
    {
        int all = 0, triggers = 0;
        var head = world.ContactManager.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            all++;
            if (IsTrigger(c.FixtureA) || IsTrigger(c.FixtureB)) triggers++;
        }
        return (all, triggers);
    }

    /// <summary>The sensing contacts by the layers of their two objects, most first (for the bench).</summary>
    internal List<(int first, int second, int count)> TriggerContactsByLayer()
    {
        var by = new Dictionary<(int, int), int>();
        var head = world.ContactManager.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!IsTrigger(c.FixtureA) && !IsTrigger(c.FixtureB)) continue;
            if (c.FixtureA.Tag is not Collider2D a || c.FixtureB.Tag is not Collider2D b) continue;
            int la = a.gameObject.layer, lb = b.gameObject.layer;
            var key = la <= lb ? (la, lb) : (lb, la);
            by[key] = by.GetValueOrDefault(key) + 1;
        }
        return by.OrderByDescending(kv => kv.Value).Select(kv => (kv.Key.Item1, kv.Key.Item2, kv.Value)).ToList();
    }

    protected internal override void OnAttached() => NewWorld();

    private void NewWorld()
    {
        var g = world?.Gravity ?? new AVector2(0f, -9.81f);
        world = new AWorld(g);
        world.ContactManager.BeginContact = OnBeginContact;
        world.ContactManager.EndContact = OnEndContact;
        world.ContactManager.PreSolve = OnPreSolve;
        chunks.Clear();
    }

    // ---------- registration ----------

    internal void AddCollider(Collider2D c)
    {
        c.world = this;
        c.transform.Follow(c);
        MarkDirty(c);
    }

    internal void ColliderLeft(Collider2D c)
    {
        if (c.IsAttached) c.transform.Unfollow(c);
        MarkDirty(c);
    }

    internal void AddBody(Rigidbody2D rb)
    {
        rb.world = this;
        rb.transform.Follow(rb);
        MarkDirty(rb);
    }

    internal void BodyLeft(Rigidbody2D rb)
    {
        if (rb.IsAttached) rb.transform.Unfollow(rb);
        MarkDirty(rb);
    }

    internal void MarkDirty(Collider2D c)
    {
        if (c.queued) return;
        c.queued = true;
        dirtyColliders.Add(c);
    }

    internal void MarkDirty(Rigidbody2D rb)
    {
        if (rb.queued) return;
        rb.queued = true;
        dirtyBodies.Add(rb);
    }

    internal void QueueMass(Rigidbody2D rb)
    {
        if (rb.massQueued) return;
        rb.massQueued = true;
        massQueue.Add(rb);
    }

    /// <summary>The nearest Rigidbody2D on the collider's object or its parents that is still in play.</summary>
    internal static Rigidbody2D? FindRigidbody(Collider2D c)
    {
        if (!c.IsAttached) return null;
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody2D rb && !rb.removed && !rb.destroyed) return rb;
        }
        return null;
    }

    // ---------- bringing changes into the library ----------

    /// <summary>Applies every pending change of bodies and colliders (before a step and before a query).</summary>
    public void Flush()
    {
        if (flushing || world.IsLocked) return;
        if (dirtyBodies.Count == 0 && dirtyColliders.Count == 0 && massQueue.Count == 0) return;
        flushing = true;
        try
        {
            bulkStatics = dirtyColliders.Count >= BulkStaticShapes && dirtyColliders.Count > StaticPairSearch.BodyShapes(world);
            for (int i = 0; i < dirtyBodies.Count; i++) SyncBody(dirtyBodies[i]);
            dirtyBodies.Clear();
            for (int i = 0; i < dirtyColliders.Count; i++) SyncCollider(dirtyColliders[i]);
            dirtyColliders.Clear();
            if (bulkStatics && (StaticPairSearch.DropStaticSearches(world) | droppedStatics)) StaticPairSearch.SearchFromBodies(world);
            // a whole field built at once leaves room for tens of thousands of entries that play never needs again
            if (dirtyColliders.Capacity > SpareQueueRoom) dirtyColliders.Capacity = SpareQueueRoom;
            for (int i = 0; i < massQueue.Count; i++) ApplyMass(massQueue[i]);
            massQueue.Clear();
        }
        finally { flushing = bulkStatics = droppedStatics = false; }
    }

    private const int SpareQueueRoom = 4096;

    // a flush of at least this many colliders, more than the bodies have shapes, searches pairs from the bodies
    private const int BulkStaticShapes = 256;
    private bool bulkStatics, droppedStatics;

    private Body NewBody(AVector2 at, float angle, BodyType type)
    {
        // the library runs its pair search as a body joins: the static shapes filed so far leave the queue first
        if (bulkStatics) droppedStatics |= StaticPairSearch.DropStaticSearches(world);
        return world.CreateBody(at, angle, type);
    }

    private static bool InPlay(Rigidbody2D rb) => !rb.removed && !rb.destroyed && rb.IsAttached && rb.gameObject.activeInHierarchy;

    private void SyncBody(Rigidbody2D rb)
    {
        SyncBodyState(rb);
        bool on = rb.body is { Enabled: true };
        if (on && rb.playSlot < 0)
        {
            rb.playSlot = inPlay.Count;
            inPlay.Add(rb);
        }
        else if (!on && rb.playSlot >= 0) RemoveFromInPlay(rb);
    }

    private void RemoveFromInPlay(Rigidbody2D rb)
    {
        int i = rb.playSlot, last = inPlay.Count - 1;
        if (i != last)
        {
            inPlay[i] = inPlay[last];
            inPlay[i].playSlot = i;
        }
        inPlay.RemoveAt(last);
        rb.playSlot = -1;
    }

    private void SyncBodyState(Rigidbody2D rb)
    {
        rb.queued = false;
        if (rb.removed || rb.destroyed) { DropBody(rb); return; }
        if (!InPlay(rb))
        {
            if (rb.body is not null) rb.body.Enabled = false;
            return;
        }
        var t = rb.transform;
        if (rb.body is null)
        {
            var b = NewBody(t.position.ToAether(), t.rotation * AetherMath.Deg2Rad, Rigidbody2D.ToBodyType(rb.bodyType));
            b.Tag = rb;
            rb.body = b;
            rb.ApplySettings();
            rb.syncedVersion = t.Version;
            rb.slot = bodies.Count;
            bodies.Add(rb);
            QueueMass(rb);
            // colliders below (and on) this object may belong to it now
            foreach (var c in rb.gameObject.GetComponentsInChildren<Collider2D>())
                if (c.enabledNow) MarkDirty(c);
            return;
        }
        if (t.Version != rb.syncedVersion)
        {
            rb.body.SetTransform(t.position.ToAether(), t.rotation * AetherMath.Deg2Rad);
            rb.body.Awake = true;
            rb.syncedVersion = t.Version;
        }
        if (rb.simulated && !rb.body.Enabled)
        {
            rb.body.Enabled = true;
            // the library finds a returning body's contacts only after the next solve, so for one step it would
            // move through what it rests on: have them found before that solve
            WorldHasNewShapes(world) = true;
        }
        else rb.body.Enabled = rb.simulated;
    }

    private void DropBody(Rigidbody2D rb)
    {
        var b = rb.body;
        if (b is null) return;
        rb.StoreMotion();
        // its shapes go with it; the colliders find a new owner (a parent body or the static bands)
        foreach (var c in rb.attached)
        {
            c.fixtures.Clear();
            c.ownerBody = null;
            Unregister(c);
            MarkDirty(c);
        }
        rb.attached.Clear();
        if (b.World == world) world.Remove(b);
        rb.body = null;
        RemoveFromBodies(rb);
    }

    private void RemoveFromBodies(Rigidbody2D rb)
    {
        int i = rb.slot;
        if (i < 0) return;
        int last = bodies.Count - 1;
        if (i != last)
        {
            bodies[i] = bodies[last];
            bodies[i].slot = i;
        }
        bodies.RemoveAt(last);
        rb.slot = -1;
    }

    private void SyncCollider(Collider2D c)
    {
        c.queued = false;
        if (!c.enabledNow || c.removed || c.destroyed)
        {
            RemoveShapes(c);
            return;
        }
        var rb = FindRigidbody(c);
        var placed = c.transform.localToWorldMatrix;
        Body target;
        Matrix3x2 pose;
        if (rb is not null)
        {
            if (rb.body is null || rb.queued) SyncBody(rb);
            if (rb.body is null) { RemoveShapes(c); return; }
            target = rb.body;
            var rt = rb.transform;
            var frame = Matrix3x2.CreateRotation(rt.rotation * AetherMath.Deg2Rad);
            frame.Translation = rt.position;
            Matrix3x2.Invert(frame, out var toBody);
            pose = placed * toBody;
        }
        else
        {
            target = Chunk((int)MathF.Floor(placed.Translation.Y / ChunkRows));
            pose = placed;
        }
        if (c.fixtures.Count > 0 && ReferenceEquals(c.ownerBody, target) && !c.shapeChanged)
        {
            if (Near(pose, c.builtPose)) return;
            // an object that turns round by flipping its x scale keeps shapes that are their own mirror image
            if (c.MirrorsOntoItself && Near(MirroredX(pose), c.builtPose)) { c.builtPose = pose; return; }
        }
        RemoveShapes(c);
        Build(c, target, pose, rb);
    }

    private static Matrix3x2 MirroredX(Matrix3x2 m)
    {
        m.M11 = -m.M11;
        m.M12 = -m.M12;
        return m;
    }

    private static bool Near(in Matrix3x2 a, in Matrix3x2 b)
    {
        const float e = 1e-5f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M21 - b.M21) < e
            && MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e;
    }

    private Body Chunk(int index)
    {
        if (!chunks.TryGetValue(index, out var b))
        {
            b = NewBody(AVector2.Zero, 0f, BodyType.Static);
            // the library sweeps a pair when either side asks for it; bands leave the choice to the moving body
            b.IgnoreCCD = true;
            chunks[index] = b;
        }
        return b;
    }

    private void Build(Collider2D c, Body target, in Matrix3x2 pose, Rigidbody2D? rb)
    {
        shapeScratch.Clear();
        c.BuildShapes(pose, rb is null ? 0f : 1f, shapeScratch);
        int layer = c.gameObject.layer & 31;
        var category = (Category)(1 << layer);
        var collides = (Category)layerCollides[layer];
        foreach (var shape in shapeScratch)
        {
            // the shape is new and this fixture's alone: no copy of it. A trigger's shapes are solid shapes whose
            // every contact is switched off before it is solved (OnPreSolve): the library tests a sensor's overlap
            // with arrays made afresh at every step, while a solid pair's test allocates nothing; touching means the
            // same overlap of the two shapes
            var f = LibraryShapes.FixtureOf(shape);
            f.Tag = c;
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
            // the filter goes in before the fixture joins the broad phase: through the public setters (which need a
            // body) every new shape would be queued for a pair search twice more
            FilterCategories(f) = category;
            FilterCollidesWith(f) = collides;
            target.Add(f);
            c.fixtures.Add(f);
        }
        shapeScratch.Clear();
        c.ownerBody = target;
        c.builtAsTrigger = c.isTrigger;
        c.builtPose = pose;
        c.shapeChanged = false;
        if (rb is not null)
        {
            rb.attached.Add(c);
            QueueMass(rb);
        }
        Register(c);
    }

    private void Register(Collider2D c)
    {
        if (c.registered) return;
        c.registered = true;
        c.colliderSlot = colliders.Count;
        colliders.Add(c);
    }

    private void Unregister(Collider2D c)
    {
        if (!c.registered) return;
        c.registered = false;
        int i = c.colliderSlot, last = colliders.Count - 1;
        if (i != last)
        {
            colliders[i] = colliders[last];
            colliders[i].colliderSlot = i;
        }
        colliders.RemoveAt(last);
        c.colliderSlot = -1;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_worldHasNewFixture")]
    private static extern ref bool WorldHasNewShapes(AWorld w);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_collisionCategories")]
    private static extern ref Category FilterCategories(Fixture f);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_collidesWith")]
    private static extern ref Category FilterCollidesWith(Fixture f);

    private void RemoveShapes(Collider2D c)
    {
        if (c.fixtures.Count > 0)
        {
            var b = c.ownerBody;
            // the library wakes bodies that rested on a removed shape
            if (b is not null && b.World == world)
                foreach (var f in c.fixtures) b.Remove(f);
            c.fixtures.Clear();
        }
        var rb = c.attachedTo;
        c.ownerBody = null;
        if (rb is not null)
        {
            rb.attached.Remove(c);
            QueueMass(rb);
        }
        Unregister(c);
    }

    /// <summary>Gives a dynamic body the mass its Rigidbody2D asks for, spread over its shapes by area.</summary>
    private static void ApplyMass(Rigidbody2D rb)
    {
        rb.massQueued = false;
        var b = rb.body;
        if (b is null || b.World is null) return;
        float area = 0f;
        foreach (var f in b.FixtureList) area += f.Shape.MassData.Area;
        if (area > 0f)
        {
            float density = rb.mass / area;
            foreach (var f in b.FixtureList) f.Shape.Density = density;
            b.ResetMassData();
        }
        else if (b.BodyType == BodyType.Dynamic)
        {
            b.Mass = rb.mass;
        }
    }

    internal void RefreshFilter(Collider2D c)
    {
        if (c.fixtures.Count == 0) return;
        int layer = c.gameObject.layer & 31;
        foreach (var f in c.fixtures)
        {
            f.CollisionCategories = (Category)(1 << layer);
            f.CollidesWith = (Category)layerCollides[layer];
        }
    }

    // ---------- layers ----------

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            layerCollides[layer1] &= ~(1 << layer2);
            layerCollides[layer2] &= ~(1 << layer1);
        }
        else
        {
            layerCollides[layer1] |= 1 << layer2;
            layerCollides[layer2] |= 1 << layer1;
        }
        foreach (var c in colliders)
        {
            int l = c.gameObject.layer;
            if (l == layer1 || l == layer2) RefreshFilter(c);
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (layerCollides[layer1] & (1 << layer2)) == 0;
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= LayerMask.LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0..31");
    }

    // ---------- the step ----------

    protected internal override void FixedStep()
    {
        Flush();
        float dt = runtime.Time.fixedDeltaTime;
        var g = world.Gravity;
        for (int i = 0; i < inPlay.Count; i++)
        {
            var rb = inPlay[i];
            var b = rb.body!;
            if (!b.Enabled) continue;
            if (b.BodyType == BodyType.Dynamic && rb.gravityScale != 1f && rb.gravityScale != 0f && b.Awake)
                b.ApplyForce(g * (rb.gravityScale * b.Mass));
            if (rb.hasMove)
            {
                rb.velocityBeforeMove = b.LinearVelocity;
                b.LinearVelocity = (rb.moveTarget.ToAether() - b.Position) / dt;
            }
            if (rb.hasTurn)
            {
                rb.angularVelocityBeforeTurn = b.AngularVelocity;
                b.AngularVelocity = (rb.turnTarget * AetherMath.Deg2Rad - b.Rotation) / dt;
                b.Awake = true;
            }
            if ((rb.constraints & RigidbodyConstraints2D.FreezePosition) != 0)
            {
                rb.frozenAt = b.Position;
                b.LinearVelocity = Frozen(rb.constraints, b.LinearVelocity);
            }
        }

        world.Step(dt);

        pulling = true;
        try
        {
            for (int i = 0; i < inPlay.Count; i++) Pull(inPlay[i]);
        }
        finally { pulling = false; }
        DeliverContacts();
    }

    private static AVector2 Frozen(RigidbodyConstraints2D c, AVector2 v)
    {
        if ((c & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = 0f;
        if ((c & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = 0f;
        return v;
    }

    private static void Pull(Rigidbody2D rb)
    {
        var b = rb.body!;
        if (!b.Enabled) return;
        if (rb.hasMove) { rb.hasMove = false; b.LinearVelocity = rb.velocityBeforeMove; }
        if (rb.hasTurn) { rb.hasTurn = false; b.AngularVelocity = rb.angularVelocityBeforeTurn; }
        var c = rb.constraints;
        if ((c & RigidbodyConstraints2D.FreezePosition) != 0)
        {
            var p = b.Position;
            if ((c & RigidbodyConstraints2D.FreezePositionX) != 0) p.X = rb.frozenAt.X;
            if ((c & RigidbodyConstraints2D.FreezePositionY) != 0) p.Y = rb.frozenAt.Y;
            b.LinearVelocity = Frozen(c, b.LinearVelocity);
            if (p != b.Position) b.SetTransform(p, b.Rotation);
        }
        if (b.BodyType == BodyType.Static) return;
        var t = rb.transform;
        var pos = b.Position.ToNumerics();
        if (t.position != pos) t.position = pos;
        float deg = b.Rotation * AetherMath.Rad2Deg;
        if (MathF.Abs(t.rotation - deg) > 1e-4f) t.rotation = deg;
        rb.syncedVersion = t.Version;
    }

    // ---------- contacts ----------

    // The world is locked inside these: only record, messages go out after the step.
    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b || ReferenceEquals(a, b)) return true;
        long key = ContactPair.KeyOf(a, b);
        if (!pairs.TryGetValue(key, out var pair))
        {
            pair = spare.Count > 0 ? spare.Pop() : new ContactPair();
            if (a.id < b.id) pair.Init(key, a, b); else pair.Init(key, b, a);
            pairs[key] = pair;
        }
        if (pair.count++ == 0 && !pair.reported)
        {
            pair.trigger = a.isTrigger || b.isTrigger;
            var va = contact.FixtureA.Body.LinearVelocity.ToNumerics();
            var vb = contact.FixtureB.Body.LinearVelocity.ToNumerics();
            pair.relativeVelocity = ReferenceEquals(pair.first, a) ? vb - va : va - vb;
            if (!pair.trigger) TakePoints(contact, pair, ReferenceEquals(pair.first, a));
            pair.firstBodyObject = (pair.first.ownerBody?.Tag as Rigidbody2D)?.gameObject;
            pair.secondBodyObject = (pair.second.ownerBody?.Tag as Rigidbody2D)?.gameObject;
        }
        QueuePair(pair);
        return true;
    }

    // a pair with a trigger in it senses only: no push, and no sweep of the pair (a disabled contact has none)
    private static void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (IsTrigger(contact.FixtureA) || IsTrigger(contact.FixtureB)) contact.Enabled = false;
    }

    private static bool IsTrigger(Fixture f) => f.Tag is Collider2D { builtAsTrigger: true };

    private static void TakePoints(Contact contact, ContactPair pair, bool firstIsA)
    {
        int n = Math.Min(contact.Manifold.PointCount, 2);
        pair.pointCount = Math.Max(n, 0);
        if (n <= 0) return;
        contact.GetWorldManifold(out var normal, out var worldPoints);
        pair.point0 = worldPoints[0].ToNumerics();
        if (n > 1) pair.point1 = worldPoints[1].ToNumerics();
        // the library's normal points from shape A to shape B
        pair.normal = firstIsA ? normal.ToNumerics() : -normal.ToNumerics();
    }

    private void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b || ReferenceEquals(a, b)) return;
        if (!pairs.TryGetValue(ContactPair.KeyOf(a, b), out var pair)) return;
        pair.count--;
        QueuePair(pair);
    }

    private void QueuePair(ContactPair p)
    {
        if (p.queued) return;
        p.queued = true;
        changedPairs.Add(p);
    }

    internal bool IsTouching(Collider2D a, Collider2D b)
    {
        Flush();
        return pairs.TryGetValue(ContactPair.KeyOf(a, b), out var p) && p.count > 0;
    }

    internal bool IsTouchingLayers(Collider2D c, int mask)
    {
        Flush();
        foreach (var p in pairs.Values)
        {
            if (p.count <= 0) continue;
            var other = ReferenceEquals(p.first, c) ? p.second : ReferenceEquals(p.second, c) ? p.first : null;
            if (other is not null && other.IsAttached && (mask & (1 << other.gameObject.layer)) != 0) return true;
        }
        return false;
    }

    /// <summary>
    /// Sends the enter and exit messages of the pairs that changed. The changes are settled first, so handlers that
    /// destroy, hide or move objects only queue new changes for the next delivery. Pairs whose exit went out are
    /// kept for reuse.
    /// </summary>
    private void DeliverContacts()
    {
        if (changedPairs.Count == 0) return;
        foreach (var p in changedPairs)
        {
            p.queued = false;
            if (p.count > 0)
            {
                if (!p.reported) { p.reported = true; events.Add((p, true)); }
            }
            else
            {
                p.count = 0;
                pairs.Remove(p.key);
                if (p.reported) events.Add((p, false));
                else ended.Add(p);
            }
        }
        changedPairs.Clear();
        try
        {
            foreach (var (p, enter) in events)
            {
                Send(p.first, p.firstBodyObject, p.second, p, enter, true);
                Send(p.second, p.secondBodyObject, p.first, p, enter, false);
                if (!enter) ended.Add(p);
            }
        }
        finally
        {
            events.Clear();
            foreach (var p in ended)
            {
                // a handler may have started the same pair again; only pairs no longer tracked go back
                if (pairs.TryGetValue(p.key, out var live) && ReferenceEquals(live, p)) continue;
                p.Clear();
                spare.Push(p);
            }
            ended.Clear();
        }
    }

    private void Send(Collider2D self, GameObject? bodyObject, Collider2D other, ContactPair p, bool enter, bool selfIsFirst)
    {
        if (!self.IsAttached) return;
        var wanted = p.trigger
            ? enter ? MethodFlags.TriggerEnter : MethodFlags.TriggerExit
            : enter ? MethodFlags.CollisionEnter : MethodFlags.CollisionExit;
        int start = receivers.Count;
        Collect(self.gameObject, wanted);
        if (bodyObject is not null && !ReferenceEquals(bodyObject, self.gameObject)) Collect(bodyObject, wanted);
        int end = receivers.Count;
        if (end == start) return;
        try
        {
            if (p.trigger)
            {
                for (int i = start; i < end; i++)
                {
                    var mb = receivers[i];
                    if (mb.destroyed) continue;
                    try
                    {
                        if (enter) mb.OnTriggerEnter2D(other);
                        else mb.OnTriggerExit2D(other);
                    }
                    catch (Exception e) { runtime.ReportError(e, mb, enter ? "OnTriggerEnter2D" : "OnTriggerExit2D"); }
                }
                return;
            }
            var rel = selfIsFirst ? p.relativeVelocity : -p.relativeVelocity;
            var points = Array.Empty<ContactPoint2D>();
            if (enter && p.pointCount > 0)
            {
                // from the other collider towards this one
                var n = selfIsFirst ? -p.normal : p.normal;
                points = new ContactPoint2D[p.pointCount];
                for (int i = 0; i < points.Length; i++) points[i] = new ContactPoint2D(p.Point(i), n, other, self, rel);
            }
            var collision = new Collision2D(other, self, rel, points);
            for (int i = start; i < end; i++)
            {
                var mb = receivers[i];
                if (mb.destroyed) continue;
                try
                {
                    if (enter) mb.OnCollisionEnter2D(collision);
                    else mb.OnCollisionExit2D(collision);
                }
                catch (Exception e) { runtime.ReportError(e, mb, enter ? "OnCollisionEnter2D" : "OnCollisionExit2D"); }
            }
        }
        finally { receivers.RemoveRange(start, end - start); }
    }

    /// <summary>
    /// The behaviours of an object in play whose type handles this message, switched-off behaviours too. Receivers
    /// are added at the end of the shared list and taken off after their message, so nothing is copied per event.
    /// </summary>
    private void Collect(GameObject go, MethodFlags wanted)
    {
        if (go.destroyed || !go.activeInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is MonoBehaviour mb && !mb.destroyed && (mb.Flags & wanted) != 0) receivers.Add(mb);
    }

    // ---------- queries ----------

    private bool Accepts(Fixture f, int layerMask, bool triggers = false)
        => f.Tag is Collider2D c && (triggers || queriesHitTriggers || !c.builtAsTrigger) && ((int)f.CollisionCategories & layerMask) != 0;

    // the nearest-hit ray cast keeps its state here, so a cast allocates no closure
    private RayCastReportFixtureDelegate? nearestHit;
    private RaycastHit2D rayHit;
    private int rayMask;
    private float rayLength;

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        Flush();
        if (!RayEnds(origin, direction, distance, out var end, out float length)) return default;
        rayHit = default;
        rayMask = layerMask;
        rayLength = length;
        world.RayCast(nearestHit ??= NearestHit, origin.ToAether(), end);
        var hit = rayHit;
        rayHit = default;
        return hit;
    }

    private float NearestHit(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Accepts(f, rayMask)) return -1f;
        rayHit = MakeHit(f, point, normal, fraction, rayLength);
        return fraction;
    }

    public RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        Flush();
        if (!RayEnds(origin, direction, distance, out var end, out float length)) return Array.Empty<RaycastHit2D>();
        var nearest = new Dictionary<Collider2D, RaycastHit2D>();
        world.RayCast((f, point, normal, fraction) =>
        {
            if (!Accepts(f, layerMask)) return -1f;
            var h = MakeHit(f, point, normal, fraction, length);
            if (!nearest.TryGetValue(h.collider!, out var had) || had.distance > h.distance) nearest[h.collider!] = h;
            return 1f;
        }, origin.ToAether(), end);
        var list = nearest.Values.ToArray();
        Array.Sort(list, static (x, y) => x.distance.CompareTo(y.distance));
        return list;
    }

    private static bool RayEnds(Vector2 origin, Vector2 direction, float distance, out AVector2 end, out float length)
    {
        end = default;
        length = MathF.Min(distance, MaxRayLength);
        if (!(length > 0f) || direction.LengthSquared() < 1e-12f) return false;
        end = (origin + Vector2.Normalize(direction) * length).ToAether();
        return true;
    }

    private static RaycastHit2D MakeHit(Fixture f, AVector2 point, AVector2 normal, float fraction, float length) => new()
    {
        collider = (Collider2D)f.Tag,
        point = point.ToNumerics(),
        normal = normal.ToNumerics(),
        fraction = fraction,
        distance = fraction * length,
    };

    // the point query's state, so its callback is made once rather than a closure per query
    private QueryReportFixtureDelegate? pointQuery;
    private AVector2 queryPoint;
    private int queryMask;
    private bool queryTriggers, queryFirstOnly;
    private List<Collider2D>? queryInto;
    private readonly List<Collider2D> pointScratch = new(1);

    internal void OverlapPoint(Vector2 point, int layerMask, List<Collider2D> into, bool firstOnly, bool triggers = false)
    {
        Flush();
        var p = point.ToAether();
        var box = new AABB(p - new AVector2(1e-4f), p + new AVector2(1e-4f));
        (queryPoint, queryMask, queryTriggers, queryFirstOnly, queryInto) = (p, layerMask, triggers, firstOnly, into);
        try { world.QueryAABB(pointQuery ??= PointHit, ref box); }
        finally { queryInto = null; }
    }

    /// <summary>The first collider at a point, found without allocating.</summary>
    internal Collider2D? FirstAtPoint(Vector2 point, int layerMask, bool triggers = false)
    {
        pointScratch.Clear();
        OverlapPoint(point, layerMask, pointScratch, true, triggers);
        var c = pointScratch.Count > 0 ? pointScratch[0] : null;
        pointScratch.Clear();
        return c;
    }

    private bool PointHit(Fixture f)
    {
        if (!Accepts(f, queryMask, queryTriggers) || !f.TestPoint(ref queryPoint)) return true;
        var c = (Collider2D)f.Tag;
        if (!queryInto!.Contains(c)) queryInto.Add(c);
        return !queryFirstOnly;
    }

    internal void OverlapShape(Shape probe, ATransform at, int layerMask, List<Collider2D> into, bool firstOnly)
    {
        Flush();
        probe.ComputeAABB(out var box, ref at, 0);
        world.QueryAABB(f =>
        {
            if (!Accepts(f, layerMask)) return true;
            var c = (Collider2D)f.Tag;
            if (into.Contains(c)) return true;
            var xf = f.Body.GetTransform();
            for (int child = 0; child < f.Shape.ChildCount; child++)
            {
                if (!ACollision.TestOverlap(f.Shape, child, probe, 0, ref xf, ref at)) continue;
                into.Add(c);
                return !firstOnly;
            }
            return true;
        }, ref box);
    }

    // ---------- scene changes ----------

    /// <summary>
    /// The old scene's objects are gone: start a fresh library world and rebuild only what survived (objects kept
    /// across loads), rather than taking tens of thousands of shapes out one at a time.
    /// </summary>
    protected internal override void SceneUnloaded()
    {
        var keptBodies = new List<Rigidbody2D>();
        foreach (var rb in bodies) if (!rb.removed && !rb.destroyed) keptBodies.Add(rb);
        foreach (var rb in dirtyBodies) if (!rb.removed && !rb.destroyed && !keptBodies.Contains(rb)) keptBodies.Add(rb);
        var keptColliders = new List<Collider2D>();
        foreach (var c in colliders) if (!c.removed && !c.destroyed) keptColliders.Add(c);
        foreach (var c in dirtyColliders) if (!c.removed && !c.destroyed && !c.registered) keptColliders.Add(c);
        Reset();
        foreach (var rb in keptBodies) MarkDirty(rb);
        foreach (var c in keptColliders) MarkDirty(c);
    }

    protected internal override void Shutdown() => Reset();

    private void Reset()
    {
        foreach (var rb in bodies)
        {
            rb.StoreMotion();
            rb.body = null;
            rb.slot = -1;
            rb.playSlot = -1;
            rb.attached.Clear();
        }
        foreach (var rb in dirtyBodies) rb.queued = false;
        foreach (var rb in massQueue) rb.massQueued = false;
        foreach (var c in colliders)
        {
            c.fixtures.Clear();
            c.ownerBody = null;
            c.registered = false;
            c.colliderSlot = -1;
        }
        foreach (var c in dirtyColliders) c.queued = false;
        foreach (var p in changedPairs) p.queued = false;
        bodies.Clear();
        inPlay.Clear();
        dirtyBodies.Clear();
        massQueue.Clear();
        colliders.Clear();
        dirtyColliders.Clear();
        pairs.Clear();
        changedPairs.Clear();
        NewWorld();
    }
}
