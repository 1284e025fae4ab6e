using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// One piece of a line in the selected language: a string-table key, the game's own (Chinese) text of it — what
/// shows should no table have the key — and the figures filled into its {0}, {1}….
/// </summary>
public readonly record struct Phrase(string key, string own, params object[] figures)
{
    public string Text => key.Length == 0 ? Fill(own) : Strings.Format(key, own, figures);

    string Fill(string text) => figures.Length == 0 ? text : string.Format(System.Globalization.CultureInfo.InvariantCulture, text, figures);
}

/// <summary>
/// Keeps the <see cref="Delve.Engine.Text"/> on its object showing a line made of <see cref="Phrase"/>s, and writes it
/// again in the new language whenever the language changes: a line written in Chinese reads in English once the
/// settings switch over.
/// </summary>
public sealed class PhraseText : MonoBehaviour
{
    Phrase[] parts = Array.Empty<Phrase>();

    /// <summary>Shows <paramref name="line"/> at once (also while the object is hidden) and after every change of language.</summary>
    public void Show(Phrase[] line)
    {
        parts = line;
        Apply();
    }

    public void Apply()
    {
        if (parts.Length == 0 || GetComponent<Text>() is not { } text) return;
        text.text = parts.Length == 1 ? parts[0].Text : string.Concat(parts.Select(p => p.Text));
    }

    // a hidden line is written again when it shows; a removed one was disabled first
    protected override void OnEnable()
    {
        Strings.LanguageChanged += Apply;
        Apply();
    }

    protected override void OnDisable()
    {
        if (Runtime.CurrentOrNull is not null) Strings.LanguageChanged -= Apply;
    }
}

public static class PhraseTextExtensions
{
    /// <summary>Shows the line made of <paramref name="line"/> in <paramref name="text"/>, following language changes.</summary>
    public static Text Say(this Text text, params Phrase[] line)
    {
        var p = text.GetComponent<PhraseText>() ?? text.gameObject.AddComponent<PhraseText>();
        p.Show(line);
        return text;
    }
}
