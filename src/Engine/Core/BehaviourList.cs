namespace Delve.Engine;

/// <summary>
/// The behaviours visited in one per-frame phase. Removing leaves a hole that the loop skips; adding appends,
/// and a loop only visits what was there when it began, so changes during a frame never disturb the frame.
/// Holes are squeezed out between loops. A paused behaviour keeps its place and is passed over.
/// </summary>
internal sealed class BehaviourList
{
    public enum Phase { Update, FixedUpdate, LateUpdate }

    private readonly Phase phase;
    private MonoBehaviour?[] items = new MonoBehaviour?[64];
    // beside the items, so a loop passes a paused behaviour without touching it
    private bool[] paused = new bool[64];
    private int count;
    private int holes;
    private int iterating;

    public BehaviourList(Phase phase) => this.phase = phase;

    public int Count => count - holes;

    public void Add(MonoBehaviour b, ref int slot)
    {
        if (slot >= 0) return;
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
            Array.Resize(ref paused, items.Length);
        }
        slot = count;
        paused[count] = b.framePaused;
        items[count++] = b;
    }

    /// <summary>Pauses or resumes the behaviour in <paramref name="slot"/> (none when it is not in the list).</summary>
    public void SetPaused(int slot, bool on)
    {
        if (slot >= 0) paused[slot] = on;
    }

    public void Remove(ref int slot)
    {
        if (slot < 0) return;
        items[slot] = null;
        paused[slot] = false;
        holes++;
        slot = -1;
    }

    public void ForEach(Runtime rt, Action<MonoBehaviour> call, string phase)
    {
        iterating++;
        int n = count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                if (paused[i]) continue;
                var b = items[i];
                if (b is null || !b.started) continue;
                try { call(b); }
                catch (Exception e) { rt.ReportError(e, b, phase); }
            }
        }
        finally { iterating--; }
        if (iterating == 0 && holes > 0 && holes * 4 >= count) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var b = items[r];
            if (b is null) continue;
            items[w] = b;
            paused[w] = paused[r];
            SlotOf(b) = w;
            w++;
        }
        Array.Clear(items, w, count - w);
        Array.Clear(paused, w, count - w);
        count = w;
        holes = 0;
    }

    private ref int SlotOf(MonoBehaviour b)
    {
        switch (phase)
        {
            case Phase.Update: return ref b.updateSlot;
            case Phase.FixedUpdate: return ref b.fixedSlot;
            default: return ref b.lateSlot;
        }
    }
}
