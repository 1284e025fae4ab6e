using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// Plays conversations of the shipped conversation table in the dialogue panel: a conversation is a run of lines
/// with consecutive ids, started by setting <see cref="textIndex"/> to its first id and calling
/// <see cref="showNextText"/>. Each line shows its speaker and types its text; a line may offer choices that jump to
/// other ids and may carry an event that fires once its text has finished typing. Space advances while the panel
/// is shown and no choice is offered; a choice takes a click on its button or its number key (1, 2, …). The
/// panel's own click handler (<see cref="DialogPanel"/>) advances too.
/// </summary>
public class DialogManager : SingletonMono<DialogManager>
{
    /// <summary>Speaker shown for single lines of the protagonist.</summary>
    public const string ProtagonistName = "鸡哥";

    /// <summary>Where a single protagonist line parks <see cref="textIndex"/>: no table uses it, so the next advance closes.</summary>
    public const int SpecifyContentIndex = 1000000;

    public const float TypingSeconds = 0.3f;

    /// <summary>Tip shown when a "getTask" line accepts its task.</summary>
    public const string TaskAcceptedTip = "任务已接受";

    public Dictionary<int, string> conversation = new();
    public Text? diglogText;
    public Text? nameText;
    public GameObject? dialogPanel;
    public Image? avatar;
    public ChoosePanel? choosePanel;

    /// <summary>Id of the line the next advance shows.</summary>
    public int textIndex;

    /// <summary>Every line of the table, in file order.</summary>
    public List<Content> conver = new();

    /// <summary>The next advance hides the panel (reading the next id without showing it).</summary>
    public bool closePanel;

    public GameObject? coverPanelBtn;

    /// <summary>A line is being typed.</summary>
    public bool isShowingText;

    /// <summary>The dig side that accepts and pays tasks; none in the office.</summary>
    public IDialogTaskHost? taskHost;

    /// <summary>
    /// Raised once for every line whose text finished typing and that carries a trigger event (any value, after the
    /// player's own handling of it). The office and other listeners subscribe here.
    /// </summary>
    public event Action<Content>? triggerRaised;

    [NonCloned] private Tweener? typing;
    [NonCloned] private bool loaded;

    protected override bool KeepsFirstInstance => true;

    protected override void Start() => EnsureLoaded();

    protected override void Update()
    {
        // only a conversation on screen is advanced: a hidden panel stays hidden until a caller starts one
        if (dialogPanel == null || !dialogPanel.activeInHierarchy) return;
        if (!waitsForChoice)
        {
            // Space, or pad A as the pad's own press, moves on
            if (Input.GetKeyDown(KeyCode.Space) || Input.GetButtonDown(GamePadButton.A)) showNextText();
            return;
        }
        var choices = ShownChoices();
        // a line with choices waits for one: Space never picks, the number keys 1, 2, … do
        for (int i = 0; i < choices.Count && i < 9; i++)
        {
            if (!Input.GetKeyDown(KeyCode.Alpha1 + i) && !Input.GetKeyDown(KeyCode.Keypad1 + i)) continue;
            if (choices[i].IsInteractable()) choices[i].onClick.Invoke();
            return;
        }
    }

    /// <summary>Whether the line on screen waits for one of its choice buttons.</summary>
    public bool waitsForChoice
    {
        get
        {
            if (choosePanel == null) return false;
            foreach (var b in choosePanel.buttons)
                if (b != null && b.gameObject.activeInHierarchy) return true;
            return false;
        }
    }

    /// <summary>The choice buttons on screen, in their order.</summary>
    private List<Button> ShownChoices()
    {
        var shown = new List<Button>();
        if (choosePanel == null) return shown;
        foreach (var b in choosePanel.buttons)
            if (b != null && b.gameObject.activeInHierarchy) shown.Add(b);
        return shown;
    }

    private void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        if (textIndex == 0) textIndex = 1;
        conver.AddRange(LoadJson.LoadJsonFromFile<Conversation>("conversation").content);
    }

    /// <summary>The line with id <paramref name="id"/>, or null.</summary>
    public Content? findLine(int id)
    {
        foreach (var c in conver) if (c.id == id) return c;
        return null;
    }

    /// <summary>Shows the line with id <see cref="textIndex"/>, or closes the panel when the conversation is over.</summary>
    public void showNextText()
    {
        EnsureLoaded();
        if (dialogPanel != null)
        {
            if (!dialogPanel.activeSelf) dialogPanel.SetActive(true);
            dialogPanel.transform.SetAsLastSibling();
        }

        var line = findLine(textIndex);
        if (isShowingText)
        {
            if (line == null || line.trigger_event != "close_panel") return;
            // the line being typed is finished first, so its text shows whole and its own event is not lost
            typing?.Complete();
            if (dialogPanel != null && !dialogPanel.activeSelf) return;
        }

        isShowingText = true;
        textIndex++;
        Debug.Log("tIndex:" + textIndex);

        if (line == null)
        {
            HidePanel();
            isShowingText = false;
            // a closing line with no line after it must not close the next conversation too
            closePanel = false;
            return;
        }

        // every line lays out its own choices, so a line without any leaves no stale buttons behind
        refreshOptions(line);
        if (diglogText != null) diglogText.text = "";

        if (closePanel)
        {
            HidePanel();
            isShowingText = false;
            closePanel = false;
            return;
        }

        if (nameText != null) nameText.text = DataTexts.Speaker(line.peopleName);
        if (diglogText == null)
        {
            OnTyped(line);
            return;
        }
        // unscaled: a conversation opened while play is stopped still finishes typing
        typing = diglogText.DOText(DataTexts.Line(line.id, line.text), TypingSeconds).SetEase(Ease.Linear).SetUpdate(true);
        typing.OnComplete(() => OnTyped(line));
    }

    /// <summary>Jumps to line <paramref name="id"/> (a choice button).</summary>
    public void OnBtnClick(int id)
    {
        textIndex = id;
        showNextText();
    }

    /// <summary>Shows the choice buttons of <paramref name="converItem"/>, one per option while buttons last; hides the rest.</summary>
    public void refreshOptions(Content converItem)
    {
        if (choosePanel == null) return;
        HideOptions();
        var options = converItem.options ?? [];
        var buttons = choosePanel.buttons;
        for (int i = 0; i < options.Length && i < buttons.Count; i++)
        {
            var button = buttons[i];
            if (button == null) continue;
            button.gameObject.SetActive(true);
            var label = button.GetComponentInChildren<Text>(true);
            if (label != null) label.text = DataTexts.Option(converItem.id, i, options[i].text);
            button.onClick.RemoveAllListeners();
            int toId = options[i].toId;
            button.onClick.AddListener(() => OnBtnClick(toId));
        }
    }

    /// <summary>
    /// Shows one line of the protagonist at once (no typing); the next advance closes it. <paramref name="showBtn"/>
    /// has no effect.
    /// </summary>
    public void showSpecifyContent(string content, bool showBtn = false)
    {
        // a line still typing would overwrite this one: it is finished first (its event still fires)
        if (isShowingText) typing?.Complete();
        typing = null;
        isShowingText = false;
        if (nameText != null) nameText.text = Strings.Get("dialog.protagonist", ProtagonistName);
        if (dialogPanel != null) dialogPanel.SetActive(true);
        HideOptions();
        textIndex = SpecifyContentIndex;
        if (diglogText != null) diglogText.text = content ?? "";
    }

    /// <summary>Shows the cover button; the text itself is not shown.</summary>
    public void showEndingText(string content)
    {
        if (coverPanelBtn == null) return;
        coverPanelBtn.SetActive(true);
        coverPanelBtn.transform.SetAsLastSibling();
    }

    /// <summary>Line texts carry no placeholders: nothing is replaced.</summary>
    public string replaceTextContent(string oriText) => "";

    public void findUI() { }

    /// <summary>The line's text has finished typing: its trigger event runs.</summary>
    private void OnTyped(Content line)
    {
        typing = null;
        isShowingText = false;
        string e = line.trigger_event ?? "";
        closePanel = e == "close_panel";
        var host = TaskHost();
        switch (e)
        {
            case "show_panel":
                closePanel = true;
                break;
            case "show_stat_panel":
                HidePanel();
                break;
            case "show_task_tip":
                host?.showTip(DataTexts.LineExtra(line.id, line.extra));
                host?.acceptTask(line.extra_id);
                HidePanel();
                break;
            case "getTask":
                host?.showTip(Strings.Get("tip.taskAccepted", TaskAcceptedTip));
                host?.acceptTask(line.extra_id);
                closePanel = true;
                break;
            case "getReward":
                host?.showTip(DataTexts.LineExtra(line.id, line.extra));
                host?.rewardCurrentTask();
                closePanel = true;
                break;
        }
        if (e.Length > 0) triggerRaised?.Invoke(line);
    }

    private IDialogTaskHost? TaskHost()
        => taskHost is EngineObject o && o == null ? null : taskHost;

    private void HidePanel()
    {
        HideOptions();
        if (dialogPanel != null) dialogPanel.SetActive(false);
    }

    private void HideOptions()
    {
        if (choosePanel == null) return;
        foreach (var b in choosePanel.buttons)
            if (b != null) b.gameObject.SetActive(false);
    }
}
