using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Delve.Desktop;

/// <summary>
/// Watches the window's drawing, for the bench: told when each frame's drawing starts and when it has been
/// presented, and offered the frame's draw lists once it is drawn.
/// </summary>
public interface IDrawProbe
{
    void DrawStarting(int frame);

    void DrawPresented(int frame, DrawnFrame drawn);
}

/// <summary>What one frame drew: the picture's background, the world's and the UI's lists, and counts of them.</summary>
public sealed class DrawnFrame
{
    internal SceneDrawer? drawer;

    public Color Background => drawer!.Background;
    public DrawList World => drawer!.World;
    public DrawList Ui => drawer!.Ui;
    public int UiRebuilds => drawer!.UiRebuilds;

    /// <summary>
    /// Writes the frame's drawing to <paramref name="output"/> so a program with no engine can draw the same again:
    /// every texture used (its premultiplied pixels, read back from the GPU) and every segment with its quads.
    /// Layout (little-endian): "DLV1", background RGBA; texture count, then per texture width, height, pixels;
    /// segment count, then per segment the scissor (flag, x, y, w, h), the kind (0 quads, 1 triangles), for quads
    /// their count and per quad texture index, source, colour, toRect, dest, position, rotation, scale, effects;
    /// for triangles the texture index, vertex count and per vertex position, colour, texture coordinates.
    /// </summary>
    public void Write(Stream output)
    {
        var textures = new List<Texture2D>();
        var index = new Dictionary<Texture2D, int>(ReferenceEqualityComparer.Instance);
        int Index(Texture2D t)
        {
            if (!index.TryGetValue(t, out int i)) { index[t] = i = textures.Count; textures.Add(t); }
            return i;
        }
        var lists = new[] { World, Ui };
        foreach (var l in lists)
        {
            foreach (var q in l.Quads) Index(q.texture);
            foreach (var s in l.Segments) if (s.triangles) Index(s.fanTexture!);
        }
        using var w = new BinaryWriter(output, System.Text.Encoding.UTF8, leaveOpen: true);
        w.Write("DLV1"u8);
        w.Write(Background.PackedValue);
        w.Write(textures.Count);
        foreach (var t in textures)
        {
            var px = new byte[t.Width * t.Height * 4];
            t.GetData(px);
            w.Write(t.Width);
            w.Write(t.Height);
            w.Write(px);
        }
        w.Write(World.Segments.Length + Ui.Segments.Length);
        foreach (var l in lists)
        {
            var quads = l.Quads;
            var vertices = l.Vertices;
            foreach (var s in l.Segments)
            {
                var r = s.scissor ?? Rectangle.Empty;
                w.Write(s.scissor.HasValue);
                w.Write(r.X); w.Write(r.Y); w.Write(r.Width); w.Write(r.Height);
                if (s.triangles)
                {
                    w.Write(1);
                    w.Write(Index(s.fanTexture!));
                    w.Write(s.count * 3);
                    foreach (var v in vertices.Slice(s.start, s.count * 3))
                    {
                        w.Write(v.Position.X); w.Write(v.Position.Y); w.Write(v.Position.Z);
                        w.Write(v.Color.PackedValue);
                        w.Write(v.TextureCoordinate.X); w.Write(v.TextureCoordinate.Y);
                    }
                    continue;
                }
                w.Write(0);
                w.Write(s.count);
                foreach (var q in quads.Slice(s.start, s.count))
                {
                    w.Write(Index(q.texture));
                    w.Write(q.source.X); w.Write(q.source.Y); w.Write(q.source.Width); w.Write(q.source.Height);
                    w.Write(q.color.PackedValue);
                    w.Write(q.toRect);
                    w.Write(q.dest.X); w.Write(q.dest.Y); w.Write(q.dest.Width); w.Write(q.dest.Height);
                    w.Write(q.position.X); w.Write(q.position.Y);
                    w.Write(q.rotation);
                    w.Write(q.scale.X); w.Write(q.scale.Y);
                    w.Write((int)q.effects);
                }
            }
        }
    }
}
