using Delve.Engine;

namespace Delve.Game.Tests.Kit;

/// <summary>Finding widgets as a player sees them: by name anywhere under a root, and where they are once laid out.</summary>
public static class Widget
{
    /// <summary>The first object of that name under <paramref name="root"/> (itself included), hidden ones too.</summary>
    public static GameObject Find(Component root, string name)
        => root.GetComponentsInChildren<Transform>(true).FirstOrDefault(t => t.gameObject.name == name)?.gameObject
           ?? throw new InvalidOperationException("no widget " + name + " under " + root.name);

    public static T Find<T>(Component root, string name) where T : Component
        => Find(root, name).GetComponent<T>() ?? throw new InvalidOperationException(name + " has no " + typeof(T).Name);

    /// <summary>The centre of a widget on screen, after laying out every canvas (a panel opened this frame included).</summary>
    public static Vector2 Centre(Component widget)
    {
        Canvas.ForceUpdateCanvases();
        return ((RectTransform)widget.transform).WorldRect.center;
    }

    public static Vector2 Centre(GameObject widget) => Centre(widget.transform);
}
