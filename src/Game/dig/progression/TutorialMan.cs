using Delve.Engine;

namespace Delve.Game;

/// <summary>The tutorial figure of the dig field: touching it opens the tutorial panel.</summary>
public class TutorialMan : MonoBehaviour
{
    /// <summary>The panel it opens; the dig manager's tutorial panel when not set.</summary>
    public GameObject? tutorialPanel;

    protected void OnMouseDown()
    {
        if (UITool.IsPointerOverUIObject()) return;
        showTutorialPanel();
    }

    public void showTutorialPanel()
    {
        var panel = tutorialPanel;
        if (panel == null && DigGameManager.instance is { } hub && hub != null) panel = hub.tutorialPanel;
        if (panel == null) return;
        panel.SetActive(true);
        panel.transform.SetAsLastSibling();
    }
}
