#pragma warning disable CS8981 // the obstacles keep their lower-case names
using Delve.Engine;

namespace Delve.Game.Adventure;

/// <summary>A figure that reacts to what enters its area, whether the area is a trigger or solid.</summary>
public abstract class ContactFigure : MonoBehaviour
{
    protected abstract void touched(GameObject other);

    protected override void OnTriggerEnter2D(Collider2D other) => touched(other.gameObject);
    protected override void OnCollisionEnter2D(Collision2D collision) => touched(collision.gameObject);
}

/// <summary>A flying head that wanders in a box and takes seven hits of the runaway motorbike to go.</summary>
public class jitou : ContactFigure
{
    public const float Bottom = -6f, LeftEdge = -11.8f, RightEdge = 11.2f;

    public float xspeed = 3f;
    public float yspeed = 1f;
    public int hp = 5;

    /// <summary>Whole numbers drawn from [min, max): the engine's generator unless a test puts its own draws in.</summary>
    internal Func<int, int, int> drawRange { get; set; } = Engine.Random.Range;

    protected override void Start() => InvokeRepeating(changeSpeed, 0f, 1f);

    protected override void Update()
    {
        transform.Translate(xspeed * Time.deltaTime, yspeed * Time.deltaTime);
        var p = transform.position;
        if (p.Y < Bottom) yspeed = -yspeed;
        if (p.X < LeftEdge || p.X > RightEdge) xspeed = -xspeed;
    }

    /// <summary>New speeds: x from −3 to 2, y from −1 to 0.</summary>
    public void changeSpeed()
    {
        xspeed = drawRange(-3, 3);
        yspeed = drawRange(-1, 1);
    }

    protected override void touched(GameObject other)
    {
        if (!other.CompareTag(AdventureTags.Temp)) return;
        if (hp < 0) { Destroy(gameObject); return; }
        hp--;
        AdventureSounds.Play(AdventureSounds.Hit);
        HitFlash.Play(this, HitFlash.Picture(this), 0.1f);
    }
}

/// <summary>A sturdy obstacle that the runaway motorbike wears down; its bar never shows less than 0.</summary>
public class touji : ContactFigure
{
    public int hp = 1000;
    public Slider? jigeSlider;

    protected override void Start()
    {
        jigeSlider ??= Named.Get<Slider>("jigeSlider");
    }

    public void losehp(int n)
    {
        hp -= n;
        HitFlash.Play(this, HitFlash.Picture(this), 0.5f);
        if (jigeSlider != null) jigeSlider.value = Math.Max(hp, 0);
    }

    protected override void touched(GameObject other)
    {
        if (!other.CompareTag(AdventureTags.Temp)) return;
        losehp(5);
        Destroy(other);
        AdventureSounds.Play(AdventureSounds.Hit);
    }
}

/// <summary>A bomb that goes off when the runaway motorbike reaches it.</summary>
public class zhadan : ContactFigure
{
    public Animator? ac;

    protected override void Start() => ac ??= GetComponent<Animator>();

    protected override void touched(GameObject other)
    {
        if (!other.CompareTag(AdventureTags.Temp)) return;
        ac?.SetTrigger("boom");
        AdventureSounds.Play(AdventureSounds.Boom);
    }
}
