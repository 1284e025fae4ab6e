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
/// The registered dig scene (without its field; the digger stands on a short floor) with its dialogue player,
/// reading the conversation table from a temporary tables folder (or the shipped one), driven as a player would:
/// Space, clicks on the panel and on the choice buttons, time passing. The task side the player talks to is a
/// recorder, and a layout with fewer choice buttons keeps only the first ones.
/// </summary>
public sealed class DialogueScene : IDisposable
{
    public Data.TempStorage Storage { get; }
    public HeadlessHost Host => Storage.Host;
    public DialogManager Player { get; private set; } = null!;
    public RecordingTaskHost TaskHost { get; } = new();
    public List<int> Raised { get; } = new();

    public DialogueScene(IEnumerable<Content>? lines, int optionButtons = 3)
    {
        // with lines of its own: an assets folder of its own holding the shipped tables and this conversation table
        Storage = new Data.TempStorage(ownTables: lines != null);
        if (lines != null)
        {
            foreach (var file in Directory.GetFiles(Tables.ShippedTables.Folder))
                File.Copy(file, Path.Combine(Storage.Tables, Path.GetFileName(file)));
            var table = new Conversation();
            table.content.AddRange(lines);
            File.WriteAllText(Path.Combine(Storage.Tables, "conversation.json"), table.ToJson());
        }

        Host.Runtime.MakeCurrent();
        GameScenes.RegisterAll(Host.Runtime);
        Dig.DigWorld.NewGame().saveToLocal();
        Host.Runtime.LoadSceneNow(DigScene.NormalName);
        var hub = DigGameManager.instance!;
        Dig.DigWorld.WithoutField(hub);
        for (int x = 10; x <= 20; x++) EngineObject.Instantiate(hub.gold!, new Vector2(x, -1));
        Player = hub.GetComponent<DialogManager>()!;
        Player.taskHost = TaskHost;
        Player.triggerRaised += c => Raised.Add(c.id);
        var buttons = Player.choosePanel!.buttons;
        for (int i = buttons.Count - 1; i >= Math.Max(0, optionButtons); i--)
        {
            EngineObject.DestroyImmediate(buttons[i].gameObject);
            buttons.RemoveAt(i);
        }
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

    static Vector2 Centre(GameObject go) => Kit.Widget.Centre(go);

    public void Dispose()
    {
        Storage.Dispose();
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
