/*
 * Checks how rich text is revealed for typing: cutting a string after n visible characters with
 * its tags kept whole, and counting those characters. The theories call the static functions
 * directly. The last test drives the same reveal through a text tween on a headless host, frame by
 * frame.
 */
namespace Delve.Engine.Tests.Tweens;

public class RichTextTypingTests
{
    /// <summary>
    /// A count past the end gives the whole text, and an emoji made of two UTF-16 units counts as
    /// one character.
    /// </summary>
    [Theory]
    [InlineData("hello", 0, "")]
    [InlineData("hello", 3, "hel")]
    [InlineData("hello", 99, "hello")]
    [InlineData("a<color=#ff0000>red</color>b", 1, "a")]
    [InlineData("a<color=#ff0000>red</color>b", 2, "a<color=#ff0000>r</color>")]
    [InlineData("a<color=#ff0000>red</color>b", 4, "a<color=#ff0000>red</color>")]
    [InlineData("<b>bo<i>th</i></b>!", 3, "<b>bo<i>t</i></b>")]
    [InlineData("<size=40>big</size> <B>x</B>", 5, "<size=40>big</size> <B>x</B>")]
    [InlineData("x <unknown> y", 4, "x <u")]
    [InlineData("1 < 2 > 0", 5, "1 < 2")]
    [InlineData("<color=red>open", 2, "<color=red>op</color>")]
    [InlineData("你好<color=#f00>世界</color>", 3, "你好<color=#f00>世</color>")]
    [InlineData("a😀b", 2, "a😀")]
    public void Visible_never_cuts_tags_and_closes_open_ones(string full, int n, string expected)
        => Assert.Equal(expected, RichTextTyping.Visible(full, n));

    /// <summary>
    /// Text that merely looks like a tag counts in full: "x &lt;unknown&gt; y" is 2 + 9 + 2 = 13.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("hello", 5)]
    [InlineData("a<color=#ff0000>red</color>b", 5)]
    [InlineData("<b><i></i></b>", 0)]
    [InlineData("x <unknown> y", 13)]
    [InlineData("<color>no value</color>", 15)] // "<color>" without a value is text
    [InlineData("你好<b>世界</b>", 4)]
    [InlineData("😀😀", 2)]
    public void VisibleLength_counts_text_but_not_tags(string full, int expected)
        => Assert.Equal(expected, RichTextTyping.VisibleLength(full));

    [Fact]
    public void Text_tween_types_characters_linearly_and_ends_with_the_full_text()
    {
        using var host = HeadlessHost.ForTests();
        host.FrameTime = 0.1f;
        string shown = "";
        var seen = new List<string>();
        DOTween.ToText(() => shown, s => { shown = s; seen.Add(s); }, "ab<b>cd</b>", 0.4f);
        host.Step(2);
        Assert.Equal("ab", shown);
        host.Step();
        Assert.Equal("ab<b>c</b>", shown);
        host.Step();
        Assert.Equal("ab<b>cd</b>", shown);
        Assert.Equal(new[] { "a", "ab", "ab<b>c</b>", "ab<b>cd</b>" }, seen);

        // a text showing the start already types on from there
        shown = "ab";
        // Two of six characters are shown, so the other four share 0.4 s, one per 0.1 s frame.
        // Typing from nothing would show just "a" here.
        DOTween.ToText(() => shown, s => shown = s, "abcdef", 0.4f);
        host.Step();
        Assert.Equal("abc", shown);
    }
}
