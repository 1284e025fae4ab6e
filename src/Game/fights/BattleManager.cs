using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The grid battle: a row of twenty cells 2.4 units apart, the rival on cell 4, the protagonist walking from cell to
/// cell for action points, the cells within his attack range lit, and his shot at the picked target.
/// </summary>
public class BattleManager : SingletonMono<BattleManager>
{
    public const int CellCount = 20;
    public const float CellSpacing = 2.4f;
    public const int RivalCell = 4;
    public const float WalkSeconds = 1f;
    public const float RayLength = 0.5f;
    public const int ShotReach = 2;
    public const float ShotImpulse = 20f;
    public const string GridLayer = "Grid";
    public const string NoTarget = "no target";
    public const string TooFar = "距离不够";

    public GameObject? gridContainer;
    public GameObject? grid;
    public GameObject? battleField;
    public GameObject? bullet;
    public GameObject? attacker, attackReciever;
    public GameObject? ji;
    public Vector2 toMovePos;
    public int toMoveGridIndex;
    public Canvas? canvas;
    public RectTransform? canvasRect;
    public Vector2 playerPos;
    public GameObject? interatePanel;

    protected override bool KeepsFirstInstance => true;

    private static GameManager? Hub => DigLinks.Alive(GameManager.instance);

    protected override void Start()
    {
        var found = GameObject.Find("Canvas");
        canvas = found?.GetComponent<Canvas>();
        canvasRect = found?.transform as RectTransform;
    }

    /// <summary>The cell at <paramref name="index"/> of the row, or none.</summary>
    public ClickMove? cell(int index)
    {
        if (gridContainer == null || index < 0 || index >= gridContainer.transform.childCount) return null;
        return gridContainer.transform.GetChild(index).GetComponent<ClickMove>();
    }

    public void generateGrid()
    {
        ji = GameObject.Find("ji3");
        if (gridContainer == null || grid == null) return;
        for (int index = 0; index < CellCount; index++)
        {
            var copy = Instantiate(grid, gridContainer.transform);
            copy.name = "grid" + index;
            copy.SetActive(true);
            copy.transform.localPosition = new Vector2(index * CellSpacing, 0f);
            var click = copy.GetComponent<ClickMove>();
            if (click == null) continue;
            click.pos = new Vector2(index, 0f);
            if (index != RivalCell) continue;
            click.playerNum = 2;
            if (battleField != null && battleField.transform.childCount > 0)
            {
                var rival = battleField.transform.GetChild(0);
                rival.position = copy.transform.position;
                click.character = rival.gameObject;
                if (rival.GetComponent<GridFigure>() is { } figure) figure.standIndex = index;
                attackReciever ??= rival.gameObject;
            }
        }
    }

    /// <summary>The cell a touch selected becomes the walk's goal; the command panel opens.</summary>
    public void select(ClickMove target)
    {
        toMovePos = target.transform.position;
        toMoveGridIndex = (int)target.pos.X;
        if (CommandPanel is { } panel) panel.SetActive(true);
    }

    /// <summary>The HUD's command panel, else the one the scene gave this manager.</summary>
    private GameObject? CommandPanel => Hub?.hud?.interatePanel ?? interatePanel;

    /// <summary>
    /// Points a walk of <paramref name="dx"/> units costs at <paramref name="movePower"/>: signed (a walk to the left
    /// costs less than nothing), computed in single precision and cut toward zero.
    /// </summary>
    public static int WalkCost(float dx, int movePower)
    {
        float factor = 1f - 0.1f * movePower;
        float cost = dx * factor;
        return (int)cost;
    }

    public void MoveToPos()
    {
        var hub = Hub;
        var record = hub?.getPlayerInfo("ji");
        if (CommandPanel is { } panel) panel.SetActive(false);
        var figure = hub?.player;
        var walker = hub?.playerScript;
        if (record == null || figure == null || walker == null) return;
        int cost = WalkCost(toMovePos.X - figure.transform.position.X, record.movePower);
        if (walker.ap_point - cost < 0) return;
        int range = record.attackRange;
        figure.transform.DOMoveX(toMovePos.X, WalkSeconds).OnComplete(() => Arrived(walker, range));
    }

    private void Arrived(Player walker, int range)
    {
        walker.standIndex = cellUnder(walker.transform.position);
        showAttackRange(range);
    }

    /// <summary>
    /// The index of the cell a short ray straight up from <paramref name="feet"/> meets on the "Grid" layer; where it
    /// meets none, the cell nearest along the row.
    /// </summary>
    public int cellUnder(Vector2 feet)
    {
        int mask = LayerMask.GetMask(GridLayer);
        bool triggers = Physics2D.queriesHitTriggers;
        Physics2D.queriesHitTriggers = true;
        var hit = Physics2D.Raycast(feet, new Vector2(0f, 1f), RayLength, mask);
        Physics2D.queriesHitTriggers = triggers;
        if (hit.collider != null && hit.collider.GetComponentInParent<ClickMove>() is { } found && cellIndex(found) is int index)
            return index;
        return nearestCell(feet.X);
    }

    private int? cellIndex(ClickMove c)
    {
        if (gridContainer == null || c.transform.parent != gridContainer.transform) return null;
        return c.transform.GetSiblingIndex();
    }

    public int nearestCell(float x)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; gridContainer != null && i < gridContainer.transform.childCount; i++)
        {
            float d = MathF.Abs(gridContainer.transform.GetChild(i).position.X - x);
            if (d < bestDistance) (best, bestDistance) = (i, d);
        }
        return best;
    }

    public void showAttackRange(int range)
    {
        clearRange();
        var walker = Hub?.playerScript;
        int stand = walker?.standIndex ?? 0;
        for (int i = stand - range; i <= stand + range; i++)
        {
            if (i < 0 || i >= CellCount || cell(i) is not { } lit) continue;
            if (lit.redGrid != null) lit.redGrid.SetActive(true);
            lit.canAttack = true;
            if (DigLinks.Alive(lit.character) is { } figure)
            {
                var box = figure.GetComponent<GridFigure>()?.touchBox ?? figure.GetComponent<Collider2D>();
                if (box != null) box.enabled = true;
            }
        }
        if (walker?.interatePanel is { } own) own.SetActive(false);
    }

    public void clearRange()
    {
        if (gridContainer == null) return;
        for (int i = 0; i < gridContainer.transform.childCount; i++)
        {
            var c = gridContainer.transform.GetChild(i).GetComponent<ClickMove>();
            if (c == null || c.redGrid == null) continue;
            c.redGrid.SetActive(false);
            c.canAttack = false;
        }
    }

    /// <summary>The cell a figure stands on; none for an object that is no <see cref="Character"/>.</summary>
    public static int? StandIndexOf(GameObject? figure) => figure?.GetComponent<Character>()?.standIndex;

    public void attack()
    {
        var from = DigLinks.Alive(attacker) ?? Hub?.player;
        var to = DigLinks.Alive(attackReciever);
        if (StandIndexOf(to) is not int target || from == null || to == null)
        {
            Debug.Log(NoTarget);
            return;
        }
        int own = StandIndexOf(from) ?? 0;
        if (Math.Abs(own - target) > ShotReach)
        {
            Debug.Log(TooFar);
            return;
        }
        if (bullet == null) return;
        var shot = Instantiate(bullet, (Vector2)from.transform.position);
        shot.SetActive(true);
        if (shot.GetComponent<FightShot>() is { } s && Hub?.getPlayerInfo("ji") is { atk: > 0 } ji) s.gridDamage = ji.atk;
        float dir = from.transform.position.X < to.transform.position.X ? 1f : -1f;
        shot.GetComponent<Rigidbody2D>()?.AddForce(new Vector2(dir * ShotImpulse, 0f), ForceMode2D.Impulse);
    }
}
