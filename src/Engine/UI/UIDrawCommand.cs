namespace Delve.Engine;

/// <summary>
/// One thing for the host to draw, in list order (later on top). Rectangles are in screen reference pixels, y up,
/// origin bottom-left. When <see cref="clipped"/> is set the host limits drawing to <see cref="clipRect"/>.
/// Images: <see cref="color"/> is final (graphic colour, tint and group alpha); the region of the sprite to draw is
/// <see cref="uvRect"/> (fractions of the sprite's region, x from the left, y from the bottom). Filled images with a
/// horizontal or vertical method are already cropped; radial ones carry <see cref="fillAmount"/>,
/// <see cref="fillOrigin"/> and <see cref="fillClockwise"/> over the whole rectangle. Sliced images carry
/// <see cref="border"/> in screen pixels (left, bottom, right, top) and <see cref="sourceBorder"/> in sprite pixels.
/// Text: draw every span of <see cref="text"/> at (rect.xMin + span.x, rect.yMax - span.y) as the top-left corner of
/// its line box, in span.color multiplied by <see cref="color"/>; on world canvases multiply span positions and
/// sizes by <see cref="textScale"/> first (it is 1 on screen canvases).
/// Raw images carry <see cref="texture"/> instead of a sprite, with <see cref="uvRect"/> as the region of the texture.
/// With an <see cref="effect"/>, first draw the same thing in <see cref="effectColor"/> moved by
/// <see cref="effectDistance"/> (x right, y up; an outline at (±x, ±y)), then the command itself.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind kind;
    public Rect rect;
    public bool clipped;
    public Rect clipRect;
    public Color color;
    public Sprite? sprite;
    public Rect uvRect;
    public Image.Type imageType;
    public Image.FillMethod fillMethod;
    public float fillAmount;
    public int fillOrigin;
    public bool fillClockwise;
    public bool fillCenter;
    public Vector4 border;
    /// <summary>The same border in sprite pixels, for cutting the picture.</summary>
    public Vector4 sourceBorder;
    public TextLayout? text;
    /// <summary>The <see cref="TextLayout.version"/> the command was made from.</summary>
    public int textVersion;
    public float textScale;
    public Texture? texture;
    public UIEffect effect;
    public Color effectColor;
    public Vector2 effectDistance;
    /// <summary>The graphic that produced the command.</summary>
    public Graphic source;

    internal static UIDrawCommand Quad(Graphic g, Rect rect, in UIEntry e, Sprite? sprite)
    {
        var c = g.DrawColor;
        c.a *= e.alpha;
        var cmd = new UIDrawCommand
        {
            kind = UIDrawKind.Image,
            rect = rect,
            clipped = e.clipped,
            clipRect = e.clip,
            color = c,
            sprite = sprite,
            uvRect = new Rect(0, 0, 1, 1),
            imageType = Image.Type.Simple,
            fillAmount = 1f,
            fillCenter = true,
            textScale = e.scale,
            source = g,
        };
        var comps = g.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Shadow sh || !sh.isActiveAndEnabled) continue;
            cmd.effect = sh is Outline ? UIEffect.Outline : UIEffect.Shadow;
            var ec = sh.effectColor;
            ec.a *= e.alpha * (sh.useGraphicAlpha ? c.a : 1f);
            cmd.effectColor = ec;
            cmd.effectDistance = sh.effectDistance;
            break;
        }
        return cmd;
    }
}
