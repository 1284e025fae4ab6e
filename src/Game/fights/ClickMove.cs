using Delve.Engine;

namespace Delve.Game;

/// <summary>One cell of the grid battle's row: a touch on a free cell makes it the walk's goal.</summary>
public class ClickMove : MonoBehaviour
{
    public Vector2 pos;
    public GameObject? redGrid;
    public int playerNum;
    public GameObject? character;
    public bool canAttack;

    /// <summary>Whether a touch here selects the cell: not through a widget, not where a figure stands.</summary>
    public bool selectable => !UITool.IsPointerOverUIObject() && DigLinks.Alive(character) == null;

    protected void OnMouseUpAsButton()
    {
        if (!selectable) return;
        DigLinks.Alive(BattleManager.instance)?.select(this);
    }
}
