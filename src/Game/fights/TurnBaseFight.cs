/*
 * Launches copies of a bullet template from the player object's position for both sides' attacks,
 * which differ only in the sign of the horizontal impulse passed to Fire.
 */
using Delve.Engine;

namespace Delve.Game;

/// <summary>Shots left and right from one figure, the attack control switched off after the own shot.</summary>
public class TurnBaseFight : MonoBehaviour
{
    public static readonly Vector2 PlayerImpulse = new(30f, 0f);
    public static readonly Vector2 EnemyImpulse = new(-30f, 0f);

    public GameObject? bullet;
    public GameObject? player;
    public Button? attackBtn;
    public Text? rewardText;

    public void playerAttack()
    {
        Fire(PlayerImpulse);
        if (attackBtn != null) attackBtn.interactable = false;
    }

    public void enemyAttack() => Fire(EnemyImpulse);

    public void showRewardPanel()
    {
        if (rewardText != null) rewardText.text = "";
    }

    private void Fire(Vector2 impulse)
    {
        if (bullet == null || player == null) return;
        var shot = Instantiate(bullet, (Vector2)player.transform.position);
        // A copy inherits the template's active flag, so an inactive template still gives a live
        // shot.
        shot.SetActive(true);
        // Impulse mode divides by mass: 30 on mass 2 adds speed 15 at once.
        shot.GetComponent<Rigidbody2D>()?.AddForce(impulse, ForceMode2D.Impulse);
    }
}
