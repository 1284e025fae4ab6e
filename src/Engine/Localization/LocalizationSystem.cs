namespace Delve.Engine;

/// <summary>
/// The languages of one runtime and the selected one, remembered in <see cref="PlayerPrefs"/> under
/// <see cref="SelectedLocaleKey"/>. Defaults: Simplified Chinese and English (each named in its own language), Simplified Chinese selected.
/// </summary>
public sealed class LocalizationSystem : RuntimeSystem
{
    public const string SelectedLocaleKey = "selected-locale";
    public const string DefaultLocaleCode = "zh-Hans";

    private Locale selected = null!;

    public LocalesProvider AvailableLocales { get; } = new();
    public LocalizationInitOperation InitializationOperation { get; } = new();
    public event Action<Locale>? SelectedLocaleChanged;

    protected internal override void OnAttached()
    {
        AvailableLocales.AddLocale(new Locale("zh-Hans", "简体中文"));
        AvailableLocales.AddLocale(new Locale("en", "English"));
        var prefs = runtime.GetSystem<SettingsStore>();
        var stored = prefs.GetString(SelectedLocaleKey, "");
        var fromPrefs = stored.Length > 0 ? AvailableLocales.GetLocale(stored) : null;
        if (stored.Length > 0 && fromPrefs is null) runtime.Log.Warning($"stored language '{stored}' is not available; using {DefaultLocaleCode}");
        selected = fromPrefs ?? AvailableLocales.GetLocale(DefaultLocaleCode)!;
    }

    protected internal override void EndOfFrame() => InitializationOperation.Complete();

    /// <summary>The language in use. Setting one that is not available is refused with a log line.</summary>
    public Locale SelectedLocale
    {
        get => selected;
        set
        {
            if (value is null)
            {
                runtime.Log.Warning("SelectedLocale: no locale given");
                return;
            }
            var match = AvailableLocales.Locales.Contains(value) ? value : AvailableLocales.GetLocale(value.Identifier);
            if (match is null)
            {
                runtime.Log.Warning($"SelectedLocale: '{value.Identifier.Code}' is not an available language");
                return;
            }
            if (ReferenceEquals(match, selected)) return;
            selected = match;
            runtime.GetSystem<SettingsStore>().SetString(SelectedLocaleKey, match.Identifier.Code);
            var listeners = SelectedLocaleChanged;
            if (listeners is null) return;
            foreach (var d in listeners.GetInvocationList())
                runtime.Call((Action<Locale>)d, h => h(match), "SelectedLocaleChanged");
        }
    }
}
