using System.Reflection;
using System.Text.Json;
using Delve.Engine;
using Delve.Game.Adventure;
using Delve.Game.Tests.Scenes;

namespace Delve.Game.Tests.Localization;

/// <summary>The adventure in English: every page and panel of its scenes, and each of its lines in the box it shows in.</summary>
public class AdventureEnglishTests
{
    public static IEnumerable<object[]> Cases() => SceneGuardTests.AdventureCases();

    /// <summary>A Chinese character or a full-width sign (the Chinese colon and comma): a text left untranslated.</summary>
    static bool IsChinese(char c) => c is >= '\u3000' and <= '\u303f' or >= '\u4e00' and <= '\u9fff' or >= '\uff00' and <= '\uffef';

    /// <summary>Every shown text with a Chinese character in it, by its path.</summary>
    static List<string> ChineseTexts(Runtime runtime)
        => EngineObject.FindObjectsOfType<Text>()
            .Where(t => t.isActiveAndEnabled && t.text.Any(IsChinese))
            .Select(t => SceneGuard.PathOf(t.gameObject) + ": \"" + t.text + "\"")
            .Order(StringComparer.Ordinal).ToList();

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_adventure_page_and_panel_shows_no_chinese_in_english_and_after_a_switch_to_it(string scene, string state)
    {
        Assert.Empty(SceneGuardTests.Inspect(scene, state, ChineseTexts, language: "en"));
        Assert.Empty(SceneGuardTests.Inspect(scene, state, ChineseTexts, switchTo: "en"));
    }

    /// <summary>The story's lines already written follow a change of language both ways, figures and all.</summary>
    [Fact]
    public void The_story_lines_written_so_far_follow_the_language_there_and_back()
    {
        using var s = new Adventure.AdventureStage();
        s.Draws(9).Press("chatwithcao", 2).Press("motorattack");
        Assert.Equal((AdventureTexts.Motorbike.fails + "你遭受到3点打击", "时间：12：00   地点：有个地方"), (s.Result, s.Clock));
        void Select(string code)
        {
            LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales.GetLocale(code)!;
            s.Host.Step();
        }

        Select("en");
        Assert.Equal(English["adventure.showdown.motorbikeFail"] + " You take 3 blows", s.Result);
        Assert.Equal(("Time: 12:00   Place: a certain place", "Brother Gou's nerve: 25, Brother Ji's nerve: 17"), (s.Clock, s.ItemLine));
        Assert.Equal(English["adventure.track.showdown"], s.Title);
        Assert.Equal("Show off bike", s.Find("motorattack")!.GetComponentInChildren<Text>()!.text);

        Select("zh-Hans");
        Assert.Equal((AdventureTexts.Motorbike.fails + "你遭受到3点打击", "狗哥承受能力:25,鸡哥承受能力：17"), (s.Result, s.ItemLine));
        Assert.Equal(AdventureTexts.ShowdownTitle, s.Title);
    }

    /// <summary>
    /// Every Chinese text the adventure's code keeps (its lines, the buttons' labels, what the figures write) is one of
    /// the keyed texts or a piece of one, so none of them reaches the screen without an English text.
    /// </summary>
    [Fact]
    public void Every_chinese_text_of_the_adventure_has_a_key()
    {
        var keyed = AdventureTexts.Keys.Select(k => k.own).ToList();
        var types = typeof(AdventureTexts).Assembly.GetTypes().Where(t => t.Namespace == "Delve.Game.Adventure").Append(typeof(AdventureTexts));
        var own = new List<string>();
        foreach (var t in types)
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                if (f.GetValue(null) is string s) own.Add(s);
                else if (f.GetValue(null) is AdventureTexts.Move m) own.AddRange(new[] { m.fails, m.lands });
            }
        own.AddRange(AdventureTexts.Buttons.Select(b => b.label));
        Assert.Contains(AdventureTexts.Fired, own);
        Assert.Contains(jige.KnockedOffTip, own);
        Assert.DoesNotContain(own.Where(s => s.Any(IsChinese)), s => !keyed.Any(k => k.Contains(s, StringComparison.Ordinal)));
        // one key per text: the own text finds its key
        Assert.Equal(keyed.Count, keyed.Distinct().Count());
    }

    /// <summary>Where each keyed line shows: its scene, the widget, and the text around it (a showdown's failure is followed by the blows taken).</summary>
    static (string scene, string widget, string line) Place(string key, IReadOnlyDictionary<string, string> en)
    {
        string line = System.Text.RegularExpressions.Regex.Replace(en[key], @"\{\d+\}", "88");
        string story = AdventureScenes.Story;
        if (key.StartsWith("adventure.button.")) return (story, key["adventure.button.".Length..], line);
        if (key.StartsWith("adventure.clock.")) return (story, "timelocationtext", line);
        if (key == "adventure.status.heading") return (story, "itemtexttitle", line);
        if (key.StartsWith("adventure.status.")) return (story, "itemtext", line);
        if (key is "adventure.line.title" or "adventure.rival.easy" or "adventure.rival.tough" || key.StartsWith("adventure.track."))
            return (story, "endtext", line);
        if (key.StartsWith("adventure.showdown.") && key.EndsWith("Fail")) line += en["adventure.showdown.hurt"].Replace("{0}", "3");
        if (key.StartsWith("adventure.line.") || key.StartsWith("adventure.end.") || key.StartsWith("adventure.showdown.")
            || key.StartsWith("adventure.confession.") || key.StartsWith("adventure.rival.")) return (story, "resulttext", line);
        if (key is "adventure.ride.sauce") return (AdventureScenes.Ride, "shachaText", line);
        if (key is "adventure.ride.shots") return (AdventureScenes.Ride, "bullet_num_text", line);
        if (key.StartsWith("adventure.ride.")) return (AdventureScenes.Ride, "tipText", line);
        if (key is "adventure.gallery.kills") return (AdventureScenes.Gallery, "killCountText", line);
        throw new InvalidOperationException("no place known for " + key);
    }

    static readonly Dictionary<string, string> English = JsonSerializer.Deserialize<Dictionary<string, string>>(
        File.ReadAllText(Path.Combine(Engine.Platform.FindAssetsDir()!, "strings", "en.json")))!;

    public static IEnumerable<object[]> Lines() => AdventureTexts.Keys.Select(k => new object[] { k.key });

    [Theory]
    [MemberData(nameof(Lines))]
    public void Each_english_line_of_the_adventure_fits_the_box_it_shows_in(string key)
    {
        var (scene, widget, line) = Place(key, English);
        string state = scene == AdventureScenes.Story ? "work" : "play";
        var fault = SceneGuardTests.Inspect(scene, state, _ => Overflow(widget, line), language: "en");
        Assert.True(fault is null, $"{key} in {widget}: {fault}");
    }

    /// <summary>How <paramref name="line"/> overflows <paramref name="widget"/>'s text (shown with everything above it), or null when it fits.</summary>
    static string? Overflow(string widget, string line)
    {
        var go = Named.Find(widget)!;
        for (var t = go.transform; t != null; t = t.parent) t.gameObject.SetActive(true);
        var text = go.GetComponent<Text>() ?? go.GetComponentInChildren<Text>(true)!;
        text.text = line;
        var root = go.transform;
        while (root.parent != null) root = root.parent;
        LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)root);
        var layout = text.Layout;
        var box = text.rectTransform.rect;
        if (layout.truncated) return "lines left out";
        if (layout.width > box.width + 0.5f) return $"{layout.width:0.#} wide in {box.width:0.#}";
        if (layout.height > box.height + 0.5f) return $"{layout.height:0.#} tall in {box.height:0.#}";
        return null;
    }
}
