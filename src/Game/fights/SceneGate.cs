using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// An interaction area's way into another scene: while the protagonist stands in the area, J (or a click on the
/// area) asks whether to go, and yes loads <see cref="scene"/>. It sits beside the area's own
/// <see cref="Interateable"/>, whose interaction runs as before.
/// </summary>
public class SceneGate : MonoBehaviour
{
    public const string GridBattleQuestion = "是否跟狗哥来一场格子对决";
    public const string Question = "是否前往";

    public string scene = "";
    public bool inReach;

    private static GameManager? Hub => DigLinks.Alive(GameManager.instance);

    /// <summary>What the question asks: the grid battle names its rival, anything else is a plain trip.</summary>
    public string question => scene == GridBattleScene ? GridBattleQuestion : Question;

    public const string GridBattleScene = "gridBattle";

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.CompareTag("Player")) inReach = true;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.gameObject.CompareTag("Player")) inReach = false;
    }

    protected override void Update()
    {
        if (inReach && Input.GetKeyDown(KeyCode.J)) ask();
    }

    private void OnMouseUpAsButton()
    {
        if (!UITool.IsPointerOverUIObject()) ask();
    }

    /// <summary>Asks in the HUD's message box; yes goes, no closes the box.</summary>
    public void ask()
    {
        var box = Hub?.hud?.messagebox;
        if (box == null || box.IsOpen || scene.Length == 0) return;
        box.Show(question, go, box.ClosePanel);
    }

    public void go()
    {
        Hub?.hud?.messagebox?.ClosePanel();
        SceneManager.LoadScene(scene);
    }
}
