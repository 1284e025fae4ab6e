using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Delve.Bench;

/// <summary>
/// The same field as <see cref="FieldScene"/> written straight against Aether.Physics2D, with no engine layer: the
/// static cells are box fixtures on one shared static body per band of 16 rows, in the collision category of the
/// field scene's block layer (a band is filled before it joins the world, so each box is filed in the broad phase
/// once, with its category already set, as the engine does), the walkers are capsule bodies
/// (two circles and a box) whose velocity is set every frame, and the sprites sit in a grid of 8x8-unit buckets that
/// the culling walks, building the same draw records and sorting them in the same order. The frame runs the same
/// clock: fixed steps of 0.02 s from an accumulator fed with 1/60 s per frame.
/// </summary>
public sealed class BareField
{
    public const int BandRows = 16;

    /// <summary>The category of the field scene's cells: that of their layer, colliding with every layer.</summary>
    public const Category CellCategory = (Category)(1 << FieldScene.CellLayer);
    public const float Bucket = 8f;
    private const float FrameTime = 1f / 60f, FixedStep = 0.02f;

    public readonly World World = new(new AVector2(0f, -9.81f));
    private readonly Dictionary<int, Body> bands = new();
    private readonly List<Body> unfiled = new();
    private readonly Dictionary<long, List<int>> buckets = new();
    private readonly List<BareSprite> sprites = new();
    private readonly List<Walker> walkers = new();
    private readonly object tileTexture = new(), walkerTexture = new();
    private float accumulator;
    private int stamp;
    private int[] stamps = new int[64];

    static BareField()
    {
        // the engine makes its polygons wound already and skips the hull; do the same
        nkast.Aether.Physics2D.Settings.UseConvexHullPolygons = false;
    }

    public int SpriteCount => sprites.Count;

    /// <summary>Fills rows from the top down, skipping every third row, until <paramref name="cells"/> cells exist.</summary>
    public void BuildCells(int cells)
    {
        int made = 0;
        for (int y = 0; made < cells; y++)
        {
            if (y % 3 == 0) continue;
            for (int x = 0; x < FieldScene.Width && made < cells; x++, made++) MakeCell(x, -y);
        }
        FileBands();
    }

    /// <summary>Every cell of rows 0 to <paramref name="rows"/> − 1.</summary>
    public void BuildFullRows(int rows)
    {
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < FieldScene.Width; x++) MakeCell(x, -y);
        FileBands();
    }

    /// <summary>Library bodies and shapes in the world.</summary>
    public (int bodies, int shapes) Counts()
    {
        int shapes = 0;
        foreach (var b in World.BodyList) shapes += b.FixtureList.Count;
        return (World.BodyList.Count, shapes);
    }

    /// <summary>Adds the bands filled since the last call to the world (their boxes go into the broad phase then).</summary>
    private void FileBands()
    {
        foreach (var b in unfiled) World.Add(b);
        unfiled.Clear();
    }

    public void MakeCell(int x, int y)
    {
        int band = (int)MathF.Floor(y / (float)BandRows);
        if (!bands.TryGetValue(band, out var body))
        {
            body = new Body { BodyType = BodyType.Static };
            body.IgnoreCCD = true;                   // the walkers are discrete: no swept contacts against the cells
            bands[band] = body;
            unfiled.Add(body);
        }
        var box = new Vertices(4)
        {
            new AVector2(x - 0.5f, y - 0.5f), new AVector2(x + 0.5f, y - 0.5f),
            new AVector2(x + 0.5f, y + 0.5f), new AVector2(x - 0.5f, y + 0.5f),
        };
        var cell = new Fixture(new PolygonShape(box, 0f)) { Friction = 0.4f };
        body.Add(cell);
        // the library takes a category only on a fixture that has a body; off the world that costs nothing more
        cell.CollisionCategories = CellCategory;
        AddSprite(new System.Numerics.Vector2(x, y), tileTexture, 0);
    }

    public void AddWalkers(int count, int aroundRow)
    {
        int tunnel = aroundRow - aroundRow % 3;
        for (int i = 0; i < count; i++)
        {
            int row = tunnel + 3 * (i % 20 - 10);
            var at = new AVector2(1 + i / 20 * 2.8f, -row);
            var body = World.CreateBody(at, 0f, BodyType.Dynamic);
            body.FixedRotation = true;
            body.IgnoreCCD = true;
            // a 0.6 x 0.9 capsule: round ends of radius 0.3 and the box between them
            const float r = 0.3f, half = 0.15f, inset = 0.285f;
            body.Add(new Fixture(new CircleShape(r, 1f) { Position = new AVector2(0f, half) }) { Friction = 0.4f });
            body.Add(new Fixture(new CircleShape(r, 1f) { Position = new AVector2(0f, -half) }) { Friction = 0.4f });
            var box = new Vertices(4) { new(-inset, -half), new(inset, -half), new(inset, half), new(-inset, half) };
            body.Add(new Fixture(new PolygonShape(box, 1f)) { Friction = 0.4f });
            body.Mass = 1f;
            int sprite = AddSprite(new System.Numerics.Vector2(at.X, at.Y), walkerTexture, 0);
            walkers.Add(new Walker { body = body, sprite = sprite, speed = i % 2 == 0 ? 2f : -2f });
        }
    }

    /// <summary>One frame: the walkers' velocities, the fixed steps due, poses back to the sprites.</summary>
    public void Step()
    {
        for (int i = 0; i < walkers.Count; i++)
        {
            var w = walkers[i];
            float x = w.body.Position.X;
            if (x < 0.5f && w.speed < 0 || x > FieldScene.Width - 1.5f && w.speed > 0) w.speed = -w.speed;
            w.body.LinearVelocity = new AVector2(w.speed, w.body.LinearVelocity.Y);
            walkers[i] = w;
        }
        accumulator += FrameTime;
        while (accumulator >= FixedStep - 1e-6f)
        {
            World.Step(FixedStep);
            accumulator -= FixedStep;
        }
        for (int i = 0; i < walkers.Count; i++)
        {
            var w = walkers[i];
            var p = w.body.Position;
            MoveSprite(w.sprite, new System.Numerics.Vector2(p.X, p.Y));
        }
    }

    // ---------- sprites and culling ----------

    private int AddSprite(System.Numerics.Vector2 centre, object texture, int order)
    {
        int id = sprites.Count;
        sprites.Add(new BareSprite { centre = centre, texture = texture, order = order, bx = int.MinValue });
        if (id >= stamps.Length) Array.Resize(ref stamps, stamps.Length * 2);
        Rebucket(id);
        return id;
    }

    private void MoveSprite(int id, System.Numerics.Vector2 centre)
    {
        var s = sprites[id];
        if (s.centre == centre) return;
        s.centre = centre;
        sprites[id] = s;
        Rebucket(id);
    }

    private static int Cell(float v) => (int)MathF.Floor(v / Bucket);
    private static long Key(int cx, int cy) => ((long)cx << 32) | (uint)cy;

    /// <summary>Keeps a sprite in every bucket its unit square touches (sprites are one unit square).</summary>
    private void Rebucket(int id)
    {
        var s = sprites[id];
        int x0 = Cell(s.centre.X - 0.5f), y0 = Cell(s.centre.Y - 0.5f), x1 = Cell(s.centre.X + 0.5f), y1 = Cell(s.centre.Y + 0.5f);
        if (s.bx == x0 && s.by == y0 && s.bx1 == x1 && s.by1 == y1) return;
        if (s.bx != int.MinValue)
            for (int cx = s.bx; cx <= s.bx1; cx++)
                for (int cy = s.by; cy <= s.by1; cy++)
                    if (buckets.TryGetValue(Key(cx, cy), out var old)) { int i = old.IndexOf(id); old[i] = old[^1]; old.RemoveAt(old.Count - 1); }
        for (int cx = x0; cx <= x1; cx++)
            for (int cy = y0; cy <= y1; cy++)
            {
                if (!buckets.TryGetValue(Key(cx, cy), out var list)) buckets[Key(cx, cy)] = list = new List<int>(8);
                list.Add(id);
            }
        s.bx = x0; s.by = y0; s.bx1 = x1; s.by1 = y1;
        sprites[id] = s;
    }

    /// <summary>The sprites overlapping the view, as draw records in drawing order.</summary>
    public void CollectVisible(float xMin, float yMin, float xMax, float yMax, List<BareDraw> into)
    {
        into.Clear();
        stamp++;
        for (int cx = Cell(xMin); cx <= Cell(xMax); cx++)
            for (int cy = Cell(yMin); cy <= Cell(yMax); cy++)
            {
                if (!buckets.TryGetValue(Key(cx, cy), out var list)) continue;
                for (int i = 0; i < list.Count; i++)
                {
                    int id = list[i];
                    if (stamps[id] == stamp) continue;
                    stamps[id] = stamp;
                    var s = sprites[id];
                    var c = s.centre;
                    if (c.X + 0.5f < xMin || c.X - 0.5f > xMax || c.Y + 0.5f < yMin || c.Y - 0.5f > yMax) continue;
                    into.Add(new BareDraw(s.texture, new System.Numerics.Vector4(0, 0, 16, 16),
                        c + new System.Numerics.Vector2(-0.5f, 0.5f), c + new System.Numerics.Vector2(0.5f, 0.5f),
                        c + new System.Numerics.Vector2(0.5f, -0.5f), c + new System.Numerics.Vector2(-0.5f, -0.5f),
                        System.Numerics.Vector4.One, 0, s.order, id));
                }
            }
        CollectionsMarshal.AsSpan(into).Sort(BareDraw.DrawOrder);
    }

    private struct BareSprite
    {
        public System.Numerics.Vector2 centre;
        public object texture;
        public int order;
        public int bx, by, bx1, by1;
    }

    private struct Walker
    {
        public Body body;
        public int sprite;
        public float speed;
    }
}

/// <summary>A quad to draw: texture, source region, corners, colour and the keys of the drawing order.</summary>
public readonly record struct BareDraw(object texture, System.Numerics.Vector4 source,
    System.Numerics.Vector2 topLeft, System.Numerics.Vector2 topRight, System.Numerics.Vector2 bottomRight, System.Numerics.Vector2 bottomLeft,
    System.Numerics.Vector4 color, int sortingLayer, int sortingOrder, int sequence)
{
    public static readonly Comparison<BareDraw> DrawOrder = static (a, b) =>
    {
        int c = a.sortingLayer.CompareTo(b.sortingLayer);
        if (c != 0) return c;
        c = a.sortingOrder.CompareTo(b.sortingOrder);
        return c != 0 ? c : a.sequence.CompareTo(b.sequence);
    };
}
