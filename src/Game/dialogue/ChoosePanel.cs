using Delve.Engine;

namespace Delve.Game;

/// <summary>The choice panel of the dialogue: its option buttons, first option first.</summary>
public class ChoosePanel : MonoBehaviour
{
    public List<Button> buttons = new();
}
