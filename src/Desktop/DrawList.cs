using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Delve.Desktop;

/// <summary>
/// One sprite batch draw: a texture region onto a destination rectangle, or onto a position with rotation, scale
/// and flips (the two overloads of <see cref="SpriteBatch.Draw(Texture2D, Rectangle, Rectangle?, XColor)"/> the
/// frame uses; they are kept apart so a replay gives the very same vertices).
/// </summary>
public struct Quad
{
    public Texture2D texture;
    public Rectangle source;
    public XColor color;
    public bool toRect;
    public Rectangle dest;
    public XVector2 position;
    public float rotation;
    public XVector2 scale;
    public SpriteEffects effects;

    public static Quad Rect(Texture2D texture, Rectangle dest, Rectangle source, XColor color)
        => new() { texture = texture, dest = dest, source = source, color = color, toRect = true };

    public static Quad At(Texture2D texture, XVector2 position, Rectangle source, XColor color, float rotation, XVector2 scale, SpriteEffects effects)
        => new() { texture = texture, position = position, source = source, color = color, rotation = rotation, scale = scale, effects = effects };

    /// <summary>The picture pixels the quad covers; false when it is rotated (its box is then not known here).</summary>
    public readonly bool Bounds(out Rectangle box)
    {
        if (toRect)
        {
            box = dest;
            return true;
        }
        if (rotation != 0f)
        {
            box = default;
            return false;
        }
        float x0 = position.X, y0 = position.Y;
        float x1 = x0 + source.Width * scale.X, y1 = y0 + source.Height * scale.Y;
        if (x1 < x0) (x0, x1) = (x1, x0);
        if (y1 < y0) (y0, y1) = (y1, y0);
        int ix0 = (int)MathF.Floor(x0), iy0 = (int)MathF.Floor(y0);
        box = new Rectangle(ix0, iy0, (int)MathF.Ceiling(x1) - ix0, (int)MathF.Ceiling(y1) - iy0);
        return true;
    }

    public readonly void Draw(SpriteBatch batch)
    {
        if (toRect) batch.Draw(texture, dest, source, color);
        else batch.Draw(texture, position, source, color, rotation, XVector2.Zero, scale, effects, 0f);
    }
}

/// <summary>
/// A run of a frame's drawing under one sprite batch state: quads (optionally limited to a scissor rectangle), or one
/// triangle fan drawn with its own effect between batches.
/// </summary>
public struct DrawSegment
{
    public int start, count;
    public Rectangle? scissor;
    /// <summary>The segment is a triangle list of <see cref="count"/> triangles from vertex <see cref="start"/>,
    /// drawn with <see cref="fanTexture"/>.</summary>
    public bool triangles;
    public Texture2D? fanTexture;
}

/// <summary>
/// What one part of a frame draws (the world's sprites, or the UI), as quads grouped into segments of one batch
/// state, so it can be kept and drawn again without working it out anew. Appending a quad starts a new segment only
/// when the scissor it needs differs from the open segment's: a quad lying wholly inside its clip needs none and
/// joins whatever segment is open, provided that segment's scissor does not cut it either.
/// </summary>
public sealed class DrawList
{
    private Quad[] quads = new Quad[256];
    private VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[64];
    private readonly List<DrawSegment> segments = new();
    private int quadCount, vertexCount;

    public int QuadCount => quadCount;
    public ReadOnlySpan<DrawSegment> Segments => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(segments);
    public ReadOnlySpan<Quad> Quads => quads.AsSpan(0, quadCount);
    public ReadOnlySpan<VertexPositionColorTexture> Vertices => vertices.AsSpan(0, vertexCount);

    public void Clear()
    {
        Array.Clear(quads, 0, quadCount);
        quadCount = 0;
        vertexCount = 0;
        segments.Clear();
    }

    /// <summary>Appends a quad drawn inside <paramref name="clip"/> (picture pixels; null: not clipped).</summary>
    public void Add(in Quad q, Rectangle? clip)
    {
        Rectangle? need = clip;
        if (clip is Rectangle c && q.Bounds(out var box))
        {
            if (!c.Intersects(box)) return;          // wholly clipped away: it would draw nothing
            if (c.Contains(box)) need = null;
        }
        int last = segments.Count - 1;
        bool open = last >= 0 && !segments[last].triangles;
        if (open)
        {
            var seg = segments[last];
            bool fits = seg.scissor == need
                || (need == null && (seg.scissor is not Rectangle s || (q.Bounds(out var b) && s.Contains(b))));
            if (!fits && seg.count == 0)
            {
                seg.scissor = need;
                segments[last] = seg;
                fits = true;
            }
            if (fits)
            {
                Push(q);
                seg = segments[last];
                seg.count++;
                segments[last] = seg;
                return;
            }
        }
        segments.Add(new DrawSegment { start = quadCount, count = 1, scissor = need });
        Push(q);
    }

    /// <summary>Appends a triangle list (three vertices a triangle) drawn with <paramref name="texture"/> inside <paramref name="clip"/>.</summary>
    public void AddTriangles(Texture2D texture, ReadOnlySpan<VertexPositionColorTexture> triangles, Rectangle? clip)
    {
        if (vertexCount + triangles.Length > vertices.Length)
            Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + triangles.Length));
        triangles.CopyTo(vertices.AsSpan(vertexCount));
        segments.Add(new DrawSegment { start = vertexCount, count = triangles.Length / 3, scissor = clip, triangles = true, fanTexture = texture });
        vertexCount += triangles.Length;
    }

    private void Push(in Quad q)
    {
        if (quadCount == quads.Length) Array.Resize(ref quads, quads.Length * 2);
        quads[quadCount++] = q;
    }
}
