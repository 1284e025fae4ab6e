namespace Delve.Engine;

/// <summary>
/// A region of a texture drawn in the world or in the UI. <see cref="pixelsPerUnit"/> pixels make one world unit;
/// the pivot is a fraction of the region (0.5, 0.5 is the centre).
/// </summary>
public sealed class Sprite
{
    public string name { get; }
    public Texture texture { get; }
    /// <summary>The region in texture pixels, x and y from the texture's top-left corner.</summary>
    public Rect rect { get; }
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
    /// <summary>Nine-slice border in sprite pixels (left, bottom, right, top); zero when the picture has none.</summary>
    public Vector4 border { get; init; }

    public Sprite(string name, Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit)
    {
        this.name = name;
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit <= 0 ? 100f : pixelsPerUnit;
    }

    /// <summary>The whole texture as one sprite, centred.</summary>
    public static Sprite Create(Texture texture, float pixelsPerUnit = 100f, string? name = null)
        => new(name ?? texture.name, texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    /// <summary>Size in world units.</summary>
    public Vector2 worldSize => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    public override string ToString() => name;
}
