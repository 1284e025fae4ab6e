using Delve.Engine;
using Delve.Game.Tests.Data;
using Delve.Game.Tests.Dig;
using Delve.Game.Tests.Menu;

namespace Delve.Game.Tests.Localization;

/// <summary>The language choice switching the texts of the dig menu and of the dig scenes, and back.</summary>
public class LanguageSwitchTests
{
    static Text Label(string widget) => GameObject.Find(widget)!.GetComponentInChildren<Text>()!;

    [Fact]
    public void Choosing_english_in_the_menu_switches_the_texts_at_once_and_after_a_restart_and_back_again()
    {
        var first = new MenuHost().Open();
        Assert.Equal(("新游戏", "退出游戏", "语言"), (Label("newGameButton").text, Label("quitButton").text, Label("languageLabel").text));

        // by keys alone: Tab to the language choice, Enter opens it, Down and Enter pick English
        var dropdown = GameObject.Find("languageDropdown")!.GetComponent<Dropdown>()!;
        for (int i = 0; i < 10 && EventSystem.current.currentSelectedGameObject != dropdown.gameObject; i++)
            first.Host.PressKey(KeyCode.Tab);
        Assert.Same(dropdown.gameObject, EventSystem.current.currentSelectedGameObject);
        first.Host.PressKey(KeyCode.Return);
        first.Host.PressKey(KeyCode.DownArrow);
        first.Host.PressKey(KeyCode.Return);

        Assert.Equal("en", LocalizationSettings.SelectedLocale.Identifier.Code);
        Assert.Equal(("New Game", "Quit", "Language"), (Label("newGameButton").text, Label("quitButton").text, Label("languageLabel").text));
        Assert.Equal(("Race", "Dig Deep"), (Label("raceButton").text, Label("digDeepButton").text));
        Assert.Equal("Coal", DataTexts.ItemName(20, "煤块"));
        first.Host.Dispose();

        using var second = new MenuHost(first.DataDir).Open();
        Assert.Equal("New Game", Label("newGameButton").text);
        Assert.Equal("English", GameObject.Find("languageDropdown")!.GetComponent<Dropdown>()!.captionText!.text);
        GameObject.Find("languageDropdown")!.GetComponent<LocaleDropdown>()!.LocaleSelected(0);
        Assert.Equal(("新游戏", "退出游戏", "语言"), (Label("newGameButton").text, Label("quitButton").text, Label("languageLabel").text));
    }

    static void Select(HeadlessHost host, string code)
    {
        LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales.GetLocale(code)!;
        host.Step();
    }

    static Text Caption(string widget) => DigWorld.FindAny(widget)!.GetComponentInChildren<Text>(true)!;

    /// <summary>
    /// A sample of every kind of text of a dig scene: the HUD's buttons and read-outs, a window's title and lines, a
    /// tip, an item's name in the bag, a conversation line and its speaker, and the end of a run.
    /// </summary>
    [Fact]
    public void A_dig_scene_speaks_english_and_chinese_again_in_its_hud_windows_tips_names_and_lines()
    {
        var save = DigWorld.NewGame();
        save.persons.First(p => p.key == "ji").items.Add(new InventoryQuantity { id = 20, quantity = 3 });
        using var w = new DigWorld(field: false, save: save);
        var stats = w.P.statPanel!;
        var title = Kit.Widget.Find(stats.transform, "Title").GetComponent<Text>()!;
        w.Click("statBtn");
        Assert.True(stats.activeSelf);
        Assert.Equal(("背包", "属性", "力量:" + w.P.strength), (Caption("bagBtn").text, title.text, w.P.strenghText!.text));

        Select(w.Host, "en");
        // what is on screen changes at once: buttons, the open window and its lines, the read-outs
        Assert.Equal(("Bag", "Tasks", "Dig"), (Caption("bagBtn").text, Caption("taskBtn").text, Caption("digBtn").text));
        Assert.Equal(("Stats", "Strength: " + w.P.strength), (title.text, w.P.strenghText.text));
        Assert.Equal("Talent points: " + w.P.giftPoint, w.M.giftPointText!.text);
        Assert.Equal("Role: None", w.P.charaterNameText!.text);
        stats.SetActive(false);

        w.M.getMoney("5");
        Assert.Equal("Got 5 money", w.M.tipText!.text);

        w.M.inventoryPanel!.GetComponent<ShopWindow>()!.open(ShopWindow.BagTab);
        w.Host.Step();
        var coal = EngineObject.FindObjectsOfType<InventoryGrid>().First(c => c.quantity > 0 && c.item.id == 20);
        Assert.Equal("Coal", coal.nameText!.text);
        Assert.Equal("Bag", Caption("Tab0").text);
        w.M.inventoryPanel.SetActive(false);
        Time.timeScale = 1f;

        var talk = DialogManager.instance!;
        talk.textIndex = 110;
        talk.showNextText();
        w.Host.StepSeconds(3f);
        Assert.StartsWith("First time down the mine", talk.diglogText!.text);
        Assert.Equal("Uncle Shi", talk.nameText!.text);
        Assert.Equal("portraits/shibo", DialoguePanelBuilder.PortraitOf(talk.nameText.text));
        talk.dialogPanel!.SetActive(false);

        w.P.die();
        w.Host.Step();
        Assert.Equal("You collapsed", w.M.endTitleText!.text);
        Assert.StartsWith("Time ", w.M.endInfoText!.text);
        var restart = Kit.Widget.Find(w.M.endPanel!.transform, "restartBtn").GetComponentInChildren<Text>()!;
        Assert.Equal("Restart", restart.text);

        Select(w.Host, "zh-Hans");
        Assert.Equal(("背包", "任务", "挖"), (Caption("bagBtn").text, Caption("taskBtn").text, Caption("digBtn").text));
        Assert.Equal("天赋点：" + w.P.giftPoint, w.M.giftPointText.text);
        Assert.Equal(("你倒下了", "重新开始"), (w.M.endTitleText.text, restart.text));
        // a hidden window shows the new words when it opens again
        stats.SetActive(true);
        Assert.Equal("属性", title.text);
        Assert.StartsWith("用时 ", w.M.endInfoText.text);
        // and what is composed from now on is Chinese again
        w.M.getMoney("5");
        Assert.Equal("获得5钱", w.M.tipText.text);
        w.M.inventoryPanel.GetComponent<ShopWindow>()!.open(ShopWindow.BagTab);
        w.Host.Step();
        Assert.Equal(("煤块", "背包"), (coal.nameText.text, Caption("Tab0").text));
        w.M.inventoryPanel.SetActive(false);
        talk.textIndex = 110;
        talk.showNextText();
        w.Host.StepSeconds(3f);
        Assert.StartsWith("年轻人", talk.diglogText.text);
        Assert.Equal("石伯", talk.nameText.text);
    }

    /// <summary>The race's goal line follows the language while the run goes on.</summary>
    [Fact]
    public void The_goal_line_follows_the_language()
    {
        using var w = new DigWorld(field: false, scene: DigScene.CompeteName);
        w.Host.Step(2);
        Assert.StartsWith("目标 ", w.M.goalText!.text);
        Select(w.Host, "en");
        Assert.StartsWith("Goal ", w.M.goalText.text);
        Select(w.Host, "zh-Hans");
        Assert.StartsWith("目标 ", w.M.goalText.text);
    }
}
