#pragma warning disable CS8981 // the shot keeps its lower-case name
using Delve.Engine;

namespace Delve.Game;

/// <summary>A turret's shot: hurts the digger it reaches and expires after 3 s.</summary>
public class fire : MonoBehaviour
{
    bool spent;

    protected override void Start() => Destroy(gameObject, 3f);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (spent || !other.CompareTag(DigTags.Player)) return;
        var player = other.GetComponentInParent<DigPlayer>();
        if (player == null) return;
        spent = true;
        float depth = DigGameManager.instance is { } m && m ? m.depth : 0f;
        player.takenDamage((int)MathF.Round(MathF.Ceiling(depth / 100f) * 5f + 10f), DigPlayer.EndedByCreature);
        gameObject.SetActive(false);
    }
}
