using Delve.Engine;

namespace Delve.Game;

/// <summary>One blast arm: each creature entering it takes 1 damage.</summary>
public class BombWave : MonoBehaviour
{
    public int type = 1;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(DigTags.Block) || !other.CompareTag(DigTags.Enemy)) return;
        other.GetComponentInParent<Enemy>()?.takenDamage(1);
    }
}
