using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// Builds the dialogue widgets of a scene under its canvas — the dialogue panel with the speaker name and the line
/// text, the choice panel with its option buttons above it, and the full-screen cover button — and wires them into a
/// <see cref="DialogManager"/>. The dig scene and the office call it from their scene builders.
/// </summary>
public static class DialoguePanelBuilder
{
    public const float PanelX = 40f, PanelY = 16f, PanelWidth = 1200f, PanelHeight = 210f;
    public const float ChoiceWidth = 360f, ChoiceHeight = 56f, ChoiceGap = 10f;

    static readonly Color PanelColor = new(0.08f, 0.08f, 0.12f, 0.9f);
    static readonly Color NameColor = new(1f, 0.85f, 0.4f, 1f);
    static readonly Color CoverColor = new(0f, 0f, 0f, 0.75f);

    /// <summary>
    /// Builds the widgets under <paramref name="canvas"/> and returns the player, added to <paramref name="host"/>
    /// (the scene hub's object) or to a new object "DialogManager". <paramref name="optionButtons"/> is the number of
    /// choice buttons; <paramref name="clickAdvances"/> makes a click on the panel advance (the dig scene).
    /// Everything starts hidden.
    /// </summary>
    public static DialogManager Build(Canvas canvas, GameObject? host = null, int optionButtons = 3, bool clickAdvances = true)
    {
        var player = (host ?? new GameObject("DialogManager")).AddComponent<DialogManager>();

        var panel = UIBuilder.Panel(canvas, "DialogPanel", PanelX, PanelY, PanelWidth, PanelHeight, PanelColor);
        if (SpriteLibrary.Current.Get("ui/panel_dark") is { } panelSprite)
        {
            panel.sprite = panelSprite;
            panel.color = Color.white;
        }
        var name = UIBuilder.Label(panel, "NameText", 28, PanelHeight - 58, 480, 48, "", 28, TextAnchor.MiddleLeft, NameColor);
        var line = UIBuilder.Label(panel, "DialogText", 28, 16, PanelWidth - 56, PanelHeight - 80, "", 26, TextAnchor.UpperLeft, Color.white);
        line.supportRichText = true;

        // the choices stand above the panel's right end and go away with it
        int count = Math.Max(0, optionButtons);
        float choicesHeight = count * ChoiceHeight + Math.Max(0, count - 1) * ChoiceGap;
        var choices = UIBuilder.Box(panel, "ChoosePanel", PanelWidth - ChoiceWidth, PanelHeight + ChoiceGap, ChoiceWidth, choicesHeight);
        var choosePanel = choices.gameObject.AddComponent<ChoosePanel>();
        var buttonSprite = count > 0 ? SpriteLibrary.Current.Get("ui/button") : null;
        for (int i = 0; i < count; i++)
        {
            // first option on top
            float y = choicesHeight - (i + 1) * ChoiceHeight - i * ChoiceGap;
            var button = UIBuilder.Button(choices, "Option" + i, 0, y, ChoiceWidth, ChoiceHeight, "", 24);
            if (buttonSprite != null && button.targetGraphic is Image img)
            {
                img.sprite = buttonSprite;
                img.color = Color.white;
            }
            button.gameObject.SetActive(false);
            choosePanel.buttons.Add(button);
        }

        if (clickAdvances)
        {
            var clicks = panel.gameObject.AddComponent<DialogPanel>();
            clicks.diglogText = line;
            clicks.nameText = name;
            clicks.player = player;
        }
        panel.gameObject.SetActive(false);

        var cover = UIBuilder.Button(canvas, "CoverPanelBtn", 0, 0, 1280, 720, "", 32, CoverColor, Color.white);
        // what the cover stands for is told elsewhere; a click takes it away so play can go on
        var coverObject = cover.gameObject;
        cover.onClick.AddPersistentListener(() => coverObject.SetActive(false));
        coverObject.SetActive(false);

        player.diglogText = line;
        player.nameText = name;
        player.dialogPanel = panel.gameObject;
        player.choosePanel = choosePanel;
        player.coverPanelBtn = coverObject;
        return player;
    }
}
