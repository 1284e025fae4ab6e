using Delve.Engine;

namespace Delve.Game;

/// <summary>What the role builder made for a dig scene.</summary>
public sealed record RoleParts(GameObject rolePanel, TransferDetailPanel detail, TransferChoosePanel choose,
    TransmitPanel doors, TransferMan giver, VideoOverlay video, AdManager ads);

/// <summary>
/// Builds the role, talent and teleport windows on the windows layer, the role block and its giver in the field,
/// the video overlay on a canvas of its own, and the rewarded-video manager.
/// </summary>
public static class RolePanelsBuilder
{
    /// <summary>Where the role block stands by default: on the surface, right of the digger's start.</summary>
    public static readonly Vector2 RoleBlockAt = new(20f, 0.5f);

    /// <summary>The roles a player can take, by number (1 to 3).</summary>
    const int Roles = 3;

    /// <summary>
    /// Everything of roles, talents, doors and videos for one dig scene, wired to its hub (transferPanel,
    /// transferDetailPanel, upgradeGrids, tranferChoosePanel, roleChooser, tranmitPanel(Object), transferMan). The
    /// rewarded-video manager is the first of the run (a copy built by a later scene removes itself when it wakes).
    /// </summary>
    public static RoleParts Build(DigUi layers, DigGameManager m)
    {
        var ui = layers.ui;
        var rolePanel = BuildRolePanel(ui, layers.windows);
        var detail = BuildDetailPanel(ui, layers.windows);
        var choose = BuildChoosePanel(ui, layers.windows);
        var doors = BuildTransmitPanel(ui, layers.windows);
        m.transferPanel = rolePanel;
        m.transferDetailPanel = detail.gameObject;
        m.upgradeGrids = detail.upgradeGrids.ToArray();
        m.tranferChoosePanel = choose.gameObject;
        m.roleChooser = choose;
        m.tranmitPanel = doors;
        m.tranmitPanelObject = doors.gameObject;
        m.transferMan = BuildRoleBlock(RoleBlockAt);
        var video = BuildVideoOverlay(UIBuilder.Canvas("VideoCanvas", sortingOrder: 1000));
        var setup = Runtime.Current.GetSystem<RewardedVideoSetup>();
        var ads = BuildAdManager(setup.isTest, setup.sdk?.Invoke());
        setup.built?.Invoke(ads);
        return new RoleParts(rolePanel, detail, choose, doors, m.transferMan, video, ads);
    }

    /// <summary>The role block (a trigger tagged "TransferBlock" the digger walks into) and the role giver beside it.</summary>
    public static TransferMan BuildRoleBlock(Vector2 at)
    {
        var block = new GameObject("TransferBlock") { tag = "TransferBlock" };
        block.transform.position = at;
        var area = block.AddComponent<BoxCollider2D>();
        area.isTrigger = true;
        var mark = block.AddComponent<SpriteRenderer>();
        mark.sprite = DigArt.Get("dig/items/roleblock", new Color(0.95f, 0.7f, 0.2f, 0.6f));
        mark.sortingOrder = 2;
        NameTags.Add(block, Strings.Get("figure.roleDesk"), 0.6f).KeyedTag("figure.roleDesk");

        var giver = new GameObject("TransferMan");
        giver.transform.position = at + new Vector2(2f, 0f);
        var body = giver.AddComponent<BoxCollider2D>();
        body.isTrigger = true;
        var look = giver.AddComponent<SpriteRenderer>();
        look.sprite = DigArt.Get("dig/items/rolegiver", new Color(0.6f, 0.4f, 0.8f, 1f));
        look.sortingOrder = 3;
        NameTags.Add(giver, Strings.Get("figure.roleMentor"), 0.85f).KeyedTag("figure.roleMentor");
        return giver.AddComponent<TransferMan>();
    }

    /// <summary>
    /// The role choose window: arrows turn the role; "详情" and the choose button are wired by
    /// <see cref="TransferChoosePanel.refreshById"/>.
    /// </summary>
    public static TransferChoosePanel BuildChoosePanel(Ui ui, Component parent)
    {
        var w = ui.Window(parent, "TransferChoosePanel", "", 620, 420, WindowClose.ResumePlay).Keyed("roles.title");
        w.Focusable();
        var panel = w.root.AddComponent<TransferChoosePanel>();
        var col = ui.Column(w.body, "Content", 12f).FillParent();
        var turn = ui.Row(col, "Turn", 12f).Height(64);
        ui.Button(turn, "Left", "<", panel.changeRoleLeft).Size(60, 60);
        panel.nameText = ui.Label(turn, "Name", "", 34, TextAnchor.MiddleCenter, ui.Skin.Accent).Flex();
        ui.Button(turn, "Right", ">", panel.changeRoleRight).Size(60, 60);
        var about = ui.Row(col, "About", 16f).Flex();
        ui.Picture(about, "Portrait", null).Size(120, 120).BindPicture(() => "portraits/role" + panel.id);
        panel.descText = ui.Label(about, "Desc", "", align: TextAnchor.MiddleLeft, wrap: true).Flex().Height(120);
        var actions = ui.Row(col, "Actions", 40f, align: TextAnchor.MiddleCenter).Height(64);
        panel.detailButton = ui.Button(actions, "DetailButton", "").Keyed("roles.detail").Size(180, 60);
        panel.chooseButton = ui.Button(actions, "ChooseButton", Strings.Get("roles.choose", TransferChoosePanel.ChooseLabel), ui.Skin.Primary).Size(180, 60);
        var marker = ui.Picture(panel.chooseButton, "AdImage", "ui/icon_gift", ui.Skin.VideoBadge)
            .Place(UiLayout.TopRight, 40, 34, 8, 12);
        ui.Label(marker, "Play", "▶", 18, TextAnchor.MiddleCenter).FillParent();
        panel.adImage = marker.gameObject;
        return panel;
    }

    /// <summary>The talent window with <paramref name="cells"/> talent rows and its own talent point read-out.</summary>
    public static TransferDetailPanel BuildDetailPanel(Ui ui, Component parent, int cells = 4, int pips = UpgradeGrid.MaxLevel)
    {
        var w = ui.Window(parent, "TransferDetailPanel", "", 760, 580, WindowClose.ResumePlay).Keyed("talents.title");
        w.Focusable();
        var panel = w.root.AddComponent<TransferDetailPanel>();
        var col = ui.Column(w.body, "Content", 10f).FillParent();
        panel.giftPointText = ui.Label(col, "GiftPoint", Strings.Format("hud.giftPoints", (object)0), color: ui.Skin.Accent);
        for (int i = 0; i < cells; i++)
            panel.upgradeGrids.Add(BuildTalentCell(ui, col, "UpgradeGrid" + (i + 1), pips));
        return panel;
    }

    /// <summary>The role window: one entry per role with its portrait, each opening its talents.</summary>
    public static GameObject BuildRolePanel(Ui ui, Component parent)
    {
        var w = ui.Window(parent, "TransferPanel", "", 700, 300, WindowClose.ResumePlay).Keyed("roles.panel");
        w.Focusable();
        var row = ui.Row(w.body, "Roles", 20f, align: TextAnchor.MiddleCenter).FillParent();
        for (int i = 0; i < Roles; i++)
        {
            var entry = ui.Button(row, "Role" + (i + 1), "", ui.Skin.Button).Size(200, 180);
            var grid = entry.gameObject.AddComponent<TransferGrid>();
            int role = i + 1;
            entry.onClick.AddPersistentListener(() => grid.showDetailPanel(role));
            entry.GetComponentInChildren<Text>(true)!.gameObject.SetActive(false);
            var face = ui.Column(entry, "Face", 4f, 10, TextAnchor.MiddleCenter).FillParent();
            ui.Picture(face, "Portrait", "portraits/role" + role, ui.Skin.Cell).Size(100, 100);
            ui.Label(face, "Name", "", align: TextAnchor.MiddleCenter, color: ui.Skin.Ink).Keyed("role." + role + ".name").Height(36);
        }
        return w.root;
    }

    /// <summary>One talent row: name, level pips (each with a "not reached" overlay), a hold-to-read "?" and "+".</summary>
    public static UpgradeGrid BuildTalentCell(Ui ui, Component parent, string name, int pips = UpgradeGrid.MaxLevel)
    {
        var skin = ui.Skin;
        var back = ui.Picture(parent, name, skin.CellSprite, skin.Cell, keepAspect: false).Height(100);
        // the row is the cell itself: the "?" finds its cell as its parent
        var rowGroup = back.gameObject.AddComponent<HorizontalLayoutGroup>();
        rowGroup.padding = new RectOffset { left = 14, right = 14, top = 14, bottom = 14 };
        rowGroup.spacing = 14f;
        rowGroup.childAlignment = TextAnchor.MiddleLeft;
        rowGroup.childForceExpandWidth = rowGroup.childForceExpandHeight = false;
        var cell = back.gameObject.AddComponent<UpgradeGrid>();
        var left = ui.Column(back, "Left", 6f).Flex().Height(72);
        cell.nameText = ui.Label(left, "Name", "", 24);
        var levels = ui.Row(left, "Levels", 8f).Height(28);
        for (int p = 0; p < pips; p++)
        {
            var pip = ui.Picture(levels, "Level" + (p + 1), null, skin.Accent).Size(36, 24);
            ui.Picture(pip, "Locked", null, skin.Locked).FillParent();
            cell.levelImages.Add(pip);
        }
        var info = ui.Button(back, "Info", "?").Size(56, 56);
        info.gameObject.AddComponent<ShowDetail>();
        var plus = ui.Button(back, "Plus", "+", cell.upgradeSkill, skin.Primary).Size(72, 56);
        cell.plusBtn = plus.gameObject;

        var desc = ui.Surface(back, "DescPanel").Overlay().Place(UiLayout.TopRight, 420, 90, -14, 90);
        desc.raycastTarget = false;
        ui.Label(desc, "Text", "", skin.SmallSize, TextAnchor.MiddleLeft, wrap: true).FillParent(12);
        cell.descPanel = desc.gameObject;
        desc.gameObject.SetActive(false);
        return cell;
    }

    /// <summary>
    /// The teleport list with one row per door number 1 to <paramref name="doors"/>, labelled from the door records
    /// whenever the list is refreshed; while no door is placed the list says so.
    /// </summary>
    public static TransmitPanel BuildTransmitPanel(Ui ui, Component parent, int doors = TransmitDoors.MaxDoors)
    {
        var w = ui.Window(parent, "TransmitPanel", "", 540, 460, WindowClose.ResumePlay).Keyed("doors.title");
        w.Focusable();
        var panel = w.root.AddComponent<TransmitPanel>();
        var list = ui.RowList(w.body, "DoorList", "", 10f).FillParent();
        list.emptyLine.Keyed("doors.empty");
        panel.doorContent = list.content.gameObject;
        for (int i = 0; i < doors; i++)
        {
            var button = ui.Button(list.content, "Door" + (i + 1), "").Height(90);
            button.GetComponentInChildren<Text>(true)!.gameObject.SetActive(false);
            var cell = button.gameObject.AddComponent<TransmitDoorGrid>();
            cell.id = i + 1;
            cell.index = i;
            var row = ui.Row(button, "Row", 16f, 12).FillParent();
            cell.icon = ui.Picture(row, "Icon", "dig/items/door", ui.Skin.Accent).Size(64, 64);
            var texts = ui.Column(row, "Texts", 0f).Flex();
            cell.nameText = ui.Label(texts, "Name", "", 24, color: ui.Skin.Ink);
            cell.depthText = ui.Label(texts, "Depth", "", ui.Skin.BodySize, color: ui.Skin.Ink);
            cell.setItem(null);
            button.onClick.AddPersistentListener(cell.transmit);
            panel.items.Add(cell);
        }
        list.view.GetComponent<EmptyListLine>()!.empty = () => panel.items.All(c => c.nameText == null || !c.nameText.gameObject.activeSelf);
        return panel;
    }

    // the stand-in video's picture and the row of crops along its field
    const float VideoWidth = 960, VideoHeight = 540, CropWidth = 46, CropStep = 125;
    const int Crops = 7;

    /// <summary>
    /// The full-screen piece the local video service plays: a farm growing under a rising sun, a countdown and a
    /// close button. Hidden until played. Build it on a canvas drawn above the scene's panels.
    /// </summary>
    public static VideoOverlay BuildVideoOverlay(Component canvas)
    {
        var ui = new Ui();
        var k = ui.Skin;
        var shade = ui.Shape(canvas, "VideoOverlay", k.VideoShade, blocksClicks: true).FillParent();
        var overlay = shade.gameObject.AddComponent<VideoOverlay>();

        var screen = ui.Shape(shade, "Screen", k.VideoSky, blocksClicks: true).Place(UiLayout.Centre, VideoWidth, VideoHeight);
        screen.gameObject.AddComponent<Button>().onClick.AddPersistentListener(overlay.click);
        // the sun rises from here as the piece plays
        var sun = ui.Shape(screen, "Sun", k.VideoSun).Place(UiLayout.BottomLeft, 90, 90, VideoWidth - 220, 180);
        overlay.sun = (RectTransform)sun.transform;
        var field = ui.Shape(screen, "Field", k.VideoSoil).Place(UiLayout.Bottom, VideoWidth, 170);
        for (int i = 0; i < Crops; i++)
        {
            var crop = ui.Shape(field, "Crop" + (i + 1), k.VideoCrop).Place(UiLayout.BottomLeft, CropWidth, 110, 70 + i * CropStep, 120);
            // a crop grows up from the middle of its foot
            var rt = (RectTransform)crop.transform;
            rt.pivot = new Vector2(0.5f, 0f);
            rt.anchoredPosition += new Vector2(CropWidth / 2, 0f);
            ui.Shape(crop, "Fruit", k.VideoFruit).Place(UiLayout.BottomLeft, 30, 30, 8, 80);
            overlay.crops.Add(rt);
        }
        var words = ui.Column(screen, "Words", 10f).Place(UiLayout.Top, VideoWidth - 80, 130, 0, -40);
        overlay.titleText = ui.Label(words, "Title", "", 48, TextAnchor.MiddleLeft, k.VideoTitle).Height(70).Keyed("farmAd.title");
        ui.Label(words, "Slogan", "", 26, TextAnchor.MiddleLeft, k.VideoSlogan).Height(50).Keyed("farmAd.slogan");

        overlay.countdownText = ui.Label(shade, "Countdown", "5", 28, TextAnchor.MiddleRight, k.Bright).Place(UiLayout.TopRight, 200, 50, -160, -20);
        overlay.closeButton = ui.Button(shade, "Close", Strings.Get("video.skip", VideoOverlay.SkipLabel), overlay.close).Place(UiLayout.TopRight, 110, 54, -30, -18);
        overlay.closeLabel = overlay.closeButton.GetComponentInChildren<Text>(includeInactive: true);
        // keys and pads reach the skip button first; Esc or pad B skips as it does
        var scope = shade.gameObject.AddComponent<FocusScope>();
        scope.firstSelected = overlay.closeButton;
        scope.onBack.AddPersistentListener(overlay.close);

        shade.gameObject.SetActive(false);
        return overlay;
    }

    /// <summary>
    /// The rewarded-video manager on an object of its own. The first one of a run stays for the whole run; one built
    /// by a later scene removes itself. <paramref name="sdk"/> null means our own in-game provider.
    /// </summary>
    public static AdManager BuildAdManager(bool isTest = false, IRewardedVideoSdk? sdk = null)
    {
        var go = new GameObject("AdManager");
        // Wake only once the fields are set, also when built outside a scene build.
        go.SetActive(false);
        var ads = go.AddComponent<AdManager>();
        ads.isTest = isTest;
        ads.sdk = sdk;
        go.SetActive(true);
        return ads;
    }
}
