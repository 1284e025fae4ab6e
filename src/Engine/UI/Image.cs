namespace Delve.Engine;

/// <summary>
/// Draws a sprite (or a plain colour without one) in its rectangle: whole (Simple), nine-sliced by
/// <see cref="spriteBorder"/> (Sliced), or partly (Filled, by <see cref="fillAmount"/>).
/// </summary>
public class Image : Graphic
{
    public enum Type { Simple, Sliced, Tiled, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }
    public enum OriginHorizontal { Left, Right }
    public enum OriginVertical { Bottom, Top }
    public enum Origin360 { Bottom, Right, Top, Left }

    private float _fillAmount = 1f;

    public Sprite? sprite;
    /// <summary>Shown instead of <see cref="sprite"/> while set (sprite-swap transitions use it).</summary>
    public Sprite? overrideSprite;
    public Type type = Type.Simple;
    public FillMethod fillMethod = FillMethod.Radial360;
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool fillCenter = true;
    public bool preserveAspect;
    /// <summary>Nine-slice borders in sprite pixels (left, bottom, right, top); when zero the sprite's own border is used.</summary>
    public Vector4 spriteBorder;
    public float pixelsPerUnitMultiplier = 1f;

    public float fillAmount { get => _fillAmount; set => _fillAmount = Mathf.Clamp01(value); }

    public Sprite? activeSprite => overrideSprite ?? sprite;

    public bool hasBorder => Border != Vector4.Zero;

    /// <summary>The border in use: the image's own, else its sprite's.</summary>
    private Vector4 Border => spriteBorder != Vector4.Zero ? spriteBorder : activeSprite?.border ?? Vector4.Zero;

    /// <summary>
    /// The way the image is drawn. A simple image whose sprite carries a nine-slice border draws sliced: pictures made
    /// as frames are never meant to stretch their rims.
    /// </summary>
    private Type DrawType => type == Type.Simple && activeSprite is { } sp && sp.border != Vector4.Zero ? Type.Sliced : type;

    public override float preferredWidth => activeSprite?.rect.width ?? 0f;
    public override float preferredHeight => activeSprite?.rect.height ?? 0f;

    public override void SetNativeSize()
    {
        var s = activeSprite;
        if (s is null || rectOrNull is not { } rt) return;
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, s.rect.width);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, s.rect.height);
    }

    internal override void AppendCommands(in UIEntry entry, List<UIDrawCommand> into)
    {
        var s = activeSprite;
        var rect = entry.rect;
        if (preserveAspect && s is not null && s.rect.width > 0 && s.rect.height > 0 && (type == Type.Simple || type == Type.Filled))
            rect = FitAspect(rect, s.rect.width / s.rect.height, rectTransform.pivot);

        var cmd = UIDrawCommand.Quad(this, rect, entry, s);
        var drawType = DrawType;
        cmd.imageType = s is null && drawType != Type.Filled ? Type.Simple : drawType;
        cmd.fillCenter = fillCenter;
        if (drawType == Type.Sliced && s is not null)
        {
            var b = Border;
            cmd.sourceBorder = b;
            cmd.border = b * (100f / s.pixelsPerUnit / MathF.Max(1e-4f, pixelsPerUnitMultiplier));
        }
        if (type == Type.Filled)
        {
            if (_fillAmount <= 0f) return;
            cmd.fillMethod = fillMethod;
            cmd.fillAmount = _fillAmount;
            cmd.fillOrigin = fillOrigin;
            cmd.fillClockwise = fillClockwise;
            if (fillMethod == FillMethod.Horizontal)
            {
                float w = rect.width * _fillAmount;
                bool fromRight = fillOrigin == (int)OriginHorizontal.Right;
                cmd.rect = new Rect(fromRight ? rect.xMax - w : rect.x, rect.y, w, rect.height);
                cmd.uvRect = new Rect(fromRight ? 1f - _fillAmount : 0f, 0f, _fillAmount, 1f);
            }
            else if (fillMethod == FillMethod.Vertical)
            {
                float h = rect.height * _fillAmount;
                bool fromTop = fillOrigin == (int)OriginVertical.Top;
                cmd.rect = new Rect(rect.x, fromTop ? rect.yMax - h : rect.y, rect.width, h);
                cmd.uvRect = new Rect(0f, fromTop ? 1f - _fillAmount : 0f, 1f, _fillAmount);
            }
        }
        into.Add(cmd);
    }

    /// <summary>The largest rectangle of the given aspect inside <paramref name="r"/>, placed by the pivot.</summary>
    internal static Rect FitAspect(Rect r, float aspect, Vector2 pivot)
    {
        float w = r.width, h = r.height;
        if (w / h > aspect)
        {
            float nw = h * aspect;
            return new Rect(r.x + (w - nw) * pivot.X, r.y, nw, h);
        }
        float nh = w / aspect;
        return new Rect(r.x, r.y + (h - nh) * pivot.Y, w, nh);
    }
}
