using Delve.Engine;

namespace Delve.Game;

/// <summary>The tutorial panel: each of its buttons plays one explanatory conversation.</summary>
public class TutorialPanel : MonoBehaviour
{
    /// <summary>The dialogue player the pages play in; the scene's one when not set.</summary>
    public DialogManager? dialogManager;

    /// <summary>Plays the conversation starting at line <paramref name="id"/>.</summary>
    public void showTutorial(int id)
    {
        var player = dialogManager != null ? dialogManager : DialogManager.instance;
        if (player == null) return;
        player.textIndex = id;
        player.showNextText();
    }
}
