using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// Builds the role, talent and teleport panels and the video overlay under a given canvas, wired to their behaviour
/// components, and the rewarded-video manager. Panels start hidden; positions are reference pixels (1280 x 720,
/// y up). The dig scene builder places the results on its hub (see each method).
/// </summary>
public static class RolePanelsBuilder
{
    static readonly Color PanelColor = new(0.13f, 0.11f, 0.10f, 0.98f);
    static readonly Color CellColor = new(0.24f, 0.21f, 0.18f, 1f);
    static readonly Color Accent = new(0.96f, 0.72f, 0.22f, 1f);
    static readonly Color Dim = new(0.35f, 0.35f, 0.35f, 1f);
    static readonly Color ButtonColor = new(0.86f, 0.80f, 0.66f, 1f);

    public const float ChooseX = 340, ChooseY = 160, ChooseW = 600, ChooseH = 400;

    /// <summary>Where the role block stands by default: on the surface, right of the digger's start.</summary>
    public static readonly Vector2 RoleBlockAt = new(20f, 0.5f);

    /// <summary>
    /// Everything of roles, talents, doors and videos for one dig scene, wired to its hub: the role panel, the role
    /// detail panel, the choose panel, the teleport list (under <paramref name="hud"/>, replacing any placeholders the
    /// hub holds), a "天赋" button at (<paramref name="talentButtonX"/>, <paramref name="talentButtonY"/>) opening the
    /// talents, the role block and its giver in the field, the video overlay on a canvas of its own, and the
    /// rewarded-video manager (returned; a copy in a later scene removes itself when it wakes). Call it after the hub
    /// and the HUD are built, within the scene build.
    /// </summary>
    public static AdManager Install(DigGameManager m, Component hud, Vector2? roleBlockAt = null,
        float talentButtonX = 770, float talentButtonY = 640, bool adsIsTest = false, IRewardedVideoSdk? sdk = null)
    {
        Replace(m.transferPanel);
        Replace(m.transferDetailPanel);
        Replace(m.tranferChoosePanel);
        Replace(m.tranmitPanelObject);

        m.transferPanel = BuildRolePanel(hud).gameObject;
        var detail = BuildDetailPanel(hud, out var points);
        detail.giftPointText = points;
        m.transferDetailPanel = detail.gameObject;
        m.upgradeGrids = detail.upgradeGrids.ToArray();
        var choose = BuildChoosePanel(hud);
        m.tranferChoosePanel = choose.gameObject;
        m.roleChooser = choose;
        var transmit = BuildTransmitPanel(hud);
        m.tranmitPanel = transmit;
        m.tranmitPanelObject = transmit.gameObject;

        var talents = UIBuilder.Button(hud, "talentBtn", talentButtonX, talentButtonY, 74, 64, "天赋", 22, ButtonColor);
        talents.onClick.AddPersistentListener(m.showTransferStatPanel);
        if (Art("ui/button") is { } framed && talents.targetGraphic is Image face)
        {
            face.sprite = framed;
            face.color = Color.white;
        }

        m.transferMan = BuildRoleBlock(roleBlockAt ?? RoleBlockAt);
        BuildVideoOverlay(UIBuilder.Canvas("VideoCanvas", sortingOrder: 1000));
        return BuildAdManager(adsIsTest, sdk);
    }

    /// <summary>The role block (a trigger tagged "TransferBlock" the digger walks into) and the role giver beside it.</summary>
    public static TransferMan BuildRoleBlock(Vector2 at)
    {
        var block = new GameObject("TransferBlock") { tag = "TransferBlock" };
        block.transform.position = at;
        var area = block.AddComponent<BoxCollider2D>();
        area.isTrigger = true;
        var mark = block.AddComponent<SpriteRenderer>();
        mark.sprite = DigArt.Get("dig/items/taskgiver", new Color(0.95f, 0.7f, 0.2f, 0.6f));
        mark.sortingOrder = 2;

        var giver = new GameObject("TransferMan");
        giver.transform.position = at + new Vector2(2f, 0f);
        var body = giver.AddComponent<BoxCollider2D>();
        body.isTrigger = true;
        var look = giver.AddComponent<SpriteRenderer>();
        look.sprite = DigArt.Get("dig/items/shopkeeper", new Color(0.9f, 0.5f, 0.3f, 1f));
        look.sortingOrder = 3;
        return giver.AddComponent<TransferMan>();
    }

    static void Replace(GameObject? placeholder)
    {
        if (placeholder != null) EngineObject.DestroyImmediate(placeholder);
    }

    /// <summary>
    /// The role choose panel (hub field <c>tranferChoosePanel</c> = the result's gameObject). Arrows turn the role,
    /// "详情" and the choose button are wired by <see cref="TransferChoosePanel.refreshById"/>.
    /// </summary>
    public static TransferChoosePanel BuildChoosePanel(Component canvas)
    {
        var root = UIBuilder.Panel(canvas, "TransferChoosePanel", ChooseX, ChooseY, ChooseW, ChooseH, PanelColor);
        root.sprite = Art("ui/panel");
        var panel = root.gameObject.AddComponent<TransferChoosePanel>();
        UIBuilder.Label(root, "Title", 0, ChooseH - 60, ChooseW, 50, "选择角色", 30, TextAnchor.MiddleCenter, Accent);
        panel.nameText = UIBuilder.Label(root, "Name", 100, 250, 400, 60, "", 36, TextAnchor.MiddleCenter);
        panel.descText = UIBuilder.Label(root, "Desc", 60, 150, 480, 90, "", 22, TextAnchor.MiddleCenter);
        panel.descText.horizontalOverflow = HorizontalWrapMode.Wrap;

        var left = UIBuilder.Button(root, "Left", 20, 250, 60, 60, "<", 32, ButtonColor);
        left.onClick.AddPersistentListener(panel.changeRoleLeft);
        var right = UIBuilder.Button(root, "Right", ChooseW - 80, 250, 60, 60, ">", 32, ButtonColor);
        right.onClick.AddPersistentListener(panel.changeRoleRight);

        panel.detailButton = UIBuilder.Button(root, "DetailButton", 90, 40, 180, 64, "详情", 26, ButtonColor);
        panel.chooseButton = UIBuilder.Button(root, "ChooseButton", 330, 40, 180, 64, TransferChoosePanel.ChooseLabel, 26, Accent);
        var marker = UIBuilder.Panel(panel.chooseButton, "AdImage", 146, 38, 44, 36, new Color(0.85f, 0.2f, 0.2f, 1f));
        marker.sprite = Art("ui/icon_gift");
        marker.raycastTarget = false;
        var play = UIBuilder.Label(marker, "Play", 0, 0, 44, 36, "▶", 20, TextAnchor.MiddleCenter);
        play.raycastTarget = false;
        panel.adImage = marker.gameObject;

        CloseButton(root, ChooseW, ChooseH);
        root.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The role detail panel with <paramref name="cells"/> talent cells (hub fields <c>transferDetailPanel</c> = the
    /// result's gameObject, <c>upgradeGrids</c> = the result's <c>upgradeGrids</c>, <c>giftPointText</c> = the out text).
    /// </summary>
    public static TransferDetailPanel BuildDetailPanel(Component canvas, out Text giftPointText, int cells = 4, int pips = UpgradeGrid.MaxLevel)
    {
        const float w = 760, h = 560;
        var root = UIBuilder.Panel(canvas, "TransferDetailPanel", (1280 - w) / 2, (720 - h) / 2, w, h, PanelColor);
        root.sprite = Art("ui/panel");
        var panel = root.gameObject.AddComponent<TransferDetailPanel>();
        UIBuilder.Label(root, "Title", 0, h - 60, w, 50, "天赋", 30, TextAnchor.MiddleCenter, Accent);
        giftPointText = UIBuilder.Label(root, "GiftPoint", 30, h - 110, 300, 40, "天赋点：0", 24);

        const float cellH = 96, gap = 12;
        for (int i = 0; i < cells; i++)
        {
            float y = h - 130 - (i + 1) * cellH - i * gap;
            panel.upgradeGrids.Add(BuildTalentCell(root, "UpgradeGrid" + (i + 1), 30, y, w - 60, cellH, pips));
        }

        CloseButton(root, w, h);
        root.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The role panel (hub field <c>transferPanel</c> = the result's gameObject): one entry per role, each opening the
    /// role detail panel on that role's talents. Build it before the detail panel so the detail draws over it.
    /// </summary>
    public static Image BuildRolePanel(Component canvas)
    {
        const float w = 640, h = 200;
        var root = UIBuilder.Panel(canvas, "TransferPanel", (1280 - w) / 2, 40, w, h, PanelColor);
        root.sprite = Art("ui/panel");
        UIBuilder.Label(root, "Title", 0, h - 50, w, 40, "职业", 26, TextAnchor.MiddleCenter, Accent);
        string[] names = { "胖子", "炸弹专家", "冲刺大师" };
        for (int i = 0; i < names.Length; i++)
        {
            var entry = UIBuilder.Button(root, "Role" + (i + 1), 30 + i * 200, 30, 180, 90, names[i], 24, ButtonColor);
            var grid = entry.gameObject.AddComponent<TransferGrid>();
            int role = i + 1;
            entry.onClick.AddPersistentListener(() => grid.showDetailPanel(role));
        }
        CloseButton(root, w, h);
        root.gameObject.SetActive(false);
        return root;
    }

    /// <summary>One talent cell: name, level pips (each with a "not reached" overlay), a hold-to-read "?" and "+".</summary>
    public static UpgradeGrid BuildTalentCell(Component parent, string name, float x, float y, float w, float h, int pips = UpgradeGrid.MaxLevel)
    {
        var back = UIBuilder.Panel(parent, name, x, y, w, h, CellColor);
        back.sprite = Art("ui/cell");
        var cell = back.gameObject.AddComponent<UpgradeGrid>();
        cell.nameText = UIBuilder.Label(back, "Name", 20, h - 44, 260, 36, "", 24);

        for (int p = 0; p < pips; p++)
        {
            var pip = UIBuilder.Panel(back, "Level" + (p + 1), 20 + p * 44, 12, 36, 28, Accent);
            pip.raycastTarget = false;
            var overlay = UIBuilder.Panel(pip, "Locked", 0, 0, 36, 28, Dim);
            overlay.raycastTarget = false;
            cell.levelImages.Add(pip);
        }

        var info = UIBuilder.Panel(back, "Info", w - 180, (h - 56) / 2, 56, 56, ButtonColor);
        UIBuilder.Label(info, "Mark", 0, 0, 56, 56, "?", 28, TextAnchor.MiddleCenter, new Color(0.15f, 0.15f, 0.15f, 1f));
        info.gameObject.AddComponent<ShowDetail>();

        var desc = UIBuilder.Panel(back, "DescPanel", 300, h, w - 300, 90, new Color(0f, 0f, 0f, 0.9f));
        desc.raycastTarget = false;
        var descText = UIBuilder.Label(desc, "Text", 12, 6, w - 324, 78, "", 20);
        descText.horizontalOverflow = HorizontalWrapMode.Wrap;
        cell.descPanel = desc.gameObject;
        desc.gameObject.SetActive(false);

        var plus = UIBuilder.Button(back, "Plus", w - 100, (h - 64) / 2, 80, 64, "+", 36, Accent);
        plus.onClick.AddPersistentListener(cell.upgradeSkill);
        cell.plusBtn = plus.gameObject;
        return cell;
    }

    /// <summary>
    /// The teleport list with one cell per door number 1 to <paramref name="doors"/> (hub field <c>tranmitPanel</c>).
    /// Cells are labelled from the door records whenever the list is refreshed.
    /// </summary>
    public static TransmitPanel BuildTransmitPanel(Component canvas, int doors = TransmitDoors.MaxDoors)
    {
        const float w = 520, h = 420;
        var root = UIBuilder.Panel(canvas, "TransmitPanel", (1280 - w) / 2, (720 - h) / 2, w, h, PanelColor);
        root.sprite = Art("ui/panel");
        var panel = root.gameObject.AddComponent<TransmitPanel>();
        UIBuilder.Label(root, "Title", 0, h - 60, w, 50, "传送门", 30, TextAnchor.MiddleCenter, Accent);
        var content = UIBuilder.Box(root, "DoorContent", 30, 30, w - 60, h - 110);
        panel.doorContent = content.gameObject;

        const float cellH = 90, gap = 12;
        for (int i = 0; i < doors; i++)
        {
            float y = content.sizeDelta.Y - (i + 1) * cellH - i * gap;
            var button = UIBuilder.Button(content, "Door" + (i + 1), 0, y, w - 60, cellH, "", 24, CellColor);
            var cell = button.gameObject.AddComponent<TransmitDoorGrid>();
            cell.id = i + 1;
            cell.index = i;
            cell.icon = UIBuilder.Panel(button, "Icon", 14, 13, 64, 64, Accent);
            cell.icon.sprite = Art("dig/items/door");
            cell.icon.raycastTarget = false;
            cell.nameText = UIBuilder.Label(button, "Name", 96, 46, 240, 36, "", 26);
            cell.depthText = UIBuilder.Label(button, "Depth", 96, 8, 240, 34, "", 22);
            cell.setItem(null);
            button.onClick.AddPersistentListener(cell.transmit);
            panel.items.Add(cell);
        }

        CloseButton(root, w, h);
        root.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The full-screen piece the local video service plays: a farm growing under a rising sun, a countdown and a
    /// close button. Hidden until played. Build it on a canvas drawn above the scene's panels.
    /// </summary>
    public static VideoOverlay BuildVideoOverlay(Component canvas)
    {
        var shade = UIBuilder.Panel(canvas, "VideoOverlay", 0, 0, 1280, 720, new Color(0f, 0f, 0f, 0.96f));
        var overlay = shade.gameObject.AddComponent<VideoOverlay>();

        const float sw = 960, sh = 540;
        var screen = UIBuilder.Panel(shade, "Screen", (1280 - sw) / 2, (720 - sh) / 2, sw, sh, new Color(0.52f, 0.78f, 0.96f, 1f));
        screen.gameObject.AddComponent<Button>().onClick.AddPersistentListener(overlay.click);
        var sun = UIBuilder.Panel(screen, "Sun", sw - 220, 180, 90, 90, new Color(1f, 0.86f, 0.3f, 1f));
        sun.raycastTarget = false;
        overlay.sun = (RectTransform)sun.transform;
        var field = UIBuilder.Panel(screen, "Field", 0, 0, sw, 170, new Color(0.45f, 0.3f, 0.16f, 1f));
        field.raycastTarget = false;
        for (int i = 0; i < 7; i++)
        {
            var crop = UIBuilder.Panel(field, "Crop" + (i + 1), 70 + i * 125, 120, 46, 110, new Color(0.3f, 0.72f, 0.25f, 1f));
            crop.raycastTarget = false;
            var rt = (RectTransform)crop.transform;
            rt.pivot = new Vector2(0.5f, 0f);
            rt.anchoredPosition += new Vector2(23f, 0f);
            var fruit = UIBuilder.Panel(crop, "Fruit", 8, 80, 30, 30, new Color(0.95f, 0.35f, 0.2f, 1f));
            fruit.raycastTarget = false;
            overlay.crops.Add(rt);
        }
        overlay.titleText = UIBuilder.Label(screen, "Title", 40, sh - 110, sw - 80, 70, "开心小农场", 48, TextAnchor.MiddleLeft, new Color(0.15f, 0.35f, 0.1f, 1f));
        UIBuilder.Label(screen, "Slogan", 40, sh - 170, sw - 80, 50, "播种、浇水、收获——合集里的农场等你来种！", 26, TextAnchor.MiddleLeft, new Color(0.2f, 0.2f, 0.2f, 1f));

        overlay.countdownText = UIBuilder.Label(shade, "Countdown", 1280 - 360, 720 - 70, 200, 50, "5", 28, TextAnchor.MiddleRight);
        overlay.closeButton = UIBuilder.Button(shade, "Close", 1280 - 140, 720 - 72, 110, 54, VideoOverlay.SkipLabel, 24, ButtonColor);
        overlay.closeButton.onClick.AddPersistentListener(overlay.close);
        overlay.closeLabel = overlay.closeButton.GetComponentInChildren<Text>(includeInactive: true);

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

    static void CloseButton(Image panel, float w, float h)
    {
        var close = UIBuilder.Button(panel, "Close", w - 56, h - 56, 46, 46, "X", 24, ButtonColor);
        if (close.image != null) close.image.sprite = Art("ui/close");
        var c = close.gameObject.AddComponent<CloseBtn>();
        close.onClick.AddPersistentListener(c.closeParent);
    }

    static Sprite? Art(string name) => SpriteLibrary.Current.Get(name);
}
