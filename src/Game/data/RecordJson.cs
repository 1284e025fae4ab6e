using System.Collections;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Delve.Game;

/// <summary>
/// The one JSON form of the game's records (save file, shipped tables, stored characters, ranking replies).
/// <list type="bullet">
/// <item>Public fields only, keys named exactly as the fields and written in declaration order, compact.</item>
/// <item>A key missing from the text leaves the field at the default a fresh record holds; unknown keys are skipped,
/// so they are gone the next time the record is written.</item>
/// <item>Nothing in a record is ever null: a null text is written and read as "", a null list or array as [],
/// a null nested record (also one held in a list) as a record holding its defaults.</item>
/// <item>Floats are written shortest-round-trip; NaN and infinities are written as the strings "NaN", "Infinity",
/// "-Infinity" so a broken stat can never make a save throw.</item>
/// </list>
/// </summary>
public static class RecordJson
{
    /// <summary>Options shared by every reader and writer of records. Read-only once built.</summary>
    public static JsonSerializerOptions Options { get; } = BuildOptions();

    /// <summary>The record's compact JSON text; a null record is written as a fresh one.</summary>
    public static string ToJson<T>(T? record) where T : new()
        => JsonSerializer.Serialize(record ?? new T(), Options);

    /// <summary>
    /// The record parsed from <paramref name="json"/>. Throws <see cref="JsonException"/> on malformed text or a value
    /// of the wrong kind; use <see cref="TryFromJson{T}(string?, out T, out string)"/> where the text may be broken.
    /// The text "null" yields a fresh record.
    /// </summary>
    public static T FromJson<T>(string json) where T : new()
    {
        ArgumentNullException.ThrowIfNull(json);
        return JsonSerializer.Deserialize<T>(json, Options) ?? new T();
    }

    /// <summary>
    /// Parses without throwing. On failure <paramref name="record"/> is a fresh record and
    /// <paramref name="reason"/> says briefly what was wrong; on success the reason is "".
    /// </summary>
    public static bool TryFromJson<T>(string? json, out T record, out string reason) where T : new()
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            record = new T();
            reason = "empty text";
            return false;
        }
        try
        {
            record = FromJson<T>(json);
            reason = "";
            return true;
        }
        catch (JsonException e)
        {
            record = new T();
            reason = Describe(e);
            return false;
        }
        catch (NotSupportedException e)
        {
            record = new T();
            reason = "unsupported value: " + e.Message;
            return false;
        }
    }

    static string Describe(JsonException e)
    {
        string where = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : " at " + e.Path;
        if (e.LineNumber is long line && e.BytePositionInLine is long pos)
            return $"invalid JSON{where} (line {line + 1}, byte {pos})";
        return "invalid JSON" + where;
    }

    static JsonSerializerOptions BuildOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(ShapeRecord);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            PropertyNameCaseInsensitive = false,
            PropertyNamingPolicy = null,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            // Chinese texts stay readable in the save file; the files are never embedded in HTML.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = resolver,
        };
        options.MakeReadOnly();
        return options;
    }

    /// <summary>Fixes key order and null handling for the record types of this assembly.</summary>
    static void ShapeRecord(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Type.Assembly != typeof(RecordJson).Assembly)
            return;

        // Only fields belong to a record's form.
        for (int i = info.Properties.Count - 1; i >= 0; i--)
            if (info.Properties[i].AttributeProvider is not FieldInfo) info.Properties.RemoveAt(i);

        foreach (var p in info.Properties)
        {
            p.Order = ((FieldInfo)p.AttributeProvider!).MetadataToken;   // tokens follow declaration order
            NeverNull(p);
        }
    }

    static void NeverNull(JsonPropertyInfo p)
    {
        Func<object>? empty = EmptyFactory(p.PropertyType);
        if (empty is null) return;
        bool recordList = IsRecordList(p.PropertyType, out Type? element);

        var get = p.Get;
        if (get is not null)
        {
            p.Get = obj =>
            {
                object? v = get(obj);
                if (v is null) return empty();
                if (recordList && v is IList list && ContainsNull(list)) return WithoutNulls(list, element!);
                return v;
            };
        }
        var set = p.Set;
        if (set is not null)
        {
            p.Set = (obj, v) =>
            {
                if (v is null) v = empty();
                else if (recordList && v is IList list) ReplaceNulls(list, element!);
                set(obj, v);
            };
        }
    }

    /// <summary>What a null of this type is written and read as; null for types that need no stand-in.</summary>
    static Func<object>? EmptyFactory(Type t)
    {
        if (t == typeof(string)) return static () => "";
        if (t.IsArray) return () => Array.CreateInstance(t.GetElementType()!, 0);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return () => Activator.CreateInstance(t)!;
        if (IsRecord(t)) return () => Activator.CreateInstance(t)!;
        return null;
    }

    static bool IsRecord(Type t)
        => t.IsClass && t.Assembly == typeof(RecordJson).Assembly && t.GetConstructor(Type.EmptyTypes) is not null;

    static bool IsRecordList(Type t, out Type? element)
    {
        element = t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;
        return element is not null && IsRecord(element);
    }

    static bool ContainsNull(IList list)
    {
        foreach (var item in list) if (item is null) return true;
        return false;
    }

    static IList WithoutNulls(IList list, Type element)
    {
        var copy = (IList)Activator.CreateInstance(list.GetType(), list.Count)!;
        foreach (var item in list) copy.Add(item ?? Activator.CreateInstance(element));
        return copy;
    }

    static void ReplaceNulls(IList list, Type element)
    {
        for (int i = 0; i < list.Count; i++)
            list[i] ??= Activator.CreateInstance(element);
    }
}
