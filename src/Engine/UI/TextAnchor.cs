namespace Delve.Engine;

/// <summary>Where text (or a layout group's children) sits in its rectangle: row (upper, middle, lower) then column.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
