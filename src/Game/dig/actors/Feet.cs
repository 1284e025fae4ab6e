using Delve.Engine;

namespace Delve.Game;

/// <summary>The digger's feet: landing on a block faster than 15 units a second hurts.</summary>
public class Feet : MonoBehaviour
{
    /// <summary>
    /// The body's vertical speed before the latest physics step. A landing is reported after the step that
    /// already stopped the body, so the speed it landed with is the one from before.
    /// </summary>
    public float speedBeforeStep;

    Rigidbody2D? body;

    protected override void Start() => body = GetComponentInParent<Rigidbody2D>();

    protected override void FixedUpdate()
    {
        if (body != null) speedBeforeStep = MathF.Abs(body.velocity.Y);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(DigTags.Block)) return;
        float speed = MathF.Max(speedBeforeStep, body != null ? MathF.Abs(body.velocity.Y) : 0f);
        if (speed <= 15f) return;
        GetComponentInParent<DigPlayer>()?.takenDamage((int)MathF.Ceiling(speed / 15f * 50f));
    }
}
