/*
 * Fills the drop-down once localization is ready, then keeps it and the selected locale in step
 * both ways: a pick sets the locale by its index, and a language change moves the shown option
 * without notifying.
 */
using System.Collections;
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The language drop-down: one option per available language, each in its own name; choosing one switches every
/// localized text and is remembered. A switch made elsewhere (the settings screen) shows here too.
/// </summary>
public class LocaleDropdown : MonoBehaviour
{
    public Dropdown? dropdown;

    /// <summary>
    /// Non-null only while subscribed, so destruction before the fill completes has nothing to
    /// remove.
    /// </summary>
    private Action? follow;

    protected override void Start()
    {
        StartCoroutine(fill());
    }

    private IEnumerator fill()
    {
        yield return LocalizationSettings.InitializationOperation;
        if (dropdown == null) yield break;

        var options = new List<Dropdown.OptionData>();
        // Stays 0, the first option, when the selected locale is not in the list.
        int selected = 0;
        var locales = LocalizationSettings.AvailableLocales.Locales;
        for (int i = 0; i < locales.Count; i++)
        {
            var locale = locales[i];
            if (locale == LocalizationSettings.SelectedLocale) selected = i;
            // Options keep the order of Locales, so option 2 is locales[2] in LocaleSelected.
            options.Add(new Dropdown.OptionData(locale.LocaleName));
        }
        dropdown.ClearOptions();
        dropdown.AddOptions(options);
        dropdown.SetValueWithoutNotify(selected);
        // Attached after the options and value are set, so filling the list cannot switch the
        // language.
        dropdown.onValueChanged.AddListener(LocaleSelected);
        follow = ShowSelected;
        Strings.LanguageChanged += follow;
    }

    private void ShowSelected()
    {
        if (dropdown == null) return;
        int at = LocalizationSettings.AvailableLocales.Locales.IndexOf(LocalizationSettings.SelectedLocale);
        // IndexOf gives -1 for an unlisted locale, which leaves the shown option alone.
        if (at >= 0 && at != dropdown.value) dropdown.SetValueWithoutNotify(at);
    }

    protected override void OnDestroy()
    {
        if (follow != null && Runtime.CurrentOrNull != null) Strings.LanguageChanged -= follow;
        follow = null;
    }

    public void LocaleSelected(int index)
    {
        var locales = LocalizationSettings.AvailableLocales.Locales;
        if (index < 0 || index >= locales.Count) return;
        LocalizationSettings.SelectedLocale = locales[index];
    }
}
