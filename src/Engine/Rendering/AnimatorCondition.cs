/*
 * Holds one immutable transition test, which Animator checks against the parameter's current
 * value, stored as a float.
 */
namespace Delve.Engine;

/// <summary>One test of a transition on a parameter.</summary>
public readonly struct AnimatorCondition
{
    public readonly AnimatorConditionMode mode;
    public readonly string parameter;
    /// <summary>
    /// Ignored by If and IfNot; Equals and NotEqual compare with it exactly, without tolerance.
    /// </summary>
    public readonly float threshold;
    internal readonly int parameterHash;

    public AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        this.mode = mode;
        this.parameter = parameter;
        this.threshold = threshold;
        // Hashed once here, so testing the condition each frame needs no rehash of the name; a
        // null name throws.
        parameterHash = Animator.StringToHash(parameter);
    }
}
