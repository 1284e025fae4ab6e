using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// A close button of a HUD window: hides <see cref="panel"/>. The HUD canvas is a template that each place copies,
/// so its buttons act through components of the copy (a listener on a builder's object would act on the template).
/// </summary>
public class HidePanel : MonoBehaviour
{
    public GameObject? panel;

    public void hide()
    {
        if (panel != null) panel.SetActive(false);
    }
}

/// <summary>A button that loads one scene (the meeting room, the character sheet, the menu).</summary>
public class OfficeSceneLink : MonoBehaviour
{
    public string scene = "";

    public void load()
    {
        if (scene.Length > 0) SceneManager.LoadScene(scene);
    }
}

/// <summary>Leaving the office game: back to the collection's start screen (or the first scene when there is none).</summary>
public class OfficeExit : MonoBehaviour
{
    /// <summary>Esc leaves as the quit button does.</summary>
    public bool escLeaves;

    public void leave() => SceneManager.LoadScene(SceneExits.Target);

    protected override void Update()
    {
        if (escLeaves && Input.GetKeyDown(KeyCode.Escape)) leave();
    }
}

/// <summary>Keeps the protagonist on the place's floor, between its two ends.</summary>
public class PlaceBounds : MonoBehaviour
{
    public Transform? target;
    public float minX = -9f;
    public float maxX = 9f;

    protected override void LateUpdate()
    {
        if (target == null || target.parent != null) return;
        var p = target.position;
        float x = Math.Clamp(p.X, minX, maxX);
        if (x != p.X) target.position = new Vector2(x, p.Y);
    }
}

/// <summary>A line said over a figure's head: whatever is written into it shows on its tag and is wiped again after <see cref="Seconds"/>.</summary>
public class SpokenLine : MonoBehaviour
{
    public const float Seconds = 3f;
    public Text? line;
    [NonCloned] private string shown = "";
    [NonCloned] private float left;

    protected override void Update()
    {
        if (line == null) return;
        if (line.text != shown)
        {
            shown = line.text;
            left = Seconds;
        }
        else if (shown.Length > 0 && (left -= Time.deltaTime) <= 0f)
        {
            line.text = "";
            shown = "";
        }
        // the tag's plate shows only with a line on it
        if (line.transform.parent?.gameObject is { } tag && tag.activeSelf != shown.Length > 0) tag.SetActive(shown.Length > 0);
    }
}

/// <summary>Keeps a world marker (the status bubble, his said line) over a figure without turning with it.</summary>
public class FollowFigure : MonoBehaviour
{
    public Transform? target;
    public Vector2 offset;

    protected override void LateUpdate()
    {
        if (target != null) transform.position = target.position + offset;
    }
}

/// <summary>
/// The ridden scooter: it stays between the place's ends, and J parks it at its spot; the rider then steps off
/// beside it on the floor line, clear of the scooter (standing in it would mount him again at once); the places
/// have no solid floor, so he is not left to fall.
/// </summary>
public class ScooterParking : MonoBehaviour
{
    public const float StepOff = 2.5f;
    public xiaomianyang? scooter;
    /// <summary>The height of the rider's centre when he stands on the floor.</summary>
    public float standY;
    public float minX = -9f;
    public float maxX = 9f;

    protected override void Update()
    {
        if (scooter == null || !scooter.onMotor) return;
        var p = scooter.transform.position;
        float x = Math.Clamp(p.X, minX, maxX);
        if (x != p.X) scooter.transform.position = new Vector2(x, p.Y);
        if (!Input.GetKeyDown(KeyCode.J)) return;
        var rider = scooter.GetComponentInChildren<Player>();
        scooter.tingche();
        if (rider == null) return;
        rider.transform.SetParent(null, true);
        if (rider.GetComponent<Rigidbody2D>() is { } body)
        {
            body.gravityScale = 0f;
            body.velocity = Vector2.Zero;
        }
        var at = scooter.transform.position;
        float side = at.X - StepOff >= minX ? -StepOff : StepOff;
        rider.transform.position = new Vector2(at.X + side, standY);
    }
}

/// <summary>
/// The meeting room's review: when the meeting conversation reaches its last line (the one that closes it), the
/// HUD's KPI review runs.
/// </summary>
public class MeetingReview : MonoBehaviour
{
    public const int ReviewLineId = 20;

    protected override void Start()
    {
        if (DigLinks.Alive(GameManager.instance)?.dialogManager is { } talk) talk.triggerRaised += OnLine;
    }

    private void OnLine(Content line)
    {
        if (line.id == ReviewLineId) DigLinks.Alive(GameManager.instance)?.showMeetingInfo();
    }

    protected override void OnDestroy()
    {
        if (DigLinks.Alive(GameManager.instance)?.dialogManager is { } talk) talk.triggerRaised -= OnLine;
    }
}

/// <summary>
/// The fight place's hook for the dice tournament: the scene holds an empty UI root named "BattleCanvas" (a canvas
/// and nothing else) made before the hub wakes; this component sits on its own object and names it. The
/// tournament's builder fills <see cref="root"/> with its panels and adds its manager to the root's object, where
/// the hub looks for it when it wakes.
/// </summary>
public class FightSceneHook : MonoBehaviour
{
    public const string RootName = "BattleCanvas";

    /// <summary>The canvas the tournament's panels go under.</summary>
    public Canvas? root;
    /// <summary>The tournament built under <see cref="root"/>.</summary>
    public TournamentParts? tournament;
}

/// <summary>The grid-battle place's record of what its builder made: the row, the field and the rival.</summary>
public class GridBattleHook : MonoBehaviour
{
    public GridBattleParts? parts;
}

/// <summary>A screen panel that a figure's turn may mirror: it takes its own width back before it is drawn.</summary>
public class UnmirroredPanel : MonoBehaviour
{
    protected override void LateUpdate()
    {
        var scale = transform.localScale;
        if (scale.X < 0f) transform.localScale = new Vector2(-scale.X, scale.Y);
    }
}
