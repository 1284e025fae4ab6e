using System.Collections;
using Delve.Engine;

namespace Delve.Game;

/// <summary>The language drop-down: one option per available language; choosing one switches the language.</summary>
public class LocaleDropdown : MonoBehaviour
{
    public Dropdown? dropdown;

    protected override void Start()
    {
        StartCoroutine(fill());
    }

    private IEnumerator fill()
    {
        yield return LocalizationSettings.InitializationOperation;
        if (dropdown == null) yield break;

        var options = new List<Dropdown.OptionData>();
        int selected = 0;
        var locales = LocalizationSettings.AvailableLocales.Locales;
        for (int i = 0; i < locales.Count; i++)
        {
            var locale = locales[i];
            if (locale == LocalizationSettings.SelectedLocale) selected = i;
            options.Add(new Dropdown.OptionData(locale.LocaleName));
        }
        dropdown.ClearOptions();
        dropdown.AddOptions(options);
        dropdown.SetValueWithoutNotify(selected);
        dropdown.onValueChanged.AddListener(LocaleSelected);
    }

    public void LocaleSelected(int index)
    {
        var locales = LocalizationSettings.AvailableLocales.Locales;
        if (index < 0 || index >= locales.Count) return;
        LocalizationSettings.SelectedLocale = locales[index];
    }
}
