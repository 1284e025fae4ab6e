using Delve.Engine;

namespace Delve.Game;

/// <summary>What a one-screen game starts from: its camera, the kit, the screen canvas and the tips canvas over it.</summary>
public sealed record ScreenParts(Camera camera, Ui ui, Canvas canvas, Canvas tips);

/// <summary>The set-up and the finishing lines every one-screen game's builder shares (the farm, the survival day).</summary>
public static class GameScreen
{
    public const int CanvasOrder = 10, TipsOrder = 40;

    /// <summary>
    /// The main camera over <paramref name="background"/> (scenery, not a UI colour), the kit on the default skin, the
    /// screen canvas "UI" whose buttons keys and pads move through, and the canvas "Tips" above every window.
    /// </summary>
    public static ScreenParts Open(Color background)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.backgroundColor = background;
        var ui = new Ui(GameSkin.Default);
        var canvas = UIBuilder.Canvas("UI", CanvasOrder);
        canvas.FocusableScreen();
        var tips = UIBuilder.Canvas("Tips", TipsOrder);
        return new ScreenParts(camera, ui, canvas, tips);
    }

    /// <summary>
    /// The tip line at the bottom of <paramref name="parts"/>' tips canvas, whose hub shows, hides or fades the text
    /// alone: the dark strip behind it follows (<see cref="TipBackdrop"/>).
    /// </summary>
    public static TipLineParts FadingTipLine(this ScreenParts parts, float w, float h, float bottom)
    {
        var tip = parts.ui.TipLine(parts.tips, "tipPanel", w, h, bottom);
        tip.back.gameObject.SetActive(true);
        var backdrop = parts.tips.gameObject.AddComponent<TipBackdrop>();
        backdrop.text = tip.text;
        backdrop.back = tip.back;
        backdrop.alpha = parts.ui.Skin.TipBack.a;
        return tip;
    }

    /// <summary>Puts what a build made into the scene's services, where tests and tools find it, and returns it.</summary>
    public static T Publish<T>(T parts) where T : class
    {
        SceneManager.GetActiveScene().Services.Set(parts);
        return parts;
    }
}
