/*
 * Plays a shooting gallery as a loop between three classes. cat_controller reads the controls each
 * frame and launches copies of the bullet; AdventureShot decides what a shot's contact means and
 * calls blinkblink on a target; the target counts down its hits and reports back through
 * addKillCount, which rewrites the score line. The target looks the shooter up by the object name
 * "cat": without such an object it still goes, but nothing is counted.
 */
#pragma warning disable CS8981 // the figures keep their lower-case names
using Delve.Engine;

namespace Delve.Game.Adventure;

/// <summary>A target of the shooting gallery: bobs up and down and goes after three hits, counted by the shooter "cat".</summary>
public class sb : MonoBehaviour
{
    public const float Top = -1.62f, Bottom = -3.7f;

    public float speed;
    public int direction = 1;
    public bool FacingRight = true;
    public GameObject? bullet;
    public int hp = 3;

    protected override void Start()
    {
        speed = 2f;
        bullet ??= Resources.Load<GameObject>("bullet");
    }

    protected override void Update()
    {
        transform.Translate(0f, direction * speed * Time.deltaTime);
        float y = transform.position.Y;
        // Sets the direction instead of flipping it, so a target still past an edge after a short
        // frame keeps heading back rather than turning round again.
        if (y > Top) direction = -1;
        else if (y < Bottom) direction = 1;
    }

    public void blinkblink()
    {
        hp--;
        AdventureSounds.Play(AdventureSounds.Hit);
        // From 3, hp goes 2, 1, 0, so the third hit ends it.
        if (hp <= 0)
        {
            GameObject.Find("cat")?.GetComponent<cat_controller>()?.addKillCount();
            Destroy(gameObject);
        }
        HitFlash.Play(this, HitFlash.Picture(this), 0.1f);
    }
}

/// <summary>The shooter of the gallery: walks, jumps, shoots toward its facing and counts the targets it brings down.</summary>
public class cat_controller : MonoBehaviour
{
    public const string KillPrefix = "打死只数:";
    public const float ShotSpeed = 10f;

    public float speed = 10f;
    public bool FacingRight = true;
    public float jumpForce = 10f;
    public bool jump;
    public float h;
    public int killCount;
    public GameObject? bullet;
    public Text? killCountText;
    public Animator? ac;
    public Rigidbody2D? rb2d;
    public GameObject? groundCheck;

    protected override void Start()
    {
        jump = true;
        bullet ??= Resources.Load<GameObject>("bullet");
        killCountText ??= Named.Get<Text>("killCountText");
        groundCheck ??= Named.Find("groundCheck");
        ac ??= GetComponent<Animator>();
        rb2d ??= GetComponent<Rigidbody2D>();
    }

    protected override void Update()
    {
        // With time stopped nothing below runs, so keys pressed during a pause neither turn the
        // figure nor make it jump or shoot.
        if (Time.timeScale == 0f) return;
        h = AdventureControls.Horizontal;
        ac?.SetFloat("speed", MathF.Abs(h));
        // Turns only when the sign of h disagrees with FacingRight; at h = 0 the last facing
        // stays. Scale and flag must change together, and before shoot, which takes the shot's
        // direction from the flag.
        if ((h > 0f && !FacingRight) || (h < 0f && FacingRight))
        {
            var s = transform.localScale;
            transform.localScale = new Vector2(-s.X, s.Y);
            FacingRight = !FacingRight;
        }
        Walk.Along(this, rb2d, h * speed);
        if (AdventureControls.JumpPressed)
        {
            rb2d?.AddForce(new Vector2(0f, jumpForce), ForceMode2D.Impulse);
            ac?.SetTrigger("jump");
            AdventureSounds.Play(AdventureSounds.Jump);
        }
        if (AdventureControls.ShootPressed) shoot();
    }

    public void shoot()
    {
        if (bullet == null) return;
        var shot = Instantiate(bullet, transform.position);
        shot.SetActive(true);
        if (shot.GetComponent<Rigidbody2D>() is { } body) body.velocity = new Vector2(FacingRight ? ShotSpeed : -ShotSpeed, 0f);
        AdventureSounds.Play(AdventureSounds.Shot);
    }

    public void addKillCount()
    {
        killCount++;
        // The count goes in as the figure for {0}, and Say keeps the line so that it can be
        // written again after a language change.
        if (killCountText != null) killCountText.Say(AdventureTexts.Said(KillPrefix + "{0}", killCount));
    }
}

/// <summary>
/// A shot of the protagonist or the shooter, tagged "Enemy" like every thrown object: it flies until it hits a
/// gallery target (which it hurts) or solid ground, and expires after 3 s.
/// </summary>
public class AdventureShot : MonoBehaviour
{
    public float lifetime = 3f;
    /// <summary>
    /// Set by the first contact that counts; later contacts return early, so one shot takes at most
    /// one hit off a target.
    /// </summary>
    [NonCloned] bool spent;

    /// <summary>
    /// Removes a shot that meets nothing; lifetime is read here, so a different value has to be set
    /// before Start runs.
    /// </summary>
    protected override void Start() => Destroy(gameObject, lifetime);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (spent || other.CompareTag(AdventureTags.Player)) return;
        if (other.GetComponentInParent<sb>() is { } target)
        {
            spent = true;
            target.blinkblink();
            Destroy(gameObject);
        }
        else if (!other.isTrigger && other.attachedRigidbody == null)
        {
            // Solid means a non-trigger collider without a rigidbody; a shot flies on through
            // triggers and through bodies that are not targets.
            spent = true;
            Destroy(gameObject);
        }
    }
}
