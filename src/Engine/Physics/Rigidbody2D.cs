using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Delve.Engine;

/// <summary>
/// Puts its object under the physics simulation: the colliders on it and on its children (up to a nearer
/// Rigidbody2D) move with it. The body is made from these fields when the object first becomes active, so
/// settings made on a template carry into its copies. After each fixed step the body's pose is written back to
/// the transform; moving the transform from code teleports the body before the next step.
/// Angles are degrees, angular velocity degrees per second.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private float _gravityScale = 1f;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidbodyConstraints2D _constraints;
    private bool _simulated = true;
    private CollisionDetectionMode2D _detection = CollisionDetectionMode2D.Discrete;

    [NonCloned] internal Vector2 storedVelocity;
    [NonCloned] internal float storedAngularVelocity;
    [NonCloned] internal Body? body;
    [NonCloned] internal PhysicsWorld? world;
    [NonCloned] internal bool queued;
    [NonCloned] internal bool massQueued;
    [NonCloned] internal bool removed;
    [NonCloned] internal int syncedVersion = -1;
    [NonCloned] internal int slot = -1;
    [NonCloned] internal int playSlot = -1;
    [NonCloned] internal readonly List<Collider2D> attached = new();
    [NonCloned] internal bool hasMove;
    [NonCloned] internal Vector2 moveTarget;
    [NonCloned] internal AVector2 velocityBeforeMove;
    [NonCloned] internal bool hasTurn;
    [NonCloned] internal float turnTarget;
    [NonCloned] internal float angularVelocityBeforeTurn;
    [NonCloned] internal AVector2 frozenAt;

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (body is null) return;
            body.BodyType = ToBodyType(value);
            ApplyGravity();
            world!.QueueMass(this);
        }
    }

    public bool isKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Multiplies the world's gravity for this body; 0 floats.</summary>
    public float gravityScale
    {
        get => _gravityScale;
        set { _gravityScale = value; ApplyGravity(); }
    }

    public float mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-4f);
            if (body is not null) world!.QueueMass(this);
        }
    }

    /// <summary>Linear damping.</summary>
    public float drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); if (body is not null) body.LinearDamping = _drag; }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); if (body is not null) body.AngularDamping = _angularDrag; }
    }

    public RigidbodyConstraints2D constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (body is null) return;
            body.FixedRotation = (value & RigidbodyConstraints2D.FreezeRotation) != 0;
            if (body.FixedRotation) body.AngularVelocity = 0f;
            var v = body.LinearVelocity;
            if ((value & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = 0;
            if ((value & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = 0;
            body.LinearVelocity = v;
        }
    }

    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => constraints = value ? _constraints | RigidbodyConstraints2D.FreezeRotation : _constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }

    /// <summary>Off takes the body and its colliders out of the world (contacts end, queries miss it).</summary>
    public bool simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            world?.MarkDirty(this);
        }
    }

    public CollisionDetectionMode2D collisionDetectionMode
    {
        get => _detection;
        set { _detection = value; ApplyDetection(); }
    }

    public Vector2 velocity
    {
        get => body?.LinearVelocity.ToNumerics() ?? storedVelocity;
        set
        {
            storedVelocity = value;
            if (body is not null) body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get => body is not null ? body.AngularVelocity * AetherMath.Rad2Deg : storedAngularVelocity;
        set
        {
            storedAngularVelocity = value;
            if (body is not null) body.AngularVelocity = value * AetherMath.Deg2Rad;
        }
    }

    /// <summary>World position of the body; setting it teleports the body (through the transform).</summary>
    public Vector2 position
    {
        get => body is not null && !queued ? body.Position.ToNumerics() : transform.position;
        set => transform.position = value;
    }

    /// <summary>World rotation in degrees; setting it turns the body at once.</summary>
    public float rotation
    {
        get => body is not null && !queued ? body.Rotation * AetherMath.Rad2Deg : transform.rotation;
        set => transform.rotation = value;
    }

    public Vector2 worldCenterOfMass { get { Sync(); return body?.WorldCenter.ToNumerics() ?? transform.position; } }

    /// <summary>Moves the body to <paramref name="target"/> during the next fixed step, pushing what is in the way.</summary>
    public void MovePosition(Vector2 target)
    {
        hasMove = true;
        moveTarget = target;
    }

    /// <summary>Turns the body to <paramref name="angle"/> degrees during the next fixed step.</summary>
    public void MoveRotation(float angle)
    {
        hasTurn = true;
        turnTarget = angle;
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        Sync();
        if (body is null)
        {
            // not in the world yet: an impulse still counts, as a starting velocity
            if (mode == ForceMode2D.Impulse && _bodyType == RigidbodyType2D.Dynamic) storedVelocity += force / _mass;
            return;
        }
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(force.ToAether());
        else body.ApplyForce(force.ToAether());
    }

    public void AddRelativeForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
        => AddForce(Vector2.TransformNormal(force, Matrix3x2.CreateRotation(rotation * AetherMath.Deg2Rad)), mode);

    public void AddForceAtPosition(Vector2 force, Vector2 point, ForceMode2D mode = ForceMode2D.Force)
    {
        Sync();
        if (body is null) return;
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(force.ToAether(), point.ToAether());
        else body.ApplyForce(force.ToAether(), point.ToAether());
    }

    /// <summary>Torque in newton-metres (Force) or an angular impulse (Impulse), counter-clockwise.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        Sync();
        if (body is null) return;
        if (mode == ForceMode2D.Impulse) body.ApplyAngularImpulse(torque);
        else body.ApplyTorque(torque);
    }

    public bool IsAwake() => body is not null && body.Enabled && body.Awake;
    public bool IsSleeping() => body is not null && !body.Awake;
    public void WakeUp() { Sync(); if (body is not null) body.Awake = true; }
    public void Sleep() { Sync(); if (body is not null) body.Awake = false; }

    /// <summary>True while one of this body's colliders touches the other collider.</summary>
    public bool IsTouching(Collider2D other)
    {
        foreach (var c in attached) if (c.IsTouching(other)) return true;
        return false;
    }

    public bool IsTouchingLayers(int layerMask = Physics2D.AllLayers)
    {
        foreach (var c in attached) if (c.IsTouchingLayers(layerMask)) return true;
        return false;
    }

    // ---------- engine side ----------

    private void Sync() => world?.Flush();

    internal static BodyType ToBodyType(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    /// <summary>The library only knows gravity on or off; other scales get a per-step force.</summary>
    internal void ApplyGravity()
    {
        if (body is null) return;
        body.IgnoreGravity = _gravityScale != 1f;
        if (_gravityScale != 0f && body.BodyType == BodyType.Dynamic) body.Awake = true;
    }

    private void ApplyDetection()
    {
        if (body is null) return;
        bool sweep = _detection == CollisionDetectionMode2D.Continuous;
        body.IgnoreCCD = !sweep;
        body.IsBullet = sweep;
    }

    internal void ApplySettings()
    {
        var b = body!;
        ApplyDetection();
        b.LinearDamping = _drag;
        b.AngularDamping = _angularDrag;
        b.FixedRotation = freezeRotation;
        ApplyGravity();
        b.LinearVelocity = storedVelocity.ToAether();
        b.AngularVelocity = storedAngularVelocity * AetherMath.Deg2Rad;
        b.Enabled = _simulated;
    }

    /// <summary>Keeps the motion of a body that is about to be dropped, for when it is made again.</summary>
    internal void StoreMotion()
    {
        if (body is null) return;
        storedVelocity = body.LinearVelocity.ToNumerics();
        storedAngularVelocity = body.AngularVelocity * AetherMath.Rad2Deg;
    }

    internal override void HandleActivated()
    {
        base.HandleActivated();
        Runtime.Current.GetSystem<PhysicsWorld>().AddBody(this);
    }

    internal override void HandleDeactivated() => world?.BodyLeft(this);

    internal override void TransformChanged() { if (world is { pulling: false } w) w.MarkDirty(this); }

    internal override void HandleDestroyed()
    {
        removed = true;
        world?.BodyLeft(this);
    }
}
