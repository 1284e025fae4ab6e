namespace Delve.Engine;

/// <summary>
/// Screen-point helpers for UI rectangles. Overlay canvases live in screen points already, so the camera argument
/// is accepted for familiarity and only used by <see cref="WorldToScreenPoint"/>.
/// </summary>
public static class RectTransformUtility
{
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam = null)
        => rect.WorldRect.Contains(screenPoint);

    /// <summary>The screen point in the rectangle's local space (relative to its pivot).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        localPoint = rect.InverseTransformPoint(screenPoint);
        return true;
    }

    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 worldPoint)
    {
        worldPoint = screenPoint;
        return true;
    }

    /// <summary>Where a world point shows on the screen through <paramref name="cam"/> (the main camera when null).</summary>
    public static Vector2 WorldToScreenPoint(Camera? cam, Vector2 worldPoint)
    {
        cam ??= Camera.main;
        return cam is null ? worldPoint : cam.WorldToScreenPoint(worldPoint);
    }
}
