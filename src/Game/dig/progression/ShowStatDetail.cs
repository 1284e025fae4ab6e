/*
 * Pressing fills the shared hint text from the key chosen by index and shows the panel, and
 * releasing hides it; without a panel both do nothing.
 */
using Delve.Engine;

namespace Delve.Game;

/// <summary>On a stat label of the digger's stat panel: holding it down explains the stat, releasing hides the hint.</summary>
public class ShowStatDetail : MonoBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public GameObject? descPanel;
    public Text? descText;
    public int index;
    public string[] texts = { "stat.about.strength", "stat.about.dropRate", "stat.about.damage" };

    protected override void Start()
    {
        if (descPanel != null) descText = descPanel.GetComponentInChildren<Text>(includeInactive: true);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (descPanel == null) return;
        if (descText == null) descText = descPanel.GetComponentInChildren<Text>(includeInactive: true);
        // The range check covers an index with no key: with the three default keys, index 3 leaves
        // the old text in place, yet the panel still opens.
        if (descText != null && index >= 0 && index < texts.Length) descText.text = Strings.Get(texts[index]);
        descPanel.SetActive(true);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (descPanel != null) descPanel.SetActive(false);
    }
}
