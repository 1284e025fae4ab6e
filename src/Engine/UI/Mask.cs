namespace Delve.Engine;

/// <summary>
/// Clips the children to this element's rectangle (the graphic's shape is taken as its rectangle).
/// With <see cref="showMaskGraphic"/> off the element's own graphic is not drawn but still takes the pointer.
/// </summary>
public sealed class Mask : UIBehaviour
{
    public bool showMaskGraphic = true;

    public Graphic? graphic => GetComponent<Graphic>();
}
