/*
 * Exercises the standard widgets (button, toggle, slider, input field and dropdown) as a user
 * would, with clicks, drags and typing sent through a headless host. Each test starts its own host
 * and canvas, builds the widget with UiKit or a Make helper, acts on it, and checks its value, its
 * visuals and the events it raised. Clicks and typing take effect within the call, whereas button
 * tints and a toggle group's first choice are checked after a stepped frame. Widgets sit at fixed
 * screen rectangles, so moving one in a helper also means changing the click positions.
 */
namespace Delve.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// The middle of a default 100 x 40 button placed at the canvas origin.
    /// </summary>
    private static readonly Vector2 Centre = new(50, 20);

    [Fact]
    public void Button_click_runs_scene_and_runtime_listeners_once_each()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var button = UiKit.Button(canvas, "ok", 0, 0);
        int wired = 0, added = 0;
        button.onClick.AddPersistentListener(() => wired++);
        button.onClick.AddListener(() => added++);
        host.Click(Centre);
        Assert.Equal((1, 1), (wired, added));

        // This clears listeners added at run time but keeps persistent ones, so the next click
        // raises wired to 2 and leaves added at 1.
        button.onClick.RemoveAllListeners();
        host.Click(Centre);
        Assert.Equal((2, 1), (wired, added));
    }

    /// <summary>
    /// Three ways to block a button: its own flag, a disabled component, and a CanvasGroup on the
    /// parent canvas that it inherits from.
    /// </summary>
    [Theory]
    [InlineData("interactable")]
    [InlineData("disabled")]
    [InlineData("group")]
    public void Button_that_cannot_be_used_does_not_fire(string how)
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var button = UiKit.Button(canvas, "ok", 0, 0);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        switch (how)
        {
            case "interactable": button.interactable = false; break;
            case "disabled": button.enabled = false; break;
            case "group": canvas.gameObject.AddComponent<CanvasGroup>().interactable = false; break;
        }
        host.Click(Centre);
        Assert.Equal(0, clicks);
        host.Step();
        // The disabled tint is expected from the two cases where the component still runs; a
        // button whose component is off is left out.
        if (how != "disabled") Assert.Equal(button.colors.disabledColor, button.targetGraphic!.tint);
    }

    /// <summary>
    /// Both clicks must arrive at time scale 0, as a pause menu needs.
    /// </summary>
    [Fact]
    public void Button_works_while_time_is_stopped()
    {
        using var host = HeadlessHost.ForTests();
        Time.timeScale = 0f;
        var canvas = UiKit.Canvas();
        var button = UiKit.Button(canvas, "ok", 0, 0);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        host.Click(Centre);
        host.Click(Centre);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Button_tints_its_graphic_by_state()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var button = UiKit.Button(canvas, "ok", 0, 0);
        var cb = button.colors;
        cb.highlightedColor = Color.yellow;
        cb.pressedColor = Color.red;
        cb.selectedColor = Color.green;
        button.colors = cb;
        var g = button.targetGraphic!;
        host.PointerMove(Centre);
        host.Step();
        Assert.Equal(Color.yellow, g.tint);
        host.PointerDown(Centre);
        host.Step();
        Assert.Equal(Color.red, g.tint);
        host.PointerUp(Centre);
        host.Step();
        // The pointer is still over the button, so this also shows that the selected colour wins
        // over the highlighted one.
        Assert.Equal(Color.green, g.tint); // clicked: now the selected one
        Assert.Equal(Color.white, g.color); // the graphic's own colour is untouched
    }

    /// <summary>
    /// Builds a 40 x 40 box with a smaller check mark inside it. The toggle is switched off before
    /// it joins the group, so the group itself has to pick the first one that is on.
    /// </summary>
    private static Toggle MakeToggle(Component parent, string name, float x, ToggleGroup? group)
    {
        var bg = UiKit.Panel(parent, name, x, 0, 40, 40);
        var check = UiKit.Panel(bg, "check", 5, 5, 30, 30);
        // The check mark lies over the box, so it is taken out of hit testing and clicks land on
        // the box that carries the toggle.
        check.raycastTarget = false;
        var t = bg.gameObject.AddComponent<Toggle>();
        t.graphic = check;
        t.isOn = false;
        t.group = group;
        return t;
    }

    [Fact]
    public void Toggle_group_keeps_one_on()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        var a = MakeToggle(canvas, "a", 0, group);
        var b = MakeToggle(canvas, "b", 100, group);
        var c = MakeToggle(canvas, "c", 200, group);
        var changes = new List<string>();
        a.onValueChanged.AddListener(v => changes.Add("a" + v));
        b.onValueChanged.AddListener(v => changes.Add("b" + v));

        host.Step();
        Assert.True(a.isOn); // the group starts with one on
        host.Click(new Vector2(20, 20));
        Assert.True(a.isOn);
        host.Click(new Vector2(120, 20));
        Assert.Equal((false, true, false), (a.isOn, b.isOn, c.isOn));
        // The step turned a on, and clicking it again reported nothing. Choosing b then switches a
        // off before b reports that it is on.
        Assert.Equal(new[] { "aTrue", "aFalse", "bTrue" }, changes);
        // The check mark is hidden through its fade alpha, 0 for off and 1 for on.
        Assert.Equal(0f, a.graphic!.fadeAlpha);
        Assert.Equal(1f, b.graphic!.fadeAlpha);

        host.Click(new Vector2(120, 20)); // the one that is on stays on
        Assert.True(b.isOn);

        // Once switching off is allowed, clicking the toggle that is on leaves the group with none
        // on.
        group.allowSwitchOff = true;
        host.Click(new Vector2(120, 20));
        Assert.False(group.AnyTogglesOn());
    }

    /// <summary>
    /// Builds the slider by hand and connects the fill and handle, which the slider then moves
    /// through their rectangles.
    /// </summary>
    private static Slider MakeSlider(Component parent)
    {
        // a 200-wide bar at (100, 100); the fill and the handle live in areas that span it
        var bar = UiKit.Panel(parent, "slider", 100, 100, 200, 20);
        var fillArea = new GameObject("Fill Area", bar.transform, true);
        ((RectTransform)fillArea.transform).Stretch();
        var fill = new GameObject("Fill", fillArea.transform, true);
        var frt = (RectTransform)fill.transform;
        frt.Stretch();
        // Keeps the fill out of hit testing, so it does not come between the pointer and the bar.
        fill.AddComponent<Image>().raycastTarget = false;
        var handleArea = new GameObject("Handle Area", bar.transform, true);
        ((RectTransform)handleArea.transform).Stretch();
        var handle = new GameObject("Handle", handleArea.transform, true);
        var hrt = (RectTransform)handle.transform;
        // The anchors set next stretch the handle from bottom to top, so a height delta of 0 means
        // the full height of the bar, while the width stays 10.
        hrt.sizeDelta = new Vector2(10, 0);
        hrt.anchorMin = new Vector2(0, 0);
        hrt.anchorMax = new Vector2(0, 1);
        handle.AddComponent<Image>();
        var s = bar.gameObject.AddComponent<Slider>();
        s.fillRect = frt;
        s.handleRect = hrt;
        return s;
    }

    /// <summary>
    /// Values outside the range stop at its ends, and whole numbers round to the nearest: 5.4 gives
    /// 5 and 5.6 gives 6. The last row has a negative minimum: 99 becomes 5, and (5 + 5) / 10 gives
    /// a normalized value of 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 5.5f, 5.5f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, true, 5.4f, 5f)]
    [InlineData(0f, 10f, true, 5.6f, 6f)]
    [InlineData(-5f, 5f, true, 99f, 5f)]
    public void Slider_value_is_clamped_and_rounded(float min, float max, bool whole, float set, float expected)
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var s = MakeSlider(canvas);
        s.minValue = min;
        s.maxValue = max;
        s.wholeNumbers = whole;
        s.value = set;
        Assert.Equal(expected, s.value, 4);
        Assert.Equal((expected - min) / (max - min), s.normalizedValue, 4);
    }

    [Fact]
    public void Slider_follows_clicks_and_drags_and_lays_out_fill_and_handle()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var s = MakeSlider(canvas);
        s.maxValue = 100f;
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);

        host.Click(new Vector2(150, 110)); // a quarter along
        // (150 - 100) / 200 is a quarter of the bar, which makes 25 on a scale of 100. The fill is
        // then 50 wide and the handle centred at x 150.
        Assert.Equal(25f, s.value, 3);
        Assert.Equal(new Rect(100, 100, 50, 20), s.fillRect!.WorldRect);
        Assert.Equal(150f, s.handleRect!.WorldRect.center.X, 3);

        // The pointer stops at x 212.5, 275, 337.5 and 400. The last two are past the bar's end at
        // 300, so both clamp to 100, and the second must not be reported again.
        UiKit.Drag(host, new Vector2(150, 110), new Vector2(400, 110)); // from the handle past the end
        Assert.Equal(100f, s.value, 3);
        Assert.Equal(new Rect(100, 100, 200, 20), s.fillRect.WorldRect);
        Assert.Equal(100f, seen[^1]);
        Assert.Equal(seen.Distinct().Count(), seen.Count); // only real changes are reported
    }

    /// <summary>
    /// Lays the text and the placeholder over the whole box, one on top of the other, which is why
    /// the placeholder has to be hidden once there is text.
    /// </summary>
    private static InputField MakeInput(Component parent, out Text label, out Text placeholder)
    {
        var box = UiKit.Panel(parent, "input", 0, 0, 300, 40);
        label = UiKit.Box(box, "Text", 0, 0, 300, 40).gameObject.AddComponent<Text>();
        placeholder = UiKit.Box(box, "Placeholder", 0, 0, 300, 40).gameObject.AddComponent<Text>();
        placeholder.text = "Enter name...";
        var f = box.gameObject.AddComponent<InputField>();
        f.textComponent = label;
        f.placeholder = placeholder;
        return f;
    }

    [Fact]
    public void Input_field_takes_typing_after_a_click_within_its_limit()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var f = MakeInput(canvas, out var label, out var placeholder);
        f.characterLimit = 5;
        var changes = new List<string>();
        f.onValueChanged.AddListener(changes.Add);

        host.Type("ignored"); // not focused yet
        Assert.Equal("", f.text);
        Assert.True(placeholder.enabled);

        host.Click(new Vector2(10, 10));
        Assert.True(f.isFocused);
        // Five characters fit the limit, so typing stops after "<b>ab". The tag is kept as typed,
        // and the label has rich text off so that it shows as plain characters.
        host.Type("<b>abcdef");
        Assert.Equal("<b>ab", f.text);
        Assert.Equal("<b>ab", label.text);
        Assert.False(label.supportRichText);
        Assert.False(placeholder.enabled);
        Assert.Equal(5, f.caretPosition);

        host.Type("\b\b");
        Assert.Equal("<b>", f.text);
        // Typing reports once per accepted character, so index 4 is the fifth one. The two
        // backspaces then report shorter texts, ending at "<b>".
        Assert.Equal("<b>ab", changes[4]);
        Assert.Equal("<b>", changes[^1]);
    }

    [Fact]
    public void Enter_ends_the_edit_once_and_so_does_clicking_elsewhere()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var f = MakeInput(canvas, out _, out _);
        UiKit.Panel(canvas, "elsewhere", 500, 500, 100, 100);
        var ended = new List<string>();
        f.onEndEdit.AddListener(ended.Add);

        host.Click(new Vector2(10, 10));
        // The carriage return ends the edit in the middle of the typed string, so "more" finds no
        // focused field and is lost.
        host.Type("hi\rmore");
        Assert.Equal("hi", f.text);
        Assert.False(f.isFocused);
        Assert.Equal(new[] { "hi" }, ended);

        host.Click(new Vector2(10, 10));
        host.Type("!");
        // The click lands on a panel with nothing selectable on it, which ends the edit and leaves
        // the event system with no selection.
        host.Click(new Vector2(550, 550));
        Assert.Equal(new[] { "hi", "hi!" }, ended);
        Assert.Null(EventSystem.current.currentSelectedGameObject);
    }

    [Fact]
    public void Validation_hook_can_reject_or_replace_characters()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var f = MakeInput(canvas, out _, out _);
        // Returning the null character rejects the input, and any other result is inserted in
        // place of what was typed. Here x is dropped and the rest becomes upper case.
        f.onValidateInput = (text, index, c) => c == 'x' ? '\0' : char.ToUpperInvariant(c);
        host.Click(new Vector2(10, 10));
        host.Type("axbxc");
        Assert.Equal("ABC", f.text);
    }

    /// <summary>
    /// The integer type takes a minus at the start, so the later one in "-12-3.4a" is dropped along
    /// with the point and the letter. The decimal type takes one point, so the second is dropped
    /// and "1.2.3-" becomes "1.23".
    /// </summary>
    [Theory]
    [InlineData(InputField.ContentType.IntegerNumber, "-12-3.4a", "-1234")]
    [InlineData(InputField.ContentType.DecimalNumber, "1.2.3-", "1.23")]
    [InlineData(InputField.ContentType.Alphanumeric, "a b_c9!", "abc9")]
    [InlineData(InputField.ContentType.Standard, "a b_c9!", "a b_c9!")]
    public void Content_type_filters_typed_characters(InputField.ContentType type, string typed, string expected)
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var f = MakeInput(canvas, out _, out _);
        f.contentType = type;
        host.Click(new Vector2(10, 10));
        host.Type(typed);
        Assert.Equal(expected, f.text);
    }

    [Fact]
    public void Password_is_shown_masked()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var f = MakeInput(canvas, out var label, out _);
        f.contentType = InputField.ContentType.Password;
        f.text = "secret";
        // One star per character. The text is set from code and no frame is stepped, so the label
        // must be updated by the setter itself.
        Assert.Equal("******", label.text);
    }

    /// <summary>
    /// Places the dropdown at x 100..300 and y 400..430, with its list opening below. The caption
    /// is connected before the options are added and shows the first of them without a stepped
    /// frame.
    /// </summary>
    private static Dropdown MakeDropdown(Component parent)
    {
        var box = UiKit.Panel(parent, "dropdown", 100, 400, 200, 30);
        var caption = UiKit.Box(box, "Label", 0, 0, 200, 30).gameObject.AddComponent<Text>();
        var d = box.gameObject.AddComponent<Dropdown>();
        d.captionText = caption;
        d.AddOptions(new List<string> { "Easy", "Normal", "Hard" });
        return d;
    }

    [Fact]
    public void Dropdown_opens_above_other_ui_picks_an_item_and_closes()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var d = MakeDropdown(canvas);
        var underneath = UiKit.Button(canvas, "under", 100, 300, 200, 100); // where the list opens
        int underClicks = 0;
        underneath.onClick.AddListener(() => underClicks++);
        var picked = new List<int>();
        d.onValueChanged.AddListener(picked.Add);
        Assert.Equal("Easy", d.captionText!.text);

        host.Click(new Vector2(150, 415));
        Assert.True(d.IsExpanded);
        // Draw commands come in painting order, so texts of the list after the caption show that
        // it is painted on top.
        var shown = UiKit.Draw(host).Where(c => c.kind == UIDrawKind.Text).Select(c => c.text!.ToString()).ToList();
        Assert.Equal(new[] { "Easy", "Easy", "Normal", "Hard" }, shown); // the caption, then the list on top
        // items are 30 high under the dropdown, after a 4 pixel margin: "Hard" spans y 310..340
        host.Click(new Vector2(150, 325));
        Assert.False(d.IsExpanded);
        Assert.Equal(2, d.value);
        Assert.Equal("Hard", d.captionText.text);
        // The choice is reported once, by index, and the button lying under the list must not get
        // the click.
        Assert.Equal(new[] { 2 }, picked);
        Assert.Equal(0, underClicks);
    }

    [Fact]
    public void Dropdown_closes_on_a_click_elsewhere_without_passing_it_on()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var d = MakeDropdown(canvas);
        var other = UiKit.Button(canvas, "other", 800, 100);
        int otherClicks = 0;
        other.onClick.AddListener(() => otherClicks++);
        host.Click(new Vector2(150, 415));
        Assert.True(d.IsExpanded);
        // The first click outside is used up by closing the list: it reaches neither the button
        // nor the value.
        host.Click(new Vector2(850, 120));
        Assert.False(d.IsExpanded);
        Assert.Equal(0, d.value);
        Assert.Equal(0, otherClicks);
        host.Click(new Vector2(850, 120)); // closed now: clicks reach the UI again
        Assert.Equal(1, otherClicks);
    }

    [Fact]
    public void Dropdown_value_and_options_stay_consistent()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var d = MakeDropdown(canvas);
        // An index past the end is clamped to the last option, 2 of three. Clearing the options
        // brings the value back to 0 and empties the caption.
        d.value = 7;
        Assert.Equal(2, d.value);
        d.ClearOptions();
        Assert.Equal(0, d.value);
        Assert.Equal("", d.captionText!.text);
        d.options.Add(new Dropdown.OptionData("Only"));
        // The option was put straight into the list instead of through AddOptions, so the caption
        // is refreshed by hand.
        d.RefreshShownValue();
        Assert.Equal("Only", d.captionText.text);
    }

    /// <summary>
    /// The pointer's share of the bar is (150 - 100) / 200 = 0.25 across or (105 - 100) / 20 = 0.25
    /// up. The two reversed directions turn it into 1 - 0.25 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(Slider.Direction.LeftToRight, 150f, 110f, 0.25f)]
    [InlineData(Slider.Direction.RightToLeft, 150f, 110f, 0.75f)]
    [InlineData(Slider.Direction.BottomToTop, 200f, 105f, 0.25f)]
    [InlineData(Slider.Direction.TopToBottom, 200f, 105f, 0.75f)]
    public void Slider_direction_maps_the_pointer_to_the_value(Slider.Direction direction, float x, float y, float expected)
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var s = MakeSlider(canvas);
        s.direction = direction; // the bar spans x 100..300 and y 100..120
        host.Click(new Vector2(x, y));
        Assert.Equal(expected, s.normalizedValue, 3);
    }

    [Fact]
    public void Quick_second_click_counts_as_a_double_click()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var b = UiKit.Button(canvas, "b", 0, 0);
        var probe = b.gameObject.AddComponent<ClickProbe>();
        host.Click(Centre);
        host.Click(Centre);
        // A second's pause is long enough to break the series, so the third click counts as 1
        // again.
        host.StepSeconds(1f);
        host.Click(Centre);
        Assert.Equal(new[] { 1, 2, 1 }, probe.counts);
    }

    /// <summary>
    /// Sits on the same object as the button and records the click count that comes with each click
    /// event.
    /// </summary>
    private sealed class ClickProbe : MonoBehaviour, IPointerClickHandler
    {
        public readonly List<int> counts = new();
        public void OnPointerClick(PointerEventData e) => counts.Add(e.clickCount);
    }
}
