namespace Delve.Engine;

/// <summary>
/// What the runtime draws: its enabled cameras and its enabled-and-active sprite renderers, kept in a grid of
/// <see cref="CellSize"/>-unit buckets so culling visits only the buckets a camera sees. Renderers that do not move
/// cost nothing per frame; a moved or changed renderer is only marked, and put into its new buckets just before
/// the next <see cref="CollectVisible(Camera, List{SpriteDraw})"/>.
/// A host draws a frame by asking <see cref="GetCameras"/> for the cameras in depth order and, for each, filling one
/// reused list with <see cref="CollectVisible(Camera, List{SpriteDraw})"/> and drawing the entries in list order,
/// mapping each quad corner through <see cref="Camera.worldToScreenMatrix"/>.
/// </summary>
public sealed class RenderWorld : RuntimeSystem
{
    public const float CellSize = 8f;

    /// <summary>Renderers spanning more buckets than this are kept in one list that every query checks.</summary>
    private const int MaxCellsPerRenderer = 64;

    private readonly List<Camera> cameras = new();
    private readonly Dictionary<long, List<SpriteRenderer>> cells = new();
    private readonly List<SpriteRenderer> oversize = new();
    private readonly List<SpriteRenderer> dirty = new();
    private int nextSequence;
    private int stamp;
    private int mask = -1;

    /// <summary>The render world of the current runtime (made on first use).</summary>
    public static RenderWorld Current
    {
        get
        {
            // cached per thread: Runtime.GetSystem allocates a little on each call
            var rt = Runtime.Current;
            var c = cached;
            if (c is not null && ReferenceEquals(c.runtime, rt)) return c;
            return cached = rt.GetSystem<RenderWorld>();
        }
    }

    [ThreadStatic] private static RenderWorld? cached;

    public int RendererCount { get; private set; }

    // ---------- cameras ----------

    internal void AddCamera(Camera c)
    {
        if (!cameras.Contains(c)) cameras.Add(c);
    }

    internal void RemoveCamera(Camera c) => cameras.Remove(c);

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera in depth order.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in cameras)
            {
                if (c.gameObject.CompareTag("MainCamera")) return c;
                if (first is null || c.depth < first.depth) first = c;
            }
            return first;
        }
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the enabled cameras in depth order, ties by enable order.</summary>
    public void GetCameras(List<Camera> into)
    {
        into.Clear();
        foreach (var c in cameras)
        {
            int i = into.Count;
            while (i > 0 && into[i - 1].depth > c.depth) i--;
            into.Insert(i, c);
        }
    }

    // ---------- renderers ----------

    internal void Register(SpriteRenderer r)
    {
        r.sequence = nextSequence++;
        r.inGrid = false;
        RendererCount++;
        MarkDirty(r);
    }

    internal void Unregister(SpriteRenderer r)
    {
        RemoveFromGrid(r);
        RendererCount--;
    }

    internal void MarkDirty(SpriteRenderer r)
    {
        if (r.dirty) return;
        r.dirty = true;
        dirty.Add(r);
    }

    /// <summary>Puts moved and changed renderers into their buckets (done by every query).</summary>
    public void Flush()
    {
        for (int i = 0; i < dirty.Count; i++)
        {
            var r = dirty[i];
            r.dirty = false;
            if (!ReferenceEquals(r.world, this)) continue;
            Rebucket(r);
        }
        dirty.Clear();
    }

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);
    private static long Key(int cx, int cy) => ((long)cx << 32) | (uint)cy;

    private void Rebucket(SpriteRenderer r)
    {
        var s = r.sprite;
        if (s is null) { RemoveFromGrid(r); return; }
        r.CacheCorners();
        var b = r.cachedBounds;
        int x0 = Cell(b.xMin), y0 = Cell(b.yMin), x1 = Cell(b.xMax), y1 = Cell(b.yMax);
        bool big = (long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerRenderer;
        if (r.inGrid && r.oversize == big && (big || (r.cx0 == x0 && r.cy0 == y0 && r.cx1 == x1 && r.cy1 == y1))) return;
        RemoveFromGrid(r);
        r.inGrid = true;
        r.oversize = big;
        r.cx0 = x0; r.cy0 = y0; r.cx1 = x1; r.cy1 = y1;
        if (big) { oversize.Add(r); return; }
        for (int cx = x0; cx <= x1; cx++)
            for (int cy = y0; cy <= y1; cy++)
            {
                long k = Key(cx, cy);
                if (!cells.TryGetValue(k, out var list)) cells[k] = list = new List<SpriteRenderer>(8);
                list.Add(r);
            }
    }

    private void RemoveFromGrid(SpriteRenderer r)
    {
        if (!r.inGrid) return;
        r.inGrid = false;
        if (r.oversize) { SwapRemove(oversize, r); return; }
        for (int cx = r.cx0; cx <= r.cx1; cx++)
            for (int cy = r.cy0; cy <= r.cy1; cy++)
                if (cells.TryGetValue(Key(cx, cy), out var list)) SwapRemove(list, r);
    }

    private static void SwapRemove(List<SpriteRenderer> list, SpriteRenderer r)
    {
        int i = list.IndexOf(r);
        if (i < 0) return;
        int last = list.Count - 1;
        list[i] = list[last];
        list.RemoveAt(last);
    }

    // ---------- queries ----------

    /// <summary>Fills <paramref name="into"/> (cleared first) with what the camera's view overlaps, in drawing order.</summary>
    public void CollectVisible(Camera camera, List<SpriteDraw> into) => CollectVisible(camera.ViewRect, into, camera.cullingMask);

    /// <summary>Fills <paramref name="into"/> (cleared first) with what overlaps <paramref name="view"/>, in drawing order.</summary>
    public void CollectVisible(Rect view, List<SpriteDraw> into) => CollectVisible(view, into, -1);

    /// <summary>As above, keeping only objects whose layer bit is set in <paramref name="layerMask"/>.</summary>
    public void CollectVisible(Rect view, List<SpriteDraw> into, int layerMask)
    {
        mask = layerMask;
        into.Clear();
        Flush();
        stamp++;
        found = 0;
        int x0 = Cell(view.xMin), y0 = Cell(view.yMin), x1 = Cell(view.xMax), y1 = Cell(view.yMax);
        long span = (long)(x1 - x0 + 1) * (y1 - y0 + 1);
        if (span > cells.Count)
        {
            // zoomed far out: walking the occupied buckets is cheaper than walking the covered ones
            foreach (var list in cells.Values) Visit(list, view);
        }
        else
        {
            for (int cx = x0; cx <= x1; cx++)
                for (int cy = y0; cy <= y1; cy++)
                    if (cells.TryGetValue(Key(cx, cy), out var list)) Visit(list, view);
        }
        Visit(oversize, view);
        // the draw records are large: the sort moves plain keys, each the drawing order above the renderer's place
        // in the found list, and each record is made once, in its place
        var keys = sortKeys.AsSpan(0, found);
        bool sorted = true;
        for (int i = 1; i < keys.Length && sorted; i++) sorted = keys[i - 1] < keys[i];
        // an introsort over plain numbers: no comparer, no allocation, and no slow case on runs of registration order
        if (!sorted) keys.Sort();
        if (into.Capacity < found) into.Capacity = Math.Max(found, into.Capacity * 2);
        for (int i = 0; i < keys.Length; i++) into.Add(foundRenderers[(int)(uint)keys[i]].MakeDraw());
        Array.Clear(foundRenderers, 0, found); // keep no renderer alive from here
    }

    private UInt128[] sortKeys = new UInt128[256];
    private SpriteRenderer[] foundRenderers = new SpriteRenderer[256];
    private int found;

    /// <summary>
    /// The drawing order of <see cref="SpriteDraw.Order"/> as one 96-bit number: sorting layer, order in layer and
    /// registration order, each with its sign bit flipped so that unsigned order is signed order.
    /// </summary>
    internal static UInt128 DrawKey(int sortingLayer, int sortingOrder, int sequence)
        => ((UInt128)((ulong)(uint)(sortingLayer ^ int.MinValue) << 32 | (uint)(sortingOrder ^ int.MinValue)) << 32)
           | (uint)(sequence ^ int.MinValue);

    private void Visit(List<SpriteRenderer> list, Rect view)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.stamp == stamp) continue;
            r.stamp = stamp;
            if (r.color.a <= 0f || !r.cachedBounds.Overlaps(view)) continue;
            if (mask != -1 && (mask & (1 << r.gameObject.layer)) == 0) continue;
            if (found == sortKeys.Length)
            {
                Array.Resize(ref sortKeys, found * 2);
                Array.Resize(ref foundRenderers, found * 2);
            }
            sortKeys[found] = DrawKey(r.sortingLayerValue, r.sortingOrder, r.sequence) << 32 | (uint)found;
            foundRenderers[found++] = r;
        }
    }

    /// <summary>
    /// Without a host that draws, nothing queries the world and the marks pile up, holding removed renderers (and
    /// so their whole scenes) alive. Once they clearly outnumber the live renderers, the removed ones are dropped.
    /// </summary>
    protected internal override void EndOfFrame()
    {
        if (dirty.Count > RendererCount + DirtySlack) DropRemoved();
    }

    private const int DirtySlack = 4096;

    private void DropRemoved()
    {
        int kept = 0;
        for (int i = 0; i < dirty.Count; i++)
        {
            var r = dirty[i];
            if (ReferenceEquals(r.world, this)) dirty[kept++] = r;
            else r.dirty = false;
        }
        dirty.RemoveRange(kept, dirty.Count - kept);
    }

    protected internal override void SceneUnloaded()
    {
        DropRemoved();
        // a new scene fills other buckets; keep the dictionary to the occupied ones
        List<long>? empty = null;
        foreach (var kv in cells) if (kv.Value.Count == 0) (empty ??= new List<long>()).Add(kv.Key);
        if (empty is not null) foreach (var k in empty) cells.Remove(k);
    }

    protected internal override void Shutdown()
    {
        cells.Clear();
        oversize.Clear();
        dirty.Clear();
        cameras.Clear();
    }
}
