using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// String-table keys for the fixed words of the dig scenes' widgets: each follows the selected language from the
/// moment it is made.
/// </summary>
internal static class DigTexts
{
    /// <summary>The button's caption shows the text of <paramref name="key"/>.</summary>
    public static Button Keyed(this Button button, string key)
    {
        button.GetComponentInChildren<Text>(true)?.Localize(key);
        return button;
    }

    /// <summary>The label shows the text of <paramref name="key"/>.</summary>
    public static Text Keyed(this Text text, string key)
    {
        text.Localize(key);
        return text;
    }

    /// <summary>The window's title shows the text of <paramref name="key"/>.</summary>
    public static WindowParts Keyed(this WindowParts window, string key)
    {
        window.title.Localize(key);
        return window;
    }

    /// <summary>
    /// A figure's name tag shows the text of <paramref name="key"/>. The tag is sized for the words of the language it
    /// was made in (a name of letters no wider than <paramref name="letterWidth"/>, so neighbouring figures' tags
    /// stay apart), and a longer name in another language shrinks to fit it.
    /// </summary>
    public static Text KeyedTag(this Text tag, string key, float letterWidth = 80f)
    {
        tag.resizeTextForBestFit = true;
        tag.resizeTextMinSize = 10;
        tag.resizeTextMaxSize = tag.fontSize;
        tag.Localize(key);
        if (tag.transform.parent is RectTransform box && !tag.text.Any(c => c >= '\u2E80') && box.sizeDelta.X > letterWidth)
            box.sizeDelta = new Vector2(letterWidth, box.sizeDelta.Y);
        return tag;
    }

    /// <summary>The tabs' captions show the texts of <paramref name="keys"/>, in order.</summary>
    public static Tabs Keyed(this Tabs tabs, params string[] keys)
    {
        for (int i = 0; i < keys.Length && i < tabs.buttons.Count; i++) tabs.buttons[i].Keyed(keys[i]);
        return tabs;
    }
}
