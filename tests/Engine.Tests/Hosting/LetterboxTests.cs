namespace Delve.Engine.Tests.Hosting;

public class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1000, 1000, 0, 219, 1000, 562)]   // tall window: bars above and below
    [InlineData(2000, 720, 360, 0, 1280, 720)]    // wide window: bars left and right
    [InlineData(0, 0, 0, 0, 1, 1)]                // minimised
    public void FitsAndCentres(int w, int h, int x, int y, int bw, int bh)
    {
        var b = Letterbox.Fit(w, h, 1280, 720);
        Assert.Equal((x, y, bw, bh), (b.X, b.Y, b.Width, b.Height));
    }

    [Theory]
    [InlineData(360, 0, 0, 720)]        // top-left of the picture
    [InlineData(1640, 720, 1280, 0)]    // bottom-right
    [InlineData(1000, 360, 640, 360)]   // centre
    [InlineData(10, 900, 0, 0)]         // in the bar, clamped
    public void MapsWindowPixelsToReferencePoints(int wx, int wy, float rx, float ry)
    {
        var b = Letterbox.Fit(2000, 720, 1280, 720);
        Assert.Equal(new Vector2(rx, ry), b.ToReference(wx, wy));
    }
}
