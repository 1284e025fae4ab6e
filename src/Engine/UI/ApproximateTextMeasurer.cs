namespace Delve.Engine;

/// <summary>
/// Metrics without a font: CJK characters (and full-width forms) are one em wide, everything else 0.55 em;
/// lines are 1.2 em apart. Good enough for headless layout and tests.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public const float WideAdvance = 1f;
    public const float NarrowAdvance = 0.55f;
    public const float LineHeightFactor = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float size, bool bold, bool italic)
    {
        float em = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsLowSurrogate(c)) continue; // counted with its high half
            em += IsWide(c) || char.IsHighSurrogate(c) ? WideAdvance : NarrowAdvance;
        }
        return em * size;
    }

    public float LineHeight(float size) => size * LineHeightFactor;

    /// <summary>Characters set one em wide that may break a line on either side (CJK ideographs, kana, hangul, full-width forms).</summary>
    public static bool IsWide(char c)
        => (c >= '\u1100' && c <= '\u11FF')      // hangul jamo
        || (c >= '\u2E80' && c <= '\u9FFF')      // CJK radicals, symbols and punctuation, kana, ideographs
        || (c >= '\uA960' && c <= '\uA97F')
        || (c >= '\uAC00' && c <= '\uD7AF')      // hangul syllables
        || (c >= '\uF900' && c <= '\uFAFF')      // compatibility ideographs
        || (c >= '\uFE30' && c <= '\uFE4F')      // CJK compatibility forms
        || (c >= '\uFF00' && c <= '\uFF60')      // full-width forms
        || (c >= '\uFFE0' && c <= '\uFFE6');
}
