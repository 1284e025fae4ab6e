/*
 * Checks the ways to choose a language: the menu's drop-down, its own language buttons, and
 * buttons wired to selectLan. Each test opens a menu, makes a choice and reads the code of
 * LocalizationSettings.SelectedLocale. That setting is static, so the tests either rely on the
 * zh-Hans a fresh folder starts with or set the language themselves first.
 */
using Delve.Engine;
using Delve.Game.Tests.Data;

namespace Delve.Game.Tests.Menu;

public class LanguageTests
{
    static Dropdown LanguageDropdown() => GameObject.Find("languageDropdown")!.GetComponent<Dropdown>()!;

    [Fact]
    public void The_drop_down_lists_the_languages_and_the_choice_survives_a_restart()
    {
        var first = new MenuHost().Open();
        var dropdown = LanguageDropdown();
        Assert.Equal(new[] { "简体中文", "English" }, dropdown.options.Select(o => o.text));
        Assert.Equal(0, dropdown.value);
        Assert.Equal("zh-Hans", LocalizationSettings.SelectedLocale.Identifier.Code);

        first.ClickObject("languageDropdown");
        // The list entries are found by index in their names, and Single insists on one match;
        // with more than ten languages "Item 10" would match too.
        var english = dropdown.ListObject!.GetComponentsInChildren<RectTransform>().Single(r => r.gameObject.name.StartsWith("Item 1"));
        first.Host.Click(MenuHost.Centre(english.gameObject));
        Assert.Equal("en", LocalizationSettings.SelectedLocale.Identifier.Code);
        Assert.Equal("English", dropdown.captionText!.text);
        Assert.Equal("New Game", GameObject.Find("newGameButton")!.GetComponentInChildren<Text>()!.text);
        // Only the inner host is disposed. MenuHost.Dispose would delete the data folder, and with
        // it the stored choice that the second host has to find.
        first.Host.Dispose();

        using var second = new MenuHost(first.DataDir).Open();
        Assert.Equal("en", LocalizationSettings.SelectedLocale.Identifier.Code);
        Assert.Equal(1, LanguageDropdown().value);
        Assert.Equal("English", LanguageDropdown().captionText!.text);
        Assert.Equal("New Game", GameObject.Find("newGameButton")!.GetComponentInChildren<Text>()!.text);
    }

    [Theory]
    [InlineData(1, "en")]
    [InlineData(-1, "zh-Hans")]
    [InlineData(2, "zh-Hans")]
    public void A_choice_outside_the_language_list_changes_nothing(int index, string expected)
    {
        using var app = new MenuHost().Open();
        // Called directly, since no click can produce these indexes: with two languages, -1 lies
        // before the list and 2 just past it.
        LanguageDropdown().GetComponent<LocaleDropdown>()!.LocaleSelected(index);
        Assert.Equal(expected, LocalizationSettings.SelectedLocale.Identifier.Code);
    }

    /// <summary>Language buttons beside a label: a button's place among the buttons picks the language.</summary>
    [Theory]
    [InlineData(0, "en", "zh-Hans")]
    [InlineData(1, "zh-Hans", "en")]
    [InlineData(2, "en", "en")]
    public void A_language_button_picks_the_language_at_its_place_among_the_buttons(int pressed, string before, string after)
    {
        using var app = new MenuHost().Open();
        LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales.GetLocale(before)!;
        var canvas = UIBuilder.Canvas("languages", 50);
        var row = UIBuilder.Box(canvas, "row", 100, 600, 600, 60);
        // The label is the row's first child, so the button lan0 is child 1. Counting all children
        // instead of only the buttons would pick the wrong language.
        UIBuilder.Label(row, "caption", 0, 0, 100, 60, "语言");
        var buttons = new List<Button>();
        // Three buttons for two languages: the last has no language at its place and must leave
        // the current one alone.
        for (int i = 0; i < 3; i++)
        {
            var b = UIBuilder.Button(row, "lan" + i, 120 + i * 150, 0, 140, 60, "lan" + i);
            b.onClick.AddListener(app.Menu.selectLan);
            buttons.Add(b);
        }
        app.Host.Step();

        app.Host.Click(MenuHost.Centre(buttons[pressed].gameObject));
        Assert.Equal(after, LocalizationSettings.SelectedLocale.Identifier.Code);
    }

    [Theory]
    [InlineData("en", "en")]
    [InlineData("zh-Hans", "zh-Hans")]
    public void The_menus_own_language_buttons_switch_the_language(string button, string after)
    {
        using var app = new MenuHost().Open();
        // Starts from the other language, so that the press has something to change.
        LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales.GetLocale(button == "en" ? "zh-Hans" : "en")!;
        app.Host.Step();
        var pressed = EngineObject.FindObjectsOfType<Button>().Single(b => b.name == "language_" + button);
        // Each button carries its language's own name, whichever language is active.
        Assert.Equal(button == "en" ? "English" : "简体中文", pressed.GetComponentInChildren<Text>()!.text);
        app.Host.Click(MenuHost.Centre(pressed.gameObject));
        Assert.Equal(after, LocalizationSettings.SelectedLocale.Identifier.Code);
    }
}
