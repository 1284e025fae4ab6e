namespace Delve.Engine;

/// <summary>How hard a body tries not to pass through thin colliders when it moves fast.</summary>
public enum CollisionDetectionMode2D
{
    /// <summary>Contacts are found at the end of each step: cheap; a body moving a collider's thickness per step can pass through.</summary>
    Discrete = 0,
    /// <summary>Sweeps the body between steps against everything it could hit: no passing through, costs more.</summary>
    Continuous = 1,
}
