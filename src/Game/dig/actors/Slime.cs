using Delve.Engine;

namespace Delve.Game;

/// <summary>A slime: sways like a snail and hurts the digger hard on touch, by depth within each hundred rows.</summary>
public class Slime : Enemy
{
    public float timer;

    protected override void Update()
    {
        if (!Rest()) Sway.Step(this, ref timer);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(DigTags.Player)) return;
        var player = other.GetComponentInParent<DigPlayer>();
        gameObject.SetActive(false);
        player?.takenDamage((int)MathF.Round(SceneDepth % 100f * 6f + 30f), DigPlayer.EndedByCreature);
    }
}
