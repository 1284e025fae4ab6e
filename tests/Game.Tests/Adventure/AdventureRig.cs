using Delve.Engine;
using Delve.Game.Adventure;

namespace Delve.Game.Tests.Adventure;

/// <summary>
/// A headless side-scrolling scene built the way a level builder builds one: the adventure's templates prepared,
/// a canvas for the widgets the figures write to, a strip of ground along y = <see cref="GroundTop"/>, and
/// whatever figures the test places through <paramref name="build"/>.
/// </summary>
public sealed class AdventureRig : IDisposable
{
    public const float GroundTop = -3.2f;

    public HeadlessHost Host { get; }
    public AdventureFigures.Templates T { get; private set; } = null!;
    public Canvas Ui { get; private set; } = null!;

    public AdventureRig(Action<AdventureRig> build, bool ground = true, string scene = "rig")
    {
        Host = HeadlessHost.ForTests();
        Host.Runtime.MakeCurrent();
        Host.Runtime.RegisterScene(scene, _ =>
        {
            T = AdventureFigures.Prepare();
            Ui = UIBuilder.Canvas("ui");
            if (ground) AdventureFigures.Ground(new Vector2(-20f, GroundTop), 60, 2);
            build(this);
        });
        Host.Runtime.LoadSceneNow(scene);
        Host.Step(2);
    }

    public Text Label(string name) => UIBuilder.Label(Ui, name, 20, 20, 400, 40, "");
    public Slider Bar(string name, float max)
    {
        var s = UIBuilder.Slider(Ui, name, 20, 80, 300, 20);
        s.maxValue = max;
        s.value = max;
        return s;
    }
    public GameObject Panel(string name, bool shown = false)
    {
        var p = UIBuilder.Panel(Ui, name, 100, 100, 300, 200).gameObject;
        p.SetActive(shown);
        return p;
    }

    /// <summary>A plain dynamic box with a tag, the way a runaway bike or a player body meets the figures.</summary>
    public static GameObject Mover(string name, string tag, Vector2 at, float gravity = 0f)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = at;
        var body = go.AddComponent<Rigidbody2D>();
        body.gravityScale = gravity;
        body.freezeRotation = true;
        go.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.8f);
        return go;
    }

    /// <summary>Holds <paramref name="key"/> for <paramref name="seconds"/> of play, then lets it go.</summary>
    public void Hold(KeyCode key, float seconds)
    {
        Host.Input.KeyDown(key);
        Host.StepSeconds(seconds);
        Host.Input.KeyUp(key);
        Host.Step();
    }

    public static List<T> All<T>() where T : Component => EngineObject.FindObjectsOfType<T>();

    public void Dispose() => Host.Dispose();
}
