/*
 * Builds the objects that the physics tests act on and records the contact messages they hear. A
 * test takes a host first, then calls the builders, which place a new object, add its components
 * and return the one the test will steer. Recorder goes on the same object as the component given
 * to Record, and keeps its lines in order of arrival.
 */
namespace Delve.Engine.Tests.Physics;

/// <summary>Builders and a message recorder shared by the physics tests.</summary>
internal static class PhysicsScene
{
    /// <summary>A runtime stepping exactly one fixed step per frame.</summary>
    public static HeadlessHost Host()
    {
        var host = HeadlessHost.ForTests();
        // At 0.02 s a frame, Step(10) moves a body of speed 1 by 0.2.
        host.FrameTime = 0.02f;
        return host;
    }

    public static BoxCollider2D Box(string name, Vector2 at, Vector2 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    /// <summary>A floor 20 wide whose top is at y = 0.</summary>
    public static BoxCollider2D Floor(string name = "floor") => Box(name, new Vector2(0, -0.5f), new Vector2(20, 1));

    /// <summary>
    /// Returns the body, so a test that needs the circle gets it with GetComponent; a gravityScale
    /// of 0 keeps the ball from falling.
    /// </summary>
    public static Rigidbody2D Ball(string name, Vector2 at, float gravityScale = 1f, float radius = 0.5f)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.gravityScale = gravityScale;
        go.AddComponent<CircleCollider2D>().radius = radius;
        return rb;
    }

    /// <summary>
    /// Adds another Recorder on each call, so keep the returned one.
    /// </summary>
    public static Recorder Record(this Component c) => c.gameObject.AddComponent<Recorder>();
}

/// <summary>Writes every contact message it hears as "Kind:other object".</summary>
internal sealed class Recorder : MonoBehaviour
{
    public readonly List<string> log = new();
    public Action<Collision2D>? onCollisionEnter;
    public Action<Collider2D>? onTriggerEnter;

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        // Logged before the callback runs, so the line is kept even if the callback throws.
        log.Add("TriggerEnter:" + other.gameObject.name);
        onTriggerEnter?.Invoke(other);
    }

    protected internal override void OnTriggerExit2D(Collider2D other) => log.Add("TriggerExit:" + other.gameObject.name);

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        log.Add("CollisionEnter:" + collision.gameObject.name);
        onCollisionEnter?.Invoke(collision);
    }

    protected internal override void OnCollisionExit2D(Collision2D collision) => log.Add("CollisionExit:" + collision.gameObject.name);
}
