namespace Delve.Engine;

/// <summary>
/// One sprite to draw: a region of a texture mapped onto a world-space quad, tinted. The corners are named after
/// the texture region's corners (its top-left pixel corner lands on <see cref="topLeft"/>), so flips, mirroring
/// scales and rotation are already applied; a host maps each corner through the camera and draws two triangles.
/// </summary>
public readonly struct SpriteDraw
{
    public readonly Texture texture;
    /// <summary>The region in texture pixels, x and y from the texture's top-left corner.</summary>
    public readonly Rect source;
    public readonly Vector2 topLeft, topRight, bottomRight, bottomLeft;
    public readonly Color color;
    public readonly int sortingLayer;
    public readonly int sortingOrder;
    public readonly SpriteRenderer renderer;
    /// <summary>Registration order of the renderer: the final tiebreak of the drawing order.</summary>
    public readonly int sequence;

    public SpriteDraw(Texture texture, Rect source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft,
        Color color, int sortingLayer, int sortingOrder, SpriteRenderer renderer, int sequence)
    {
        this.texture = texture;
        this.source = source;
        this.topLeft = topLeft;
        this.topRight = topRight;
        this.bottomRight = bottomRight;
        this.bottomLeft = bottomLeft;
        this.color = color;
        this.sortingLayer = sortingLayer;
        this.sortingOrder = sortingOrder;
        this.renderer = renderer;
        this.sequence = sequence;
    }

    /// <summary>Texture coordinates (0..1, v down) of the region's corners, for hosts that draw with UVs.</summary>
    public Vector2 uvMin => new(source.x / texture.width, source.y / texture.height);
    public Vector2 uvMax => new(source.xMax / texture.width, source.yMax / texture.height);

    /// <summary>The drawing order: sorting layer, then order in layer, then registration order.</summary>
    public static readonly Comparison<SpriteDraw> DrawOrder = static (a, b) => default(Order).Compare(a, b);

    /// <summary>
    /// <see cref="DrawOrder"/> as a struct comparer: a span sort over it is compiled for it, with no delegate
    /// call per comparison.
    /// </summary>
    public readonly struct Order : IComparer<SpriteDraw>
    {
        public int Compare(SpriteDraw a, SpriteDraw b)
        {
            int c = a.sortingLayer.CompareTo(b.sortingLayer);
            if (c != 0) return c;
            c = a.sortingOrder.CompareTo(b.sortingOrder);
            return c != 0 ? c : a.sequence.CompareTo(b.sequence);
        }
    }
}
