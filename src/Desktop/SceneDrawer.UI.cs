/*
 * Turns a runtime's UI commands into quads and triangle fans in the Ui list, which Play then
 * draws. UpdateUI gathers the commands and stops there if Unchanged finds them equal to those
 * behind the kept list. Otherwise it sets clip for each command and sends it through DrawCommand
 * to DrawText or DrawImage. These end in Put, GlyphSink or DrawRadial, which read the shared clip
 * field, so it must be set before drawing starts. Commands use reference coordinates with y up,
 * the list picture pixels with y down, so each path flips y once.
 */
using Delve.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using ERect = Delve.Engine.Rect;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Delve.Desktop;

internal sealed partial class SceneDrawer
{
    /// <summary>
    /// ui holds the commands of the present call, drawnUi those the kept quads were made from.
    /// drawnTextureVersions runs parallel to drawnUi, index for index.
    /// </summary>
    private readonly List<UIDrawCommand> ui = new(), drawnUi = new();
    private readonly List<int> drawnTextureVersions = new();
    private bool drawnFocus;
    private ERect drawnFocusRect;
    private readonly GlyphSink glyphs;
    /// <summary>
    /// The scissor for whatever is added next, null for none. It is a field because the font
    /// library calls GlyphSink.Draw with no room for a clip argument.
    /// </summary>
    private Rectangle? clip;
    /// <summary>
    /// Scratch space for DrawRadial, grown on demand: 64 vertices hold 21 triangles, while a nearly
    /// full pie needs 48, or 144 vertices.
    /// </summary>
    private VertexPositionColorTexture[] fan = new VertexPositionColorTexture[64];

    /// <summary>
    /// Counts the commands gathered by the latest UpdateUI, including when the kept quads are
    /// reused.
    /// </summary>
    public int UiCommandsDrawn { get; private set; }

    /// <summary>How many frames worked the UI's quads out anew (the others played the kept list).</summary>
    public int UiRebuilds { get; private set; }

    /// <summary>
    /// Builds the UI's commands of <paramref name="of"/> and, when they differ from the ones the kept list was made
    /// from (or a texture they show has changed), or when <paramref name="rebuild"/> asks for it, works the list of
    /// quads out again.
    /// </summary>
    private void UpdateUI(Runtime of, bool rebuild = false)
    {
        // The commands are gathered on every call, since only comparing them shows whether the
        // quads can stay.
        ui.Clear();
        UIDrawList.Build(of, ui);
        UiCommandsDrawn = ui.Count;
        bool focus = UIDrawList.FocusFrame(of, out var focusRect);
        if (!rebuild && Unchanged(focus, focusRect)) return;

        UiRebuilds++;
        Ui.Clear();
        drawnUi.Clear();
        drawnTextureVersions.Clear();
        foreach (var c in ui)
        {
            drawnUi.Add(c);
            // A command without a texture stores 0, which keeps the two lists aligned by index.
            drawnTextureVersions.Add(TextureOf(c)?.Version ?? 0);
            clip = c.clipped ? ToPictureRect(c.clipRect) : null;
            // Effect copies are added before the command itself, so they lie beneath it. A shadow
            // adds one copy and any other effect four, making two or five draws in all.
            if (c.effect != UIEffect.None)
            {
                int n = c.effect == UIEffect.Shadow ? 1 : 4;
                for (int i = 0; i < n; i++) DrawCommand(c, EffectOffset(c.effectDistance, i), c.effectColor);
            }
            DrawCommand(c, System.Numerics.Vector2.Zero, null);
        }
        drawnFocus = focus;
        drawnFocusRect = focusRect;
        if (focus)
        {
            // The focus frame comes last, to lie on top, and unclipped, so a scroll area's clip
            // does not cut it off.
            clip = null;
            DrawFocusFrame(focusRect);
        }
    }

    private bool Unchanged(bool focus, ERect focusRect)
    {
        // The focus rectangle matters only while focus is shown. The count test also keeps the
        // indexing below within drawnUi.
        if (focus != drawnFocus || (focus && focusRect != drawnFocusRect) || ui.Count != drawnUi.Count) return false;
        for (int i = 0; i < ui.Count; i++)
        {
            var c = ui[i];
            if (!Same(c, drawnUi[i])) return false;
            // Same compares textures by reference, so a texture whose content changed in place
            // would pass it. The version catches that: 3 recorded and 4 now forces a rebuild.
            if (TextureOf(c) is { } t && t.Version != drawnTextureVersions[i]) return false;
        }
        return true;
    }

    /// <summary>
    /// The sprite's texture takes precedence, in the same order as DrawImage picks its picture, so
    /// the version watched belongs to the texture drawn.
    /// </summary>
    private static Delve.Engine.Texture? TextureOf(in UIDrawCommand c) => c.sprite?.texture ?? c.texture;

    /// <summary>Whether two commands draw the same pixels (the graphic that made them aside).</summary>
    internal static bool Same(in UIDrawCommand a, in UIDrawCommand b) =>
        a.kind == b.kind && a.rect == b.rect && a.clipped == b.clipped && (!a.clipped || a.clipRect == b.clipRect)
        && a.color == b.color && ReferenceEquals(a.sprite, b.sprite) && a.uvRect == b.uvRect
        && a.imageType == b.imageType && a.fillMethod == b.fillMethod && a.fillAmount == b.fillAmount
        && a.fillOrigin == b.fillOrigin && a.fillClockwise == b.fillClockwise && a.fillCenter == b.fillCenter
        && a.border == b.border && a.sourceBorder == b.sourceBorder
        && ReferenceEquals(a.text, b.text) && a.textVersion == b.textVersion && a.textScale == b.textScale
        && ReferenceEquals(a.texture, b.texture) && a.effect == b.effect
        && (a.effect == UIEffect.None || (a.effectColor == b.effectColor && a.effectDistance == b.effectDistance));

    private static readonly XColor FocusOuter = new(20, 20, 20, 200), FocusInner = new(255, 214, 64, 255);

    /// <summary>A light frame with a dark edge around the focused widget, readable on light and dark panels.</summary>
    private void DrawFocusFrame(ERect r)
    {
        // The dark band covers 0 to 7 pixels outside the widget, and the light one, drawn over it,
        // covers 2 to 6. That leaves a dark line of 1 pixel outside the light band and 2 inside
        // it.
        Frame(new ERect(r.x - 7, r.y - 7, r.width + 14, r.height + 14), 7, FocusOuter);
        Frame(new ERect(r.x - 6, r.y - 6, r.width + 12, r.height + 12), 4, FocusInner);
    }

    private void Frame(ERect r, float t, XColor col)
    {
        Put(white, PictureRect(new ERect(r.x, r.y, r.width, t)), new Rectangle(0, 0, 1, 1), col);
        Put(white, PictureRect(new ERect(r.x, r.yMax - t, r.width, t)), new Rectangle(0, 0, 1, 1), col);
        // The side strips are shortened by t at both ends, so the corners are not painted twice,
        // which would show with the translucent FocusOuter.
        Put(white, PictureRect(new ERect(r.x, r.y + t, t, r.height - 2 * t)), new Rectangle(0, 0, 1, 1), col);
        Put(white, PictureRect(new ERect(r.xMax - t, r.y + t, t, r.height - 2 * t)), new Rectangle(0, 0, 1, 1), col);
    }

    /// <summary>The i-th copy's offset of a shadow (one copy) or an outline (four, one to each diagonal).</summary>
    private static System.Numerics.Vector2 EffectOffset(System.Numerics.Vector2 d, int i) => i switch
    {
        0 => d,
        1 => new(-d.X, d.Y),
        2 => new(d.X, -d.Y),
        _ => new(-d.X, -d.Y),
    };

    /// <summary>A reference rectangle (y up) as picture pixels (y down).</summary>
    private Rectangle ToPictureRect(ERect r)
    {
        // Edges are rounded outwards so that partly covered pixels stay visible. With refHeight
        // 720, y from 100.5 to 200.5 becomes rows 519 to 620.
        int x0 = (int)MathF.Floor(r.xMin), x1 = (int)MathF.Ceiling(r.xMax);
        int y0 = (int)MathF.Floor(refHeight - r.yMax), y1 = (int)MathF.Ceiling(refHeight - r.yMin);
        var pic = new Rectangle(0, 0, (int)Camera.ScreenSize.X, (int)refHeight);
        // Cutting to the picture keeps the scissor inside the render target. A clip wholly outside
        // becomes an empty rectangle, not null, so it does not switch clipping off.
        return Rectangle.Intersect(new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)), pic);
    }

    /// <summary>
    /// A null tint draws the command in its own colours; a given one replaces them entirely, which
    /// is how shadow and outline copies get a single colour. The offset is in reference units, y
    /// up.
    /// </summary>
    private void DrawCommand(in UIDrawCommand c, System.Numerics.Vector2 offset, Delve.Engine.Color? tint)
    {
        if (c.kind == UIDrawKind.Text) DrawText(c, offset, tint);
        else DrawImage(c, offset, tint);
    }

    private void DrawText(in UIDrawCommand c, System.Numerics.Vector2 offset, Delve.Engine.Color? tint)
    {
        if (c.text == null) return;
        // A scale of zero or less counts as unset and draws at normal size.
        float scale = c.textScale > 0 ? c.textScale : 1f;
        // indexed: a foreach over the read-only list interfaces would box an enumerator per line
        var lines = c.text.Lines;
        for (int li = 0; li < lines.Count; li++)
        {
            var spans = lines[li].Spans;
            for (int si = 0; si < spans.Count; si++)
            {
                var span = spans[si];
                if (span.text.Length == 0) continue;
                // Without a tint, the span's colour is multiplied by the command's, so fading the
                // command also fades text with colours of its own.
                var col = tint ?? Multiply(span.color, c.color);
                if (col.a <= 0f) continue;
                float size = span.size * scale;
                // Get rounds to a whole pixel size from 4 to 256, so 18.6 draws at 19. The line
                // height is taken from that font, not from the requested size, to centre what is
                // really drawn.
                var font = fonts.Get(size);
                float fontLine = font.LineHeight;
                float x = c.rect.xMin + span.x * scale + offset.X;
                // span.y counts down from the top of the rectangle, and offset.Y points up, hence
                // the signs. With refHeight 720, yMax 700, span.y 30, scale 1 and offset -2, the
                // result is 720 - 670 + 2 = 52.
                float yTop = refHeight - (c.rect.yMax - span.y * scale) - offset.Y;
                // centre the glyphs in a line box that line spacing made taller or shorter
                yTop += (span.lineHeight * scale - fontLine) * 0.5f;
                var xc = DesktopHost.ToXna(col);
                font.DrawText(glyphs, span.text, new XVector2(x, yTop), xc);
                // Bold is a second copy one pixel to the right. FontMeasurer adds the same pixel
                // to the width, so the two must change together or wrapping will not match
                // drawing.
                if (span.bold) font.DrawText(glyphs, span.text, new XVector2(x + 1f, yTop), xc);
            }
        }
    }

    private static Delve.Engine.Color Multiply(Delve.Engine.Color a, Delve.Engine.Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    private void DrawImage(in UIDrawCommand c, System.Numerics.Vector2 offset, Delve.Engine.Color? tint)
    {
        var col = tint ?? c.color;
        // Leaving here on an empty rectangle also protects Vertex, which divides by the width and
        // height.
        if (col.a <= 0f || c.rect.width <= 0 || c.rect.height <= 0) return;
        var r = c.rect;
        r.x += offset.X;
        r.y += offset.Y;
        var dest = new Microsoft.Xna.Framework.Rectangle();
        Texture2D tex;
        Rectangle src;
        if (c.sprite != null)
        {
            tex = textures.Get(c.sprite.texture);
            var sr = c.sprite.rect;
            // A uvRect without area stands for the whole sprite.
            var uv = c.uvRect.width > 0 && c.uvRect.height > 0 ? c.uvRect : new ERect(0, 0, 1, 1);
            // uv runs upwards and texture rows run down, so the top row comes from 1 - yMax. For a
            // sprite at y 32 with height 16, a uv from 0 to 0.5 selects rows 40 to 47. At least
            // one texel is kept so that a thin slice still has a source.
            src = new Rectangle(
                (int)MathF.Round(sr.x + uv.x * sr.width),
                (int)MathF.Round(sr.y + (1 - uv.yMax) * sr.height),
                Math.Max(1, (int)MathF.Round(uv.width * sr.width)),
                Math.Max(1, (int)MathF.Round(uv.height * sr.height)));
        }
        else if (c.texture != null)
        {
            tex = textures.Get(c.texture);
            var uv = c.uvRect.width > 0 && c.uvRect.height > 0 ? c.uvRect : new ERect(0, 0, 1, 1);
            src = new Rectangle((int)(uv.x * tex.Width), (int)((1 - uv.yMax) * tex.Height),
                Math.Max(1, (int)(uv.width * tex.Width)), Math.Max(1, (int)(uv.height * tex.Height)));
        }
        else
        {
            // With no picture, the single white pixel is stretched and coloured, giving a solid
            // rectangle.
            tex = white;
            src = new Rectangle(0, 0, 1, 1);
        }
        var xc = DesktopHost.ToXna(col);

        // Only radial fills are handled here. Horizontal and vertical ones go on with the rect and
        // uvRect they came with, and fillAmount is not applied to them here.
        if (c.imageType == Image.Type.Filled && c.fillMethod is not (Image.FillMethod.Horizontal or Image.FillMethod.Vertical))
        {
            if (c.fillAmount <= 0f) return;
            // From 0.999 up the pie counts as full and is drawn below as an ordinary quad.
            if (c.fillAmount < 0.999f)
            {
                DrawRadial(tex, src, r, xc, c.fillAmount, c.fillOrigin, c.fillClockwise);
                return;
            }
        }
        if (c.imageType == Image.Type.Sliced && c.border != System.Numerics.Vector4.Zero && c.sprite != null)
        {
            // Without a source border, the on-screen border also serves as the cut in texture
            // pixels, so the corners are drawn one to one.
            DrawSliced(tex, src, r, xc, c.border, c.sourceBorder == System.Numerics.Vector4.Zero ? c.border : c.sourceBorder, c.fillCenter);
            return;
        }
        dest = PictureRect(r);
        Put(tex, dest, src, xc);
    }

    /// <summary>
    /// Rounds the edges and not the size, so rectangles sharing an edge meet without gap or
    /// overlap: 10 to 20.4 and 20.4 to 30 both put the seam at 20.
    /// </summary>
    private Rectangle PictureRect(ERect r)
    {
        int x0 = (int)MathF.Round(r.xMin), x1 = (int)MathF.Round(r.xMax);
        int y0 = (int)MathF.Round(refHeight - r.yMax), y1 = (int)MathF.Round(refHeight - r.yMin);
        return new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Nine pieces: corners keep their size, edges stretch one way, the centre both.</summary>
    private void DrawSliced(Texture2D tex, Rectangle src, ERect r, XColor col, System.Numerics.Vector4 border,
        System.Numerics.Vector4 sourceBorder, bool center)
    {
        // borders: left, bottom, right, top; on screen in reference pixels, in the picture in texture pixels
        float l = Math.Min(border.X, r.width / 2), b = Math.Min(border.Y, r.height / 2);
        // Each border is limited to half the rectangle so that opposite ones cannot cross. Borders
        // of 16 on a width of 20 become 10 each, and the middle column vanishes.
        float rt = Math.Min(border.Z, r.width / 2), t = Math.Min(border.W, r.height / 2);
        int sl = Math.Min((int)sourceBorder.X, src.Width / 2), sb = Math.Min((int)sourceBorder.Y, src.Height / 2);
        int sr = Math.Min((int)sourceBorder.Z, src.Width / 2), st = Math.Min((int)sourceBorder.W, src.Height / 2);
        Span<float> xs = [r.xMin, r.xMin + l, r.xMax - rt, r.xMax];
        // ys falls while sys rises, because y points up in one and down in the other; index j
        // therefore means the same row in both.
        Span<float> ys = [r.yMax, r.yMax - t, r.yMin + b, r.yMin];                 // top to bottom
        Span<int> sxs = [src.X, src.X + sl, src.Right - sr, src.Right];
        Span<int> sys = [src.Y, src.Y + st, src.Bottom - sb, src.Bottom];
        for (int j = 0; j < 3; j++)
        for (int i = 0; i < 3; i++)
        {
            if (i == 1 && j == 1 && !center) continue;
            var piece = new ERect(xs[i], ys[j + 1], xs[i + 1] - xs[i], ys[j] - ys[j + 1]);
            var s = new Rectangle(sxs[i], sys[j], sxs[i + 1] - sxs[i], sys[j + 1] - sys[j]);
            // Columns or rows squeezed to nothing by the limits above are left out.
            if (piece.width <= 0 || piece.height <= 0 || s.Width <= 0 || s.Height <= 0) continue;
            Put(tex, PictureRect(piece), s, col);
        }
    }

    /// <summary>A pie of the image: a triangle fan from the centre, starting at the origin side.</summary>
    private void DrawRadial(Texture2D tex, Rectangle src, ERect r, XColor col, float amount, int origin, bool clockwise)
    {
        const int steps = 48;
        // A full circle has 48 steps, so an amount of 0.25 gives 12 triangles of 7.5 degrees each.
        // Rounding up keeps each triangle at 7.5 degrees or less.
        int n = Math.Max(1, (int)MathF.Ceiling(steps * amount));
        if (fan.Length < n * 3) fan = new VertexPositionColorTexture[n * 3];
        var center = new System.Numerics.Vector2(r.xMin + r.width / 2, r.yMin + r.height / 2);
        // origin: 0 bottom, 1 right, 2 top, 3 left (the side the pie starts from)
        float start = origin switch { 0 => -MathF.PI / 2, 1 => 0f, 2 => MathF.PI / 2, _ => MathF.PI };
        // Angles grow anticlockwise with y up, so clockwise is negative: origin 2 with a clockwise
        // quarter runs from the top to the right side.
        float dir = clockwise ? -1f : 1f;
        // Any positive length would do, since Clamp uses only the direction and moves the point
        // onto the rectangle's border.
        float radius = MathF.Max(r.width, r.height);
        for (int k = 0; k < n; k++)
        {
            float a0 = start + dir * MathF.Tau * amount * k / n;
            // The end angle uses the same formula as the next triangle's start, so neighbours
            // share an edge.
            float a1 = start + dir * MathF.Tau * amount * (k + 1) / n;
            fan[k * 3] = Vertex(center, r, tex, src, col);
            fan[k * 3 + 1] = Vertex(Clamp(center + radius * new System.Numerics.Vector2(MathF.Cos(a0), MathF.Sin(a0)), r), r, tex, src, col);
            fan[k * 3 + 2] = Vertex(Clamp(center + radius * new System.Numerics.Vector2(MathF.Cos(a1), MathF.Sin(a1)), r), r, tex, src, col);
        }
        // Only the first n * 3 vertices belong to this pie; beyond them the array may hold those
        // of a larger one.
        Ui.AddTriangles(tex, fan.AsSpan(0, n * 3), clip);
    }

    private void Put(Texture2D tex, Rectangle dest, Rectangle src, XColor col) => Ui.Add(Quad.Rect(tex, dest, src, col), clip);

    /// <summary>Where the fonts put their glyphs: into the UI's list, under the current command's clip.</summary>
    private sealed class GlyphSink : FontStashSharp.Interfaces.IFontStashRenderer
    {
        private readonly SceneDrawer owner;
        public GlyphSink(SceneDrawer owner) => this.owner = owner;

        /// <summary>
        /// The font library asks its renderer for the device when it creates glyph textures.
        /// </summary>
        public GraphicsDevice GraphicsDevice => owner.batch.GraphicsDevice;

        /// <summary>
        /// Positions arrive in picture pixels, already flipped by DrawText, so they are used as
        /// they are. A null src means the whole texture, and depth is ignored because list order
        /// decides what lies on top.
        /// </summary>
        public void Draw(Texture2D texture, XVector2 pos, Rectangle? src, XColor color, float rotation, XVector2 scale, float depth)
        {
            var s = src ?? new Rectangle(0, 0, texture.Width, texture.Height);
            owner.Ui.Add(Quad.At(texture, pos, s, color, rotation, scale, SpriteEffects.None), owner.clip);
        }
    }

    /// <summary>Where a ray from the centre leaves the rectangle (approximates the square pie on its edges).</summary>
    private static System.Numerics.Vector2 Clamp(System.Numerics.Vector2 p, ERect r)
    {
        var c = new System.Numerics.Vector2(r.xMin + r.width / 2, r.yMin + r.height / 2);
        var d = p - c;
        // A zero component gives infinity, leaving the other axis to decide. In a 100 by 50
        // rectangle, d = (100, 100) gives 0.5 and 0.25; the smaller puts the point at (25, 25)
        // from the centre, on the top edge.
        float sx = d.X == 0 ? float.PositiveInfinity : (r.width / 2) / MathF.Abs(d.X);
        float sy = d.Y == 0 ? float.PositiveInfinity : (r.height / 2) / MathF.Abs(d.Y);
        return c + d * MathF.Min(sx, sy);
    }

    private VertexPositionColorTexture Vertex(System.Numerics.Vector2 p, ERect r, Texture2D tex, Rectangle src, XColor col)
    {
        // v is flipped so that a point on the rectangle's top edge gets 0, the first row of src.
        // The result is then scaled by the whole texture's size, since src may be just a part of
        // it.
        float u = (p.X - r.xMin) / r.width, v = 1 - (p.Y - r.yMin) / r.height;
        var uv = new XVector2((src.X + u * src.Width) / tex.Width, (src.Y + v * src.Height) / tex.Height);
        return new VertexPositionColorTexture(new Vector3(p.X, refHeight - p.Y, 0), col, uv);
    }
}
