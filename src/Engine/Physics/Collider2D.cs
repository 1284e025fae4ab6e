namespace Delve.Engine;

/// <summary>Placeholder until the physics layer lands.</summary>
public abstract class Collider2D : Behaviour
{
    public bool isTrigger;
}
