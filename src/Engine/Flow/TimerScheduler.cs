/*
 * Keeps a list of delayed calls, each with an owner and a due moment on the scaled clock. Add
 * appends an entry, the Cancel methods only flag it, and Tick makes the due calls and then removes
 * the flagged entries, so an action may add or cancel calls while the list is being walked.
 */
namespace Delve.Engine;

/// <summary>Scheduled calls on scaled time: after a delay, or repeating; they die with their owner.</summary>
internal sealed class TimerScheduler
{
    private sealed class Entry
    {
        public MonoBehaviour owner = null!;
        public string? name;
        public Action? action;
        public double due;
        public float rate;
        public bool cancelled;
    }

    private readonly Runtime rt;
    private readonly List<Entry> entries = new();

    public TimerScheduler(Runtime rt) => this.rt = rt;

    public void Add(MonoBehaviour owner, string? name, Action? action, float delay, float repeatRate)
    {
        if (action is null || owner.destroyed) return;
        entries.Add(new Entry { owner = owner, name = name ?? action.Method.Name, action = action, due = rt.Time.timeAsDouble + Math.Max(0f, delay), rate = repeatRate });
    }

    public void CancelAll(MonoBehaviour owner)
    {
        foreach (var e in entries) if (ReferenceEquals(e.owner, owner)) e.cancelled = true;
    }

    public void Cancel(MonoBehaviour owner, string name)
    {
        foreach (var e in entries) if (ReferenceEquals(e.owner, owner) && e.name == name) e.cancelled = true;
    }

    public void Cancel(MonoBehaviour owner, Action action)
    {
        foreach (var e in entries) if (ReferenceEquals(e.owner, owner) && Equals(e.action, action)) e.cancelled = true;
    }

    public bool IsInvoking(MonoBehaviour owner, string? name)
    {
        foreach (var e in entries)
            if (!e.cancelled && ReferenceEquals(e.owner, owner) && (name is null || e.name == name)) return true;
        return false;
    }

    public void Tick()
    {
        double now = rt.Time.timeAsDouble;
        // Entries added by an action during this loop lie past n and wait for the next tick, even
        // with zero delay.
        int n = entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = entries[i];
            if (e.cancelled) continue;
            if (e.owner.destroyed) { e.cancelled = true; continue; }
            if (now + RoutineScheduler.TimeEpsilon < e.due) continue;
            // Settled before the call, so a one-shot entry no longer counts for IsInvoking inside
            // its own action. Stepping from due rather than from now keeps the rhythm: due 11 with
            // rate 0.5 becomes 11.5 even when run at 11.02, and a late entry catches up by one
            // call per tick.
            if (e.rate > 0f) e.due += e.rate;
            else e.cancelled = true;
            try { e.action!(); }
            catch (Exception ex) { rt.ReportError(ex, e.owner, "scheduled call " + e.name); }
        }
        entries.RemoveAll(static e => e.cancelled);
    }

    public void Clear() => entries.Clear();
}
