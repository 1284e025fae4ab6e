using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The protagonist's shot: it hurts the first creature tagged "Enemy" whose area it enters by the protagonist's
/// total of the running exchange, or goes after <see cref="LifeSeconds"/>. In the grid battle a shot meeting a
/// <see cref="GridFigure"/> hurts it by <see cref="gridDamage"/>.
/// </summary>
public class FightShot : MonoBehaviour
{
    public const float LifeSeconds = 5f;

    /// <summary>Damage to a grid-battle figure.</summary>
    public int gridDamage = 10;

    /// <summary>Set once it hit, so a shot entering two areas at once hurts only one.</summary>
    private bool spent;

    protected override void Start() => Destroy(gameObject, LifeSeconds);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (spent || !other.CompareTag("Enemy")) return;
        var target = other.gameObject;
        if (target.GetComponentInParent<GridFigure>() is { } figure)
        {
            spent = true;
            Destroy(gameObject);
            figure.takenDamage(gridDamage);
            return;
        }
        var creature = target.GetComponentInParent<Enemy>();
        if (creature == null) return;
        spent = true;
        Destroy(gameObject);
        int damage = DigLinks.Alive(FightManager.instance)?.playerDiceTotalValue ?? 0;
        creature.takenDamage(damage);
    }
}
