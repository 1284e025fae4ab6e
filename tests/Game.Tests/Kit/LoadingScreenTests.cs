using System.Globalization;
using Delve.Engine;
using Delve.Game.Tests.Menu;

namespace Delve.Game.Tests.Kit;

/// <summary>The loading screen as the player sees it: over the dig menu while the dig scene loads, and as the kit builds it.</summary>
public class LoadingScreenTests
{
    /// <summary>
    /// Each graphic the loading canvas draws, in drawing order: its name, its place on the picture (left, bottom —
    /// the picture's y grows upward —, width, height), its colour, whether it takes clicks, and for a text its words,
    /// size and alignment.
    /// </summary>
    static List<string> Look(Runtime runtime)
    {
        var es = runtime.FindSystem<EventSystem>()!;
        es.PrepareCanvases();
        var entries = new List<UIEntry>();
        es.CollectEntries(entries);
        static string N(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
        return entries.Where(e => e.visible && e.graphic.canvas?.gameObject.name == LoadingCanvas)
            .Select(e =>
            {
                var c = e.graphic.DrawColor;
                var r = e.rect;
                string words = e.graphic is Text t ? $" \"{t.text}\" {t.fontSize} {t.alignment}" : "";
                string clicks = e.blocksRaycasts && e.graphic.raycastTarget ? " clicks" : "";
                return $"{e.graphic.gameObject.name} {N(r.xMin)},{N(r.yMin)} {N(r.width)}x{N(r.height)} ({N(c.r)},{N(c.g)},{N(c.b)},{N(c.a)}){clicks}{words}";
            }).ToList();
    }

    const string LoadingCanvas = "LoadingCanvas";

    /// <summary>The dig menu with its loading screen shown at 90%, as it is while the dig scene is let in.</summary>
    static List<string> OverTheMenu()
    {
        using var m = new MenuHost().Open();
        m.Menu.loadSceneMask!.SetActive(true);
        m.Menu.progressSlider!.value = 0.9f;
        m.Menu.progressText!.text = "90%";
        m.Host.Step();
        return Look(m.Host.Runtime);
    }

    /// <summary>The kit's loading screen alone in a scene, shown at 90%.</summary>
    static List<string> ByTheKit()
    {
        using var host = HeadlessHost.ForTests();
        host.Runtime.MakeCurrent();
        LoadingScreenParts? parts = null;
        host.Runtime.RegisterScene("loading", _ => parts = LoadingScreen.Build(new Ui(GameSkin.Default)));
        host.Runtime.LoadSceneNow("loading");
        host.Step();
        parts!.cover.gameObject.SetActive(true);
        parts.bar.value = 0.9f;
        parts.percent.text = "90%";
        host.Step();
        Assert.Empty(Scenes.SceneGuard.Check(host.Runtime));
        return Look(host.Runtime);
    }

    /// <summary>What the screen has always shown: a dark cover that takes every click, the line, the bar and its percent.</summary>
    static readonly string[] Shown =
    {
        "loadSceneMask 0,0 1280x720 (0.07,0.07,0.1,1) clicks",
        "loadingLabel 0,380 1280x60 (0.98,0.76,0.28,1) \"加载中…\" 36 MiddleCenter",
        "progressSlider 320,330 640x24 (0.15,0.15,0.18,0.9) clicks",
        "Fill 320,330 576x24 (0.98,0.76,0.28,1)",
        "progressText 0,270 1280x44 (1,1,1,1) \"90%\" 28 MiddleCenter",
    };

    [Theory]
    [InlineData("over the dig menu")]
    [InlineData("by the kit")]
    public void The_loading_screen_shows_its_cover_line_bar_and_percent_in_their_places(string where)
    {
        var look = where == "by the kit" ? ByTheKit() : OverTheMenu();
        Assert.Equal(Shown, look);
    }
}
