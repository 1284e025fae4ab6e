namespace Delve.Engine;

/// <summary>How a looping tween starts its next loop: from the start, backwards, or on from where it ended.</summary>
public enum LoopType
{
    Restart,
    Yoyo,
    Incremental,
}
