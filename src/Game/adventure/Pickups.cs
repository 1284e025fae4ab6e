#pragma warning disable CS8981 // the pickups keep their lower-case names
using Delve.Engine;

namespace Delve.Game.Adventure;

/// <summary>A jar of satay sauce: the protagonist who walks into it takes it.</summary>
public class shacha : MonoBehaviour
{
    bool taken;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (taken || !other.CompareTag(AdventureTags.Player)) return;
        taken = true;
        Destroy(gameObject);
        other.GetComponentInParent<jige>()?.getShacha();
    }
}

/// <summary>A little blade of grass that sticks to the protagonist who touches it.</summary>
public class smallcao : MonoBehaviour
{
    public const string Tip = "恭喜鸡总喜提小草一根";

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(AdventureTags.Player) || transform.parent == other.transform) return;
        transform.SetParent(other.transform, true);
        if (Named.Get<Text>("tipText") is { } tip) tip.Say(AdventureTexts.Said(Tip));
        AdventureSounds.Play(AdventureSounds.Pickup);
    }
}

/// <summary>A strength pickup: it goes when the protagonist touches it.</summary>
public class strenthTool : MonoBehaviour
{
    public GameObject? interateButton;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(AdventureTags.Player)) return;
        Destroy(gameObject);
        AdventureSounds.Play(AdventureSounds.Pickup);
    }
}
