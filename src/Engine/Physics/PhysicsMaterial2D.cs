namespace Delve.Engine;

/// <summary>Surface properties a collider hands to its contacts. Shared between colliders; changes apply when a collider is rebuilt.</summary>
public sealed class PhysicsMaterial2D
{
    public string name;
    public float friction = 0.4f;
    public float bounciness;

    public PhysicsMaterial2D() : this("New Material") { }
    public PhysicsMaterial2D(string name) => this.name = name;
}
