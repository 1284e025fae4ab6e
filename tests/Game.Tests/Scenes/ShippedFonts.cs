using Delve.Desktop;
using Delve.Engine;

namespace Delve.Game.Tests.Scenes;

/// <summary>
/// Lays text out with the fonts the desktop host draws with (FontStashSharp over the shipped font files; measuring
/// needs no graphics device) on the calling thread for as long as it lives, then goes back to the shared metrics.
/// Tests on other threads keep theirs, so checks that use it run beside the rest.
/// </summary>
public sealed class ShippedFonts : IDisposable
{
    static readonly Lazy<(Fonts fonts, ITextMeasurer measurer)> shared = new(() =>
    {
        var dir = Platform.FindAssetsDir() ?? throw new InvalidOperationException("no assets folder found");
        var fonts = new Fonts(dir);
        return (fonts, new FontMeasurer(fonts));
    });

    public ShippedFonts() => Text.UseMeasurerOnThisThread(shared.Value.measurer);

    public static ITextMeasurer Measurer => shared.Value.measurer;

    public void Dispose() => Text.UseMeasurerOnThisThread(null);
}
