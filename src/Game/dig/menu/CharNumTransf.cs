using System.Text;
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// Limits a name field by weight: a character weighs the bytes of its UTF-8 form capped at 2 (ASCII 1, anything
/// else 2), so the field holds up to <see cref="MaxLimit"/> ASCII characters or half as many others. The ranking
/// server weighs names the same way, per Unicode character.
/// </summary>
public class CharNumTransf : MonoBehaviour
{
    public InputField? inputField;
    public int MaxLimit = 16;

    protected override void Awake()
    {
        if (inputField == null) inputField = GetComponent<InputField>();
    }

    protected override void Start()
    {
        if (inputField != null) inputField.onValidateInput = validateInput;
    }

    /// <summary>The typed character, or '\0' when it would take the text over <see cref="MaxLimit"/>.</summary>
    public char validateInput(string text, int charIndex, char addedChar)
    {
        if (char.IsLowSurrogate(addedChar))
        {
            // The field receives a character beyond the first plane as two halves; the first half was weighed for
            // the whole character, and a second half without its first would leave broken text.
            bool completesPair = charIndex > 0 && charIndex <= text.Length && char.IsHighSurrogate(text[charIndex - 1])
                && (charIndex == text.Length || !char.IsLowSurrogate(text[charIndex]));
            return completesPair ? addedChar : '\0';
        }
        return textWeight(text) + charWeight(addedChar) > MaxLimit ? '\0' : addedChar;
    }

    /// <summary>The weight of one typed character; the first half of a surrogate pair stands for its whole character.</summary>
    public static int charWeight(char c)
        => char.IsSurrogate(c) ? 2 : Math.Min(new Rune(c).Utf8SequenceLength, 2);

    /// <summary>The weight of a text, counted per Unicode character (a broken surrogate half counts as one).</summary>
    public static int textWeight(string text)
    {
        int weight = 0;
        foreach (Rune r in text.EnumerateRunes())
            weight += Math.Min(r.Utf8SequenceLength, 2);
        return weight;
    }
}
