/*
 * Checks text handling in three layers: RichText.Parse splitting markup into styled runs, the Text
 * component laying out lines and spans, and TextLayout used directly with a chosen measurer.
 * Component tests build a Text with MakeText, change its properties and read Layout, which brings
 * itself up to date when read, so no frame has to be stepped. Expected positions and sizes follow
 * from the measurer in use, by default a fixed width per character. The measurer is set per
 * thread, so a test that replaces it must put it back.
 */
namespace Delve.Engine.Tests.UI;

public class TextTests
{
    /// <summary>
    /// Flattens the runs into one string so that a theory row can state the whole result. Runs are
    /// joined with " + ", and a style is written only where it differs from the base: bold red "r"
    /// on white becomes "r|b|#ff0000ff".
    /// </summary>
    private static string Describe(List<TextRun> runs, Color baseColor, float baseSize)
        => string.Join(" + ", runs.Select(r =>
        {
            var s = r.text;
            if (r.bold) s += "|b";
            if (r.italic) s += "|i";
            if (r.size != baseSize) s += "|s" + r.size;
            if (r.color != baseColor)
            {
                var c = r.color;
                // Rounding before the cast keeps float error from lowering a channel by one: alpha
                // 80 in hex is 128 / 255, and times 255 it must come back as 128.
                s += $"|#{(int)MathF.Round(c.r * 255):x2}{(int)MathF.Round(c.g * 255):x2}{(int)MathF.Round(c.b * 255):x2}{(int)MathF.Round(c.a * 255):x2}";
            }
            return s;
        }));

    /// <summary>
    /// A tag counts when its name and value are valid and it closes in proper nesting; otherwise
    /// its characters stay in the text. In "&lt;b&gt;&lt;i&gt;x&lt;/b&gt;&lt;/i&gt;" the i pair
    /// matches, which leaves both b tags literal, the closing one inside the italic run. Closing an
    /// inner size returns to the outer one: 20, 30, then 20 again.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a<b>b</b>c", "a + b|b + c")]
    [InlineData("<i>x</i>", "x|i")]
    [InlineData("<color=#ff0000>r</color>!", "r|#ff0000ff + !")]
    [InlineData("<color=#00ff0080>g</color>", "g|#00ff0080")]
    [InlineData("<color=red>r</color>", "r|#ff0000ff")]
    [InlineData("<color=\"blue\">q</color>", "q|#0000ffff")]
    [InlineData("<size=20>big</size> small", "big|s20 +  small")]
    [InlineData("<b>1<i>2<color=yellow>3</color></i></b>4", "1|b + 2|b|i + 3|b|i|#ffff00ff + 4")]
    [InlineData("<size=20>a<size=30>b</size>c</size>", "a|s20 + b|s30 + c|s20")]
    [InlineData("<u>x</u>", "<u>x</u>")]
    [InlineData("<b>open", "<b>open")]
    [InlineData("close</b>", "close</b>")]
    [InlineData("<b>x</i>y</b>", "x</i>y|b")]
    [InlineData("<b><i>x</b></i>", "<b> + x</b>|i")]
    [InlineData("<color=nope>x</color>", "<color=nope>x</color>")]
    [InlineData("<color=#12345>x</color>", "<color=#12345>x</color>")]
    [InlineData("<size=abc>x</size>", "<size=abc>x</size>")]
    [InlineData("<size=-3>x</size>", "<size=-3>x</size>")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<<b>x</b>", "< + x|b")]
    [InlineData("", "")]
    public void Rich_text_parses_known_balanced_tags_and_keeps_the_rest_literal(string source, string expected)
    {
        var baseColor = Color.white;
        var runs = RichText.Parse(source, baseColor, 14f);
        Assert.Equal(expected, Describe(runs, baseColor, 14f));
    }

    /// <summary>
    /// Puts the text in a box of w by h at the canvas origin. Size 10 is the default because the
    /// expected numbers in the tests are worked out for it.
    /// </summary>
    private static Text MakeText(HeadlessHost host, string s, float w, float h, int size = 10)
    {
        var canvas = UiKit.Canvas();
        var t = UiKit.Box(canvas, "text", 0, 0, w, h).gameObject.AddComponent<Text>();
        t.fontSize = size;
        t.text = s;
        return t;
    }

    // default measurer at size 10: Latin 5.5 wide, CJK 10 wide, lines 12 high
    [Theory]
    [InlineData("hello world", 100f, "hello world")]
    [InlineData("hello world", 40f, "hello|world")]
    [InlineData("你好世界abc def", 45f, "你好世界|abc def")]
    [InlineData("一二三四五六", 35f, "一二三|四五六")]
    [InlineData("中文English中文", 60f, "中文English|中文")]
    [InlineData("abcdefghij", 30f, "abcde|fghij")]
    [InlineData("a\nb\n\nc", 100f, "a|b||c")]
    [InlineData("one two   three", 40f, "one two|three")]
    public void Text_wraps_latin_at_spaces_and_cjk_anywhere(string s, float width, string expected)
    {
        // A few rows traced: "hello world" is 11 x 5.5 = 60.5 wide, so at 40 it breaks at the
        // space. "你好世界" takes 40, and the next Latin letter would make 45.5, over 45. "abcdefghij"
        // has no space, so it is cut after five letters, 27.5 of 30. Spaces at a break are
        // dropped, as after "one two".
        using var host = HeadlessHost.ForTests();
        var t = MakeText(host, s, width, 1000);
        Assert.Equal(expected, string.Join("|", t.Layout.Lines.Select(l => l.text)));
        // The small allowance covers float error in the summed widths.
        Assert.All(t.Layout.Lines, l => Assert.True(l.width <= width + 0.01f, $"'{l.text}' is {l.width} wide"));
    }

    [Fact]
    public void Overflow_keeps_lines_whole_and_truncate_drops_what_does_not_fit()
    {
        using var host = HeadlessHost.ForTests();
        var t = MakeText(host, "aaa bbb ccc ddd", 20, 30);
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(new[] { "aaa bbb ccc ddd" }, t.Layout.Lines.Select(l => l.text));

        // Wrapped at 20, each three-letter word (16.5) gets its own line, because two words with
        // their space need 38.5.
        t.horizontalOverflow = HorizontalWrapMode.Wrap;
        Assert.Equal(new[] { "aaa", "bbb" }, t.Layout.Lines.Select(l => l.text)); // 2 x 12 fit in 30, not 3
        Assert.True(t.Layout.truncated);

        t.verticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(4, t.Layout.Lines.Count);
        // The preferred height counts the four wrapped lines, 4 x 12, while the preferred width is
        // that of the 15 characters unwrapped, although the box is 20 wide.
        Assert.Equal(48f, t.preferredHeight, 3);
        Assert.Equal(15 * 5.5f, t.preferredWidth, 3);
    }

    /// <summary>
    /// The offsets are the free space times the anchor's share: (100 - 22) / 2 = 39 and (100 - 12)
    /// / 2 = 44 for the centre, 78 and 88 for the far corner. Here y grows downwards from the top
    /// of the box.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 39f, 44f)]
    [InlineData(TextAnchor.LowerRight, 78f, 88f)]
    public void Lines_are_placed_by_alignment(TextAnchor anchor, float x, float y)
    {
        using var host = HeadlessHost.ForTests();
        var t = MakeText(host, "abcd", 100, 100); // 22 wide, 12 high
        t.alignment = anchor;
        var line = t.Layout.Lines.Single();
        Assert.Equal((x, y), (line.x, line.y));
        Assert.Equal((x, y), (line.Spans[0].x, line.Spans[0].y));
    }

    [Fact]
    public void Spans_carry_their_styles_side_by_side()
    {
        using var host = HeadlessHost.ForTests();
        var t = MakeText(host, "ab<color=red><b>cd</b></color><size=20>e</size>", 500, 100);
        // The base colour is changed after the text is set: untagged "ab" must take it, while "cd"
        // keeps the red of its tag.
        t.color = Color.blue;
        var spans = t.Layout.Lines.Single().Spans;
        Assert.Equal(new[] { "ab", "cd", "e" }, spans.Select(s => s.text));
        Assert.Equal(Color.blue, spans[0].color);
        Assert.Equal(Color.red, spans[1].color);
        Assert.True(spans[1].bold);
        // The second span starts where "ab" ends, 2 x 5.5.
        Assert.Equal(11f, spans[1].x, 3);
        Assert.Equal(20f, spans[2].size);
        Assert.Equal(24f, t.Layout.Lines[0].height, 3); // the tallest span sets the line height

        // With rich text off the tags are ordinary characters. All 47 of them take 258.5, so they
        // still fit on one line of 500.
        t.supportRichText = false;
        Assert.Equal("ab<color=red><b>cd</b></color><size=20>e</size>", t.Layout.Lines.Single().text);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        using var host = HeadlessHost.ForTests();
        var t = MakeText(host, "abcdefghij", 110, 24);
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 10;
        // At size 21 the text would be 115.5 wide and 25.2 high, over both limits.
        t.resizeTextMaxSize = 40;
        // one line of 10 x 0.55 x size must fit 110 and 1.2 x size must fit 24: size 20
        Assert.Equal(20f, t.Layout.fontSize);
        Assert.Single(t.Layout.Lines);
    }

    [Fact]
    public void Layout_is_kept_until_something_changes()
    {
        using var host = HeadlessHost.ForTests();
        var t = MakeText(host, "hello world", 40, 100);
        var first = t.Layout.Lines[0];
        // The same line object comes back, which shows that the second read did not build the
        // layout again. Widening the box to 100 must then discard it, as 60.5 now fits on one
        // line.
        Assert.Same(first, t.Layout.Lines[0]);
        Assert.Equal(2, t.Layout.Lines.Count);
        ((RectTransform)t.transform).sizeDelta = new Vector2(100, 100);
        Assert.Single(t.Layout.Lines);
    }

    /// <summary>
    /// Makes a character as wide as the font size and a line twice as high, so its results are easy
    /// to tell from the default measurer's.
    /// </summary>
    private sealed class Monospace : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float size, bool bold, bool italic) => text.Length * size;
        public float LineHeight(float size) => size * 2;
    }

    /// <summary>
    /// Counts width measurements, which reveals whether a layout was rebuilt even when the
    /// resulting lines are the same.
    /// </summary>
    private sealed class Counting : ITextMeasurer
    {
        public int calls;
        public float MeasureWidth(ReadOnlySpan<char> text, float size, bool bold, bool italic) { calls++; return text.Length * size; }
        public float LineHeight(float size) => size * 2;
    }

    [Fact]
    public void A_measurer_given_to_another_thread_leaves_this_threads_layouts_alone()
    {
        var mine = new Counting();
        Text.UseMeasurerOnThisThread(mine);
        try
        {
            using var host = HeadlessHost.ForTests();
            var t = MakeText(host, "hello world", 40, 100);
            // Reading Layout forces the first build, so the count taken next is the baseline for
            // the later checks.
            _ = t.Layout;
            int laidOut = mine.calls;
            Assert.True(laidOut > 0);

            var other = new Thread(() =>
            {
                Text.UseMeasurerOnThisThread(new Monospace());
                Text.UseMeasurerOnThisThread(null);
            });
            other.Start();
            // Waiting for the thread makes sure both of its measurer changes have happened before
            // this thread reads its layout again.
            other.Join();
            _ = t.Layout;
            Assert.Equal(laidOut, mine.calls);

            // a measurer of its own given to this thread again does lay this thread's texts out again
            Text.UseMeasurerOnThisThread(mine);
            _ = t.Layout;
            Assert.True(mine.calls > laidOut);
        }
        finally { Text.UseMeasurerOnThisThread(null); }
    }

    [Fact]
    public void A_host_measurer_drives_wrapping()
    {
        var src = new TextLayout.Source();
        src.Set("ab cd", false, Color.white, FontStyle.Normal);
        var layout = new TextLayout();
        var settings = new TextLayout.Settings
        {
            text = "ab cd", fontSize = 10, lineSpacing = 1f, size = new Vector2(35, 100),
            horizontalOverflow = HorizontalWrapMode.Wrap, verticalOverflow = VerticalWrapMode.Overflow,
        };
        // "ab cd" is 5 x 10 = 50 wide here, over 35, so it wraps into two lines of 20. The
        // approximate measurer makes it 27.5, and building again with the same source replaces the
        // lines with one.
        layout.Build(settings, src, new Monospace());
        Assert.Equal(new[] { "ab", "cd" }, layout.Lines.Select(l => l.text));
        Assert.Equal(40f, layout.height);
        layout.Build(settings, src, ApproximateTextMeasurer.Instance);
        Assert.Single(layout.Lines);
    }
}
