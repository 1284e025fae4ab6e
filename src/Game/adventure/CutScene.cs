/*
 * Runs a short cut-scene through flags that a touch sets and a per-frame Update acts on.
 * releaseCao counts touches and raises camerabool or textbool; kim's Update moves the camera and,
 * once textbool is up, drives the ending, whose last step is the delayed jigedie. kim finds the
 * thrower and the goddess by object name, so "kyo" and "caoge(Clone)" must match. The thrower runs
 * on its own timer and keys until kim cancels the timer.
 */
#pragma warning disable CS8981 // the figures keep their lower-case names
using Delve.Engine;

namespace Delve.Game.Adventure;

/// <summary>
/// 金, the centre of the little cut-scene: each touch but the second lets a goddess figure out beside him and zooms
/// the camera in on him; the second touch ends the scene: 狗哥 stops throwing, the goddess walks off, the line
/// shows, and 1.5 s later he falls.
/// </summary>
public class kim : MonoBehaviour
{
    public static readonly Vector2 ZoomAt = new(0.95f, -0.74f), RestAt = new(0f, 0f);
    public const float ZoomSize = 0.8f, RestSize = 2.41f, ZoomDone = 0.9f;

    public GameObject? aText;
    public GameObject? cao1;
    public bool textbool;
    public int click_time;
    public GameObject? jitext;
    public Slider? lfSlider;
    public bool camerabool;

    /// <summary>
    /// Nothing here clears textbool, so Update reaches the ending in every later frame; this flag
    /// keeps jigedie from being scheduled again each time.
    /// </summary>
    [NonCloned] bool dieScheduled;

    protected override void Start()
    {
        aText ??= Named.Find("aText");
        lfSlider ??= Named.Get<Slider>("lfSlider");
        cao1 ??= Resources.Load<GameObject>("caoge");
    }

    public void releaseCao()
    {
        click_time++;
        // Matches a count of exactly 2 and returns before the spawn and the zoom; a third touch
        // would spawn again.
        if (click_time == 2)
        {
            textbool = true;
            return;
        }
        if (cao1 != null)
        {
            var goddess = Instantiate(cao1, (Vector2)transform.position + new Vector2(-1f, 0f));
            goddess.name = "caoge(Clone)";
            goddess.SetActive(true);
        }
        camerabool = true;
    }

    protected override void Update()
    {
        moveCamera();
        if (!textbool) return;
        // Cancels the repeating throw only; the shoot key calls hithim directly.
        GameObject.Find("kyo")?.GetComponent<kyo>()?.CancelInvoke(nameof(kyo.hithim));
        if (GameObject.Find("caoge(Clone)")?.GetComponent<cao>() is { } goddess) goddess.canmove = true;
        aText?.SetActive(true);
        if (!dieScheduled)
        {
            dieScheduled = true;
            Invoke(nameof(jigedie), 1.5f);
        }
    }

    void moveCamera()
    {
        var cam = Camera.main;
        if (cam == null) return;
        // Share of the remaining way covered this frame: at 0.02 s it is 0.06, taking the size
        // from 2.41 to about 2.31. The cap at 1 stops a frame longer than a third of a second from
        // overshooting.
        float k = Math.Min(1f, 3f * Time.deltaTime);
        var t = cam.transform;
        if (camerabool)
        {
            // Easing only nears 0.8, so below 0.9 counts as arrived; from the next frame the
            // camera eases back out.
            if (cam.orthographicSize < ZoomDone) camerabool = false;
            t.position = Vector2.Lerp(t.position, ZoomAt, k);
            cam.orthographicSize += (ZoomSize - cam.orthographicSize) * k;
        }
        else
        {
            t.position = Vector2.Lerp(t.position, RestAt, k);
            cam.orthographicSize += (RestSize - cam.orthographicSize) * k;
        }
    }

    public void jigedie()
    {
        if (lfSlider != null) lfSlider.value = 0f;
        jitext?.SetActive(true);
        GameObject.Find("kyo")?.transform.Rotate(90f);
    }

    public void takenDamage()
    {
        AdventureSounds.Play(AdventureSounds.Hit);
        HitFlash.Play(this, HitFlash.Picture(this), 0.2f);
    }
}

/// <summary>狗哥 of the cut-scene: throws a "dogbo" every second, walks with the horizontal keys, ducks with the jump key.</summary>
public class kyo : MonoBehaviour
{
    public const float WalkSpeed = 5f, DuckImpulse = 100f;
    public static readonly Vector2 ThrowOffset = new(1f, -1f);

    public Rigidbody2D? rb2d;
    public GameObject? dogbo1;

    protected override void Start()
    {
        rb2d ??= GetComponent<Rigidbody2D>();
        dogbo1 ??= Resources.Load<GameObject>("dogbo");
        InvokeRepeating(nameof(hithim), 1f, 1f);
    }

    protected override void Update()
    {
        Walk.Along(this, rb2d, AdventureControls.Horizontal * WalkSpeed);
        if (AdventureControls.JumpPressed) rb2d?.AddForce(new Vector2(0f, -DuckImpulse), ForceMode2D.Impulse);
        if (AdventureControls.ShootPressed) hithim();
    }

    public void hithim()
    {
        if (dogbo1 == null) return;
        Instantiate(dogbo1, (Vector2)transform.position + ThrowOffset).SetActive(true);
    }
}
