using Delve.Desktop;
using Delve.Engine;

namespace Delve.Game.Tests.Scenes;

/// <summary>
/// Lays text out with the fonts the desktop host draws with (FontStashSharp over the shipped font files; measuring
/// needs no graphics device) for as long as it lives, then puts the previous measurer back. Text metrics are
/// process-wide, so this is the one place the scene checks touch them, and only tests of the collection that runs
/// alone (<see cref="ShippedFontsCollection"/>) use it: no other test lays text out meanwhile.
/// </summary>
public sealed class ShippedFonts : IDisposable
{
    static readonly Lazy<(Fonts fonts, ITextMeasurer measurer)> shared = new(() =>
    {
        var dir = Platform.FindAssetsDir() ?? throw new InvalidOperationException("no assets folder found");
        var fonts = new Fonts(dir);
        return (fonts, new FontMeasurer(fonts));
    });

    readonly ITextMeasurer previous = Text.measurer;

    public ShippedFonts() => Text.measurer = shared.Value.measurer;

    public static ITextMeasurer Measurer => shared.Value.measurer;

    public void Dispose() => Text.measurer = previous;
}
