using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// Adds the ranking pieces to a race or dig-deep scene: beside the end panel, a name field guarded by the name-length
/// rule, a submit button and a list button, and the ranking view (text rows for the race, rows of rank, name, depth
/// and time for dig-deep). The rows match the server's list length.
/// </summary>
public static class RankingPanelBuilder
{
    public const int Rows = 10;

    static readonly Color PanelColor = new(0.08f, 0.07f, 0.1f, 0.92f);
    static readonly Color TextColor = new(0.95f, 0.92f, 0.85f, 1f);

    /// <summary>Puts a framed picture on an image when the picture exists (plain colour otherwise).</summary>
    private static void Skin(Image image, string picture)
    {
        if (SpriteLibrary.Current.Get(picture) is not { } sprite) return;
        image.sprite = sprite;
        image.color = Color.white;
    }

    public static ScoreManager Build(DigGameManager m, DigPlayer player, bool digDeep)
    {
        var end = m.endPanel ?? throw new InvalidOperationException("the end panel must be built first");
        var endRect = (RectTransform)end.transform;

        // the submit area: under the end panel's buttons, shown with the end panel
        var area = UIBuilder.Panel(endRect, "rankSubmit", 0, -110, 500, 100, PanelColor);
        UIBuilder.Label(area, "nameLabel", 16, 52, 90, 36, "名字", 22, color: TextColor);
        var name = UIBuilder.InputField(area, "nameInput", 90, 52, 394, 38, "输入你的名字", 22);
        var guard = name.gameObject.AddComponent<CharNumTransf>();
        guard.inputField = name;
        var submit = UIBuilder.Button(area, "submitBtn", 90, 8, 190, 38, "提交成绩", 22);
        var list = UIBuilder.Button(area, "rankBtn", 294, 8, 190, 38, "排行榜", 22);
        Skin((Image)submit.targetGraphic!, "ui/button");
        Skin((Image)list.targetGraphic!, "ui/button");

        // the ranking view, to the right of the end panel
        var view = UIBuilder.Panel(endRect, "rankPanel", 510, -110, 370, 550, PanelColor);
        Skin(view, "ui/panel_dark");
        Skin(area, "ui/panel_dark");
        UIBuilder.Label(view, "title", 0, 504, 370, 40, digDeep ? "深挖排行榜" : "竞速排行榜", 26, TextAnchor.MiddleCenter, TextColor);
        var current = UIBuilder.Label(view, "currentScore", 12, 470, 346, 30, "", 20, color: new Color(1f, 0.85f, 0.4f, 1f));
        current.supportRichText = false;
        var content = UIBuilder.Box(view, "rankContent", 0, 10, 370, 450);

        var go = new GameObject("ScoreManager", m.transform);
        var s = go.AddComponent<ScoreManager>();
        s.scoreText = player.depthText;
        s.timeText = m.timeText;
        s.nameInputField = name;
        s.rankPanel = view.gameObject;
        s.rankContent = content.gameObject;
        s.currentScoreText = current;
        s.submitButton = submit;
        s.roleValue = () => (int)m.transferType;
        for (int i = 0; i < Rows; i++)
        {
            float y = 450 - 44 * (i + 1);
            if (!digDeep)
            {
                var row = UIBuilder.Label(content, "row" + i, 12, y, 346, 40, "", 20, color: TextColor);
                row.supportRichText = false;                   // names are the players' own text, never markup
                row.gameObject.SetActive(false);
                s.rankTexts.Add(row);
                continue;
            }
            var item = UIBuilder.Box(content, "item" + i, 0, y, 370, 40).gameObject.AddComponent<RankItem>();
            item.indexText = UIBuilder.Label(item, "index", 12, 0, 40, 40, "", 20, color: TextColor);
            item.nameText = UIBuilder.Label(item, "name", 52, 0, 150, 40, "", 20, color: TextColor);
            item.nameText.supportRichText = false;
            item.scoreText = UIBuilder.Label(item, "score", 206, 0, 70, 40, "", 20, color: TextColor);
            item.timeText = UIBuilder.Label(item, "time", 280, 0, 80, 40, "", 20, color: TextColor);
            item.scoreText.supportRichText = false;
            item.timeText.supportRichText = false;
            item.gameObject.SetActive(false);
            s.rankItems.Add(item);
        }
        view.gameObject.SetActive(false);

        var panel = end.AddComponent<RankingEndPanel>();
        panel.scores = s;
        panel.submitArea = area.gameObject;
        panel.digDeep = digDeep;
        submit.onClick.AddListener(panel.submit);
        list.onClick.AddListener(panel.showList);
        return s;
    }
}
