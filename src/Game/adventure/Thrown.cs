#pragma warning disable CS8981 // the figures keep their lower-case names
using Delve.Engine;

namespace Delve.Game.Adventure;

/// <summary>佳哥: paces to and fro and takes the shots thrown at him until he gives up and leaves.</summary>
public class jiage : MonoBehaviour
{
    public const string LeaveLine = "佳哥经不住如此强悍的鸡哥，先行告退了";

    public float xspeed = 3f;
    public Text? maintext;
    public int hp = 5;

    protected override void Start()
    {
        maintext ??= Named.Get<Text>("maintext");
        InvokeRepeating(turnAround, 0f, 2f);
    }

    public void turnAround() => xspeed = -xspeed;

    protected override void Update() => transform.Translate(xspeed * Time.deltaTime, 0f);

    protected override void OnTriggerEnter2D(Collider2D other) => hitBy(other.gameObject);
    protected override void OnCollisionEnter2D(Collision2D collision) => hitBy(collision.gameObject);

    void hitBy(GameObject other)
    {
        if (!other.CompareTag(AdventureTags.Enemy) || !gameObject.activeSelf) return;
        if (hp < 0)
        {
            if (maintext != null) maintext.Say(AdventureTexts.Said(LeaveLine));
            Destroy(gameObject);
            return;
        }
        hp--;
        Destroy(other);
        AdventureSounds.Play(AdventureSounds.Hit);
    }
}

/// <summary>A vegetable the scene throws toward the goddess; it goes when it meets a thrown object.</summary>
public class qingcai : MonoBehaviour
{
    public const float ThrowImpulse = 50f;

    public void goToCao() => GetComponent<Rigidbody2D>()?.AddForce(new Vector2(ThrowImpulse, 0f), ForceMode2D.Impulse);

    protected override void OnTriggerEnter2D(Collider2D other) { if (other.CompareTag(AdventureTags.Enemy)) Destroy(gameObject); }
    protected override void OnCollisionEnter2D(Collision2D c) { if (c.gameObject.CompareTag(AdventureTags.Enemy)) Destroy(gameObject); }
}

/// <summary>
/// 草哥, the goddess figure: walks left once let go, leaves when a thrown object meets her (the figure it came
/// from flashes if it is 金), and in the life simulation's washroom or office opens her conversation when touched.
/// Standing in a place of the life simulation she is also in reach: while the protagonist stands by her, her hint
/// (<see cref="tipImage"/>) shows and J opens the conversation as a touch does.
/// </summary>
public class cao : MonoBehaviour
{
    public const float WalkSpeed = 5f;
    public const int WashroomLine = 10, OfficeLine = 1;

    public bool canmove;
    /// <summary>The hint shown while the protagonist is in reach; a figure without one is not reached by walking.</summary>
    public GameObject? tipImage;
    [NonCloned] private bool inReach;

    public bool InReach => inReach;

    protected override void Update()
    {
        if (canmove) transform.Translate(-WalkSpeed * Time.deltaTime, 0f);
        if (inReach && Input.GetKeyDown(KeyCode.J)) OnMouseDown();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (tipImage != null && other.CompareTag("Player")) Reach(true);
        met(other.gameObject);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (tipImage != null && other.CompareTag("Player")) Reach(false);
    }

    protected override void OnCollisionEnter2D(Collision2D collision) => met(collision.gameObject);

    void Reach(bool now)
    {
        inReach = now;
        tipImage!.SetActive(now);
    }

    void met(GameObject other)
    {
        if (!other.CompareTag(AdventureTags.Enemy)) return;
        Destroy(gameObject);
        other.GetComponentInParent<kim>()?.takenDamage();
    }

    /// <summary>A touch: the conversation of the place, where the scene has a dialogue player.</summary>
    public void OnMouseDown()
    {
        if (DialogManager.instance is not { } dialog || !dialog) return;
        // a touch meant for a window of the HUD over her is the window's
        if (Input.GetMouseButtonDown(0) && UITool.IsPointerOverUIObject()) return;
        string place = DigLinks.Alive(GameManager.instance)?.mapManager?.currentSceneName is { Length: > 0 } here
            ? here : SceneManager.GetActiveScene()?.name ?? "";
        if (place == "washroom") dialog.textIndex = WashroomLine;
        else if (place == "office") dialog.textIndex = OfficeLine;
        else return;
        dialog.showNextText();
    }
}
