using Delve.Engine;

namespace Delve.Game;

/// <summary>One game of the collection as its start screen shows it: the scene it opens, its title, picture and line.</summary>
public sealed record GameCard(string game, string scene, string titleKey, string picture, string lineKey);

/// <summary>
/// The collection's start screen: opens a game whose entry scene is registered, the settings screen, or quits.
/// A card whose game is not registered stays greyed and cannot be entered.
/// </summary>
public sealed class StartScreen : MonoBehaviour
{
    /// <summary>The games of the collection, in the order the start screen shows them.</summary>
    public static readonly IReadOnlyList<GameCard> Cards = new GameCard[]
    {
        new("dig", DigMenuScene.Name, "start.games.dig", "cards/dig", "start.line.dig"),
        new("farm", "farm", "start.games.farm", "cards/farm", "start.line.farm"),
        new("office", "officeMenu", "start.games.office", "cards/office", "start.line.office"),
        new("adventure", "adventureMenu", "start.games.adventure", "cards/adventure", "start.line.adventure"),
        new("survival", "survival", "start.games.survival", "cards/survival", "start.line.survival"),
    };

    /// <summary>The card buttons, one per entry of <see cref="Cards"/>.</summary>
    public List<Button> cardButtons = new();
    public Button? settingsButton, quitButton;
    public FocusScope? scope;

    /// <summary>The button that left the start screen last in this run, so coming back puts the focus on it again.</summary>
    private sealed class LeftBy
    {
        public string button = "";
    }

    protected override void Start()
    {
        if (scope == null || Runtime.Current.Services.Get<LeftBy>() is not { } left) return;
        var back = cardButtons.Find(b => b.name == left.button) ?? (settingsButton?.name == left.button ? settingsButton : null);
        if (back != null && back.interactable) scope.firstSelected = back;
    }

    private static void Leave(string button) => Runtime.Current.Services.GetOrCreate<LeftBy>().button = button;

    /// <summary>Whether the game's entry scene is registered in the running application.</summary>
    public static bool IsBuilt(GameCard card) => Runtime.Current.SceneNames.Contains(card.scene);

    /// <summary>Opens the game of <paramref name="card"/>; a game not built yet is not entered.</summary>
    public void open(GameCard card)
    {
        if (!IsBuilt(card)) return;
        Leave("card_" + card.game);
        Time.timeScale = 1f;
        SceneManager.LoadScene(card.scene);
    }

    public void openSettings()
    {
        Leave(settingsButton != null ? settingsButton.name : "");
        SceneManager.LoadScene(SettingsScene.Name);
    }

    public void quit() => Application.Quit();

    /// <summary>Esc or pad B on the start screen moves the focus to quit (a second press of Enter then quits).</summary>
    public void back()
    {
        if (quitButton != null) EventSystem.current.Focus(quitButton);
    }
}
