/*
 * Builds the office game's start menu scene: a camera, a backdrop with two figures, a hub object
 * with the controllers and the music, and a canvas with the title and three buttons. The hub comes
 * before the canvas because the button table takes its actions from MenuController and OfficeExit.
 */
using Delve.Engine;

namespace Delve.Game;

/// <summary>The office game's start menu: 新游戏, 继续游戏 (only with a save), 退出 (back to the collection's start screen).</summary>
public static class OfficeMenuScene
{
    public const string Name = "officeMenu";
    const float ButtonWidth = 300f, ButtonHeight = 60f, ButtonGap = 16f;

    public static void Build(Scene scene)
    {
        var ui = new Ui();
        // Set before any sprite is looked up, so the lookups below already run with this scale.
        SpriteLibrary.Current.DefaultPixelsPerUnit = LocationBuilder.PixelsPerUnit;
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = LocationBuilder.CameraSize;
        cam.backgroundColor = ui.Skin.Window;
        var back = new GameObject("background").AddComponent<SpriteRenderer>();
        back.sortingOrder = -10;
        // A missing picture just leaves its renderer empty; the menu still builds. The two figures
        // below are handled the same way.
        if (SpriteLibrary.Current.Get("office/places/office") is { } office) back.sprite = office;
        var ji = new GameObject("ji").AddComponent<SpriteRenderer>();
        if (SpriteLibrary.Current.Get("office/ji3") is { } look) ji.sprite = look;
        ji.transform.position = new Vector2(-5f, LocationBuilder.FloorY + 1.5f);
        var cao = new GameObject("cao").AddComponent<SpriteRenderer>();
        if (SpriteLibrary.Current.Get("office/xiaocao") is { } her) cao.sprite = her;
        cao.transform.position = new Vector2(5f, LocationBuilder.FloorY + 1.5f);

        var hub = new GameObject("OfficeMenu");
        var menu = hub.AddComponent<MenuController>();
        var exit = hub.AddComponent<OfficeExit>();
        exit.escLeaves = true;
        hub.AddComponent<BackgroundMusic>().track = LocationBuilder.MusicTrack;

        var canvas = UIBuilder.Canvas("Canvas", 10);
        canvas.FocusableScreen();                               // keys and pads move through its buttons
        var title = ui.Label(canvas, "title", "打工人的十天", ui.Skin.BigSize, TextAnchor.MiddleCenter, ui.Skin.Accent).Keyed("office.title")
            .Place(UiLayout.Top, 800, 80, 0, -90);
        ui.Outlined(title);
        (string name, string label, string key, Action act)[] column =
        {
            ("newGameButton", "新游戏", "office.newGame", menu.newGame),
            ("continueButton", "继续游戏", "office.continue", menu.continuGame),
            ("quitButton", "退出", "office.quit", exit.leave),
        };
        const int pad = 24;
        // Three buttons, two gaps and the padding at both ends: 3 × 60 + 2 × 16 + 2 × 24 = 260.
        float h = column.Length * ButtonHeight + (column.Length - 1) * ButtonGap + pad * 2;
        var panel = ui.Surface(canvas, "buttonPanel", blocksClicks: false).Place(UiLayout.Centre, ButtonWidth + pad * 2, h, 0, -40);
        var buttons = ui.Column(panel, "buttons", ButtonGap, pad).FillParent();
        foreach (var (name, label, key, act) in column)
        {
            var b = ui.Button(buttons, name, label, act, name == "newGameButton" ? ui.Skin.Primary : null).Keyed(key).Height(ButtonHeight);
            // The controller needs this button to make it depend on a save. It is matched by name,
            // as is the highlighted new game button, so renaming an entry in the table means
            // changing these comparisons too.
            if (name == "continueButton") menu.continueButton = b;
        }
        ClickSound.AddTo(canvas.gameObject);
    }
}
