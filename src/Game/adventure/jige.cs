#pragma warning disable CS8981 // the figure keeps its lower-case name
using System.Collections;
using Delve.Engine;

namespace Delve.Game.Adventure;

/// <summary>
/// 鸡哥, the protagonist figure: rides (this component sits on the motorbike until he is knocked off, then on the
/// rider), walks, jumps, collects satay sauce and fires shots. The shot counter never goes below 0: a shot that the
/// counter cannot pay for is refused.
/// </summary>
public class jige : MonoBehaviour
{
    public enum weapon { juji = 0, chongfeng = 1, buqiang = 2 }

    public const string ShotsPrefix = "子弹数：";
    public const string SaucePrefix = "沙茶酱数:";
    public const string KnockedOffTip = "鸡哥被从摩托上打了下来";
    public const float ShotSpeed = 10f;
    public const int ChongfengCost = 3;

    public float speed = 10f;
    public float jumpForce = 6f;
    public bool jump;
    public float h;
    public Text? healthText;
    public float testForce = 1f;
    public int shachacount;
    public Slider? heathBar;
    public Animator? ac;
    public Rigidbody2D? rb2d;
    public GameObject? groundCheck;
    public GameObject? ji;
    public GameObject? bullet;
    public int bullet_num_chongfeng;
    public Text? tipText;
    public Text? bullet_num_text;
    public Text? shachaText;
    public GameObject? dazhaobtn;
    public Canvas? canvas;
    public int hp = 10;
    public bool FacingRight = true;

    [NonCloned] SpriteRenderer? sp;

    protected override void Start()
    {
        rb2d ??= GetComponent<Rigidbody2D>();
        ac ??= GetComponent<Animator>();
        sp = HitFlash.Picture(this);
        if (heathBar != null)
        {
            heathBar.minValue = 0f;
            heathBar.maxValue = hp;
        }
    }

    protected override void Update()
    {
        if (Time.timeScale == 0f) return;
        h = AdventureControls.Horizontal;
        ac?.SetFloat("speed", MathF.Abs(h));
        if ((h > 0f && !FacingRight) || (h < 0f && FacingRight)) turn();
        Walk.Along(this, rb2d, h * speed);
        if (AdventureControls.JumpPressed)
        {
            jump = true;
            rb2d?.AddForce(new Vector2(0f, jumpForce), ForceMode2D.Impulse);
            ac?.SetTrigger("jump");
            AdventureSounds.Play(AdventureSounds.Jump);
        }
        if (AdventureControls.ShootPressed) CmdFire();
    }

    void turn()
    {
        var s = transform.localScale;
        transform.localScale = new Vector2(-s.X, s.Y);
        FacingRight = !FacingRight;
    }

    public void takenDamage()
    {
        hp--;
        if (heathBar != null) heathBar.value = hp;
        rb2d?.AddForce(new Vector2(-testForce, testForce), ForceMode2D.Impulse);
        AdventureSounds.Play(AdventureSounds.Hit);
        HitFlash.Play(this, sp ?? HitFlash.Picture(this), 0.1f);
    }

    public void getShacha()
    {
        shachacount++;
        if (shachaText != null) shachaText.Say(AdventureTexts.Said(SaucePrefix + "{0}", shachacount));
        if (shachacount >= 2 && dazhaobtn != null) dazhaobtn.SetActive(true);
        AdventureSounds.Play(AdventureSounds.Pickup);
    }

    /// <summary>One shot toward the facing, for one from the counter.</summary>
    public void CmdFire()
    {
        if (!pay(1)) return;
        fireOne();
    }

    /// <summary>The special move: one shot for three from the counter.</summary>
    public void shootchongfeng()
    {
        if (!pay(ChongfengCost)) return;
        fireOne();
        StartCoroutine(chongfengPause());
    }

    static IEnumerator chongfengPause()
    {
        yield return new WaitForSeconds(0.2f);
        yield return new WaitForSeconds(0.2f);
    }

    bool pay(int cost)
    {
        if (bullet_num_chongfeng < cost) { showShots(); return false; }
        bullet_num_chongfeng -= cost;
        showShots();
        return true;
    }

    void showShots()
    {
        if (bullet_num_text != null) bullet_num_text.Say(AdventureTexts.Said(ShotsPrefix + "{0}", bullet_num_chongfeng));
    }

    void fireOne()
    {
        if (bullet == null) return;
        var shot = Instantiate(bullet, transform.position);
        shot.SetActive(true);
        if (shot.GetComponent<Rigidbody2D>() is { } body) body.velocity = new Vector2(FacingRight ? ShotSpeed : -ShotSpeed, 0f);
        AdventureSounds.Play(AdventureSounds.Shot);
    }

    /// <summary>
    /// The rider is knocked off his motorbike: the bike, tagged "temp", rolls on by itself and hits what is in its way;
    /// the rider leaves the bike with his own body and this figure's controls, counters and widgets, pushed back and
    /// up, and the camera follows him.
    /// </summary>
    public void leaveMotor()
    {
        if (!enabled) return;
        enabled = false;
        gameObject.tag = AdventureTags.Temp;
        if (tipText != null) tipText.Say(AdventureTexts.Said(KnockedOffTip));
        Destroy(this);
        var bike = GetComponent<Rigidbody2D>();
        var roll = gameObject.AddComponent<RunawayBike>();
        roll.direction = FacingRight ? 1f : -1f;
        if (bike != null) bike.velocity = new Vector2(roll.direction * roll.speed, bike.velocity.Y);
        if (ji == null) return;

        ji.transform.SetParent(transform.parent, true);
        ji.tag = AdventureTags.Player;
        if (ji.GetComponent<BoxCollider2D>() == null) ji.AddComponent<BoxCollider2D>();
        var body = ji.GetComponent<Rigidbody2D>() ?? ji.AddComponent<Rigidbody2D>();
        body.freezeRotation = true;
        var rider = ji.AddComponent<jige>();
        rider.speed = speed;
        rider.jumpForce = jumpForce;
        rider.testForce = testForce;
        rider.healthText = healthText;
        rider.shachacount = shachacount;
        rider.heathBar = heathBar;
        rider.rb2d = body;
        rider.bullet = bullet;
        rider.bullet_num_chongfeng = bullet_num_chongfeng;
        rider.tipText = tipText;
        rider.bullet_num_text = bullet_num_text;
        rider.shachaText = shachaText;
        rider.dazhaobtn = dazhaobtn;
        rider.canvas = canvas;
        rider.hp = hp;
        rider.FacingRight = FacingRight;
        body.AddForce(new Vector2(-2f * testForce, 2f * testForce), ForceMode2D.Impulse);

        var cam = Camera.main?.GetComponent<cameraFollow>() ?? GameObject.Find("Main Camera")?.GetComponent<cameraFollow>();
        if (cam != null) cam.target = ji;
    }
}

/// <summary>
/// Moves a figure along x at <paramref name="velocity"/> units a second: through its body when it has one (a body
/// moved by its transform every frame loses its ground contact and sinks), else by its transform.
/// </summary>
public static class Walk
{
    public static void Along(Component figure, Rigidbody2D? body, float velocity)
    {
        if (body != null && body.bodyType == RigidbodyType2D.Dynamic) body.velocity = new Vector2(velocity, body.velocity.Y);
        else if (velocity != 0f) figure.transform.Translate(velocity * Time.deltaTime, 0f);
    }
}

/// <summary>The motorbike after its rider has gone: it keeps rolling the way it faced until something stops it.</summary>
public class RunawayBike : MonoBehaviour
{
    public float speed = 4f;
    public float direction = 1f;

    protected override void FixedUpdate()
    {
        if (GetComponent<Rigidbody2D>() is { } body) body.velocity = new Vector2(direction * speed, body.velocity.Y);
    }
}
