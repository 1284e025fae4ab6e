namespace Delve.Engine;

/// <summary>Fast turns the shortest way to the end angle; FastBeyond360 turns through the literal difference.</summary>
public enum RotateMode
{
    Fast,
    FastBeyond360,
}
