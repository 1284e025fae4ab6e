#pragma warning disable CS8981 // the cake keeps its lower-case name
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The cake the tournament's opponent throws: it hurts the protagonist it meets by the opponent's total and goes;
/// a cake that meets nobody goes after <see cref="LifeSeconds"/>.
/// </summary>
public class dangao : MonoBehaviour
{
    public const float LifeSeconds = 2f;

    protected override void Start() => Destroy(gameObject, LifeSeconds);

    protected override void OnTriggerEnter2D(Collider2D other) => Meet(other.gameObject);

    protected override void OnCollisionEnter2D(Collision2D collision) => Meet(collision.gameObject);

    private void Meet(GameObject other)
    {
        if (!other.CompareTag("Player")) return;
        var player = other.GetComponentInParent<Player>();
        Destroy(gameObject);
        var fight = DigLinks.Alive(FightManager.instance);
        if (player != null && fight != null) player.takenDamage(fight.enemyDiceTotalValue);
    }
}
