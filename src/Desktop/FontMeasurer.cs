using Delve.Engine;

namespace Delve.Desktop;

/// <summary>Text metrics from the fonts the host draws with, so layout wraps exactly where drawing does.</summary>
internal sealed class FontMeasurer : ITextMeasurer
{
    private readonly Fonts fonts;
    public FontMeasurer(Fonts fonts) => this.fonts = fonts;

    public float MeasureWidth(ReadOnlySpan<char> text, float size, bool bold, bool italic)
    {
        if (text.IsEmpty) return 0f;
        float w = fonts.Measure(text.ToString(), size);
        return bold ? w + 1f : w;
    }

    public float LineHeight(float size) => fonts.LineHeight(size);
}
