using Delve.Engine;
using FontStashSharp;

namespace Delve.Desktop;

/// <summary>
/// The text fonts: a Latin font first and a CJK font as its fallback, both shipped in assets/fonts, so every
/// Chinese text renders on a machine with no fonts installed. Sizes are cached per whole pixel size.
/// </summary>
internal sealed class Fonts : IDisposable
{
    public static readonly string[] Files = { "DejaVuSans.ttf", "DroidSansFallbackFull.ttf" };

    private readonly FontSystem system;
    private readonly Dictionary<int, DynamicSpriteFont> sizes = new();

    public Fonts(string assetsDir)
    {
        system = new FontSystem(new FontSystemSettings { FontResolutionFactor = 2f, KernelWidth = 1, KernelHeight = 1 });
        foreach (var f in Files)
        {
            var path = Path.Combine(assetsDir, "fonts", f);
            system.AddFont(File.ReadAllBytes(path));
        }
    }

    public DynamicSpriteFont Get(float size)
    {
        int px = Math.Clamp((int)MathF.Round(size), 4, 256);
        if (!sizes.TryGetValue(px, out var font))
        {
            font = system.GetFont(px);
            sizes[px] = font;
        }
        return font;
    }

    public float Measure(string text, float size) => text.Length == 0 ? 0 : Get(size).MeasureString(text).X;

    public float LineHeight(float size) => Get(size).LineHeight;

    public void Dispose() => system.Dispose();
}
