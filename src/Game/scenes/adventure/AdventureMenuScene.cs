using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The adventure's menu: the story game, the two levels and the cut-scene in a column, and the way back to the
/// collection's start screen (the back button, Esc or pad B).
/// </summary>
public static class AdventureMenuScene
{
    static readonly Ui Ui = new(GameSkin.Default);

    /// <summary>The entries of the menu: button name, label key, the scene it opens.</summary>
    public static readonly (string name, string key, string scene)[] Entries =
    {
        ("storyButton", "adventure.menu.story", AdventureScenes.Story),
        ("rideButton", "adventure.menu.ride", AdventureScenes.Ride),
        ("galleryButton", "adventure.menu.gallery", AdventureScenes.Gallery),
        ("cutsceneButton", "adventure.menu.cutscene", AdventureScenes.Cutscene),
    };

    public static void Build(Scene scene)
    {
        // the road of the levels behind the menu
        Adventure.AdventureFigures.Prepare();
        var cam = Adventure.AdventureFigures.MainCamera(Vector2.Zero, 5f);
        Adventure.AdventureFigures.Backdrop(cam, 30, -3.2f);
        Adventure.AdventureFigures.Ground(new Vector2(-12f, -3.2f), 24, 2);
        AdventureScenes.PlayMusic();
        var canvas = UIBuilder.Canvas("Canvas");

        var panel = Ui.Surface(canvas, "adventureMenu").Place(UiLayout.Centre, 480, 640);
        var col = Ui.Column(panel, "Column", 14f, 28).FillParent();
        Ui.Label(col, "title", "", Ui.Skin.BigSize, TextAnchor.MiddleCenter, Ui.Skin.Ink).Localize("adventure.menu.title");
        Ui.Label(col, "subtitle", "", Ui.Skin.SmallSize, TextAnchor.MiddleCenter, Ui.Skin.Ink).Localize("adventure.menu.subtitle");
        Button? first = null;
        foreach (var (name, key, target) in Entries)
        {
            var b = Ui.Button(col, name, "", () => AdventureScenes.Go(target), Ui.Skin.Primary).Height(56f);
            Caption(b).Localize(key);
            first ??= b;
        }
        Ui.Spacer(col);
        var settingsButton = Ui.Button(col, "settingsBtn", "设置").Keyed("pause.settings").Height(52f);
        SettingsPanelBuilder.Overlay(Ui, UIBuilder.Canvas("Windows", 30), settingsButton);
        var back = Ui.Button(col, "backButton", "", AdventureScenes.Leave).Height(52f);
        Caption(back).Localize("adventure.menu.back");

        var scope = panel.gameObject.AddComponent<FocusScope>();
        scope.firstSelected = first;
        scope.onBack.AddPersistentListener(AdventureScenes.Leave);
    }

    public static Text Caption(Button b) => b.GetComponentInChildren<Text>(true)!;
}
