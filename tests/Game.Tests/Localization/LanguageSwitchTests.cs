using Delve.Engine;
using Delve.Game.Tests.Data;
using Delve.Game.Tests.Menu;

namespace Delve.Game.Tests.Localization;

/// <summary>The dig menu's language choice switching texts that carry string-table keys, as the scene builders attach them.</summary>
public class LanguageSwitchTests
{
    static Text Label(string button) => GameObject.Find(button)!.GetComponentInChildren<Text>()!;

    /// <summary>Keys on a sample of the menu, the way a builder attaches them.</summary>
    static (Text newGame, Text quit, Text item, Text line) Attach()
    {
        var newGame = Label("newGameButton");
        newGame.Localize("menu.newGame");
        var quit = Label("quitButton");
        quit.Localize("menu.quit");
        var canvas = UIBuilder.Canvas("sample", 5);
        var item = UIBuilder.Label(canvas, "item", 0, 0, 300, 40, "");
        item.LocalizeData("item.20.name", "煤块");
        var line = UIBuilder.Label(canvas, "line", 0, 50, 900, 40, "");
        line.LocalizeData("conversation.110.text", "年轻人，第一次下矿吧？我是石伯，在这口矿井里挖了四十年。");
        return (newGame, quit, item, line);
    }

    [Fact]
    public void Choosing_english_in_the_menu_switches_the_texts_at_once_and_after_a_restart_and_back_again()
    {
        var first = new MenuHost().Open();
        var t = Attach();
        Assert.Equal(("新游戏", "退出游戏", "煤块"), (t.newGame.text, t.quit.text, t.item.text));

        // by keys alone: Tab to the language choice, Enter opens it, Down and Enter pick English
        var dropdown = GameObject.Find("languageDropdown")!.GetComponent<Dropdown>()!;
        for (int i = 0; i < 10 && EventSystem.current.currentSelectedGameObject != dropdown.gameObject; i++)
            first.Host.PressKey(KeyCode.Tab);
        Assert.Same(dropdown.gameObject, EventSystem.current.currentSelectedGameObject);
        first.Host.PressKey(KeyCode.Return);
        first.Host.PressKey(KeyCode.DownArrow);
        first.Host.PressKey(KeyCode.Return);

        Assert.Equal("en", LocalizationSettings.SelectedLocale.Identifier.Code);
        Assert.Equal(("New Game", "Quit", "Coal"), (t.newGame.text, t.quit.text, t.item.text));
        Assert.StartsWith("First time down the mine", t.line.text);
        Assert.Equal("Coal", DataTexts.ItemName(20, "煤块"));
        first.Host.Dispose();

        using var second = new MenuHost(first.DataDir).Open();
        var again = Attach();
        Assert.Equal("New Game", again.newGame.text);
        Assert.Equal("English", GameObject.Find("languageDropdown")!.GetComponent<Dropdown>()!.captionText!.text);
        GameObject.Find("languageDropdown")!.GetComponent<LocaleDropdown>()!.LocaleSelected(0);
        Assert.Equal(("新游戏", "退出游戏", "煤块"), (again.newGame.text, again.quit.text, again.item.text));
        Assert.StartsWith("年轻人", again.line.text);
    }
}
