using System.Globalization;
using System.Reflection;

namespace Delve.Game;

/// <summary>Reads and writes a record's public instance fields by their exact (case-sensitive) names.</summary>
internal static class FieldAccess
{
    const BindingFlags PublicInstance = BindingFlags.Public | BindingFlags.Instance;

    /// <summary>The field's boxed value, so its runtime type tells its kind; null when there is no such field.</summary>
    public static object? Get(object target, string fieldName)
        => target.GetType().GetField(fieldName, PublicInstance)?.GetValue(target);

    /// <summary>
    /// Stores <paramref name="value"/> in the named field. Numbers are converted to the field's numeric kind
    /// (an integer written into a float field becomes that float). An unknown name, or a value that is neither
    /// of the field's kind nor a convertible number, leaves the record unchanged; a null text is stored as "".
    /// Returns whether the field was written.
    /// </summary>
    public static bool Set(object target, string fieldName, object? value)
    {
        FieldInfo? field = target.GetType().GetField(fieldName, PublicInstance);
        if (field is null || field.IsInitOnly) return false;
        Type kind = field.FieldType;

        if (value is null)
        {
            if (kind != typeof(string)) return false;
            field.SetValue(target, "");
            return true;
        }
        if (IsNumber(kind) && IsNumber(value.GetType()))
        {
            try
            {
                field.SetValue(target, Convert.ChangeType(value, kind, CultureInfo.InvariantCulture));
                return true;
            }
            catch (OverflowException)
            {
                return false;
            }
        }
        if (!kind.IsInstanceOfType(value)) return false;
        field.SetValue(target, value);
        return true;
    }

    static bool IsNumber(Type t) => Type.GetTypeCode(t) switch
    {
        TypeCode.SByte or TypeCode.Byte or TypeCode.Int16 or TypeCode.UInt16 or TypeCode.Int32 or TypeCode.UInt32
            or TypeCode.Int64 or TypeCode.UInt64 or TypeCode.Single or TypeCode.Double or TypeCode.Decimal => !t.IsEnum,
        _ => false,
    };
}
