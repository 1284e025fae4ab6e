using Delve.Desktop;

namespace Delve.Game.Tests.Desktop;

/// <summary>Pictures go to the window premultiplied: colour times alpha / 255, rounded down, as the blend expects.</summary>
public class TextureUploadTests
{
    [Fact]
    public void Every_colour_and_alpha_premultiplies_as_the_plain_formula_does()
    {
        // one pixel per (colour, alpha) pair, the colour in red, green and blue in turn so each channel is checked
        var src = new byte[256 * 256 * 4];
        for (int a = 0; a < 256; a++)
            for (int c = 0; c < 256; c++)
            {
                int i = (a * 256 + c) * 4;
                src[i] = (byte)c;
                src[i + 1] = (byte)(255 - c);
                src[i + 2] = (byte)(c ^ 0x5A);
                src[i + 3] = (byte)a;
            }
        var dst = new byte[src.Length];
        TextureCache.Premultiply(src, dst);
        for (int i = 0; i < src.Length; i += 4)
        {
            int a = src[i + 3];
            Assert.Equal((byte)(src[i] * a / 255), dst[i]);
            Assert.Equal((byte)(src[i + 1] * a / 255), dst[i + 1]);
            Assert.Equal((byte)(src[i + 2] * a / 255), dst[i + 2]);
            Assert.Equal((byte)a, dst[i + 3]);
        }
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3, 255, 4, 5, 6, 255 }, true)]
    [InlineData(new byte[] { 1, 2, 3, 255, 4, 5, 6, 254 }, false)]
    [InlineData(new byte[] { 9, 9, 9, 0 }, false)]
    [InlineData(new byte[0], true)]
    public void A_picture_is_uploaded_as_it_is_only_when_every_pixel_is_opaque(byte[] pixels, bool opaque)
        => Assert.Equal(opaque, TextureCache.Opaque(pixels));
}
