using System.Globalization;

namespace Delve.Engine;

/// <summary>A language tag such as "zh-Hans" or "en"; equal when the codes match ignoring case.</summary>
public readonly struct LocaleIdentifier : IEquatable<LocaleIdentifier>
{
    public string Code { get; }

    public LocaleIdentifier(string code) => Code = (code ?? "").Trim();

    public LocaleIdentifier(CultureInfo culture) : this(culture?.Name ?? "") { }

    /// <summary>The matching culture, or null when the system does not know the code.</summary>
    public CultureInfo? CultureInfo
    {
        get
        {
            if (string.IsNullOrEmpty(Code)) return null;
            try { return CultureInfo.GetCultureInfo(Code); }
            catch (CultureNotFoundException) { return null; }
        }
    }

    public static implicit operator LocaleIdentifier(string code) => new(code);

    public bool Equals(LocaleIdentifier other) => string.Equals(Code ?? "", other.Code ?? "", StringComparison.OrdinalIgnoreCase);
    public override bool Equals(object? obj) => obj is LocaleIdentifier o && Equals(o);
    public override int GetHashCode() => StringComparer.OrdinalIgnoreCase.GetHashCode(Code ?? "");
    public static bool operator ==(LocaleIdentifier a, LocaleIdentifier b) => a.Equals(b);
    public static bool operator !=(LocaleIdentifier a, LocaleIdentifier b) => !a.Equals(b);
    public override string ToString() => Code ?? "";
}
