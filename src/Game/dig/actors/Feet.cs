using Delve.Engine;

namespace Delve.Game;

/// <summary>The digger's feet: landing on a block faster than 15 units a second hurts.</summary>
public class Feet : MonoBehaviour
{
    /// <summary>
    /// The body's fastest vertical speed over the last two physics steps. A landing is found and reported only
    /// after the step that already stopped the body, so the speed it landed with is an earlier one.
    /// </summary>
    public float speedBeforeStep;

    Rigidbody2D? body;
    float lastSpeed;

    protected override void Start() => body = GetComponentInParent<Rigidbody2D>();

    protected override void FixedUpdate()
    {
        if (body == null) return;
        float now = MathF.Abs(body.velocity.Y);
        speedBeforeStep = MathF.Max(now, lastSpeed);
        lastSpeed = now;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(DigTags.Block)) return;
        float speed = MathF.Max(speedBeforeStep, body != null ? MathF.Abs(body.velocity.Y) : 0f);
        if (speed <= 15f) return;
        GetComponentInParent<DigPlayer>()?.takenDamage((int)MathF.Ceiling(speed / 15f * 50f), DigPlayer.EndedByFall);
    }
}
