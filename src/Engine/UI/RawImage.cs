namespace Delve.Engine;

/// <summary>Draws a part (<see cref="uvRect"/>, fractions, y up) of a whole texture, for pictures that are not sprites.</summary>
public class RawImage : Graphic
{
    public Texture? texture;
    public Rect uvRect = new(0, 0, 1, 1);

    public override float preferredWidth => texture is null ? 0f : texture.width * uvRect.width;
    public override float preferredHeight => texture is null ? 0f : texture.height * uvRect.height;

    internal override void AppendCommands(in UIEntry entry, List<UIDrawCommand> into)
    {
        var cmd = UIDrawCommand.Quad(this, entry.rect, entry, null);
        cmd.texture = texture;
        cmd.uvRect = uvRect;
        into.Add(cmd);
    }
}
