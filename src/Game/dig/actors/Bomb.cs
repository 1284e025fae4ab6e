using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// A thrown bomb: hurts a creature it hits, and at the end of its fuse blasts four arms that stop short of the
/// first block in their way. Blocks are never harmed.
/// </summary>
public class Bomb : MonoBehaviour
{
    public bool hurtPlayer;
    public GameObject? bombWaveLeft, bombWaveRight, bombWaveTop, bombWaveDown;
    public int explodeRange = 5;
    public bool hasExplode;
    public float explodeSeconds = 1.5f;
    public SpriteRenderer? sp;

    /// <summary>The arm lengths of the explosion: left, up, right, down.</summary>
    public int[] armLengths = new int[4];

    protected override void Start()
    {
        sp ??= GetComponent<SpriteRenderer>();
        Invoke(explode, explodeSeconds);
    }

    public void explode()
    {
        if (hasExplode) return;
        hasExplode = true;
        if (sp != null) sp.enabled = false;
        var body = GetComponent<Rigidbody2D>();
        if (body != null)
        {
            // the arms stay where the bomb went off; the body stays dynamic so the arms still meet every creature
            body.velocity = Vector2.Zero;
            body.gravityScale = 0f;
            body.constraints = RigidbodyConstraints2D.FreezeAll;
            // a bomb that lay still through its fuse is asleep, and a sleeping body meets nothing new
            body.WakeUp();
        }
        bombWaveLeft?.SetActive(true);
        bombWaveTop?.SetActive(true);
        bombWaveRight?.SetActive(true);
        bombWaveDown?.SetActive(true);
        Vector2 at = transform.position;
        Vector2[] dirs = { new(-1, 0), new(0, 1), new(1, 0), new(0, -1) };
        for (int i = 0; i < 4; i++)
        {
            int len = explodeRange;
            var hit = Physics2D.Raycast(at, dirs[i], explodeRange, DigLayers.BlockMask);
            if (hit)
            {
                Vector2 p = hit.collider!.transform.position;
                float d = dirs[i].X != 0 ? MathF.Abs(p.X - at.X) : MathF.Abs(p.Y - at.Y);
                len = (int)d;
            }
            armLengths[i] = len;
        }
        RecordStorage.log("tlen:" + armLengths[1]);
        if (bombWaveLeft != null) setRange(bombWaveLeft, armLengths[0]);
        if (bombWaveTop != null) setRangeY(bombWaveTop, armLengths[1]);
        if (bombWaveRight != null) setRange(bombWaveRight, armLengths[2]);
        if (bombWaveDown != null) setRangeY(bombWaveDown, armLengths[3]);
        Destroy(gameObject, 0.2f);
    }

    public void setRange(GameObject bombWave, int reduceLen)
    {
        var s = bombWave.transform.localScale;
        bombWave.transform.localScale = new Vector2(s.X * (reduceLen - 1), s.Y);
    }

    public void setRangeY(GameObject bombWave, int reduceLen)
    {
        var s = bombWave.transform.localScale;
        bombWave.transform.localScale = new Vector2(s.X, s.Y * (reduceLen - 1));
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (hasExplode || !collision.gameObject.CompareTag(DigTags.Enemy)) return;
        collision.gameObject.GetComponent<Enemy>()?.takenDamage(1);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // the blast arms are triggers on this body too; only the bomb's own touch counts here
        if (hasExplode || !other.CompareTag(DigTags.Enemy)) return;
        var enemy = other.GetComponentInParent<Enemy>();
        if (enemy == null) return;
        var player = DigGameManager.instance?.player;
        enemy.takenDamage(player != null ? player.damage : 1);
        hasExplode = true;
        Destroy(gameObject);
    }
}
