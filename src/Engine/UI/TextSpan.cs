namespace Delve.Engine;

/// <summary>
/// A laid-out piece of one line in one style. <see cref="x"/> is measured right from the text rectangle's left edge,
/// <see cref="y"/> down from its top edge to the top of the line box; <see cref="lineHeight"/> is that line's height.
/// </summary>
public readonly record struct TextSpan(string text, float size, Color color, bool bold, bool italic, float x, float y, float width, float lineHeight);
