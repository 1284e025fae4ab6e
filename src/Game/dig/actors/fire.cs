#pragma warning disable CS8981 // the shot keeps its lower-case name
using Delve.Engine;
using Delve.Game.Adventure;

namespace Delve.Game;

/// <summary>
/// A turret's shot (and the adventure boss's fireball): hurts the digger it reaches and expires after 3 s. A
/// "Player" without a digger is hurt as the figure it is (the adventure's protagonist), or not at all; outside a
/// dig scene the depth counts as 0.
/// </summary>
public class fire : MonoBehaviour
{
    bool spent;

    protected override void Start() => Destroy(gameObject, 3f);

    /// <summary>What a shot does to the digger at <paramref name="depth"/>: ⌈depth / 100⌉ × 5 + 10.</summary>
    public static int damageAt(float depth) => (int)MathF.Round(MathF.Ceiling(depth / 100f) * 5f + 10f);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (spent || !other.CompareTag(DigTags.Player)) return;
        var player = other.GetComponentInParent<DigPlayer>();
        var figure = player == null ? other.GetComponentInParent<jige>() : null;
        if (player == null && figure == null) return;
        spent = true;
        if (player != null)
        {
            float depth = DigGameManager.instance is { } m && m ? m.depth : 0f;
            player.takenDamage(damageAt(depth), DigPlayer.EndedByCreature);
        }
        else figure!.takenDamage();
        gameObject.SetActive(false);
    }
}
