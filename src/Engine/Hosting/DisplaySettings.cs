namespace Delve.Engine;

/// <summary>
/// The window's mode and size as the player chose them, kept in the settings file. The desktop host applies a change
/// within a frame and writes back what the player does to the window itself (resizing it, F11).
/// </summary>
public static class DisplaySettings
{
    public const string FullScreenKey = "display.fullscreen", WidthKey = "display.width", HeightKey = "display.height";
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    /// <summary>The window sizes a settings screen offers.</summary>
    public static readonly IReadOnlyList<(int width, int height)> WindowSizes = new[]
    {
        (960, 540), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440),
    };

    public static bool fullScreen
    {
        get => PlayerPrefs.GetInt(FullScreenKey, 0) == 1;
        set => PlayerPrefs.SetInt(FullScreenKey, value ? 1 : 0);
    }

    /// <summary>The windowed size (kept while full screen).</summary>
    public static (int width, int height) windowSize
    {
        get
        {
            int w = PlayerPrefs.GetInt(WidthKey, DefaultWidth), h = PlayerPrefs.GetInt(HeightKey, DefaultHeight);
            return IsUsable(w, h) ? (w, h) : (DefaultWidth, DefaultHeight);
        }
        set
        {
            if (!IsUsable(value.width, value.height)) return;
            PlayerPrefs.SetInt(WidthKey, value.width);
            PlayerPrefs.SetInt(HeightKey, value.height);
        }
    }

    public static bool IsUsable(int w, int h) => w >= 320 && h >= 180 && w <= 16384 && h <= 16384;
}
