/*
 * Forwards to the LocalizationSystem of whichever runtime is current, looked up again on every
 * access. Nothing is held here, so a SelectedLocaleChanged handler has to be removed while the
 * runtime it was added under is still current.
 */
namespace Delve.Engine;

/// <summary>Game-facing languages of the current runtime (see <see cref="LocalizationSystem"/>).</summary>
public static class LocalizationSettings
{
    private static LocalizationSystem S => Runtime.Current.GetSystem<LocalizationSystem>();

    public static LocalesProvider AvailableLocales => S.AvailableLocales;

    public static Locale SelectedLocale { get => S.SelectedLocale; set => S.SelectedLocale = value; }

    public static LocalizationInitOperation InitializationOperation => S.InitializationOperation;

    public static event Action<Locale>? SelectedLocaleChanged
    {
        add => S.SelectedLocaleChanged += value;
        remove => S.SelectedLocaleChanged -= value;
    }
}
