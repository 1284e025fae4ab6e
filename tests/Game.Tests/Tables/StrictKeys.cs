using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Delve.Game.Tests.Tables;

/// <summary>
/// Finds JSON keys that no field of the target record carries. The game's reader skips such keys silently, so a
/// misspelt key ("statname") would leave the field at its default without any error.
/// </summary>
internal static class StrictKeys
{
    public static List<string> Unknown(Type type, JsonElement element)
    {
        var found = new List<string>();
        Walk(type, element, "$", found);
        return found;
    }

    static void Walk(Type type, JsonElement element, string path, List<string> found)
    {
        Type? element1 = ElementType(type);
        if (element1 is not null)
        {
            if (element.ValueKind != JsonValueKind.Array) return;   // kind errors are the reader's to report
            int i = 0;
            foreach (var e in element.EnumerateArray()) Walk(element1, e, $"{path}[{i++}]", found);
            return;
        }
        if (element.ValueKind != JsonValueKind.Object || type.IsPrimitive || type == typeof(string)) return;
        foreach (var p in element.EnumerateObject())
        {
            FieldInfo? f = type.GetField(p.Name, BindingFlags.Public | BindingFlags.Instance);
            if (f is null) found.Add($"{path}.{p.Name}");
            else Walk(f.FieldType, p.Value, $"{path}.{p.Name}", found);
        }
    }

    static Type? ElementType(Type t)
    {
        if (t.IsArray) return t.GetElementType();
        if (t.IsGenericType && typeof(IList).IsAssignableFrom(t)) return t.GetGenericArguments()[0];
        return null;
    }
}
