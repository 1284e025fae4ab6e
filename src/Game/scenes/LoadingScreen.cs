using Delve.Engine;

namespace Delve.Game;

/// <summary>What the loading screen is made of: the cover (its root, hidden at first), its line, the bar and the percent.</summary>
public sealed record LoadingScreenParts(Image cover, Text line, Slider bar, Text percent);

/// <summary>
/// The dig menu's loading screen on the kit: a cover over the whole picture that also keeps the menu's buttons from
/// being pressed while the next scene loads, with the line "loading", the progress bar and its percent in a column a
/// little above the middle.
/// </summary>
public static class LoadingScreen
{
    public const int Order = 100;
    const float LineHeight = 60f, LineGap = 26f, BarWidth = 640f, BarHeight = 24f, PercentGap = 16f, PercentHeight = 44f;
    // the room above and below the column is shared in this proportion
    const float Above = 280f, Below = 270f;

    /// <summary>Builds the screen on its own canvas and hands its bar, percent and cover to <paramref name="menu"/>.</summary>
    public static LoadingScreenParts Build(Ui ui, DigMenuController menu)
    {
        var parts = Build(ui);
        menu.progressSlider = parts.bar;
        menu.progressText = parts.percent;
        menu.loadSceneMask = parts.cover.gameObject;
        return parts;
    }

    public static LoadingScreenParts Build(Ui ui)
    {
        var canvas = UIBuilder.Canvas("LoadingCanvas", Order);
        var cover = ui.Box(canvas, "loadSceneMask").FillParent().gameObject.AddComponent<Image>();
        cover.color = ui.Skin.Cover;
        var col = ui.Column(cover, "Content", 0f).FillParent();
        ui.Spacer(col, Above);
        var line = ui.Label(col, "loadingLabel", "", 36, TextAnchor.MiddleCenter, ui.Skin.Accent).Height(LineHeight).Keyed("menu.loading");
        ui.Box(col, "lineGap").Height(LineGap);
        var row = ui.Row(col, "progressRow", 0f, align: TextAnchor.MiddleCenter).Height(BarHeight);
        var bar = ui.ProgressBar(row, "progressSlider", BarWidth, BarHeight);
        ui.Box(col, "percentGap").Height(PercentGap);
        var percent = ui.Label(col, "progressText", "0%", 28, TextAnchor.MiddleCenter, ui.Skin.Bright).Height(PercentHeight);
        ui.Spacer(col, Below);
        cover.gameObject.SetActive(false);
        return new LoadingScreenParts(cover, line, bar, percent);
    }
}
