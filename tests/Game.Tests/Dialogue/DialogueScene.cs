using Delve.Engine;

namespace Delve.Game.Tests.Dialogue;

/// <summary>The dig side as the dialogue player sees it: every call written down in order.</summary>
public sealed class RecordingTaskHost : IDialogTaskHost
{
    public List<string> Calls { get; } = new();
    public void showTip(string text) => Calls.Add("tip:" + text);
    public void acceptTask(int taskId) => Calls.Add("accept:" + taskId);
    public void rewardCurrentTask() => Calls.Add("reward");
}

/// <summary>
/// A running scene with a canvas and the dialogue widgets of <see cref="DialoguePanelBuilder"/>, reading its
/// conversation table from a temporary tables folder (or the shipped one), driven as a player would: Space, clicks
/// on the panel and on the choice buttons, time passing.
/// </summary>
public sealed class DialogueScene : IDisposable
{
    readonly string? folder;

    public HeadlessHost Host { get; }
    public DialogManager Player { get; private set; } = null!;
    public RecordingTaskHost TaskHost { get; } = new();
    public List<int> Raised { get; } = new();

    /// <param name="lines">the conversation table; null reads the shipped one</param>
    public DialogueScene(IEnumerable<Content>? lines, int optionButtons = 3)
    {
        if (lines != null)
        {
            // an assets folder of its own holding only this table
            folder = Path.Combine(Path.GetTempPath(), "delve-dialogue-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path.Combine(folder, "tables"));
            var table = new Conversation();
            table.content.AddRange(lines);
            File.WriteAllText(Path.Combine(folder, "tables", "conversation.json"), table.ToJson());
        }
        Host = HeadlessHost.ForTests(assetsDir: folder ?? Path.GetDirectoryName(Tables.ShippedTables.Folder));

        Host.Runtime.RegisterScene("dialogue", scene =>
        {
            var canvas = UIBuilder.Canvas();
            Player = DialoguePanelBuilder.Build(canvas, optionButtons: optionButtons);
            Player.taskHost = TaskHost;
            Player.triggerRaised += c => Raised.Add(c.id);
        });
        Host.Runtime.LoadSceneNow("dialogue");
        Host.Step();
    }

    public GameObject Panel => Player.dialogPanel!;
    public bool PanelShown => Panel.activeInHierarchy;
    public string Name => Player.nameText!.text;
    public string LineText => Player.diglogText!.text;
    public List<Button> Buttons => Player.choosePanel!.buttons;
    public List<string> ShownOptions => Buttons.Where(b => b.gameObject.activeInHierarchy).Select(b => b.GetComponentInChildren<Text>(true)!.text).ToList();

    /// <summary>What a caller does to open a conversation.</summary>
    public void Start(int id)
    {
        Player.textIndex = id;
        Player.showNextText();
    }

    /// <summary>Lets the line being typed finish.</summary>
    public void FinishTyping() => Host.StepSeconds(DialogManager.TypingSeconds + 0.05f);

    public void Space() => Host.PressKey(KeyCode.Space);

    public void ClickPanel() => Host.Click(Centre(Panel));

    public void ClickOption(int index) => Host.Click(Centre(Buttons[index].gameObject));

    /// <summary>Advances by <paramref name="how"/> ("space" or "click") and lets the new line finish typing.</summary>
    public void Advance(string how)
    {
        if (how == "space") Space(); else ClickPanel();
        FinishTyping();
    }

    static Vector2 Centre(GameObject go)
    {
        var r = ((RectTransform)go.transform).WorldRect;
        return new Vector2(r.x + r.width / 2, r.y + r.height / 2);
    }

    public void Dispose()
    {
        Host.Dispose();
        if (folder != null && Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}

/// <summary>Lines for small conversation tables.</summary>
public static class Lines
{
    public static Content Line(int id, string text, string trigger = "", string extra = "", int extraId = 0, string speaker = "")
        => new() { id = id, peopleName = speaker.Length > 0 ? speaker : "人" + id, text = text, trigger_event = trigger, extra = extra, extra_id = extraId };

    public static Content Choice(int id, string text, params (int toId, string text)[] options)
    {
        var c = Line(id, text);
        c.options = options.Select(o => new Option { toId = o.toId, text = o.text }).ToArray();
        return c;
    }
}
