using Delve.Desktop;
using Delve.Engine;

namespace Delve.Game.Tests.Scenes;

/// <summary>
/// Lays text out with the fonts the desktop host draws with (FontStashSharp over the shipped font files; measuring
/// needs no graphics device) on the calling thread for as long as it lives, then goes back to the shared metrics.
/// Each thread gets fonts of its own (the measurer is not made for two threads at once), so checks that use it run
/// beside each other and beside the rest.
/// </summary>
public sealed class ShippedFonts : IDisposable
{
    [ThreadStatic] static ITextMeasurer? mine;

    /// <summary>The shipped fonts' measurer of the calling thread.</summary>
    public static ITextMeasurer Measurer => mine ??= new FontMeasurer(new Fonts(
        Platform.FindAssetsDir() ?? throw new InvalidOperationException("no assets folder found")));

    public ShippedFonts() => Text.UseMeasurerOnThisThread(Measurer);

    public void Dispose() => Text.UseMeasurerOnThisThread(null);
}
