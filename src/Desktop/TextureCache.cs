using System.Runtime.InteropServices;
using Delve.Engine;
using Microsoft.Xna.Framework.Graphics;
using Texture = Delve.Engine.Texture;

namespace Delve.Desktop;

/// <summary>
/// GPU copies of engine textures, made on first draw and refreshed when the texture's pixels change.
/// Pixels are premultiplied on upload so the default alpha blend is right.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly Dictionary<Texture, (Texture2D gpu, int version)> map = new(ReferenceEqualityComparer.Instance);
    private byte[] scratch = Array.Empty<byte>();

    public TextureCache(GraphicsDevice device) => this.device = device;

    public Texture2D Get(Texture t)
    {
        if (map.TryGetValue(t, out var e) && e.version == t.Version) return e.gpu;
        var gpu = e.gpu;
        if (gpu == null || gpu.Width != t.width || gpu.Height != t.height)
        {
            gpu?.Dispose();
            gpu = new Texture2D(device, Math.Max(1, t.width), Math.Max(1, t.height), false, SurfaceFormat.Color);
        }
        var src = t.Pixels;
        // an opaque picture is its own premultiplied copy
        byte[] upload = src;
        if (!Opaque(src))
        {
            if (scratch.Length < src.Length) scratch = new byte[src.Length];
            Premultiply(src, scratch);
            upload = scratch;
        }
        if (src.Length > 0) gpu.SetData(upload, 0, src.Length);
        map[t] = (gpu, t.Version);
        return gpu;
    }

    /// <summary>
    /// Straight-alpha RGBA pixels into premultiplied ones: each colour byte times alpha / 255, rounded down. Opaque and
    /// clear pixels, most of any picture, are copied or cleared whole.
    /// </summary>
    internal static void Premultiply(ReadOnlySpan<byte> src, Span<byte> dst)
    {
        int whole = src.Length & ~3;
        if (!BitConverter.IsLittleEndian)
        {
            for (int i = 0; i < whole; i += 4) PremultiplyPixel(src.Slice(i, 4), dst.Slice(i, 4));
            return;
        }
        var from = MemoryMarshal.Cast<byte, uint>(src[..whole]);
        var to = MemoryMarshal.Cast<byte, uint>(dst[..whole]);
        for (int i = 0; i < from.Length; i++)
        {
            // bytes r, g, b, a read little-endian
            uint p = from[i], a = p >> 24;
            if (a == 255) to[i] = p;
            else if (a == 0) to[i] = 0;
            else to[i] = (p & 0xFF) * a / 255 | ((p >> 8) & 0xFF) * a / 255 << 8 | ((p >> 16) & 0xFF) * a / 255 << 16 | a << 24;
        }
    }

    /// <summary>Whether every pixel of straight-alpha RGBA <paramref name="pixels"/> has full alpha.</summary>
    internal static bool Opaque(ReadOnlySpan<byte> pixels)
    {
        for (int i = 3; i < pixels.Length; i += 4)
            if (pixels[i] != 255) return false;
        return true;
    }

    private static void PremultiplyPixel(ReadOnlySpan<byte> s, Span<byte> d)
    {
        int a = s[3];
        d[0] = (byte)(s[0] * a / 255);
        d[1] = (byte)(s[1] * a / 255);
        d[2] = (byte)(s[2] * a / 255);
        d[3] = (byte)a;
    }

    /// <summary>Drops GPU copies of textures no longer in use (after a scene change).</summary>
    public void Clear()
    {
        foreach (var (gpu, _) in map.Values) gpu.Dispose();
        map.Clear();
    }

    public void Dispose() => Clear();
}
