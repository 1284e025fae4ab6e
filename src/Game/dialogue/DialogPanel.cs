using Delve.Engine;

namespace Delve.Game;

/// <summary>The dialogue panel: a click or touch on it advances the conversation, unless the line waits for a choice.</summary>
public class DialogPanel : MonoBehaviour, IPointerClickHandler
{
    public Text? diglogText;
    public Text? nameText;
    public Image? avatar;

    /// <summary>The player this panel advances; the scene's dialogue player when not wired.</summary>
    public DialogManager? player;

    public void OnPointerClick(PointerEventData eventData)
    {
        var p = player != null ? player : DialogManager.instance;
        if (p != null && !p.waitsForChoice) p.showNextText();
    }
}
