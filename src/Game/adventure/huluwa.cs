#pragma warning disable CS8981 // the figures keep their lower-case names
using System.Collections;
using Delve.Engine;

namespace Delve.Game.Adventure;

/// <summary>
/// 葫芦娃, the boss: hit through its hit box, it loses a point each time; below 7 points it turns furious, grows
/// and throws a fireball every second. It goes at 0.
/// </summary>
public class huluwa : MonoBehaviour
{
    public const string FuryTip = "葫芦娃突然发飙，鸡哥措手不及";
    public static readonly Vector2 FuriousScale = new(2.5f, 2.5f);
    public const float FireballSpeed = 4f;

    public GameObject? fire;
    public Rigidbody2D? rb2d;
    public float testForce = 600f;
    public int hp = 5;
    public float fireRate = 3f;
    public float timer;
    public Text? tipText;
    /// <summary>The look of the furious boss, when the scene gives one.</summary>
    public Sprite? furiousLook;

    protected override void Start()
    {
        fire ??= Resources.Load<GameObject>("fire");
        rb2d ??= GetComponent<Rigidbody2D>();
        tipText ??= Named.Get<Text>("tiptext");
    }

    public bool furious => fireRate < 1f;

    public void takenDamage()
    {
        hp--;
        if (hp <= 0) Destroy(gameObject);
        AdventureSounds.Play(AdventureSounds.Hit);
        if (hp > 6)
        {
            StartCoroutine(squash());
            return;
        }
        if (tipText != null) tipText.Say(AdventureTexts.Said(FuryTip));
        CancelInvoke(nameof(sendFire));
        InvokeRepeating(nameof(sendFire), 1f, 1f);
        fireRate = 0.5f;
        transform.localScale = FuriousScale;
        if (furiousLook != null && GetComponent<SpriteRenderer>() is { } sp) sp.sprite = furiousLook;
    }

    IEnumerator squash()
    {
        transform.localScale = new Vector2(1f, 0.2f);
        yield return new WaitForSeconds(0.5f);
        transform.localScale = Vector2.One;
    }

    /// <summary>A fireball from the boss, sent rolling toward the protagonist when he is about.</summary>
    public void sendFire()
    {
        if (fire == null) return;
        var ball = Instantiate(fire, transform.position);
        ball.SetActive(true);
        var target = GameObject.FindWithTag(AdventureTags.Player);
        if (target != null && ball.GetComponent<Rigidbody2D>() is { } body)
        {
            float dx = target.transform.position.X - transform.position.X;
            body.velocity = new Vector2(MathF.Sign(dx) * FireballSpeed, body.velocity.Y);
        }
        StartCoroutine(pause());
    }

    static IEnumerator pause() { yield return new WaitForSeconds(1f); }

    public void OnChangeHealth(int hp)
    {
        if (hp <= 0) Destroy(gameObject);
    }
}

/// <summary>The boss's hit box: the protagonist entering it hurts the boss above it.</summary>
public class huluwahit : MonoBehaviour
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(AdventureTags.Player)) return;
        transform.parent?.GetComponent<huluwa>()?.takenDamage();
    }
}
