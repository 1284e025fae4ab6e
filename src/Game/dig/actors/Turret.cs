using Delve.Engine;

namespace Delve.Game;

/// <summary>A turret: shoots at the digger every 3 s while it is in view.</summary>
public class Turret : Enemy
{
    public GameObject? fireBall;
    public bool playerInView;

    protected override void Start()
    {
        sp ??= GetComponent<SpriteRenderer>();
        rb2d ??= GetComponent<Rigidbody2D>();
        ShowHp();
        InvokeRepeating(shoot, 2f, 3f);
    }

    /// <summary>Rests far from the view like every creature (it then holds no contacts with the field).</summary>
    protected override void Update() => Rest();

    public void shoot()
    {
        if (!playerInView || fireBall == null) return;
        var player = DigGameManager.instance?.player;
        if (player == null) return;
        Vector2 from = (Vector2)transform.position + new Vector2(0f, 0.5f);
        var shot = Instantiate(fireBall, from);
        var toPlayer = (Vector2)player.transform.position - (Vector2)transform.position;
        if (toPlayer == Vector2.Zero) return;
        shot.GetComponent<Rigidbody2D>()?.AddForce(Vector2.Normalize(toPlayer) * 4f, ForceMode2D.Impulse);
    }
}
