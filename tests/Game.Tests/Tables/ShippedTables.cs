using System.Text.Json;

namespace Delve.Game.Tests.Tables;

/// <summary>
/// The tables shipped in assets/tables, read strictly: a malformed file, a value of the wrong kind or a key that no
/// record field carries fails the load instead of leaving a default behind. Each table is read once per test run.
/// </summary>
internal static class ShippedTables
{
    static readonly Lazy<string> folder = new(FindFolder);
    static readonly Lazy<Inventory> inventory = new(() => Load<Inventory>("inventory.json"));
    static readonly Lazy<Tasks> tasks = new(() => Load<Tasks>("task.json"));
    static readonly Lazy<GameData> gameData = new(() => Load<GameData>("gameData.json"));
    static readonly Lazy<Conversation> conversation = new(() => Load<Conversation>("conversation.json"));
    static readonly Lazy<OpponentTable> opponents = new(() => OpponentTable.Parse(Text("enemyInfo.csv")));

    public static string Folder => folder.Value;
    public static Inventory Inventory => inventory.Value;
    public static Tasks Tasks => tasks.Value;
    public static GameData GameData => gameData.Value;
    public static Conversation Conversation => conversation.Value;
    public static OpponentTable Opponents => opponents.Value;

    public static string Text(string fileName) => File.ReadAllText(Path.Combine(Folder, fileName));

    /// <summary>The record in <paramref name="fileName"/>; throws on broken JSON, wrong kinds and unknown keys.</summary>
    public static T Load<T>(string fileName) where T : new() => Parse<T>(Text(fileName), fileName);

    public static T Parse<T>(string json, string what) where T : new()
    {
        using (var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }))
        {
            var unknown = StrictKeys.Unknown(typeof(T), doc.RootElement);
            if (unknown.Count > 0)
                throw new InvalidDataException($"{what}: keys no record field carries: {string.Join(", ", unknown)}");
        }
        return RecordJson.FromJson<T>(json);
    }

    /// <summary>assets/tables beside the solution file, found by walking up from the test binaries.</summary>
    static string FindFolder()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Delve.slnx")))
                return Path.Combine(d.FullName, "assets", "tables");
        }
        throw new DirectoryNotFoundException("no Delve.slnx above " + AppContext.BaseDirectory);
    }
}
