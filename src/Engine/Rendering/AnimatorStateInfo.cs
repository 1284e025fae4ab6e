namespace Delve.Engine;

/// <summary>Where an animator is: its state and how far through the state's clip (1 = one play-through).</summary>
public readonly struct AnimatorStateInfo
{
    public readonly string name;
    public readonly float normalizedTime;
    public readonly float length;
    public readonly bool loop;
    public readonly float speed;

    public AnimatorStateInfo(string name, float normalizedTime, float length, bool loop, float speed)
    {
        this.name = name;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.loop = loop;
        this.speed = speed;
    }

    public bool IsName(string stateName) => name == stateName;
    public int shortNameHash => Animator.StringToHash(name);
}
