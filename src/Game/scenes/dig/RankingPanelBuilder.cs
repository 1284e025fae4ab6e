using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// Adds the ranking pieces to a race or dig-deep scene: in the end window, a name field guarded by the name-length
/// rule, a submit button and a list button; beside it, the ranking view (text rows for the race, rows of rank, name, depth
/// and time for dig-deep). The rows match the server's list length.
/// </summary>
public static class RankingPanelBuilder
{
    public const int Rows = 10;
    const float RowHeight = 36f;
    const float ThreeTabWidth = 104f;

    static Text Caption(Button b) => b.GetComponentInChildren<Text>(true)!;

    /// <summary>
    /// Adds the ranking pieces to the end window <paramref name="endParts"/> (built tall enough for them): the submit area
    /// at the foot of its column and the ranking view to the right of its frame.
    /// </summary>
    public static ScoreManager Build(DigUi layers, EndParts endParts, DigGameManager m, DigPlayer player, bool digDeep)
    {
        var ui = layers.ui;
        var end = endParts.window;
        var column = endParts.column;

        // the submit area: under the end window's buttons, shown with it
        var area = ui.Column(column, "rankSubmit", 8f).Height(106);
        var nameRow = ui.Row(area, "nameRow", 10f).Height(46);
        ui.Label(nameRow, "nameLabel", "").Keyed("ranking.name").Width(70);
        var name = ui.Field(nameRow, "nameInput", "").Flex();
        if (name.placeholder is Text hint) hint.Keyed("ranking.namePlaceholder");
        var guard = name.gameObject.AddComponent<CharNumTransf>();
        guard.inputField = name;
        var buttons = ui.Row(area, "buttons", 12f, align: TextAnchor.MiddleCenter).Height(50);
        var submit = ui.Button(buttons, "submitBtn", "", ui.Skin.Primary).Keyed("ranking.submit").Size(190, 50);
        var list = ui.Button(buttons, "rankBtn", "").Keyed("ranking.list").Size(190, 50);

        // the ranking view, to the right of the end window's frame
        var view = ui.Surface(end.root.transform, "rankPanel", page: true).Place(UiLayout.Right, 370, 580, -10, 0);
        var viewColumn = ui.Column(view, "Column", 6f, 14).FillParent();
        ui.Label(viewColumn, "title", "", 26, TextAnchor.MiddleCenter, ui.Skin.Accent)
            .Keyed(digDeep ? "ranking.digDeepTitle" : "ranking.raceTitle").Height(40);
        var current = ui.Label(viewColumn, "currentScore", "", 20, color: ui.Skin.Accent).Height(30);
        current.supportRichText = false;
        var panel = end.root.AddComponent<RankingEndPanel>();
        var go = new GameObject("ScoreManager", m.transform);
        var s = go.AddComponent<ScoreManager>();
        // all-time, the board of this run's seed, and the day's board when the run was dug on a code typed on the menu
        string day = RunSeed.OfDay(DateTime.UtcNow);
        string run = m.runSeed ?? day;
        panel.boardSeeds = run == day ? new List<string> { "", day } : new List<string> { "", run, day };
        var tabs = ui.Tabs(viewColumn, "boardTabs", panel.boardSeeds.Select(_ => "").ToArray(), panel.showBoard,
            shown: () => panel.shownBoard);
        tabs.buttons[0].name = "allTimeTab";
        tabs.buttons[1].name = "seedTab";
        tabs.buttons[0].Keyed("ranking.allTime");
        Caption(tabs.buttons[1]).Localize(run == day ? "ranking.today" : "ranking.seedBoard", run);
        if (tabs.buttons.Count > 2)
        {
            tabs.buttons[2].name = "dayTab";
            Caption(tabs.buttons[2]).Localize("ranking.today");
            // three tabs share the view's width; a long caption shrinks to fit
            foreach (var b in tabs.buttons)
            {
                b.Width(ThreeTabWidth);
                var caption = Caption(b);
                caption.resizeTextForBestFit = true;
                caption.resizeTextMinSize = 12;
                caption.resizeTextMaxSize = caption.fontSize;
            }
        }
        var content = ui.Column(viewColumn, "rankContent", 4f).Flex();

        s.scoreText = player.depthText;
        s.timeText = m.timeText;
        s.nameInputField = name;
        s.rankPanel = view.gameObject;
        s.rankContent = content.gameObject;
        s.currentScoreText = current;
        s.submitButton = submit;
        s.roleValue = () => (int)m.transferType;
        s.runSeed = m.runSeed ?? "";                         // results name the field they were dug in
        for (int i = 0; i < Rows; i++)
        {
            if (!digDeep)
            {
                var row = ui.Label(content, "row" + i, "", 20).Height(RowHeight);
                row.supportRichText = false;                   // names are the players' own text, never markup
                row.gameObject.SetActive(false);
                s.rankTexts.Add(row);
                continue;
            }
            var line = ui.Row(content, "item" + i, 6f).Height(RowHeight);
            var item = line.gameObject.AddComponent<RankItem>();
            item.indexText = ui.Label(line, "index", "", 20).Width(36);
            item.nameText = ui.Label(line, "name", "", 20).Flex();
            item.nameText.supportRichText = false;
            item.scoreText = ui.Label(line, "score", "", 20).Width(64);
            item.timeText = ui.Label(line, "time", "", 20).Width(80);
            item.verifiedText = ui.Label(line, "verified", "", 20, TextAnchor.MiddleCenter, ui.Skin.Accent).Width(24);
            item.scoreText.supportRichText = false;
            item.timeText.supportRichText = false;
            item.gameObject.SetActive(false);
            s.rankItems.Add(item);
        }
        view.gameObject.SetActive(false);

        panel.scores = s;
        panel.submitArea = area.gameObject;
        panel.digDeep = digDeep;
        submit.onClick.AddPersistentListener(panel.submit);
        list.onClick.AddPersistentListener(panel.showList);
        return s;
    }
}
