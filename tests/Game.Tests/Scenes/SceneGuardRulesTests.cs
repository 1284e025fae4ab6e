/*
 * Tests SceneGuard.Check against small hand-built scenes, so that a missed fault and a false
 * report both fail. Check loads the widgets from Clean, adds an optional plant in the same build,
 * and returns the faults found. The Planted table pairs each plant with the rule and path
 * expected; the theory receives the table's keys and looks the rest up by name. UnderTheStrip does
 * the same for a guest runtime shown inside a host whose own strip lies over part of the picture.
 */
using Delve.Engine;

namespace Delve.Game.Tests.Scenes;

/// <summary>
/// The checker on a small scene that keeps every rule (including the cases each rule lets pass), then with one
/// planted fault at a time: it must report exactly that fault.
/// </summary>
public class SceneGuardRulesTests
{
    /// <summary>A button that answers clicks itself, with no listener.</summary>
    public sealed class SelfClickButton : Button
    {
        public int clicks;
        /// <summary>
        /// The override leaves onClick without a listener, so the no-action rule has to accept the
        /// override itself as an action.
        /// </summary>
        public override void OnPointerClick(PointerEventData eventData) => clicks++;
    }

    /// <summary>
    /// Numbers are x, y, width and height from the parent's lower left corner, in a picture of 1280
    /// by 720. The planted faults share this canvas, so moving a widget here can collide with a
    /// plant and turn one fault into two.
    /// </summary>
    static void Clean(Canvas ui)
    {
        UIBuilder.Button(ui, "ok", 100, 100, 200, 60, "确定").onClick.AddListener(() => { });
        UIBuilder.Label(ui, "title", 100, 600, 400, 60, "挖到一百米就有商店", 28);
        // fits in the shipped fonts (about 111 wide), not in the engine's rough metrics (144)
        UIBuilder.Label(ui, "snug", 600, 600, 120, 40, "背包已经满了", 24).horizontalOverflow = HorizontalWrapMode.Overflow;

        // a clickable backdrop with a button wholly on it
        var backdrop = UIBuilder.Button(ui, "backdrop", 600, 100, 400, 300, "");
        backdrop.onClick.AddListener(() => { });
        UIBuilder.Button(backdrop, "inner", 20, 20, 120, 50, "关闭").onClick.AddListener(() => { });

        // a button under a modal panel, and the modal's own button partly over it
        UIBuilder.Button(ui, "under", 100, 300, 200, 60, "任务").onClick.AddListener(() => { });
        // Spans x 50..500, y 250..450, so "under" (100..300, 300..360) lies wholly beneath it.
        // modalBtn lands at 200..400, 310..370 and meets "under" in part, which is no fault
        // because the modal already keeps clicks from "under".
        var modal = UIBuilder.Panel(ui, "modal", 50, 250, 450, 200, new Color(0, 0, 0, 0.5f));
        UIBuilder.Button(modal, "modalBtn", 150, 60, 200, 60, "继续").onClick.AddListener(() => { });

        // two buttons that meet only under a shade drawn over both: neither takes a click there
        UIBuilder.Button(ui, "left", 100, 530, 150, 50, "左").onClick.AddListener(() => { });
        UIBuilder.Button(ui, "right", 230, 530, 150, 50, "右").onClick.AddListener(() => { });
        // "left" ends at x 250 and "right" starts at 230; this spans 220..260, y 520..590, and so
        // covers the whole shared patch.
        UIBuilder.Panel(ui, "shade", 220, 520, 40, 70, new Color(0, 0, 0, 0.3f));

        // a list that runs past the picture inside a mask that keeps it in
        var list = UIBuilder.Panel(ui, "list", 1100, 500, 160, 200);
        list.gameObject.AddComponent<RectMask2D>();
        // Reaches 1100..1500 by 400..800, past the right edge at 1280 and the top at 720, so it
        // passes because of the mask on its parent.
        UIBuilder.Panel(list, "row", 0, -100, 400, 400);

        var self = UIBuilder.Panel(ui, "self", 1100, 100, 100, 60).gameObject.AddComponent<SelfClickButton>();
        self.targetGraphic = self.GetComponent<Image>();

        // hidden things are not what the player meets
        var hidden = UIBuilder.Button(ui, "hidden", 1200, 700, 300, 60, "一段放不下的很长很长的文字");
        hidden.gameObject.SetActive(false);
    }

    /// <summary>
    /// Keyed by case name. The path joins parent and child with slashes, and joins two clashing
    /// buttons with " x ", the earlier made first.
    /// </summary>
    static readonly Dictionary<string, (Action<Canvas> plant, string rule, string path)> Planted = new()
    {
        ["button without an action"] = (ui => UIBuilder.Button(ui, "silent", 400, 500, 120, 50, "出发"), SceneGuard.NoAction, "ui/silent"),
        ["button with only a hover trigger"] = (ui =>
        {
            var b = UIBuilder.Button(ui, "hover", 400, 500, 120, 50, "看看");
            var entry = new EventTrigger.Entry { eventID = EventTriggerType.PointerEnter };
            entry.callback.AddListener(_ => { });
            // The listener is real but bound to PointerEnter, and answering a hover does not count
            // as answering a click.
            b.gameObject.AddComponent<EventTrigger>().triggers.Add(entry);
        }, SceneGuard.NoAction, "ui/hover"),
        ["panel past the right edge"] = (ui => UIBuilder.Panel(ui, "wide", 1200, 20, 120, 40), SceneGuard.OffPicture, "ui/wide"),
        ["panel below the bottom edge"] = (ui => UIBuilder.Panel(ui, "low", 300, -10, 120, 40), SceneGuard.OffPicture, "ui/low"),
        ["unwrapped line wider than its box"] = (ui =>
        {
            // Same width and size as "snug", whose six characters take about 111 of the 120; these
            // eleven cannot fit once Overflow stops them wrapping.
            var t = UIBuilder.Label(ui, "line", 300, 450, 120, 40, "背包已经满了，回去卖掉", 24);
            t.horizontalOverflow = HorizontalWrapMode.Overflow;
        }, SceneGuard.TextOverflow, "ui/line"),
        ["wrapped lines taller than their box"] = (ui => UIBuilder.Label(ui, "para", 300, 450, 120, 40, "氧气用完就会晕倒在地下", 24),
            SceneGuard.TextOverflow, "ui/para"),
        ["a box too short for one line cuts it"] = (ui =>
        {
            var t = UIBuilder.Label(ui, "cut", 300, 450, 200, 12, "天赋", 24);
            t.verticalOverflow = VerticalWrapMode.Truncate;
        }, SceneGuard.TextOverflow, "ui/cut"),
        ["a label too long for its button"] = (ui => UIBuilder.Button(ui, "long", 300, 450, 80, 40, "全部卖出换钱", 24).onClick.AddListener(() => { }),
            SceneGuard.TextOverflow, "ui/long/Text"),
        ["two buttons partly over each other"] = (ui => UIBuilder.Button(ui, "next", 250, 130, 120, 60, "下一个").onClick.AddListener(() => { }),
            SceneGuard.ClickOverlap, "ui/ok x ui/next"),
    };

    public static TheoryData<string> PlantedFaults() => new(Planted.Keys);

    /// <summary>
    /// A null plant gives the clean scene alone.
    /// </summary>
    static List<GuardFault> Check(Action<Canvas>? plant)
    {
        using var fonts = new ShippedFonts();
        using var host = HeadlessHost.ForTests();
        host.Runtime.MakeCurrent();
        host.Runtime.RegisterScene("fixture", _ =>
        {
            var ui = UIBuilder.Canvas("ui");
            Clean(ui);
            plant?.Invoke(ui);
        });
        host.Runtime.LoadSceneNow("fixture");
        host.Step(2);
        return SceneGuard.Check(host.Runtime);
    }

    /// <summary>What a guest runtime drawn under the fixture's strip (x 100..500, y 20..100) may hold.</summary>
    static readonly Dictionary<string, (Action<Canvas> plant, string? path)> UnderTheStrip = new()
    {
        ["a button under the strip"] = (ui => UIBuilder.Button(ui, "submit", 300, 60, 160, 60, "提交").onClick.AddListener(() => { }),
            "ui/strip over run/submit"),
        ["a line whose box reaches under the strip but whose words do not"] = (ui =>
            UIBuilder.Label(ui, "tip", 80, 60, 700, 40, "氧气", 24).alignment = TextAnchor.MiddleRight, null),
        ["a shade over the whole picture"] = (ui => UIBuilder.Panel(ui, "shade", 0, 0, 1280, 720, new Color(0, 0, 0, 0.4f)), null),
        ["a button drawn with no opacity"] = (ui =>
        {
            var b = UIBuilder.Button(ui, "touch", 300, 60, 160, 60, "");
            b.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        }, null),
    };

    public static TheoryData<string> GuestCases() => new(UnderTheStrip.Keys);

    [Theory]
    [MemberData(nameof(GuestCases))]
    public void What_a_guest_runtime_draws_is_never_covered_by_the_host_ui(string name)
    {
        var (plant, path) = UnderTheStrip[name];
        using var fonts = new ShippedFonts();
        using var guest = HeadlessHost.ForTests();
        guest.Runtime.MakeCurrent();
        guest.Runtime.RegisterScene("guest", _ => plant(UIBuilder.Canvas("run")));
        guest.Runtime.LoadSceneNow("guest");
        guest.Step(2);
        using var host = HeadlessHost.ForTests();
        host.Runtime.MakeCurrent();
        host.Runtime.RegisterScene("fixture", _ => UIBuilder.Panel(UIBuilder.Canvas("ui"), "strip", 100, 20, 400, 80));
        host.Runtime.LoadSceneNow("fixture");
        // Linked once both scenes are loaded; the steps that follow run the host with the guest in
        // view before the check.
        host.Runtime.GetSystem<GuestView>().guest = guest.Runtime;
        host.Step(2);
        var found = SceneGuard.Check(host.Runtime);
        // A null path in the table marks content the rule must let pass.
        if (path == null) Assert.Empty(found);
        else
        {
            // the button and its caption
            Assert.Equal(new[] { path, path + "/Text" }, found.Select(f => f.path));
            Assert.All(found, f => Assert.Equal(SceneGuard.CoversGuest, f.rule));
        }
    }

    [Fact]
    public void The_clean_scene_keeps_every_rule()
    {
        Assert.Empty(Check(null));
    }

    [Theory]
    [MemberData(nameof(PlantedFaults))]
    public void A_planted_fault_is_reported_with_its_rule_and_widget(string fault)
    {
        var (plant, rule, path) = Planted[fault];
        var found = Check(plant);
        // Single also fails when a plant sets off a second rule, so each plant must break one rule
        // in one place.
        var f = Assert.Single(found);
        Assert.Equal((rule, path), (f.rule, f.path));
    }
}
