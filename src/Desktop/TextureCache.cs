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
        if (scratch.Length < src.Length) scratch = new byte[src.Length];
        for (int i = 0; i + 3 < src.Length; i += 4)
        {
            int a = src[i + 3];
            scratch[i] = (byte)(src[i] * a / 255);
            scratch[i + 1] = (byte)(src[i + 1] * a / 255);
            scratch[i + 2] = (byte)(src[i + 2] * a / 255);
            scratch[i + 3] = (byte)a;
        }
        if (src.Length > 0) gpu.SetData(scratch, 0, src.Length);
        map[t] = (gpu, t.Version);
        return gpu;
    }

    /// <summary>Drops GPU copies of textures no longer in use (after a scene change).</summary>
    public void Clear()
    {
        foreach (var (gpu, _) in map.Values) gpu.Dispose();
        map.Clear();
    }

    public void Dispose() => Clear();
}
