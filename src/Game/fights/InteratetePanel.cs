using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The grid battle's command panel: move, attack, end of turn (the protagonist's <see cref="Player.enemyTurn"/>),
/// cancel. Its buttons act only where the hub holds a battle.
/// </summary>
public class InteratetePanel : MonoBehaviour
{
    public Button? moveButton, attackButton, endTurnButton, cancelButton;

    protected override void Start()
    {
        var hub = DigLinks.Alive(GameManager.instance);
        var battle = hub?.GetComponent<BattleManager>();
        if (battle == null) return;
        moveButton?.onClick.AddListener(battle.MoveToPos);
        attackButton?.onClick.AddListener(battle.attack);
        endTurnButton?.onClick.AddListener(() =>
        {
            DigLinks.Alive(hub!.playerScript)?.enemyTurn();
            gameObject.SetActive(false);
        });
        cancelButton?.onClick.AddListener(() => gameObject.SetActive(false));
    }
}
