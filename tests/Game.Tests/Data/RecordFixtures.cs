/*
 * Fills a record of a type known only at run time, and flattens records to text so that two can be
 * compared field by field. Fill and Value call each other: Fill walks the public instance fields
 * and asks Value for each, and Value hands a type it has no case for back to Fill. One seed passed
 * by ref runs through the whole walk, so numbers and texts in nested records differ from those
 * outside.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Delve.Game.Tests.Data;

/// <summary>Builds records with every field set to a distinct non-default value, and dumps records field by field.</summary>
internal static class RecordFixtures
{
    public static FieldInfo[] Fields(Type t) => t.GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>A record whose every field, nested ones included, differs from its default.</summary>
    public static object Filled(Type t)
    {
        int seed = 1;
        return Fill(t, ref seed, depth: 0);
    }

    static object Fill(Type t, ref int seed, int depth)
    {
        object record = Activator.CreateInstance(t)!;
        foreach (var f in Fields(t))
            f.SetValue(record, Value(f.FieldType, ref seed, depth));
        return record;
    }

    static object Value(Type t, ref int seed, int depth)
    {
        // Each call takes a number, containers too: a list that gets 3 holds ints 1004 and 1005.
        int n = seed++;
        if (t == typeof(int)) return 1000 + n;
        if (t == typeof(float)) return n + 0.1f;   // not exactly representable: catches lossy float text
        if (t == typeof(bool)) return true;
        if (t == typeof(string)) return $"值{n} \"q\" \\ é";
        if (t.IsArray)
        {
            var array = Array.CreateInstance(t.GetElementType()!, 2);
            for (int i = 0; i < 2; i++) array.SetValue(Value(t.GetElementType()!, ref seed, depth + 1), i);
            return array;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(t)!;
            for (int i = 0; i < 2; i++) list.Add(Value(t.GetGenericArguments()[0], ref seed, depth + 1));
            return list;
        }
        // Anything else counts as a nested record, so it needs a parameterless constructor.
        return Fill(t, ref seed, depth + 1);
    }

    /// <summary>One line per leaf field ("persons[0].key=..."), in field order.</summary>
    public static string Dump(object? record)
    {
        var sb = new StringBuilder();
        DumpInto(sb, "", record);
        return sb.ToString();
    }

    static void DumpInto(StringBuilder sb, string path, object? v)
    {
        switch (v)
        {
            // Null gets its own mark so that it can't pass for an empty text, which prints nothing
            // after the equals sign.
            case null:
                sb.Append(path).Append("=<null>\n");
                return;
            case string s:
                sb.Append(path).Append('=').Append(s).Append('\n');
                return;
            // Must come before IConvertible, which float also implements, to keep the round-trip
            // format.
            case float f:
                sb.Append(path).Append('=').Append(f.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
                return;
            case IConvertible c:
                sb.Append(path).Append('=').Append(c.ToString(CultureInfo.InvariantCulture)).Append('\n');
                return;
            // The count line makes an empty list visible; arrays land here as well.
            case IList list:
                sb.Append(path).Append(".count=").Append(list.Count).Append('\n');
                for (int i = 0; i < list.Count; i++) DumpInto(sb, $"{path}[{i}]", list[i]);
                return;
            default:
                // The root path is empty, so a nested leaf prints as ".persons[0].key=...".
                foreach (var f in Fields(v.GetType())) DumpInto(sb, path + "." + f.Name, f.GetValue(v));
                return;
        }
    }
}
