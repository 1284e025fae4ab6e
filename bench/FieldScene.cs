using System.Numerics;
using Delve.Engine;

namespace Delve.Bench;

/// <summary>
/// A dig-sized field for measurements: static sprite-and-box cells in a 30-wide grid (every third row left open
/// as a tunnel), dynamic capsule bodies walking the tunnels, and a camera over 20 rows.
/// </summary>
public sealed class FieldScene : IDisposable
{
    public const int Width = 30;

    /// <summary>The layer of the cells (a layer that collides with every layer).</summary>
    public const int CellLayer = 6;
    public HeadlessHost Host { get; }
    public Camera Camera { get; private set; } = null!;
    public int Cells { get; private set; }

    private static readonly Sprite Tile = Sprite.Create(Texture.Solid("tile", 16, 16, new Color(0.5f, 0.4f, 0.3f)), 16);
    private static readonly Sprite Walker = Sprite.Create(Texture.Solid("walker", 16, 16, new Color(0.9f, 0.8f, 0.2f)), 16);

    public FieldScene()
    {
        Host = new HeadlessHost(new RuntimeOptions { Seed = 7, LogToConsole = false, DataDir = Path.Combine(Path.GetTempPath(), "delve-bench") });
        Host.Runtime.MakeCurrent();
    }

    /// <summary>Fills rows from the top down until <paramref name="cells"/> cells exist; returns the rows used.</summary>
    public int BuildCells(int cells, Transform? parent = null)
    {
        int made = 0, y = 0;
        for (; made < cells; y++)
        {
            if (y % 3 == 0) continue;
            for (int x = 0; x < Width && made < cells; x++, made++) MakeCell(x, -y, parent);
        }
        Cells += made;
        return y;
    }

    public static GameObject MakeCell(int x, int y, Transform? parent)
    {
        var go = new GameObject("block", parent) { layer = CellLayer };
        go.transform.position = new Vector2(x, y);
        go.AddComponent<SpriteRenderer>().sprite = Tile;
        go.AddComponent<BoxCollider2D>();
        return go;
    }

    public void AddWalkers(int count, int aroundRow)
    {
        int tunnel = aroundRow - aroundRow % 3;
        for (int i = 0; i < count; i++)
        {
            int row = tunnel + 3 * (i % 20 - 10);
            var go = new GameObject("walker");
            go.transform.position = new Vector2(1 + i / 20 * 2.8f, -row);
            go.AddComponent<SpriteRenderer>().sprite = Walker;
            var body = go.AddComponent<Rigidbody2D>();
            body.freezeRotation = true;
            var cap = go.AddComponent<CapsuleCollider2D>();
            cap.size = new Vector2(0.6f, 0.9f);
            go.AddComponent<Walk>().speed = i % 2 == 0 ? 2f : -2f;
        }
    }

    public void AddCamera(int row)
    {
        Camera = new GameObject("camera") { tag = "MainCamera" }.AddComponent<Camera>();
        Camera.orthographicSize = 10f;               // 20 rows tall
        Camera.transform.position = new Vector2(Width / 2f, -row);
    }

    /// <summary>Steps frames until one of them has run a physics step (the first frame of a runtime runs none).</summary>
    public void StepPhysics()
    {
        int before = Host.Runtime.Time.fixedStepCount;
        do Host.Step(); while (Host.Runtime.Time.fixedStepCount == before);
    }

    /// <summary>Stops the bench when fewer colliders than expected have shapes in the physics world.</summary>
    public void CheckShapes(int atLeast)
    {
        int n = Host.Runtime.GetSystem<PhysicsWorld>().ColliderCount;
        if (n < atLeast) throw new InvalidOperationException($"only {n} of {atLeast} colliders are in the physics world");
    }

    /// <summary>Library bodies and shapes in the physics world.</summary>
    public (int bodies, int shapes) LibraryCounts()
    {
        var w = Host.Runtime.GetSystem<PhysicsWorld>();
        return (w.BodyCount, w.ShapeCount);
    }

    public void Dispose() => Host.Dispose();

    private sealed class Walk : MonoBehaviour
    {
        public float speed;
        private Rigidbody2D body = null!;
        protected override void Awake() => body = GetComponent<Rigidbody2D>()!;

        protected override void Update()
        {
            var x = transform.position.X;
            if (x < 0.5f && speed < 0 || x > Width - 1.5f && speed > 0) speed = -speed;
            body.velocity = new Vector2(speed, body.velocity.Y);
        }
    }
}
