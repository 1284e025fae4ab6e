namespace Delve.Engine;

/// <summary>
/// Font metrics for laying out text. The engine ships <see cref="ApproximateTextMeasurer"/>; the desktop host sets
/// <see cref="Text.measurer"/> to one backed by its real fonts so wrapping matches what it draws.
/// Implementations are called on the thread that steps the runtime and must not keep the span.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of <paramref name="text"/> (no line breaks) at <paramref name="size"/> pixels.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float size, bool bold, bool italic);

    /// <summary>Distance between the tops of two lines at <paramref name="size"/> pixels (before line spacing).</summary>
    float LineHeight(float size);
}
