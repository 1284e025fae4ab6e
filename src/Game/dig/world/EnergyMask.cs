/*
 * Trigger contact either breaks a block, adding its item to the bag count and inventory when there
 * is room, or deactivates an enemy; DigItem then plays the break and hides the block.
 */
using Delve.Engine;

namespace Delve.Game;

/// <summary>The dash mask around the digger: breaks every block it touches and sweeps creatures away.</summary>
public class EnergyMask : MonoBehaviour
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(DigTags.Block))
        {
            var block = other.GetComponent<DigItem>();
            if (block == null || block.isDead) return;
            // Set before the break coroutine runs, so a second contact during it returns above and
            // cannot count the item twice.
            block.isDead = true;
            var manager = DigGameManager.instance;
            var player = manager?.player;
            if (block.id > 0 && player != null && manager != null)
            {
                // With a full bag the block still breaks, but its item is not added.
                if (player.bagCount >= player.maxBagCount)
                {
                    manager.showTip(Strings.Get("tip.bagFull"));
                    block.takenDamage(100);
                    return;
                }
                player.bagCount += 1;
                manager.dataManager?.addInventoryQuantity(block.id, 1);
                manager.inventoryManager?.refreshItem();
            }
            player?.playSound(DigPlayer.SoundDig);
            block.takenDamage(100);
        }
        else if (other.CompareTag(DigTags.Enemy))
        {
            other.gameObject.SetActive(false);
        }
    }
}
