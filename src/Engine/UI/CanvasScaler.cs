namespace Delve.Engine;

/// <summary>
/// Records how a canvas was meant to scale. Screen points here are always reference pixels and the host scales the
/// whole frame to the window, so this only carries the values.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize, ConstantPhysicalSize }
    public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1280, 720);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    public float matchWidthOrHeight;
    public float scaleFactor = 1f;
    public float referencePixelsPerUnit = 100f;
}
