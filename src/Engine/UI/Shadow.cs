namespace Delve.Engine;

/// <summary>
/// Asks the host to draw a copy of this object's graphic behind it, moved by <see cref="effectDistance"/>
/// (x right, y up) in <see cref="effectColor"/>. Carried on the draw command as an effect.
/// </summary>
public class Shadow : UIBehaviour
{
    public Color effectColor = new(0f, 0f, 0f, 0.5f);
    public Vector2 effectDistance = new(1f, -1f);
    public bool useGraphicAlpha = true;
}
