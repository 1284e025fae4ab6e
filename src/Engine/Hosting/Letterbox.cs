namespace Delve.Engine;

/// <summary>
/// Where the reference-resolution picture sits in a window: scaled to fit, centred, with bars on the long
/// sides, so the game looks the same at any window size. Window pixels have y down; reference points y up.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height, int ReferenceWidth, int ReferenceHeight)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, int refWidth, int refHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        float scale = MathF.Min(windowWidth / (float)refWidth, windowHeight / (float)refHeight);
        int w = Math.Clamp((int)MathF.Round(refWidth * scale), 1, windowWidth);
        int h = Math.Clamp((int)MathF.Round(refHeight * scale), 1, windowHeight);
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h, refWidth, refHeight);
    }

    /// <summary>A window pixel as a reference point, clamped to the picture.</summary>
    public Vector2 ToReference(int windowX, int windowY)
    {
        float x = (windowX - X) * ReferenceWidth / (float)Width;
        float yDown = (windowY - Y) * ReferenceHeight / (float)Height;
        x = Math.Clamp(x, 0, ReferenceWidth);
        yDown = Math.Clamp(yDown, 0, ReferenceHeight);
        return new Vector2(x, ReferenceHeight - yDown);
    }
}
