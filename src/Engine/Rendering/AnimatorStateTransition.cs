namespace Delve.Engine;

/// <summary>
/// A move to <see cref="destinationState"/> when every condition holds and, with an exit time, once the current
/// state has played <see cref="exitTime"/> of its clip (1 = one play-through). A transition without conditions needs
/// an exit time.
/// </summary>
public sealed class AnimatorStateTransition
{
    public AnimatorState destinationState;
    public readonly List<AnimatorCondition> conditions = new();
    public bool hasExitTime;
    public float exitTime = 1f;
    /// <summary>For any-state transitions: whether one may restart the state it leads to (off, so a held bool does not restart every frame).</summary>
    public bool canTransitionToSelf;

    public AnimatorStateTransition(AnimatorState destination) => destinationState = destination;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    /// <summary>Shorthand for chains: <c>.When(AnimatorConditionMode.If, "jump")</c>.</summary>
    public AnimatorStateTransition When(AnimatorConditionMode mode, string parameter, float threshold = 0f)
        => AddCondition(mode, threshold, parameter);

    public AnimatorStateTransition ExitTime(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }
}
