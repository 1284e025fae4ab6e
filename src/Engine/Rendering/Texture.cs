using StbImageSharp;

namespace Delve.Engine;

/// <summary>
/// Pixels of a picture in memory (RGBA, 8 bits a channel, rows from the top). Hosts upload it to the GPU on first use
/// and key their copy by this object; <see cref="Version"/> grows when the pixels change.
/// </summary>
public sealed class Texture
{
    public string name { get; }
    public int width { get; }
    public int height { get; }
    public byte[] Pixels { get; }
    public int Version { get; private set; }

    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size");
        this.name = name;
        this.width = width;
        this.height = height;
        Pixels = rgba;
    }

    /// <summary>A texture of one colour (panels, bars, placeholders).</summary>
    public static Texture Solid(string name, int width, int height, Color c)
    {
        var px = new byte[width * height * 4];
        byte r = (byte)(c.r * 255), g = (byte)(c.g * 255), b = (byte)(c.b * 255), a = (byte)(c.a * 255);
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a; }
        return new Texture(name, width, height, px);
    }

    /// <summary>Decodes a PNG (or another format stb_image reads).</summary>
    public static Texture Decode(string name, byte[] fileBytes)
    {
        var img = ImageResult.FromMemory(fileBytes, ColorComponents.RedGreenBlueAlpha);
        return new Texture(name, img.Width, img.Height, img.Data);
    }

    public static Texture Load(string path) => Decode(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));

    public void MarkChanged() => Version++;
}
