namespace Delve.Engine;

/// <summary>Which clock advances an animator: scaled time (stops at time scale 0) or unscaled time.</summary>
public enum AnimatorUpdateMode
{
    Normal,
    UnscaledTime,
}
