using Delve.Engine;

namespace Delve.Game;

/// <summary>The tutorial panel: each of its buttons plays one explanatory conversation.</summary>
public class TutorialPanel : MonoBehaviour
{
    /// <summary>The first line of each page, in button order.</summary>
    public static readonly int[] PageIds = { 400, 410, 420, 430, 440, 450, 460, 470, 480 };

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
