/*
 * Checks reading settings back from PlayerPrefs, both as one JSON record per character and as one
 * entry per field. The tests write the stored form first, then compare what the readers build from
 * it, including for unknown keys and unreadable JSON, where default values are expected instead of
 * an exception.
 */
using Delve.Engine;

namespace Delve.Game.Tests.Data;

public class StoredSettingsTests
{
    [Fact]
    public void A_character_from_the_stored_settings_copies_only_its_listed_fields()
    {
        using var host = HeadlessHost.ForTests();
        // Compared as JSON so that a field which differs from the defaults after an unknown key
        // shows up.
        Assert.Equal(RecordJson.ToJson(new PlayerInfo()), RecordJson.ToJson(new PlayerInfo("x")));
        Assert.Equal("", new PlayerInfo("x").key);

        var stored = new PlayerInfo
        {
            key = "ji", name = "小吉", haogan = 5, agility = 6, iq = 7, charm = 8, strength = 9, happy = 10,
            oxygen = 1.5f, suannaiCount = 2, daoCount = 3, money = 400, atk = 77, energy = 1, kpi = 9,
            tasks = { new TaskQuantity { id = 5, accomplishState = 1 } },
        };
        PlayerPrefs.SetString("ji", RecordJson.ToJson(stored));

        var p = new PlayerInfo("ji");
        Assert.Equal(("", "小吉", 5, 6, 7, 8, 9, 10), (p.key, p.name, p.haogan, p.agility, p.iq, p.charm, p.strength, p.happy));
        Assert.Equal((1.5f, 2, 3, 400), (p.oxygen, p.suannaiCount, p.daoCount, p.money));
        Assert.Equal(5, Assert.Single(p.tasks).id);
        // The stored record held 77, 1 and 9 for these three, so default values here prove they
        // were left alone.
        Assert.Equal((1, 100, 0), (p.atk, p.energy, p.kpi));          // not copied: defaults

        PlayerPrefs.SetString("broken", "{not json");
        Assert.Equal(0, new PlayerInfo("broken").money);
    }

    public sealed class Settings
    {
        public string title = "";
        public int level;
        public float volume;
        public List<int> skipped = new() { 1 };
    }

    [Fact]
    public void A_record_kept_field_by_field_reads_back_and_unknown_keys_read_empty()
    {
        using var host = HeadlessHost.ForTests();
        // The collection initializer adds to the list the field already has, so skipped holds 1
        // and 2; even so, no entry is written for it.
        PlayerPrefsExtend.Save("opts", new Settings { title = "挖掘", level = 3, volume = 0.25f, skipped = { 2 } });
        Assert.Equal(3, PlayerPrefs.GetInt("opts.level"));
        Assert.False(PlayerPrefs.HasKey("opts.skipped"));

        var back = PlayerPrefsExtend.GetValue<Settings>("opts");
        Assert.Equal(("挖掘", 3, 0.25f), (back.title, back.level, back.volume));

        var none = PlayerPrefsExtend.GetValue<Settings>("never");
        Assert.Equal(("", 0, 0f), (none.title, none.level, none.volume));
    }
}
