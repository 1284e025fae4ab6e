namespace Delve.Engine;

/// <summary>A state of an animator controller: the clip it plays and the transitions out of it, checked in order.</summary>
public sealed class AnimatorState
{
    public string name;
    public AnimationClip? motion;
    public float speed = 1f;
    public readonly List<AnimatorStateTransition> transitions = new();

    public AnimatorState(string name, AnimationClip? motion)
    {
        this.name = name;
        this.motion = motion;
    }

    public int nameHash => Animator.StringToHash(name);

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        transitions.Add(t);
        return t;
    }

    public override string ToString() => name;
}
