namespace Delve.Engine;

/// <summary>
/// Keeps the <see cref="Text"/> on its object showing the string-table text of <see cref="key"/> (with
/// <see cref="args"/> filled into {0}, {1}…), and shows it again whenever the language changes. With
/// <see cref="dataText"/> set, <see cref="key"/> names a data-table text and <see cref="dataText"/> is the table's own
/// (default-language) text.
/// </summary>
public sealed class LocalizedText : MonoBehaviour
{
    public string key = "";
    public object[] args = Array.Empty<object>();
    public string? dataText;

    [NonCloned] private Action? onChange;
    [NonCloned] private bool listening;

    /// <summary>Shows <paramref name="textKey"/> at once and from now on.</summary>
    public void Set(string textKey, params object[] formatArgs)
    {
        key = textKey ?? "";
        args = formatArgs ?? Array.Empty<object>();
        dataText = null;
        Apply();
    }

    /// <summary>Shows a data-table text: its own text in the default language, the table's key in the others.</summary>
    public void SetData(string dataKey, string ownText)
    {
        key = dataKey ?? "";
        args = Array.Empty<object>();
        dataText = ownText ?? "";
        Apply();
    }

    /// <summary>Writes the text for the selected language into the Text.</summary>
    public void Apply()
    {
        if (key.Length == 0) return;
        var text = GetComponent<Text>();
        if (text is null) return;
        text.text = dataText is not null ? Strings.Data(key, dataText) : Strings.Format(key, args);
    }

    protected override void OnEnable()
    {
        if (!listening)
        {
            onChange ??= Apply;
            Strings.LanguageChanged += onChange;
            listening = true;
        }
        Apply();
    }

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (!listening || onChange is null) return;
        if (Runtime.CurrentOrNull is not null) Strings.LanguageChanged -= onChange;
        listening = false;
    }
}

/// <summary>Attaching string-table keys to texts in scene builders.</summary>
public static class LocalizedTextExtensions
{
    /// <summary>Shows the text of <paramref name="key"/> in <paramref name="text"/>, following language changes.</summary>
    public static LocalizedText Localize(this Text text, string key, params object[] args)
    {
        var l = text.GetComponent<LocalizedText>() ?? text.gameObject.AddComponent<LocalizedText>();
        l.Set(key, args);
        return l;
    }

    /// <summary>Shows a data-table text (an item, talent or task name, a conversation line) in the selected language.</summary>
    public static LocalizedText LocalizeData(this Text text, string key, string ownText)
    {
        var l = text.GetComponent<LocalizedText>() ?? text.gameObject.AddComponent<LocalizedText>();
        l.SetData(key, ownText);
        return l;
    }
}
