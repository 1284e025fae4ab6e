using Delve.Engine;

namespace Delve.Game.Tests.Menu;

public class CharNumTransfTests
{
    [Theory]
    [InlineData("abcdefghijklmnop", "abcdefghijklmnop")]                 // 16 ASCII fill it
    [InlineData("abcdefghijklmnopq", "abcdefghijklmnop")]                // the seventeenth is refused
    [InlineData("一二三四五六七八", "一二三四五六七八")]                    // eight Chinese fill it
    [InlineData("一二三四五六七八九", "一二三四五六七八")]
    [InlineData("鸡哥abcdefghijkl", "鸡哥abcdefghijkl")]                  // mixed, exactly at the limit
    [InlineData("abcdefghijklmno一x", "abcdefghijklmnox")]               // 15 + 2 is over; a later ASCII still fits
    [InlineData("abcdefghijklmn一x", "abcdefghijklmn一")]
    [InlineData("ééééééééé", "éééééééé")]                                // two-byte letters weigh 2
    [InlineData("😀😀😀😀😀😀😀😀😀", "😀😀😀😀😀😀😀😀")]                    // a four-byte character weighs 2, not 4
    [InlineData("abcdefghijklmno😀", "abcdefghijklmno")]                  // refused whole: no half character left behind
    [InlineData("abcdefghijklmn😀z", "abcdefghijklmn😀")]
    public void Typing_a_name_stops_at_the_weight_limit(string typed, string kept)
    {
        using var host = HeadlessHost.ForTests();
        var field = NameField(host);

        host.Type(typed);
        Assert.Equal(kept, field.text);
        Assert.True(CharNumTransf.textWeight(field.text) <= 16);
    }

    [Theory]
    [InlineData(4, "ab一cd", "ab一")]
    [InlineData(1, "一a", "a")]
    [InlineData(0, "a", "")]
    public void The_limit_can_be_set_per_field(int limit, string typed, string kept)
    {
        using var host = HeadlessHost.ForTests();
        var field = NameField(host, limit);
        host.Type(typed);
        Assert.Equal(kept, field.text);
    }

    [Fact]
    public void A_second_surrogate_half_without_its_first_is_refused()
    {
        using var host = HeadlessHost.ForTests();
        var guard = new GameObject("guard").AddComponent<CharNumTransf>();
        Assert.Equal('\0', guard.validateInput("ab", 2, '\uDE00'));
        Assert.Equal('\uDE00', guard.validateInput("ab\uD83D", 3, '\uDE00'));
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("ranker", 6)]
    [InlineData("鸡哥", 4)]
    [InlineData("a😀é", 5)]
    [InlineData("👍🏽", 4)]          // a skin-tone emoji is two characters
    public void Weight_counts_each_character_as_one_or_two(string text, int weight)
        => Assert.Equal(weight, CharNumTransf.textWeight(text));

    /// <summary>A focused name field guarded by the limiter, found on its own object.</summary>
    static InputField NameField(HeadlessHost host, int limit = 16)
    {
        host.Runtime.MakeCurrent();
        var canvas = UIBuilder.Canvas();
        var field = UIBuilder.InputField(canvas, "name", 100, 100, 400, 50);
        field.gameObject.AddComponent<CharNumTransf>().MaxLimit = limit;
        host.Step();
        host.Click(new Vector2(300, 125));
        Assert.True(field.isFocused);
        return field;
    }
}
