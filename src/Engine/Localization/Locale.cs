/*
 * Pairs a fixed language identifier with a display name that can be changed later.
 */
namespace Delve.Engine;

/// <summary>A language the game can be shown in.</summary>
public sealed class Locale
{
    public LocaleIdentifier Identifier { get; }
    public string LocaleName { get; set; }

    public Locale(LocaleIdentifier identifier, string? localeName = null)
    {
        Identifier = identifier;
        // Only null falls through, so an empty name is kept; a code the system does not know
        // becomes its own name.
        LocaleName = localeName ?? identifier.CultureInfo?.EnglishName ?? identifier.Code;
    }

    public static Locale CreateLocale(string code) => new(new LocaleIdentifier(code));
    public static Locale CreateLocale(LocaleIdentifier identifier) => new(identifier);

    public override string ToString() => $"{LocaleName} ({Identifier.Code})";
}
