namespace Delve.Engine;

/// <summary>One object under a screen point, as found by <see cref="EventSystem.RaycastAll"/>.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    /// <summary>Sorting order of the canvas the hit belongs to (world hits: int.MinValue).</summary>
    public int sortingOrder;
    /// <summary>Position in drawing order (higher is drawn later, on top).</summary>
    public int depth;
    public int index;
    public Vector2 screenPosition;
    public Vector2 worldPosition;
    /// <summary>True when the hit came from the world seam rather than from UI.</summary>
    public bool isWorld;

    public bool isValid => gameObject is not null && gameObject;

    public void Clear() => this = default;

    public override string ToString() => gameObject is null ? "(none)" : gameObject.name;
}
