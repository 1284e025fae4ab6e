#pragma warning disable CS8981 // the pieces keep their lower-case names
using Delve.Engine;

namespace Delve.Game.Adventure;

/// <summary>
/// A bobbing platform. Each frame it moves up or down by 0.2 × sin(2t), a step per frame rather than per second, so
/// how far it travels depends on the frame rate. A player body that lands on it rides along as its child; on leaving
/// it becomes a child of the platform's grandparent, where it was in the world.
/// </summary>
public class Platform : MonoBehaviour
{
    public const float Step = 0.2f;

    protected override void Update() => transform.Translate(0f, Step * MathF.Sin(2f * Time.time));

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!collision.gameObject.CompareTag(AdventureTags.Player) || collision.rigidbody == null) return;
        collision.transform.SetParent(transform, true);
    }

    protected override void OnCollisionExit2D(Collision2D collision)
    {
        if (!collision.gameObject.CompareTag(AdventureTags.Player) || collision.transform.parent != transform) return;
        collision.transform.SetParent(transform.parent?.parent, true);
    }
}

/// <summary>The fall zone: a player who drops into it is gone and the end panel shows.</summary>
public class deadzone : MonoBehaviour
{
    public Text? text;
    public GameObject? endPanel;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(AdventureTags.Player)) return;
        endPanel?.SetActive(true);
        Destroy(other.attachedRigidbody != null ? other.attachedRigidbody.gameObject : other.gameObject);
    }
}

/// <summary>The dog by the road: when the motorbike "motuo" runs into it, its speech and the dialogue panel show.</summary>
public class dog_controller : MonoBehaviour
{
    public const string Motorbike = "motuo";

    public GameObject? dialogPanel;
    public int n = 1;
    public Text? diglogText;
    public GameObject? zijixuan;
    public Text? myText;
    public GameObject? huluwa;
    public bool mytextbool;

    protected override void OnCollisionEnter2D(Collision2D collision) => met(collision.gameObject);
    protected override void OnTriggerEnter2D(Collider2D other) => met(other.gameObject);

    void met(GameObject other)
    {
        var body = other.GetComponentInParent<Rigidbody2D>();
        if (other.name != Motorbike && body?.gameObject.name != Motorbike) return;
        zijixuan?.SetActive(true);
        dialogPanel?.SetActive(true);
    }
}

/// <summary>A panel that comes in front of its siblings when the pointer goes down on it.</summary>
public class panels : MonoBehaviour, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData) => transform.SetAsLastSibling();
}

/// <summary>A fight spot the scenes carry; no behaviour.</summary>
public class fightingPoint : MonoBehaviour
{
    public GameObject? jicaipanel;
}

/// <summary>A card the scenes carry; no behaviour.</summary>
public class Card : MonoBehaviour { }

/// <summary>An option button the scenes carry; no behaviour.</summary>
public class BtnOption : MonoBehaviour { }

/// <summary>A scene-loading marker the scenes carry; no behaviour.</summary>
public class OnloadScene : MonoBehaviour { }

/// <summary>A callback and an event the scenes carry; no behaviour.</summary>
public class EventManager : MonoBehaviour
{
    public Action? action;
    public GameEvent myEvent = new();
}
