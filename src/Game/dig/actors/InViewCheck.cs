using Delve.Engine;

namespace Delve.Game;

/// <summary>A turret's field of view: tells the turret whether the digger is inside.</summary>
public class InViewCheck : MonoBehaviour
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(DigTags.Player) && GetComponentInParent<Turret>() is { } t) t.playerInView = true;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.CompareTag(DigTags.Player) && GetComponentInParent<Turret>() is { } t) t.playerInView = false;
    }
}
