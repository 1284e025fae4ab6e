using System.Collections;
using Delve.Engine;

namespace Delve.Game;

/// <summary>A creature of the field: life, a read-out over it, hurt and death rules shared by every kind.</summary>
public class Enemy : MonoBehaviour
{
    public bool facingRight = true;
    public Text? hpText;
    public int id;
    public int hp = 1;
    public int maxHp = 1;
    public int speed = 3;
    public Rigidbody2D? rb2d;
    public float dir = 1f;
    public SpriteRenderer? sp;
    public GameObject? dieEffect;
    public AudioSource? audioSource;
    public Color originalColor = Color.white;
    public EnemyType enemyType;

    /// <summary>Set once its life ran out, so hits arriving in the same moment do not count it twice.</summary>
    protected bool dead;

    protected override void Start() => initInfo();

    public void initInfo()
    {
        sp ??= GetComponent<SpriteRenderer>();
        rb2d ??= GetComponent<Rigidbody2D>();
        audioSource ??= GetComponent<AudioSource>();
        ShowHp();
        if (sp != null) originalColor = sp.color;
    }

    protected void ShowHp()
    {
        if (hpText != null) hpText.text = hp.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>World units from the creature's centre up to the middle of its life read-out.</summary>
    public const float HpTextHeight = 0.75f;

    /// <summary>Screen-pixel-like units of the read-out's canvas per world unit.</summary>
    const float HpTextScale = 0.02f;

    /// <summary>The life read-out over the creature: a small world canvas of its own, when the scene gave none.</summary>
    void EnsureHpText()
    {
        if (hpText != null) return;
        var go = new GameObject("hpText", transform, true);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        ((RectTransform)go.transform).sizeDelta = new Vector2(80f, 40f);
        var label = new GameObject("value", go.transform, true);
        ((RectTransform)label.transform).Stretch();
        var text = label.AddComponent<Text>();
        text.fontSize = 28;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.white;
        text.raycastTarget = false;
        var outline = label.AddComponent<Outline>();
        outline.effectColor = new Color(0f, 0f, 0f, 0.85f);
        hpText = text;
        hpCanvas = canvas;
        ShowHp();
    }

    /// <summary>The canvas of a read-out this creature made; drawn only while the creature is near the view.</summary>
    Canvas? hpCanvas;

    protected override void LateUpdate()
    {
        if (resting)
        {
            if (hpCanvas != null && hpCanvas.enabled) hpCanvas.enabled = false;
            return;
        }
        // the read-out is made the first time the creature comes near the view, so a field of hundreds
        // of creatures costs nothing until they are seen
        if (hpText == null && Near()) EnsureHpText();
        PlaceHpText();
    }

    bool Near()
    {
        var cam = Camera.main;
        return cam == null || Expanded(cam.ViewRect, 2f).Contains((Vector2)transform.position);
    }

    static Rect Expanded(Rect r, float by) => new(r.x - by, r.y - by, r.width + 2f * by, r.height + 2f * by);

    /// <summary>Keeps a read-out this creature made upright over it, at the same size whichever way it faces.</summary>
    void PlaceHpText()
    {
        if (hpCanvas == null || hpText == null || hpText.transform.parent is not { } holder || holder.parent != transform) return;
        // hundreds of creatures live in the field: only those near the view keep a canvas to lay out and draw
        bool near = Near();
        if (hpCanvas.enabled != near) hpCanvas.enabled = near;
        if (!near) return;
        var s = transform.localScale;
        if (s.X == 0f || s.Y == 0f) return;
        holder.localScale = new Vector2(HpTextScale / s.X, HpTextScale / MathF.Abs(s.Y));
        holder.position = (Vector2)transform.position + new Vector2(0f, HpTextHeight);
    }

    public void setHpByFloor(int num)
    {
        hp += num / 50;
        ShowHp();
    }

    public virtual void takenDamage(int damage)
    {
        if (dead) return;
        hp -= damage;
        if (hp > 0)
        {
            if (audioSource != null && audioSource.clip != null) audioSource.Play();
            ShowHp();
            if (enemyType != EnemyType.TURRET)
            {
                dir = transform.localScale.X;
                rb2d?.AddForce(new Vector2(dir * 2f, 2f), ForceMode2D.Impulse);
            }
            StartCoroutine(Blink());
            return;
        }
        dead = true;
        if (dieEffect != null) Instantiate(dieEffect, (Vector2)transform.position + new Vector2(0f, 0.5f));
        var m = DigGameManager.instance;
        if (m != null && m)
        {
            m.dataManager?.addKillQuantity(id, 1);
            m.runKills++;
            int g = Random.Range(1, 100);
            if (m.player != null && m.player.dropItemRate >= g && m.transferType == TransferType.BOMB_EXPERT && m.pickItem != null)
                Instantiate(m.pickItem, transform.position);
        }
        Destroy(gameObject);
    }

    protected IEnumerator Blink()
    {
        var wait = new WaitForSeconds(0.2f);
        if (sp != null) sp.enabled = false;
        yield return wait;
        if (sp != null) sp.enabled = true;
        yield return wait;
        if (sp != null) sp.enabled = false;
        yield return wait;
        if (sp != null) sp.enabled = true;
    }

    public void Flip()
    {
        facingRight = !facingRight;
        var s = transform.localScale;
        transform.localScale = new Vector2(-s.X, s.Y);
    }

    /// <summary>
    /// World units beyond the view inside which a resting creature wakes: more than a turret's view radius, so a
    /// resting turret never has the digger in sight, and enough for a woken creature to settle before it is seen.
    /// </summary>
    public const float WakeMargin = 8f;

    /// <summary>World units beyond the view past which a creature rests (more than <see cref="WakeMargin"/>, so one on the edge does not flap).</summary>
    public const float RestMargin = 10f;

    /// <summary>True while the creature is far from the view: its body sleeps and its own per-frame work is skipped.</summary>
    public bool resting;

    /// <summary>The square of <see cref="RestingCreatures"/> this creature rests in, while it is listed there.</summary>
    [NonCloned] internal long? restSquare;

    /// <summary>
    /// Puts the creature to rest once it is far from the view, and wakes it as the view comes near. Returns true
    /// while it rests: its caller then skips the frame's work. A resting body holds still where it was, even in
    /// the air (it falls on once woken, well before it is seen). A resting moving body is also taken out of the
    /// physics world, so its contacts with the field cost the physics step nothing and nothing touches it until it
    /// wakes; a fixed body stays in (it holds no contacts with the field), and one something else woke (a blast, a
    /// touch) moves under physics for that frame and is put back to sleep the next.
    /// </summary>
    /// <remarks>
    /// While it rests the creature's frame calls and its animator are paused (its life read-out hidden), and
    /// <see cref="RestingCreatures"/> resumes it once the view comes near, so this runs again to wake it.
    /// </remarks>
    protected bool Rest()
    {
        var around = RestView.Around();
        if (around is not { } v) return WakeIfResting();
        var at = (Vector2)transform.position;
        if (resting)
        {
            if (!Expanded(v, WakeMargin).Contains(at))
            {
                if (rb2d != null && rb2d.IsAwake()) rb2d.Sleep();
                frameCallsPaused = true;
                return true;
            }
            return WakeIfResting();
        }
        if (Expanded(v, RestMargin).Contains(at)) return false;
        if (rb2d != null)
        {
            rb2d.Sleep();
            if (rb2d.bodyType == RigidbodyType2D.Dynamic) rb2d.simulated = false;
        }
        resting = true;
        if (hpCanvas != null && hpCanvas.enabled) hpCanvas.enabled = false;
        if (GetComponent<Animator>() is { } a) a.paused = true;
        frameCallsPaused = true;
        Runtime.Current.GetSystem<RestingCreatures>().Add(this);
        return true;
    }

    bool WakeIfResting()
    {
        if (!resting) return false;
        resting = false;
        frameCallsPaused = false;
        if (GetComponent<Animator>() is { } a) a.paused = false;
        Runtime.Current.FindSystem<RestingCreatures>()?.Remove(this);
        if (rb2d != null)
        {
            rb2d.simulated = true;
            rb2d.WakeUp();
        }
        return false;
    }

    /// <summary>The main camera's view, looked up once a frame for every creature of the runtime.</summary>
    static class RestView
    {
        [ThreadStatic] static Runtime? runtime;
        [ThreadStatic] static int frame;
        [ThreadStatic] static Rect view;
        [ThreadStatic] static bool has;

        public static Rect? Around()
        {
            var rt = Runtime.CurrentOrNull;
            int f = Time.frameCount;
            if (!ReferenceEquals(rt, runtime) || f != frame)
            {
                runtime = rt;
                frame = f;
                var cam = Camera.main;
                has = cam != null;
                if (cam != null) view = cam.ViewRect;
            }
            return has ? view : null;
        }
    }

    /// <summary>The depth of the running dig scene (0 without one).</summary>
    protected static float SceneDepth => DigGameManager.instance is { } m && m ? m.depth : 0f;
}
