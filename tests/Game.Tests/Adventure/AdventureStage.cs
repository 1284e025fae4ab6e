using Delve.Engine;

namespace Delve.Game.Tests.Adventure;

/// <summary>
/// A headless scene with the story director and the widgets it works on: the four text lines and the heading,
/// found by their names, and the panels with one button per operation, each wired the way a scene wires them.
/// The director's draws come from <see cref="Draw"/> when a test queues them.
/// </summary>
public sealed class AdventureStage : IDisposable
{
    public HeadlessHost Host { get; }
    public maoxianmanager M { get; private set; } = null!;
    readonly Queue<int> draws = new();
    readonly Dictionary<string, Button> buttons = new();

    static readonly Dictionary<string, string[]> PanelButtons = new()
    {
        ["shangbanpanel"] = new[] { "chatwithcao", "chatwithothergirl", "strangewithcao", "coding", "readnovel", "donteatjiabanbtn", "accompanycaoge" },
        ["xiabanpanel"] = new[] { "parkinglot" },
        ["homepanel"] = new[] { "playgame", "concerncao", "takeasleep" },
        ["end1Panel"] = new[] { "chickenlang", "waringattack", "motorattack", "morefitattack", "caohelp" },
        ["ceshipanel"] = new[] { "caohelp3", "kanbushang", "badpiqi", "lanmoutuo" },
        ["fightpanel"] = new[] { "haiyoushui", "eatshit", "chickenblood", "chickdontwanttolive" },
    };

    public AdventureStage()
    {
        Host = HeadlessHost.ForTests();
        Host.Runtime.MakeCurrent();
        Host.Runtime.RegisterScene("adventure", _ => Build());
        Host.Runtime.LoadSceneNow("adventure");
        Host.Step(2);
    }

    void Build()
    {
        var ui = UIBuilder.Canvas("ui");
        UIBuilder.Label(ui, "resulttext", 40, 560, 1200, 120, "");
        UIBuilder.Label(ui, "timelocationtext", 40, 680, 600, 36, "");
        UIBuilder.Label(ui, "itemtexttitle", 700, 680, 200, 36, AdventureTexts.ItemTitle);
        UIBuilder.Label(ui, "itemtext", 900, 680, 360, 36, "");
        UIBuilder.Label(ui, "endtext", 40, 500, 1200, 50, "");

        M = new GameObject("maoxianmanager").AddComponent<maoxianmanager>();
        M.drawRange = Draw;
        var panels = new Dictionary<string, GameObject>();
        float y = 420;
        foreach (var (panelName, ops) in PanelButtons)
        {
            var panel = UIBuilder.Panel(ui, panelName, 40, y, 1200, 60).gameObject;
            panels[panelName] = panel;
            for (int i = 0; i < ops.Length; i++) AddButton(panel, ops[i], i);
            panel.SetActive(panelName is "shangbanpanel" or "fightpanel");
            y -= 66;
        }
        var dinner = UIBuilder.Button(ui, "wancanbtn", 40, 20, 160, 50, "请草哥吃饭");
        dinner.onClick.AddListener(M.eatwithcao);
        buttons["eatwithcao"] = dinner;
        dinner.gameObject.SetActive(false);

        M.shangbanpanel = panels["shangbanpanel"];
        M.xiabanpanel = panels["xiabanpanel"];
        M.homepanel = panels["homepanel"];
        M.end1Panel = panels["end1Panel"];
        M.ceshipanel = panels["ceshipanel"];
        M.wancanbtn = dinner.gameObject;
    }

    void AddButton(GameObject panel, string op, int i)
    {
        var b = UIBuilder.Button(panel.transform, op, i * 170, 5, 160, 50, op, 16);
        var method = typeof(maoxianmanager).GetMethod(op) ?? throw new MissingMethodException(nameof(maoxianmanager), op);
        var call = method.CreateDelegate<Action>(M);
        b.onClick.AddListener(call);
        buttons[op] = b;
    }

    /// <summary>Queues the whole numbers the next draws give (each must lie in the range the director asks for).</summary>
    public AdventureStage Draws(params int[] values)
    {
        foreach (var v in values) draws.Enqueue(v);
        return this;
    }

    int Draw(int min, int maxExclusive)
    {
        if (draws.Count == 0) throw new InvalidOperationException($"a draw from {min} to {maxExclusive - 1} was not queued");
        int v = draws.Dequeue();
        if (v < min || v >= maxExclusive) throw new InvalidOperationException($"{v} cannot be drawn from {min} to {maxExclusive - 1}");
        return v;
    }

    /// <summary>Presses the button of <paramref name="op"/> as the player would: it must be shown and usable.</summary>
    public AdventureStage Press(string op, int times = 1)
    {
        var b = buttons[op];
        for (int i = 0; i < times; i++)
        {
            if (!b.IsActive() || !b.IsInteractable()) throw new InvalidOperationException($"the {op} button is not shown");
            b.onClick.Invoke();
        }
        return this;
    }

    public bool Shown(string name) => buttons.TryGetValue(name, out var b) ? b.gameObject.activeInHierarchy : Find(name)!.activeInHierarchy;
    public GameObject? Find(string name) => GameObject.Find(name) ?? EngineObject.FindObjectsOfType<RectTransform>(true).FirstOrDefault(r => r.gameObject.name == name)?.gameObject;

    public string Result => M.resulttext!.text;
    public string Clock => M.timelocationtext!.text;
    public string ItemLine => M.itemtext!.text;
    public string Title => M.endtext!.text;
    public int DrawsLeft => draws.Count;

    public void Dispose() => Host.Dispose();
}
