/*
 * Compares LocationBuilder.PlaceNames with the full record reader on the shipped table, then feeds
 * it small tables written to a temporary file. Null means that the quick read gives up, which is
 * not the same as the empty list it returns for a table without places.
 */
using Delve.Engine;

namespace Delve.Game.Tests.Office;

/// <summary>The places' names read as the program starts, without the record reader, and what they must agree with.</summary>
public class PlaceTableTests
{
    [Fact]
    public void The_quick_read_names_the_shipped_places_as_the_record_reader_does_in_order()
    {
        using var host = HeadlessHost.ForTests();
        var names = LocationBuilder.PlaceNames(Path.Combine(LoadJson.tablesFolder, LocationBuilder.TableName + ".json"));
        var read = LoadJson.LoadJsonFromFile<PlacesTable>(LocationBuilder.TableName).places.Select(p => p.scene);
        Assert.NotNull(names);
        Assert.Equal(read, names);
        GameScenes.RegisterAll(host.Runtime);
        Assert.All(names!, n => Assert.Contains(n, host.Runtime.SceneNames));
    }

    /// <summary>
    /// A trailing comma and a comment are accepted; a repeated, missing or non-text scene, a key in
    /// other case, an array at the root or a cut-off text gives null.
    /// </summary>
    [Theory]
    [InlineData("""{ "places": [ { "scene": "a" }, { "scene": "b" }, ] /* kept */ }""", "a,b")]
    [InlineData("""{ "places": [] }""", "")]
    [InlineData("""{ "places": [ { "scene": "a" }, { "scene": "a" } ] }""", null)]
    [InlineData("""{ "places": [ { "background": "x" } ] }""", null)]
    [InlineData("""{ "places": [ { "scene": 3 } ] }""", null)]
    [InlineData("""{ "Places": [ { "scene": "a" } ] }""", null)]
    [InlineData("""[ { "scene": "a" } ]""", null)]
    [InlineData("""{ "places": [ { "scene": "a" """, null)]
    public void A_table_the_quick_read_does_not_follow_is_left_to_the_record_reader(string json, string? expected)
    {
        string path = Path.Combine(Path.GetTempPath(), "places-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, json);
        try
        {
            var names = LocationBuilder.PlaceNames(path);
            Assert.Equal(expected, names == null ? null : string.Join(",", names));
        }
        finally { File.Delete(path); }
        // The file is deleted by now, so a missing table must give null too, not an exception.
        Assert.Null(LocationBuilder.PlaceNames(path));
    }
}
