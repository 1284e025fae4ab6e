/*
 * Builds the start screen's camera, music, canvas and widgets in code and hands their behaviour to
 * one StartScreen component, whose methods the buttons and the back action call. Build creates
 * that component first, because the cards and buttons need it as their target, then fills its
 * button list and fields as the widgets come into being. Card makes one button per entry of
 * StartScreen.Cards and picks the greyed or the open look from whether the game's scene is
 * registered.
 */
using Delve.Engine;

namespace Delve.Game;

/// <summary>The parts of the start screen a test or a later builder reaches for.</summary>
public sealed record StartScreenParts(StartScreen screen, FocusScope scope, IReadOnlyList<Button> cards, Button settings, Button quit);

/// <summary>
/// The collection's start screen, the first scene of the application: the title, one card per game (picture, title,
/// one line; greyed with "coming soon" while its game is not registered), and the settings and quit buttons.
/// </summary>
public static class StartScreenScene
{
    public const string Name = "start";

    const float CardWidth = 224f, CardHeight = 268f, CardGap = 18f;

    public static void Build(Scene scene) => Build(new Ui(GameSkin.Default));

    public static StartScreenParts Build(Ui ui)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.backgroundColor = ui.Skin.Window;
        var screen = new GameObject("StartScreen").AddComponent<StartScreen>();
        screen.gameObject.AddComponent<BackgroundMusic>().track = "start";

        var canvas = UIBuilder.Canvas("Canvas");
        var menu = ui.Box(canvas, "StartMenu").FillParent();
        var scope = menu.gameObject.AddComponent<FocusScope>();
        scope.onBack.AddPersistentListener(screen.back);

        var title = ui.Label(menu, "title", "", 64, TextAnchor.MiddleCenter, ui.Skin.Accent).Place(UiLayout.Top, 1000, 96, 0, -36);
        title.fontStyle = FontStyle.Bold;
        title.gameObject.AddComponent<Shadow>().effectDistance = new Vector2(3f, -3f);
        title.Localize("start.title");
        ui.Label(menu, "subtitle", "", ui.Skin.ReadoutSize, TextAnchor.MiddleCenter, ui.Skin.TextDim)
            .Place(UiLayout.Top, 1000, 40, 0, -134).Localize("start.subtitle");

        int n = StartScreen.Cards.Count;
        // The row is exactly as wide as its cards and the gaps between them: five cards give 5 *
        // 224 + 4 * 18 = 1192.
        var row = ui.Row(menu, "cards", CardGap, align: TextAnchor.MiddleCenter)
            .Place(UiLayout.Centre, n * CardWidth + (n - 1) * CardGap, CardHeight, 0, 10);
        foreach (var card in StartScreen.Cards)
            screen.cardButtons.Add(Card(ui, row, screen, card));

        var actions = ui.Row(menu, "actions", 24f, align: TextAnchor.MiddleCenter).Place(UiLayout.Bottom, 520, 56, 0, 72);
        var settings = ui.Button(actions, "settingsButton", "", screen.openSettings).Size(240, 56);
        settings.GetComponentInChildren<Text>(true)!.Localize("start.settings");
        var quit = ui.Button(actions, "quitButton", "", screen.quit).Size(240, 56);
        quit.GetComponentInChildren<Text>(true)!.Localize("start.quit");
        // StartScreen.Start reads the scope, the card list and the settings button to put the
        // focus back on the button last used; while scope is null it does nothing.
        screen.quitButton = quit;
        screen.settingsButton = settings;
        screen.scope = scope;

        ui.Label(menu, "hint", "", ui.Skin.SmallSize, TextAnchor.MiddleCenter, ui.Skin.TextDim)
            .Place(UiLayout.Bottom, 1000, 30, 0, 24).Localize("start.hint");

        // The default focus, which StartScreen.Start replaces when it finds an interactable button
        // that was left by. The index needs at least one entry in Cards.
        scope.firstSelected = screen.cardButtons[0];
        return new StartScreenParts(screen, scope, screen.cardButtons, settings, quit);
    }

    /// <summary>A card: the whole card is the button; a game not built yet is greyed under "coming soon".</summary>
    static Button Card(Ui ui, Component row, StartScreen screen, GameCard card)
    {
        // Read once, so the look is settled when the card is made; StartScreen.open checks the
        // registration again on a click.
        bool built = StartScreen.IsBuilt(card);
        // This name must match what StartScreen.open records ("card_" + game, such as "card_dig"),
        // or coming back would not find the card to focus.
        var frame = ui.Surface(row, "card_" + card.game).Size(CardWidth, CardHeight);
        var button = frame.gameObject.AddComponent<Button>();
        button.targetGraphic = frame;
        button.onClick.AddPersistentListener(() => screen.open(card));
        button.interactable = built;

        var col = ui.Column(frame, "Content", 8f, 12).FillParent();
        var picture = ui.Picture(col, "picture", card.picture, ui.Skin.Cell).Height(118);
        ui.Label(col, "name", "", ui.Skin.TitleSize - 4, TextAnchor.MiddleCenter, built ? ui.Skin.Accent : ui.Skin.TextDim)
            .Height(40).ShrinkToFit(16).Localize(card.titleKey);
        ui.Label(col, "line", "", ui.Skin.SmallSize, TextAnchor.UpperCenter, built ? ui.Skin.Text : ui.Skin.TextDim, wrap: true)
            .Flex().Localize(card.lineKey);
        if (!built)
        {
            // The shade is a child of the picture, so it covers only that part and the title and
            // line below stay readable.
            var cover = ui.Box(picture, "comingSoon").FillParent().gameObject.AddComponent<Image>();
            cover.color = ui.Skin.Shade;
            cover.raycastTarget = false;
            ui.Label(cover, "Text", "", ui.Skin.ReadoutSize, TextAnchor.MiddleCenter, ui.Skin.Accent).FillParent()
                .Localize("start.comingSoon");
        }
        return button;
    }
}
