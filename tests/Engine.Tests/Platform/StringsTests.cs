/*
 * Checks how string tables are parsed and how texts are looked up in the selected language. Assets
 * writes small tables to a temporary folder, a host is started on it with zh-Hans as the default
 * language, and Select switches language part way through a test. Lookups are tested directly
 * through Strings, and then through labels that must follow each change by themselves.
 */
namespace Delve.Engine.Tests.Platform;

public class StringsTests
{
    /// <summary>An assets folder with small tables: the default language complete, English missing a key.</summary>
    private static TempDir Assets()
    {
        var dir = new TempDir();
        Directory.CreateDirectory(dir.File("strings"));
        File.WriteAllText(dir.File("strings/zh-Hans.json"), """{ "menu.newGame": "新游戏", "hud.points": "天赋点：{0}", "only.zh": "只有中文" }""");
        File.WriteAllText(dir.File("strings/en.json"), """{ "menu.newGame": "New Game", "hud.points": "Talent points: {0}" }""");
        // Texts for data rows are keyed by id in a table of their own. The default language has
        // none here, because callers pass its text along with the id.
        File.WriteAllText(dir.File("strings/en.tables.json"), """{ "item.20.name": "Coal" }""");
        return dir;
    }

    /// <summary>The table reader answers as the serializer's dictionary of strings does, the serializer the oracle.</summary>
    [Theory]
    [InlineData("""{ "a": "甲", "b": "" }""")]
    [InlineData("""{}""")]
    [InlineData("""null""")]
    [InlineData("""{ "a": "1", "a": "2" }""")]
    [InlineData("""{ "a": null }""")]
    [InlineData("""{ "esc\u00e9": "line\nbreak \"quoted\"" }""")]
    [InlineData("""{ "a": 1 }""")]
    [InlineData("""{ "a": ["x"] }""")]
    [InlineData("""{ "a": "x", }""")]
    [InlineData("""{ "a": "x" } // note""")]
    [InlineData("""{ "a": "x" } { }""")]
    [InlineData("""["a"]""")]
    [InlineData("""{ "a": "x""")]
    [InlineData("""   """)]
    public void A_table_reads_as_the_serializer_reads_it(string json)
    {
        // Both results start as null, so when both parsers throw, the final comparison still
        // holds. Only the fact of an error has to match, not its message. The literal null is no
        // error and gives a null dictionary.
        Dictionary<string, string>? expected = null, actual = null;
        Exception? serializerError = null, readerError = null;
        try { expected = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(json); }
        catch (System.Text.Json.JsonException e) { serializerError = e; }
        try { actual = StringTables.ParseTable(System.Text.Encoding.UTF8.GetBytes(json)); }
        catch (System.Text.Json.JsonException e) { readerError = e; }
        Assert.Equal(serializerError is null, readerError is null);
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void A_table_saved_with_a_byte_order_mark_reads_like_one_without()
    {
        // GetBytes writes no mark, so the three bytes of the UTF-8 byte order mark are put in
        // front by hand.
        var bytes = new byte[] { 0xEF, 0xBB, 0xBF }.Concat(System.Text.Encoding.UTF8.GetBytes("""{ "k": "v" }""")).ToArray();
        Assert.Equal("v", StringTables.ParseTable(bytes)!["k"]);
    }

    private static void Select(string code) => LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales.GetLocale(code)!;

    [Fact]
    public void Lookups_fall_back_from_the_selected_language_to_the_default_then_to_the_key()
    {
        using var assets = Assets();
        using var host = HeadlessHost.ForTests(assetsDir: assets.Path);
        Assert.Equal("新游戏", Strings.Get("menu.newGame"));
        Select("en");
        Assert.Equal("New Game", Strings.Get("menu.newGame"));
        Assert.Equal("Talent points: 3", Strings.Format("hud.points", 3));
        // This key is missing from the English table, so the default language answers. A key found
        // in neither table gives the caller's fallback, or the key itself if there is none.
        Assert.Equal("只有中文", Strings.Get("only.zh"));
        Assert.Equal("missing.key", Strings.Get("missing.key"));
        Assert.Equal("fallback", Strings.Get("missing.key", "fallback"));
        Assert.False(Strings.Has("missing.key"));
    }

    [Fact]
    public void Data_texts_are_the_tables_own_in_the_default_language_and_translated_by_id_in_the_others()
    {
        using var assets = Assets();
        using var host = HeadlessHost.ForTests(assetsDir: assets.Path);
        // In the default language the passed text is the answer. In English the id is looked up
        // first, and the passed text is used for an id without a translation, such as item 21.
        Assert.Equal("煤块", Strings.Data("item.20.name", "煤块"));
        Select("en");
        Assert.Equal("Coal", Strings.Data("item.20.name", "煤块"));
        Assert.Equal("铜矿石", Strings.Data("item.21.name", "铜矿石"));
    }

    [Fact]
    public void A_localized_text_follows_every_language_change_until_it_is_gone()
    {
        using var assets = Assets();
        using var host = HeadlessHost.ForTests(assetsDir: assets.Path);
        var canvas = UIBuilder.Canvas();
        var title = UIBuilder.Label(canvas, "title", 0, 0, 300, 50, "");
        title.Localize("menu.newGame");
        var points = UIBuilder.Label(canvas, "points", 0, 60, 300, 50, "");
        // The label has to keep the argument 7 as well as the key, since it formats the text again
        // on each language change.
        points.Localize("hud.points", 7);
        var coal = UIBuilder.Label(canvas, "coal", 0, 120, 300, 50, "");
        coal.LocalizeData("item.20.name", "煤块");
        Assert.Equal(("新游戏", "天赋点：7", "煤块"), (title.text, points.text, coal.text));

        int changes = 0;
        Strings.LanguageChanged += () => changes++;
        Select("en");
        Assert.Equal(("New Game", "Talent points: 7", "Coal"), (title.text, points.text, coal.text));
        Assert.Equal(1, changes);

        // a hidden text catches up when it is shown again; a destroyed one is left alone
        points.gameObject.SetActive(false);
        EngineObject.Destroy(title.gameObject);
        // A frame runs before the next change, so the destroyed label is gone by the time the
        // language switches.
        host.Step();
        Select("zh-Hans");
        // While hidden the label keeps its English text; it is brought up to date when it is
        // activated.
        Assert.Equal("Talent points: 7", points.text);
        points.gameObject.SetActive(true);
        Assert.Equal("天赋点：7", points.text);
        Assert.Equal("煤块", coal.text);
        // One event per language change, however many labels there are; showing the hidden label
        // raises none.
        Assert.Equal(2, changes);
    }

    /// <summary>
    /// The host gets no test tables here, so these names do not depend on them. Each is written in
    /// its own language whichever one is selected, so players can find theirs.
    /// </summary>
    [Fact]
    public void Each_language_is_listed_in_its_own_name()
    {
        using var host = HeadlessHost.ForTests();
        Assert.Equal(new[] { "简体中文", "English" }, LocalizationSettings.AvailableLocales.Locales.Select(l => l.LocaleName));
    }
}
