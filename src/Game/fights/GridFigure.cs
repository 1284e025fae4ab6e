using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// A rival on the grid battle's row: a figure that stands on its cell, its hit points, and the touch box that lets
/// the protagonist pick it as the target of his shot while it stands within his range. At 0 hit points it leaves the
/// field.
/// </summary>
public class GridFigure : Character
{
    public int hp = 30;
    public Text? hpText;
    public SpriteRenderer? sp;
    /// <summary>The touch box, enabled while the figure's cell is within the protagonist's range.</summary>
    public Collider2D? touchBox;

    protected override void Start()
    {
        base.Start();
        sp ??= GetComponent<SpriteRenderer>();
        ShowHp();
    }

    /// <summary>A rival keeps its cell: nothing walks or jumps it.</summary>
    protected override void Update() { }

    private void ShowHp()
    {
        if (hpText != null) hpText.text = hp.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void takenDamage(int damage)
    {
        if (hp <= 0) return;
        hp -= damage;
        ShowHp();
        if (sp != null)
        {
            sp.color = FightOpponent.HitTint;
            sp.DOColor(Color.white, 0.4f);
        }
        if (hp > 0)
        {
            transform.DOShakePosition(0.3f, 0.2f, 12);
            return;
        }
        // off the field at once, so the end of the turn already finds it gone
        transform.SetParent(null, true);
        foreach (var cell in FindObjectsOfType<ClickMove>())
            if (cell.character == gameObject)
            {
                cell.character = null;
                cell.playerNum = 0;
            }
        Destroy(gameObject);
    }

    /// <summary>Whether a touch picks it now: while its touch box is on (its cell is within range).</summary>
    public bool pickable => touchBox == null || touchBox.enabled;

    /// <summary>Picked as the target of the protagonist's next shot.</summary>
    protected void OnMouseUpAsButton()
    {
        if (pickable && DigLinks.Alive(BattleManager.instance) is { } battle) battle.attackReciever = gameObject;
    }
}
