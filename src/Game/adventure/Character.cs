using Delve.Engine;
using Delve.Game.Adventure;

namespace Delve.Game;

/// <summary>
/// A walking figure of the side-scrolling scenes: whatever drives it sets <see cref="h"/> and <see cref="v"/>; each
/// frame it feeds the animator's "speed", turns to face the way it walks and moves along x. The jump key gives it an
/// upward push. Figures with their own start and per-frame behaviour override <c>Start</c> and <c>Update</c>.
/// </summary>
public class Character : MonoBehaviour
{
    /// <summary>The grid-battle cell the figure stands on.</summary>
    public int standIndex;
    public Animator? ac;
    public bool FacingRight = true;
    public float speed = 15f;
    public float h;
    public float v;

    protected override void Start() => ac = GetComponent<Animator>();

    protected override void Update()
    {
        ac?.SetFloat("speed", MathF.Abs(h));
        if ((h > 0f && !FacingRight) || (h < 0f && FacingRight))
        {
            CmdturnFace();
            FacingRight = !FacingRight;
        }
        Walk.Along(this, GetComponent<Rigidbody2D>(), h * speed);
        if (AdventureControls.JumpPressed) jumpit();
    }

    /// <summary>Mirrors the figure.</summary>
    public void CmdturnFace()
    {
        var s = transform.localScale;
        transform.localScale = new Vector2(-s.X, s.Y);
    }

    /// <summary>An upward push of 10.</summary>
    public void jumpit() => GetComponent<Rigidbody2D>()?.AddForce(new Vector2(0f, 10f), ForceMode2D.Impulse);
}
