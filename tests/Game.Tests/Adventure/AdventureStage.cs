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

    static readonly string[] Panels = { "shangbanpanel", "xiabanpanel", "homepanel", "end1Panel", "ceshipanel", "fightpanel" };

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
        foreach (var name in Panels)
        {
            panels[name] = UIBuilder.Panel(ui, name, 40, y, 1200, 60).gameObject;
            y -= 66;
        }
        var onPanel = new Dictionary<string, int>();
        foreach (var spec in AdventureTexts.Buttons)
        {
            var parent = spec.panel is null ? ui.transform : panels[spec.panel].transform;
            int i = onPanel[spec.panel ?? ""] = onPanel.GetValueOrDefault(spec.panel ?? "") + 1;
            var b = UIBuilder.Button(parent, spec.op, (i - 1) * 170, 5, 160, 50, spec.label, 16);
            var method = typeof(maoxianmanager).GetMethod(spec.op, Type.EmptyTypes) ?? throw new MissingMethodException(nameof(maoxianmanager), spec.op);
            b.onClick.AddListener(method.CreateDelegate<Action>(M));
            buttons[spec.op] = b;
        }
        foreach (var (name, panel) in panels) panel.SetActive(name is "shangbanpanel" or "fightpanel");

        M.shangbanpanel = panels["shangbanpanel"];
        M.xiabanpanel = panels["xiabanpanel"];
        M.homepanel = panels["homepanel"];
        M.end1Panel = panels["end1Panel"];
        M.ceshipanel = panels["ceshipanel"];
        M.wancanbtn = buttons["eatwithcao"].gameObject;
        M.wancanbtn.SetActive(false);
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
