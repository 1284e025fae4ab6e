using Delve.Engine;

namespace Delve.Desktop;

/// <summary>
/// The fonts a window draws with, loadable before the window exists and off the main thread, so the first scene can
/// be laid out with them while the window comes up.
/// </summary>
public sealed class WindowFonts : IDisposable
{
    internal readonly Fonts fonts;

    public WindowFonts(string assetsDir) => fonts = new Fonts(assetsDir);

    /// <summary>Makes these fonts the measure of all text laid out from now on.</summary>
    public void MeasureText() => Text.measurer = new FontMeasurer(fonts);

    public void Dispose() => fonts.Dispose();
}
