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
        var hud = s.Hud;
        var desc = UIBuilder.Panel(hud, "statDesc", 600, 300, 300, 60);
        UIBuilder.Label(desc, "Text", 0, 0, 300, 60, "");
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
}
