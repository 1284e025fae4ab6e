/*
 * Checks that pressing a stat label shows the hint for that stat and that releasing hides it
 * again. One test wires a ShowStatDetail to a panel built by hand, so the index alone picks the
 * hint; the other opens the dig scene's own stat panel and finds the label by object name. Both
 * step the host after the press and after the release, before reading the panel.
 */
using Delve.Engine;

namespace Delve.Game.Tests.Roles;

public class StatHintTests
{
    [Theory]
    [InlineData(0, "影响对土块伤害")]
    [InlineData(1, "影响掉氧气几率")]
    [InlineData(2, "影响对小怪伤害")]
    public void Holding_a_stat_label_explains_it(int index, string hint)
    {
        using var s = new RoleScene();
        var hud = s.Detail.transform.parent!;
        var desc = UIBuilder.Panel(hud, "statDesc", 600, 300, 300, 60);
        UIBuilder.Label(desc, "Text", 0, 0, 300, 60, "");
        // Hidden before the press, so the activeSelf check below passes only if something opened
        // the panel.
        desc.gameObject.SetActive(false);
        var label = UIBuilder.Panel(hud, "statLabel", 100, 300, 200, 40);
        var detail = label.gameObject.AddComponent<ShowStatDetail>();
        detail.descPanel = desc.gameObject;
        detail.index = index;
        s.Host.Step();

        var at = ((RectTransform)label.transform).WorldRect.center;
        s.Host.PointerMove(at);
        s.Host.PointerDown(at);
        s.Host.Step();
        Assert.True(desc.gameObject.activeSelf);
        Assert.Equal(hint, desc.GetComponentInChildren<Text>()!.text);
        s.Host.PointerUp(at);
        s.Host.Step();
        Assert.False(desc.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("strength", "影响对土块伤害")]
    [InlineData("dropRate", "影响掉氧气几率")]
    [InlineData("damage", "影响对小怪伤害")]
    public void In_the_dig_scene_holding_a_stat_label_of_the_stat_panel_explains_it(string label, string hint)
    {
        using var s = new RoleScene();
        var open = s.Hub.player!.statPanel!;
        s.Click(Dig.DigWorld.FindAny("statBtn")!.GetComponent<Button>()!);
        Assert.True(open.activeSelf);
        var row = open.GetComponentsInChildren<Text>(true).First(t => t.name == label);
        var at = row.rectTransform.WorldRect.center;
        s.Host.PointerMove(at);
        s.Host.PointerDown(at);
        s.Host.Step();
        // Takes the panel from the first ShowStatDetail, not from the pressed label, so the test
        // holds only while the labels share one panel.
        var shown = open.GetComponentsInChildren<ShowStatDetail>(true).First().descPanel!;
        Assert.True(shown.activeInHierarchy);
        Assert.Equal(hint, shown.GetComponentInChildren<Text>(true)!.text);
        s.Host.PointerUp(at);
        s.Host.Step();
        Assert.False(shown.activeInHierarchy);
    }
}
