#pragma warning disable CS8981 // the door, road trigger and scooter keep their lower-case names
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// A paired door: the protagonist walking into it comes out beside its pair, on the side he was heading to. A door
/// named X1 leads to X2; any other second character leads to X1. The scooter hitting a door shows its cover.
/// </summary>
public class door : MonoBehaviour
{
    public const float LandingOffset = 2f;
    public GameObject? coverPanel;

    /// <summary>The name of the door this one leads to.</summary>
    public static string PairName(string name)
    {
        if (name.Length < 2) return name;
        return name[0] + (name[1] == '1' ? "2" : "1");
    }

    protected override void OnCollisionEnter2D(Collision2D collision) => Enter(collision.gameObject);

    protected override void OnTriggerEnter2D(Collider2D other) => Enter(other.gameObject);

    private void Enter(GameObject body)
    {
        if (body.name == "xiaomianyang")
        {
            if (coverPanel != null)
            {
                coverPanel.transform.SetAsLastSibling();
                coverPanel.SetActive(true);
            }
            if (GameObject.Find("ji3")?.GetComponent<Player>() is { } rider) rider.hp = 100;
        }
        if (!body.CompareTag("Player")) return;
        var pair = GameObject.Find(PairName(name));
        if (pair == null) return;
        OfficeSounds.Play(OfficeSounds.Door);
        bool fromRight = body.transform.position.X > transform.position.X;
        var at = pair.transform.position;
        body.transform.position = new Vector2(at.X + (fromRight ? -LandingOffset : LandingOffset), at.Y);
        if (Camera.main is { } cam)
            cam.transform.position = body.transform.position + (DigLinks.Alive(GameManager.instance)?.playerCamaraOffset ?? Vector2.Zero);
    }
}

/// <summary>The road: the first time the protagonist enters he says line 4; after that "loseroad" hides and he says line 5.</summary>
public class dgTrigger : MonoBehaviour
{
    public GameObject? loseroad;
    public int count;

    protected override void Start() => loseroad = GameObject.Find("loseroad");

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.gameObject.CompareTag("Player")) return;
        // the protagonist of the office places is the object "Player"
        var ji = GameObject.Find("ji")?.GetComponent<Player>() ?? other.GetComponent<Player>();
        if (count == 0)
        {
            ji?.setText(4);
            count = 4;
            return;
        }
        if (loseroad != null) loseroad.SetActive(false);
        ji?.setText(5);
    }
}

/// <summary>The goddess's scooter: the protagonist running into it rides it; while ridden it follows the walking keys.</summary>
public class xiaomianyang : MonoBehaviour
{
    public bool FacingRight = true;
    public float speed = 10f;
    public bool onMotor;
    public GameObject? tingchewei;

    protected override void Start() => tingchewei = GameObject.Find("tingchewei");

    protected override void OnCollisionEnter2D(Collision2D collision) => Meet(collision.gameObject);

    protected override void OnTriggerEnter2D(Collider2D other) => Meet(other.gameObject);

    private void Meet(GameObject body)
    {
        if (!body.CompareTag("Player") || onMotor) return;
        onMotor = true;
        body.GetComponent<Player>()?.rideMotor();
    }

    protected override void Update()
    {
        float input = Input.GetAxisRaw("Horizontal");
        if (!onMotor) return;
        if ((input > 0 && !FacingRight) || (input < 0 && FacingRight))
        {
            var s = transform.localScale;
            transform.localScale = new Vector2(-s.X, s.Y);
            FacingRight = !FacingRight;
        }
        if (input != 0f) transform.position += new Vector2(input * speed * Time.deltaTime, 0f);
    }

    /// <summary>Parks at the parking spot; the rider gets off.</summary>
    public void tingche()
    {
        var rider = GetComponentInChildren<Player>();
        rider?.showRightPanel(8, 20);
        rider?.offMotor();
        onMotor = false;
        if (tingchewei != null) transform.position = tingchewei.transform.position;
    }
}
