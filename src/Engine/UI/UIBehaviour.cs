namespace Delve.Engine;

/// <summary>Base of the UI components: a behaviour placed by a <see cref="RectTransform"/>.</summary>
public abstract class UIBehaviour : MonoBehaviour
{
    /// <summary>The element's rectangle; UI objects are made with <c>new GameObject(name, true)</c>.</summary>
    public RectTransform rectTransform
        => transform as RectTransform ?? throw new InvalidOperationException($"'{name}' has no RectTransform; create UI objects with new GameObject(name, true)");

    internal RectTransform? rectOrNull => IsAttached ? transform as RectTransform : null;

    public bool IsActive() => isActiveAndEnabled;
}
