using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;

namespace Delve.Engine;

/// <summary>
/// The string tables: <c>assets/strings/&lt;code&gt;.json</c> per language (a flat object of key → text), and for the
/// other languages <c>&lt;code&gt;.tables.json</c> beside it with the texts of the shipped data tables, keyed
/// "item.ID.name", "task.ID.desc", "conversation.ID.text" and so on (the default language's data texts are the
/// tables' own). Files are read once per process and shared by every runtime.
/// </summary>
public static class StringTables
{
    public const string Folder = "strings";

    private static readonly ConcurrentDictionary<string, (DateTime stamp, IReadOnlyDictionary<string, string> table)> cache = new();
    private static readonly IReadOnlyDictionary<string, string> Empty = new Dictionary<string, string>();

    /// <summary>The merged table of one language from <paramref name="assetsDir"/>; empty when there is none.</summary>
    public static IReadOnlyDictionary<string, string> Load(string assetsDir, string code)
    {
        var main = ReadFile(Path.Combine(assetsDir, Folder, code + ".json"));
        var data = ReadFile(Path.Combine(assetsDir, Folder, code + ".tables.json"));
        if (data.Count == 0) return main;
        var merged = new Dictionary<string, string>(main, StringComparer.Ordinal);
        foreach (var (k, v) in data) merged[k] = v;
        return merged;
    }

    /// <summary>One table file; empty when it is missing or unreadable (logged).</summary>
    public static IReadOnlyDictionary<string, string> ReadFile(string path)
    {
        DateTime stamp;
        try { stamp = File.Exists(path) ? File.GetLastWriteTimeUtc(path) : DateTime.MinValue; }
        catch (IOException) { stamp = DateTime.MinValue; }
        if (stamp == DateTime.MinValue) return Empty;
        if (cache.TryGetValue(path, out var hit) && hit.stamp == stamp) return hit.table;
        IReadOnlyDictionary<string, string> table;
        try
        {
            table = ParseTable(File.ReadAllBytes(path)) ?? Empty;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"string table '{path}' is unreadable: {e.Message}");
            table = Empty;
        }
        cache[path] = (stamp, table);
        return table;
    }

    /// <summary>
    /// A flat JSON object of key → text read as the serializer reads a dictionary of strings (null for the text
    /// "null"; a later key replaces an earlier one; a value that is not a string or null is an error), with the
    /// reader alone: the tables are read as the first screen is built, before anything else has paid for the
    /// serializer's set-up.
    /// </summary>
    internal static Dictionary<string, string>? ParseTable(ReadOnlySpan<byte> json)
    {
        if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        var reader = new Utf8JsonReader(json);
        if (!reader.Read()) throw new JsonException("the table is empty");
        if (reader.TokenType == JsonTokenType.Null) return End(ref reader, null);
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("a string table is one object of key and text");
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        while (true)
        {
            if (!reader.Read()) throw new JsonException("the table ends early");
            if (reader.TokenType == JsonTokenType.EndObject) return End(ref reader, table);
            string key = reader.GetString()!;
            if (!reader.Read()) throw new JsonException("the table ends early");
            table[key] = reader.TokenType switch
            {
                JsonTokenType.String => reader.GetString()!,
                JsonTokenType.Null => null!,
                _ => throw new JsonException($"the text of '{key}' is not a string"),
            };
        }
    }

    private static Dictionary<string, string>? End(ref Utf8JsonReader reader, Dictionary<string, string>? table)
    {
        if (reader.Read()) throw new JsonException("more than one value in the table");
        return table;
    }
}

/// <summary>
/// Texts in the selected language (see <see cref="LocalizationSettings"/>): the selected language's table, else the
/// default language's, else the given fallback (or the key). A key missing from every table is logged once.
/// </summary>
public static class Strings
{
    private static StringsSystem S => Runtime.Current.GetSystem<StringsSystem>();

    public static string Get(string key) => S.Get(key, null);

    /// <summary>The text of <paramref name="key"/>, or <paramref name="fallback"/> when no table has it.</summary>
    public static string Get(string key, string fallback) => S.Get(key, fallback);

    /// <summary>The text of <paramref name="key"/> with {0}, {1}… filled in.</summary>
    public static string Format(string key, params object[] args) => FormatWith(Get(key), args);

    public static string Format(string key, string fallback, params object[] args) => FormatWith(Get(key, fallback), args);

    public static bool Has(string key) => S.Has(key);

    /// <summary>
    /// A data-table text: <paramref name="ownText"/> (the table's own, in the default language) while the default
    /// language is selected, else the selected language's text for <paramref name="key"/>, else <paramref name="ownText"/>.
    /// </summary>
    public static string Data(string key, string ownText) => S.Data(key, ownText);

    /// <summary>Whether the selected language is the default one (whose texts are the design's own).</summary>
    public static bool IsDefaultLanguage => S.IsDefault;

    /// <summary>Raised after the selected language changed and its table is in use.</summary>
    public static event Action? LanguageChanged
    {
        add => S.LanguageChanged += value;
        remove => S.LanguageChanged -= value;
    }

    private static string FormatWith(string text, object[] args)
    {
        if (args is null || args.Length == 0) return text;
        try { return string.Format(CultureInfo.InvariantCulture, text, args); }
        catch (FormatException) { return text; }
    }
}

/// <summary>The tables of one runtime's selected language, switched when the language changes.</summary>
public sealed class StringsSystem : RuntimeSystem
{
    private IReadOnlyDictionary<string, string> selected = null!, fallback = null!;
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private string selectedCode = "";

    public bool IsDefault => string.Equals(selectedCode, LocalizationSystem.DefaultLocaleCode, StringComparison.OrdinalIgnoreCase);

    protected internal override void OnAttached()
    {
        var loc = runtime.GetSystem<LocalizationSystem>();
        fallback = StringTables.Load(runtime.Platform.AssetsDir, LocalizationSystem.DefaultLocaleCode);
        Select(loc.SelectedLocale);
        loc.SelectedLocaleChanged += Select;
    }

    /// <summary>Raised after a language change, once the new table is in use.</summary>
    public event Action? LanguageChanged;

    private void Select(Locale locale)
    {
        if (locale.Identifier.Code == selectedCode && selected is not null) return;
        selectedCode = locale.Identifier.Code;
        selected = IsDefault ? fallback : StringTables.Load(runtime.Platform.AssetsDir, selectedCode);
        var listeners = LanguageChanged;
        if (listeners is null) return;
        foreach (var d in listeners.GetInvocationList())
            runtime.Call((Action)d, static h => h(), "LanguageChanged");
    }

    internal string Get(string key, string? orElse)
    {
        if (key is null) return orElse ?? "";
        if (selected.TryGetValue(key, out var t) || fallback.TryGetValue(key, out t)) return t;
        if (reported.Add(key)) runtime.Log.Warning($"no text for '{key}' in '{selectedCode}'");
        return orElse ?? key;
    }

    internal bool Has(string key) => key is not null && (selected.ContainsKey(key) || fallback.ContainsKey(key));

    internal string Data(string key, string ownText)
    {
        if (IsDefault || key is null) return ownText;
        return selected.TryGetValue(key, out var t) ? t : ownText;
    }
}
