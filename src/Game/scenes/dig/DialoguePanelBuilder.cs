using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// Builds the dialogue widgets of a scene under its canvas — the dialogue panel with the speaker's portrait and name
/// and the line text, the choice panel with its option buttons above it, and the full-screen cover button — and wires
/// them into a <see cref="DialogManager"/>. The dig scene and the office call it from their scene builders.
/// </summary>
public static class DialoguePanelBuilder
{
    /// <summary>The panel stands at the foot of the screen between the joystick and the action buttons, so the
    /// controls stay whole and usable while a conversation runs.</summary>
    public const float PanelWidth = 640f, PanelHeight = 210f, Bottom = 16f, CentreX = -35f;
    public const float ChoiceWidth = 360f, ChoiceHeight = 56f, ChoiceGap = 10f;

    /// <summary>The speakers' portraits by the name a line gives; a line without one (the narrator) shows none.</summary>
    public static readonly IReadOnlyDictionary<string, string> Portraits = new Dictionary<string, string>
    {
        ["石伯"] = "portraits/shibo",
        ["鸡哥"] = "portraits/jige",
        ["阿铲"] = "portraits/achan",
        ["草"] = "portraits/cao",
        ["老陈"] = "portraits/laochen",
        ["UI妹"] = "portraits/uimei",
        ["狗哥"] = "portraits/gouge",
        ["妈妈"] = "portraits/mama",
    };

    /// <summary>The portrait of a speaker by the shown name, in the table's own words or in the selected language's.</summary>
    public static string? PortraitOf(string speaker)
    {
        if (Portraits.TryGetValue(speaker, out var p)) return p;
        if (speaker.Length == 0 || Strings.IsDefaultLanguage) return null;
        foreach (var (own, picture) in Portraits)
            if (DataTexts.Speaker(own) == speaker) return picture;
        return null;
    }

    /// <summary>
    /// Builds the widgets under <paramref name="canvas"/> and returns the player, added to <paramref name="host"/>
    /// (the scene hub's object) or to a new object "DialogManager". <paramref name="optionButtons"/> is the number of
    /// choice buttons; <paramref name="clickAdvances"/> makes a click on the panel advance (the dig scene).
    /// Everything starts hidden.
    /// </summary>
    public static DialogManager Build(Component canvas, GameObject? host = null, int optionButtons = 3, bool clickAdvances = true, Ui? ui = null)
    {
        ui ??= new Ui();
        var player = (host ?? new GameObject("DialogManager")).AddComponent<DialogManager>();

        var panel = ui.Surface(canvas, "DialogPanel", page: true).Place(UiLayout.Bottom, PanelWidth, PanelHeight, CentreX, Bottom);
        var row = ui.Row(panel, "Row", 20f, 18, TextAnchor.UpperLeft).FillParent();
        var portrait = ui.Picture(row, "Portrait", null).Size(120, 120);
        var col = ui.Column(row, "Lines", 6f).Flex();
        var name = ui.Label(col, "NameText", "", 26, color: ui.Skin.Accent).Height(38);
        var line = ui.Label(col, "DialogText", "", 22, TextAnchor.UpperLeft, ui.Skin.Text, wrap: true).Flex();
        line.supportRichText = true;
        portrait.BindPicture(() => PortraitOf(name.text));

        // the choices stand above the panel's right end and go away with it
        int count = Math.Max(0, optionButtons);
        float choicesHeight = count * ChoiceHeight + Math.Max(0, count - 1) * ChoiceGap;
        var choices = ui.Column(panel, "ChoosePanel", ChoiceGap).Overlay().Place(UiLayout.TopRight, ChoiceWidth, choicesHeight, 0, choicesHeight + ChoiceGap);
        var choosePanel = choices.gameObject.AddComponent<ChoosePanel>();
        // while choices stand, keys and pads move among them and Enter or pad A picks one
        choices.gameObject.AddComponent<FocusScope>();
        for (int i = 0; i < count; i++)
        {
            // first option on top
            var button = ui.Button(choices, "Option" + i, "", ui.Skin.Primary).Height(ChoiceHeight);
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

        // what the cover stands for is told elsewhere; a click takes it away so play can go on
        var cover = ui.CoverPanel(canvas, "CoverPanelBtn", go => go.SetActive(false));

        player.diglogText = line;
        player.nameText = name;
        player.dialogPanel = panel.gameObject;
        player.choosePanel = choosePanel;
        player.coverPanelBtn = cover.gameObject;
        return player;
    }
}
