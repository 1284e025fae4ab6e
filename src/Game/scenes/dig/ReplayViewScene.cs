using Delve.Engine;
using Delve.Game.Replays;

namespace Delve.Game;

/// <summary>
/// The playback scene: the chosen replay drawn under a strip of controls along the bottom (pause, 1x/2x/4x, the
/// timeline, the time, leave) and a line naming the run over its left end. Once the replay has played to its end the
/// strip gives way to a column on the right (the run, the time, the timeline, play again, leave), clear of the run's
/// end window. Without a replay that plays it says why and offers only the way back.
/// </summary>
public static class ReplayViewScene
{
    public const string Name = "replayView";

    public static void Build(Scene scene)
    {
        var ui = new Ui(GameSkin.Default);
        var viewer = new GameObject("ReplayViewer").AddComponent<ReplayViewer>();
        var canvas = UIBuilder.Canvas("ReplayControls", sortingOrder: 50);

        // the run's name over the left end of the strip, the message over the middle of the field
        var about = ui.Surface(canvas, "replayInfo", blocksClicks: false).Place(UiLayout.BottomLeft, 560, 40, 20, 90);
        viewer.infoText = ui.Label(about, "info", "", align: TextAnchor.MiddleCenter).FillParent();
        // the message wraps: a refusal names the file
        var message = ui.Label(canvas, "message", "", ui.Skin.ReadoutSize, TextAnchor.MiddleCenter, wrap: true).Place(UiLayout.Centre, 1000, 240, 0, 40);
        ui.Outlined(message);
        viewer.messageText = message;

        // the strip along the bottom: the controls, then leaving, which stays when nothing plays
        var bar = ui.Surface(canvas, "replayBar").Place(UiLayout.Bottom, 1240, 72, 0, 10);
        var strip = ui.Row(bar, "strip", 10f, 10).FillParent();
        var row = ui.Row(strip, "controls", 10f).Flex();
        viewer.controls = row.gameObject;
        var pause = ui.Button(row, "pauseBtn", "", viewer.togglePause).Keyed("replay.pause").Width(130);
        viewer.pauseText = pause.GetComponentInChildren<Text>(true);
        var speeds = ui.Tabs(row, "speeds", ReplayViewer.Speeds.Select(s => s + "x").ToArray(), viewer.setSpeed, shown: () => viewer.speedIndex);
        foreach (var b in speeds.buttons) b.Width(72);
        speeds.Width(3 * 72 + 2 * 10);
        var line = UIBuilder.Slider(row, "timeline", 0, 0, 100, 24, ui.Skin.BarBack, ui.Skin.Accent, ui.Skin.Text);
        line.Height(24).Flex();
        viewer.timeline = line;
        viewer.timeText = ui.Label(row, "time", "00:00 / 00:00", align: TextAnchor.MiddleCenter).Width(170);
        row.gameObject.SetActive(false);
        var leave = ui.Button(strip, "leaveBtn", "", viewer.leave).Keyed("replay.leave").Width(130);
        canvas.FocusableScreen().firstSelected = leave;

        // at the run's end its end window fills the middle with its splits page to the left: the controls step
        // aside into a column on the right, clear of both
        var end = ui.Surface(canvas, "replayEnd").Place(UiLayout.Right, 360, 350, -10, 0);
        var endCol = ui.Column(end, "column", 10f, 14).FillParent();
        viewer.endInfoText = ui.Label(endCol, "info", "", align: TextAnchor.MiddleCenter).Height(40);
        ui.Label(endCol, "ended", "", ui.Skin.ReadoutSize, TextAnchor.MiddleCenter, ui.Skin.Accent).Keyed("replay.ended").Height(40);
        viewer.endTimeText = ui.Label(endCol, "time", "00:00 / 00:00", align: TextAnchor.MiddleCenter).Height(30);
        var endLine = UIBuilder.Slider(endCol, "timeline", 0, 0, 100, 24, ui.Skin.BarBack, ui.Skin.Accent, ui.Skin.Text);
        endLine.Height(24);
        viewer.endTimeline = endLine;
        ui.Button(endCol, "againBtn", "", viewer.togglePause, ui.Skin.Primary).Keyed("replay.resume").Height(56);
        ui.Button(endCol, "leaveBtn", "", viewer.leave).Keyed("replay.leave").Height(56);
        end.gameObject.SetActive(false);
        viewer.endControls = end.gameObject;
        viewer.playingOnly = new[] { about.gameObject, bar.gameObject };
        canvas.gameObject.AddComponent<BackAction>().onBack = viewer.leave;
    }
}
