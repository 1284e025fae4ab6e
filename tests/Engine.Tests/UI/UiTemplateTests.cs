/*
 * Checks that instantiating a UI template gives independent copies: references and listeners
 * inside the template must point to the copy's own components. Clicks on two copies, counted by
 * Counter, show where the events arrive.
 */
namespace Delve.Engine.Tests.UI;

public class UiTemplateTests
{
    private sealed class Counter : MonoBehaviour
    {
        public int hits;
        public void Hit() => hits++;
    }

    [Fact]
    public void Copies_of_a_ui_template_wire_their_own_parts()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var template = GameObject.CreateTemplate("Item", rect: true);
        var trt = (RectTransform)template.transform;
        // Anchors and pivot at the corner make the first copy cover x 0..100 and the moved one x
        // 200..300, where the clicks below land.
        trt.anchorMin = trt.anchorMax = trt.pivot = Vector2.Zero;
        trt.sizeDelta = new Vector2(100, 40);
        var img = template.AddComponent<Image>();
        var button = template.AddComponent<Button>();
        button.targetGraphic = img;
        var counter = template.AddComponent<Counter>();
        // The listener is bound to the template's counter, so a copy that kept it unchanged would
        // raise that count, which must stay 0.
        button.onClick.AddPersistentListener(counter.Hit);
        var group = template.AddComponent<HorizontalLayoutGroup>();
        group.padding.left = 3;

        var a = EngineObject.Instantiate(template, canvas.transform);
        var b = EngineObject.Instantiate(template, canvas.transform);
        ((RectTransform)b.transform).anchoredPosition = new Vector2(200, 0);
        // Changing one copy's padding shows that it is not shared: the other must keep 3.
        b.GetComponent<HorizontalLayoutGroup>()!.padding.left = 9;

        host.Click(new Vector2(50, 20));
        host.Click(new Vector2(250, 20));
        host.Click(new Vector2(250, 20));
        Assert.Equal(1, a.GetComponent<Counter>()!.hits);
        Assert.Equal(2, b.GetComponent<Counter>()!.hits);
        Assert.Equal(0, counter.hits);
        Assert.Same(a.GetComponent<Image>(), a.GetComponent<Button>()!.targetGraphic);
        Assert.Equal(3, a.GetComponent<HorizontalLayoutGroup>()!.padding.left);
    }
}
