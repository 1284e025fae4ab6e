using Delve.Engine;
using Delve.Game.Tests.Dig;

namespace Delve.Game.Tests.DigTasks;

/// <summary>
/// The registered dig scene (without its field: the digger stands on one row of blocks at the surface) with the
/// dialogue player on the hub's object and its task side, played as a player would: touching the figures, Space and clicks on the dialogue panel, clicks on choices and panel buttons.
/// </summary>
public sealed class TaskWorld : IDisposable
{
    public const string Accept = "接下委托";
    public const string Decline = "下次再说吧";

    public DigWorld World { get; }
    public HeadlessHost Host => World.Host;
    public DigGameManager M => World.M;
    public DataManager Data => M.dataManager!;
    public DialogManager Dialog { get; private set; } = null!;
    public TaskPanel Tasks { get; private set; } = null!;
    public TutorialPanel Tutorial { get; private set; } = null!;
    public TaskMan Giver { get; private set; } = null!;
    public TutorialMan Tutor { get; private set; } = null!;

    public TaskWorld(GameData? save = null)
    {
        World = new DigWorld(field: false, save: save, tune: m =>
        {
            Dialog = m.GetComponent<DialogManager>()!;
            Giver = EngineObject.FindObjectOfType<TaskMan>(true)!;
            Tasks = EngineObject.FindObjectOfType<TaskPanel>(true)!;
            Tutorial = EngineObject.FindObjectOfType<TutorialPanel>(true)!;
            Tutor = EngineObject.FindObjectOfType<TutorialMan>(true)!;
        });
        World.Floor(1, 0, 29);
        World.Place(DigScene.StartPosition);
        Host.Step(10);
    }

    /// <summary>A new game's save with the given task records and statistics changes.</summary>
    public static GameData Save(int currentTaskId = 11, params (int id, int state)[] records)
    {
        var save = DigWorld.NewGame();
        save.statistics.currentTaskId = currentTaskId;
        foreach (var (id, state) in records)
            save.tasks.Add(new TaskQuantity { id = id, targetCount = 1, accomplishState = state });
        return save;
    }

    public bool Talking => Dialog.dialogPanel!.activeInHierarchy;
    public string Line => Dialog.diglogText!.text;
    public string Speaker => Dialog.nameText!.text;
    public string Tip => M.tipText!.text;
    public TaskQuantity? Record(int id) => Data.taskQuantity.FirstOrDefault(q => q.id == id);
    public int Money => M.player!.money;

    public Vector2 ScreenOf(GameObject figure) => Camera.main!.WorldToScreenPoint(figure.transform.position);

    public void TouchGiver() => Host.Click(ScreenOf(Giver.gameObject));
    public void TouchTutor() => Host.Click(ScreenOf(Tutor.gameObject));

    public void FinishTyping() => Host.StepSeconds(DialogManager.TypingSeconds + 0.05f);

    public void Space()
    {
        Host.PressKey(KeyCode.Space);
        FinishTyping();
    }

    public void ClickDialog()
    {
        Host.Click(Centre(Dialog.dialogPanel!));
        FinishTyping();
    }

    public void Click(GameObject widget) => Host.Click(Centre(widget));

    public List<string> Options => Dialog.choosePanel!.buttons.Where(b => b.gameObject.activeInHierarchy)
        .Select(b => b.GetComponentInChildren<Text>(true)!.text).ToList();

    public void Choose(string option)
    {
        var b = Dialog.choosePanel!.buttons.First(b => b.gameObject.activeInHierarchy && b.GetComponentInChildren<Text>(true)!.text == option);
        Click(b.gameObject);
        FinishTyping();
    }

    /// <summary>
    /// Touches the giver and plays the conversation to its end: every finished line is advanced with Space, and a
    /// line with choices takes <paramref name="choice"/>. Returns the lines seen.
    /// </summary>
    public List<string> Talk(string choice = Accept)
    {
        TouchGiver();
        return PlayOn(choice);
    }

    /// <summary>Plays the conversation on screen to its end (see <see cref="Talk"/>).</summary>
    public List<string> PlayOn(string choice = Accept)
    {
        var lines = new List<string>();
        FinishTyping();
        for (int i = 0; i < 20 && Talking; i++)
        {
            lines.Add(Line);
            if (Options.Count > 0) Choose(choice);
            else Space();
            // a line that closes the panel as soon as it is typed was still seen
            if (!Talking && Line.Length > 0 && Line != lines[^1]) lines.Add(Line);
        }
        Assert.False(Talking, "the conversation did not end");
        return lines;
    }

    public GameData SavedFile() => RecordJson.FromJson<GameData>(File.ReadAllText(new GameData().JsonPath()));

    static Vector2 Centre(GameObject go) => Kit.Widget.Centre(go);

    public void Dispose() => World.Dispose();
}
