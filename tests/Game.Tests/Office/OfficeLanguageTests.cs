/*
 * Takes sample widgets of the office menu and the office place through Chinese, English and
 * Chinese again, checking how each text begins. The theory starts one OfficePlay per scene, picks
 * that scene's rows from the shared table and, after each locale change, lets two steps pass
 * before calling the rows' read functions. Rows run in table order against the same running scene,
 * and some click windows open, so each must leave the HUD clickable for the next.
 */
using Delve.Engine;

namespace Delve.Game.Tests.Office;

/// <summary>The registered office scenes switch their words between Chinese and English as the language changes.</summary>
public class OfficeLanguageTests
{
    static void Select(string code) => LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales.GetLocale(code)!;

    /// <summary>
    /// Hidden descendants are searched too, and a missing name throws from First instead of
    /// returning null.
    /// </summary>
    static GameObject Child(GameObject parent, string name)
        => parent.GetComponentsInChildren<Transform>(true).First(t => t.gameObject.name == name).gameObject;

    /// <summary>A widget's text while its window is open (a hidden window takes the new words as it opens).</summary>
    static string Opened(OfficePlay s, string button, string window, string widget)
    {
        s.Click(button);
        // The read has to sit between the two clicks: Child would find the widget in a closed
        // window as well, but with the words from before the switch.
        var text = TextOf(Child(s.Widget(window), widget));
        s.Close(window);
        return text;
    }

    /// <summary>
    /// The widget's own Text wins; otherwise the first one beneath it is taken, hidden or not,
    /// which covers a button whose label is a child.
    /// </summary>
    static string TextOf(GameObject widget) => (widget.GetComponent<Text>() ?? widget.GetComponentInChildren<Text>(true))!.text;

    /// <summary>A sample of each scene's texts: what reads it, and how it begins in Chinese and in English.</summary>
    static readonly (string scene, string what, Func<OfficePlay, string> read, string zh, string en)[] Samples =
    {
        (OfficeMenuScene.Name, "title", _ => TextOf(OfficePlay.Find("title")), "打工人的十天", "Ten Days at the Office"),
        (OfficeMenuScene.Name, "new game", _ => TextOf(OfficePlay.Find("newGameButton")), "新游戏", "New game"),
        (OfficeMenuScene.Name, "continue", _ => TextOf(OfficePlay.Find("continueButton")), "继续游戏", "Continue"),
        ("office", "money", s => TextOf(s.Widget("moneyText")), "金钱：", "Money: "),
        ("office", "clock", s => TextOf(s.Widget("timeText")), "时间:1号 8 : 00", "Day 1, 8:00"),
        ("office", "task button", s => TextOf(s.Widget("taskBtn")), "任务", "Tasks"),
        ("office", "phone's delivery", s => Opened(s, "phoneBtn", "phonePanel", "eatDelivery"), "点外卖（30元）", "Order food (¥30)"),
        ("office", "travel window's title", s => Opened(s, "moveBtn", "movePanel", "Title"), "出行", "Travel"),
        ("office", "travel window's park", s => TextOf(Child(s.Widget("park"), "place")), "公园", "Park"),
        ("office", "stats window's equipment", s => Opened(s, "statBtn", "statPanel", "equipTitle"), "身上的装备", "Equipped"),
        ("office", "running task's name", s => TextOf(Child(s.Widget("task0"), "name")), "房租危机", "Rent Crisis"),
        ("office", "tip of a second meal", s => { s.Phone("eatDelivery"); return s.Hud.tipText!.text; }, HUD.AteTip, "You've already eaten today"),
    };

    [Theory]
    [InlineData(OfficeMenuScene.Name)]
    [InlineData("office")]
    public void Switching_to_english_changes_the_words_and_back_to_chinese_restores_them(string scene)
    {
        // With the meal flag already stored, the delivery click of the last sample counts as a
        // second meal and brings up the tip in each pass.
        using var s = new OfficePlay(scene, prefs: () => PlayerPrefs.SetInt(OfficeStore.EatToday, 1));
        var samples = Samples.Where(c => c.scene == scene).ToList();
        foreach (var (code, pick) in new (string, Func<(string, string, Func<OfficePlay, string>, string zh, string en), string>)[]
                 { ("zh-Hans", c => c.zh), ("en", c => c.en), ("zh-Hans", c => c.zh) })
        {
            Select(code);
            s.Host.Step(2);
            foreach (var c in samples)
            {
                var shown = c.read(s);
                // Only the beginning is compared because live values follow it: "金钱：300" passes
                // for "金钱：".
                Assert.True(shown.StartsWith(pick(c), StringComparison.Ordinal), $"{code} {c.what}: '{shown}'");
            }
        }
    }
}
