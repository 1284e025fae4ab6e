/*
 * Keeps the available languages in a list and finds them by identifier, so codes match ignoring
 * case.
 */
namespace Delve.Engine;

/// <summary>The languages available to the player.</summary>
public sealed class LocalesProvider
{
    public List<Locale> Locales { get; } = new();

    public Locale? GetLocale(LocaleIdentifier id)
    {
        foreach (var l in Locales)
            if (l.Identifier == id) return l;
        return null;
    }

    public Locale? GetLocale(string code) => GetLocale(new LocaleIdentifier(code));

    public void AddLocale(Locale locale)
    {
        ArgumentNullException.ThrowIfNull(locale);
        // The first entry wins: adding "EN" after "en" changes nothing and raises no error.
        if (GetLocale(locale.Identifier) is null) Locales.Add(locale);
    }

    /// <summary>
    /// Locale defines no equality of its own, so this removes that very instance; another Locale
    /// with the same code returns false.
    /// </summary>
    public bool RemoveLocale(Locale locale) => Locales.Remove(locale);
}
