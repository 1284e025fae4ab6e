namespace Delve.Engine;

public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit the rectangle's height are left out.</summary>
    Truncate,
    /// <summary>Every line is shown, past the bottom edge if need be.</summary>
    Overflow,
}
