namespace Delve.Engine;

/// <summary>Clips the drawing and the pointer hits of everything below to this element's rectangle.</summary>
public sealed class RectMask2D : UIBehaviour
{
}
