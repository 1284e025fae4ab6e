namespace Delve.Engine;

/// <summary>A piece of text in one style, as produced by <see cref="RichText.Parse"/>.</summary>
public readonly record struct TextRun(string text, Color color, float size, bool bold, bool italic);
