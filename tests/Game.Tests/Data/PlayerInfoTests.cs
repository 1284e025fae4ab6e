/*
 * Checks the arithmetic and the by-name field access of PlayerInfo on bare records, without a
 * running engine. The three stat methods differ in their limits: addHaogan has only an upper cap,
 * addHaoganExp turns experience into points without a cap, and changeHappy is held at both ends.
 * The indexer reads and writes fields by exact name, converting numbers that fit and ignoring
 * writes that do not.
 */
namespace Delve.Game.Tests.Data;

public class PlayerInfoTests
{
    /// <summary>
    /// The extreme rows guard against wrapping: in plain int arithmetic 1 + int.MaxValue would turn
    /// negative and miss the cap, and -10 + int.MinValue would turn positive.
    /// </summary>
    [Theory]
    [InlineData(0, 500, 100)]
    [InlineData(95, 10, 100)]
    [InlineData(100, 0, 100)]
    [InlineData(120, 1, 100)]              // already above the cap: brought down to it
    [InlineData(10, -50, -40)]             // no lower bound
    [InlineData(1, int.MaxValue, 100)]     // no overflow past the cap
    [InlineData(-10, int.MinValue, int.MinValue)]
    public void addHaogan_caps_at_100(int start, int add, int expected)
    {
        var info = new PlayerInfo { haogan = start };
        info.addHaogan(add);
        Assert.Equal(expected, info.haogan);
    }

    /// <summary>
    /// Gains are summed before the check: 60 - 30 + 60 stops at 90 and gives no point. On reaching
    /// 100 the experience goes back to 0, so 350 gives one point and not three.
    /// </summary>
    [Theory]
    [InlineData(new[] { 150 }, 1, 0)]
    [InlineData(new[] { 60, 60 }, 1, 0)]
    [InlineData(new[] { 99 }, 0, 99)]
    [InlineData(new[] { 100 }, 1, 0)]
    [InlineData(new[] { 60, -30, 60 }, 0, 90)]
    [InlineData(new[] { 350 }, 1, 0)]                 // the surplus is dropped, one point per call at most
    [InlineData(new[] { 99, int.MaxValue }, 1, 0)]    // a huge gain still counts as reaching 100
    public void addHaoganExp_turns_100_experience_into_one_point(int[] gains, int haogan, int exp)
    {
        var info = new PlayerInfo();
        foreach (int g in gains) info.addHaoganExp(g);
        Assert.Equal(haogan, info.haogan);
        Assert.Equal(exp, info.haoganExp);
    }

    /// <summary>
    /// Starts at the cap of addHaogan to show that points earned through experience go past it,
    /// from 100 to 101.
    /// </summary>
    [Fact]
    public void addHaoganExp_has_no_cap_on_affection()
    {
        var info = new PlayerInfo { haogan = 100 };
        info.addHaoganExp(100);
        Assert.Equal(101, info.haogan);
    }

    /// <summary>
    /// The last two rows would wrap round in plain int addition and end at the wrong limit.
    /// </summary>
    [Theory]
    [InlineData(0, -500, 0)]
    [InlineData(0, 500, 100)]
    [InlineData(40, 25, 65)]
    [InlineData(40, -40, 0)]
    [InlineData(50, int.MaxValue, 100)]
    [InlineData(50, int.MinValue, 0)]
    public void changeHappy_holds_mood_within_0_and_100(int start, int change, int expected)
    {
        var info = new PlayerInfo { happy = start };
        info.changeHappy(change);
        Assert.Equal(expected, info.happy);
    }

    [Fact]
    public void Fields_are_read_by_exact_name_with_their_kind()
    {
        var info = new PlayerInfo { money = 7, oxygen = 2.5f, name = "小吉" };

        // The value comes back boxed as the field's own type, so callers can cast it directly.
        Assert.Equal("System.Int32", info["money"]!.GetType().FullName);
        Assert.Equal(7, info["money"]);
        Assert.Equal(2.5f, Assert.IsType<float>(info["oxygen"]));
        Assert.Equal("小吉", info["name"]);
        Assert.Same(info.items, info["items"]);
        // Names are case-sensitive, and an unknown one yields null instead of an exception.
        Assert.Null(info["Money"]);
        Assert.Null(info["nothing"]);
    }

    /// <summary>
    /// Fractions are rounded, not cut off, so 9.9 becomes 10, and a null string is stored as empty
    /// text.
    /// </summary>
    public static TheoryData<string, object?, string> Writes => new()
    {
        { "oxygen", 80, "80" },                  // integer into a float field
        { "money", 12.0f, "12" },
        { "money", 3L, "3" },
        { "money", 9.9, "10" },
        { "name", "阿明", "阿明" },
        { "name", null, "" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Field_writes_convert_numbers_to_the_field_kind(string field, object? value, string expected)
    {
        var info = new PlayerInfo();
        info[field] = value;
        // The invariant culture keeps the number text the same on machines with other regional
        // settings.
        Assert.Equal(expected, Convert.ToString(info[field], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(typeof(PlayerInfo).GetField(field)!.FieldType, info[field]!.GetType());
    }

    /// <summary>
    /// Text is not parsed into a number, and null, NaN and 1e20 have no int value, so the field
    /// keeps what it had.
    /// </summary>
    public static TheoryData<string, object?> IgnoredWrites => new()
    {
        { "nothing", 5 },
        { "Money", 5 },
        { "money", "5" },
        { "money", null },
        { "money", float.NaN },
        { "money", 1e20 },
        { "items", "x" },
        { "name", 5 },
    };

    [Theory]
    [MemberData(nameof(IgnoredWrites))]
    public void Field_writes_that_do_not_fit_leave_the_record_unchanged(string field, object? value)
    {
        // A value other than the default makes an accidental reset to 0 visible in the comparison.
        var info = new PlayerInfo { money = 4 };
        string before = RecordJson.ToJson(info);
        info[field] = value;
        Assert.Equal(before, RecordJson.ToJson(info));
    }

    [Fact]
    public void PaseJson_reads_a_character_and_keeps_defaults_for_missing_fields()
    {
        var info = PlayerInfo.PaseJson("{\"key\":\"cao\",\"haogan\":30,\"tasks\":[{\"id\":11,\"accomplishState\":1}]}");
        Assert.Equal("cao", info.key);
        Assert.Equal(30, info.haogan);
        Assert.Equal(1, Assert.Single(info.tasks).accomplishState);
        // The text has no such field, so the initial value of 35 must survive parsing.
        Assert.Equal(35, info.workAbility);
    }
}
