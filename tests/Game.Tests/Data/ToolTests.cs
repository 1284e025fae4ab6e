/*
 * Checks the clock text, the reflective deep copy and the access to character stats by name. The
 * copy tests go from a plain record to an object graph with a cycle, then to values that need no
 * copying. The stat tests cover how related field names are built from a stat's name and how the
 * PlayerInfo indexer reads and writes by such names.
 */
namespace Delve.Game.Tests.Data;

public class ToolTests
{
    /// <summary>
    /// Rounding comes before the split into minutes and seconds: 3599.4 becomes 3599, which is 59
    /// minutes and 59 seconds. A negative time and NaN both read as zero instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(9f, "00:09")]
    [InlineData(59.5f, "01:00")]      // halves go to the even neighbour: 60
    [InlineData(0.5f, "00:00")]       // ... and 0
    [InlineData(1.5f, "00:02")]
    [InlineData(75f, "01:15")]
    [InlineData(3599.4f, "59:59")]
    [InlineData(3600f, "")]
    [InlineData(86400f, "00:00")]     // a clock: a whole day wraps to 0 hours
    [InlineData(-3f, "00:00")]
    [InlineData(float.NaN, "00:00")]
    public void ClockTexts(float seconds, string expected) => Assert.Equal(expected, Tool.sec_to_hms(seconds));

    [Fact]
    public void DeepCopySharesNothingChangeable()
    {
        var src = new PlayerInfo { key = "ji", name = "小吉", money = 7 };
        src.items.Add(new InventoryQuantity { id = 20, quantity = 3 });
        src.gifts.AddRange(new[] { 1, 2 });

        var copy = Tool.DeepCopyByReflect(src);

        // Equal JSON shows the contents match; the changes made to the copy below then show that
        // neither the lists nor their elements are shared.
        Assert.Equal(RecordJson.ToJson(src), RecordJson.ToJson(copy));
        Assert.NotSame(src.items, copy.items);
        Assert.NotSame(src.items[0], copy.items[0]);
        copy.items[0].quantity = 99;
        copy.items.Add(new InventoryQuantity { id = 21 });
        copy.gifts.Clear();
        Assert.Equal(3, src.items[0].quantity);
        Assert.Single(src.items);
        Assert.Equal(new[] { 1, 2 }, src.gifts);
    }

    private sealed class Node
    {
        public string label = "";
        public Node? next;
        public int[] values = Array.Empty<int>();
        /// <summary>
        /// Private and readonly, so a copy that handled only public or writable fields would lose
        /// its contents.
        /// </summary>
        private readonly List<Node> seen = new();
        public List<Node> Seen => seen;
    }

    [Fact]
    public void DeepCopyKeepsArraysCyclesAndPrivateFields()
    {
        // The two nodes point at each other, and b is reachable from a both through next and
        // through Seen. The copier therefore has to remember which copy belongs to which source
        // object.
        var a = new Node { label = "a", values = new[] { 1, 2, 3 } };
        var b = new Node { label = "b", next = a };
        a.next = b;
        a.Seen.Add(b);

        var c = Tool.DeepCopyByReflect(a);

        Assert.NotSame(a, c);
        Assert.Equal(new[] { 1, 2, 3 }, c.values);
        Assert.NotSame(a.values, c.values);
        Assert.Same(c, c.next!.next);            // the cycle is kept, not followed forever
        Assert.Same(c.next, c.Seen[0]);          // one object met twice is copied once
        Assert.Equal("b", c.next.label);
    }

    [Fact]
    public void DeepCopyReturnsTextsAndPlainValuesAsTheyAre()
    {
        const string s = "文本";
        Assert.Same(s, Tool.DeepCopyByReflect(s));
        Assert.Equal(42, Tool.DeepCopyByReflect(42));
        Assert.Null(Tool.DeepCopyByReflect<PlayerInfo?>(null));
    }
}

public class StatNamesTests
{
    [Theory]
    [InlineData("oxygen", "maxOxygen", "baseOxygen", "baseMaxOxygen")]
    [InlineData("strength", "maxStrength", "baseStrength", "baseMaxStrength")]
    [InlineData("e", "maxE", "baseE", "baseMaxE")]
    public void Related_field_names(string stat, string max, string @base, string baseMax)
        => Assert.Equal((max, @base, baseMax), (StatNames.max(stat), StatNames.@base(stat), StatNames.baseMax(stat)));

    [Fact]
    public void Values_read_by_name_tell_their_kind_and_writes_convert_to_it()
    {
        var p = new PlayerInfo();
        Assert.True(StatNames.IsInteger(p["money"]));
        Assert.False(StatNames.IsInteger(p["oxygen"]));
        // The indexer converts to the field's type, so the integer 80 reads back as the float 80;
        // an unknown name reads as null.
        p["oxygen"] = 80;                      // an integer written into a float field
        Assert.Equal(80f, p["oxygen"]);
        Assert.Null(p["noSuchField"]);
    }
}
