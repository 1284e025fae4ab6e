using Delve.Engine;

namespace Delve.Game.Tests.Adventure;

/// <summary>
/// The registered story scene, headless: the director, the four text lines and the heading found by their names,
/// and the panels with one button per operation. The director's draws come from <see cref="Draw"/> when a test
/// queues them.
/// </summary>
public sealed class AdventureStage : IDisposable
{
    public HeadlessHost Host { get; }
    public maoxianmanager M { get; private set; } = null!;
    readonly Queue<int> draws = new();
    readonly Dictionary<string, Button> buttons = new();

    public AdventureStage()
    {
        Host = HeadlessHost.ForTests();
        Host.Runtime.MakeCurrent();
        GameScenes.RegisterAll(Host.Runtime);
        Host.Runtime.LoadSceneNow(AdventureScenes.Story);
        Host.Step(2);
        M = maoxianmanager.instance!;
        M.drawRange = Draw;
        foreach (var spec in AdventureTexts.Buttons)
            buttons[spec.op] = EngineObject.FindObjectsOfType<Button>(true).Single(b => b.gameObject.name == spec.op);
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
