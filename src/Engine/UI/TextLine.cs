namespace Delve.Engine;

/// <summary>One laid-out line: its spans, left-to-right, and its box relative to the text rectangle's top-left corner.</summary>
public sealed class TextLine
{
    internal readonly List<TextSpan> spans = new();

    public IReadOnlyList<TextSpan> Spans => spans;
    public float x { get; internal set; }
    /// <summary>Distance from the rectangle's top edge down to the top of this line.</summary>
    public float y { get; internal set; }
    public float width { get; internal set; }
    public float height { get; internal set; }

    /// <summary>The line's characters in order (tags already removed).</summary>
    public string text
    {
        get
        {
            if (spans.Count == 1) return spans[0].text;
            return string.Concat(spans.Select(s => s.text));
        }
    }

    public override string ToString() => text;
}
