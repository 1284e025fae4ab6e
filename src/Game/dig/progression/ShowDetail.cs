using Delve.Engine;

namespace Delve.Game;

/// <summary>On a child of a talent cell: holding it down shows the cell's description panel, releasing hides it.</summary>
public class ShowDetail : MonoBehaviour, IPointerDownHandler, IPointerUpHandler
{
    private GameObject? descPanel;

    protected override void Start() => descPanel = FindPanel();

    public void OnPointerDown(PointerEventData eventData)
    {
        descPanel ??= FindPanel();
        if (descPanel != null) descPanel.SetActive(true);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        descPanel ??= FindPanel();
        if (descPanel != null) descPanel.SetActive(false);
    }

    private GameObject? FindPanel() => transform.parent?.GetComponent<UpgradeGrid>()?.descPanel;
}
