using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Delve.Game;

/// <summary>Small helpers shared by the games: record copies and clock texts.</summary>
public static class Tool
{
    /// <summary>
    /// A copy of <paramref name="obj"/> that shares nothing changeable with it. Texts and plain values come back
    /// as they are; other objects are made afresh and every instance field (public or not) is copied the same way.
    /// Arrays are copied element by element and an object met twice is copied once, so lists and shared
    /// references survive. A field whose copy cannot be made keeps the new object's default.
    /// </summary>
    public static T DeepCopyByReflect<T>(T obj) => (T)Copy(obj, new Dictionary<object, object>(ReferenceEqualityComparer.Instance))!;

    private static object? Copy(object? obj, Dictionary<object, object> done)
    {
        if (obj is null) return null;
        var type = obj.GetType();
        if (obj is string || type.IsPrimitive || type.IsEnum || obj is decimal) return obj;
        if (type.IsValueType && !HasReferenceFields(type)) return obj;
        if (!type.IsValueType && done.TryGetValue(obj, out var seen)) return seen;
        if (obj is Delegate || obj is Type || obj is MemberInfo) return obj;

        if (obj is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, LengthsOf(array));
            done[obj] = copy;
            if (array.Rank == 1)
            {
                for (int i = 0; i < array.Length; i++) copy.SetValue(Copy(array.GetValue(i), done), i);
            }
            else
            {
                var idx = new int[array.Rank];
                foreach (var _ in Enumerate(array, idx, 0, copy, done)) { }
            }
            return copy;
        }

        object fresh;
        try
        {
            fresh = type.IsValueType ? Activator.CreateInstance(type)! : RuntimeHelpers.GetUninitializedObject(type);
            if (!type.IsValueType && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor)
                fresh = ctor.Invoke(null);
        }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException or NotSupportedException or ArgumentException or MemberAccessException)
        {
            return null;
        }
        if (!type.IsValueType) done[obj] = fresh;

        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var value = f.GetValue(obj);
                if (value is null) continue;
                var c = Copy(value, done);
                if (c is null || !f.FieldType.IsInstanceOfType(c)) continue;
                try { f.SetValue(fresh, c); }
                catch (Exception e) when (e is FieldAccessException or ArgumentException) { }
            }
        }
        return fresh;
    }

    private static int[] LengthsOf(Array a)
    {
        var l = new int[a.Rank];
        for (int i = 0; i < a.Rank; i++) l[i] = a.GetLength(i);
        return l;
    }

    private static IEnumerable<int> Enumerate(Array src, int[] idx, int dim, Array dst, Dictionary<object, object> done)
    {
        for (int i = 0; i < src.GetLength(dim); i++)
        {
            idx[dim] = i;
            if (dim == src.Rank - 1) dst.SetValue(Copy(src.GetValue(idx), done), idx);
            else foreach (var x in Enumerate(src, idx, dim + 1, dst, done)) yield return x;
        }
        yield return 0;
    }

    private static bool HasReferenceFields(Type valueType)
        => valueType.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Any(f => !f.FieldType.IsPrimitive && !f.FieldType.IsEnum && f.FieldType != typeof(decimal)
                      && (!f.FieldType.IsValueType || HasReferenceFields(f.FieldType)));

    /// <summary>
    /// A clock text for a number of seconds: "mm:ss" under an hour, "00:ss" under a minute, and "" from one hour
    /// on. Seconds round to the nearest whole one, halves to the even neighbour. Negative or non-finite durations
    /// read as 0.
    /// </summary>
    public static string sec_to_hms(float duration)
    {
        double d = double.IsFinite(duration) && duration > 0 ? duration : 0;
        long total = (long)Math.Round(d, MidpointRounding.ToEven);
        long hours = total / 3600 % 24;
        long minutes = total / 60 % 60;
        long seconds = total % 60;
        if (hours > 0) return "";
        if (minutes > 0) return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
        return string.Format(CultureInfo.InvariantCulture, "00:{0:00}", seconds);
    }
}
