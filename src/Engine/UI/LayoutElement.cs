namespace Delve.Engine;

/// <summary>
/// Overrides the sizes a layout group reads for this element; a value below zero leaves the element's own
/// (from its text or image) in place. <see cref="ignoreLayout"/> takes the element out of its parent's layout.
/// </summary>
public sealed class LayoutElement : UIBehaviour
{
    public bool ignoreLayout;
    public float minWidth = -1f, minHeight = -1f;
    public float preferredWidth = -1f, preferredHeight = -1f;
    public float flexibleWidth = -1f, flexibleHeight = -1f;
    public int layoutPriority = 1;
}
