/*
 * Keeps a list of timed items and replays it against one play head. The building methods place
 * items and grow the length, which serves as the loop duration. Evaluate compares the new head
 * with the previous one to choose a forward or backward pass, then drives each nested tween with
 * its local time. Rewinding resets items and head together, and every new loop begins that way.
 */
namespace Delve.Engine;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Append places at the end, Join at the start of the last
/// placed tween, Insert at a time. The sequence's own ease (linear by default) bends the whole timeline. Nested tweens belong to the sequence (their own loops play inside their span;
/// looping forever becomes one loop). Callbacks run on forward passes when the play head reaches them.
/// </summary>
public sealed class Sequence : Tween
{
    /// <summary>
    /// Holds either a tween or a callback, the other being null; fired matters for callbacks alone.
    /// </summary>
    private sealed class Item
    {
        public double at;
        public Tween? tween;
        public Action? callback;
        public bool fired;
    }

    private readonly List<Item> items = new();
    private double length;
    /// <summary>
    /// Start of the latest placed tween, used by Join. Intervals at the end and callbacks leave it
    /// alone, so Join after AppendInterval still lines up with that tween.
    /// </summary>
    private double lastPlacedAt;
    private double prev;

    internal override double LoopDuration => length;

    public Sequence() => ease = Ease.Linear;

    public Sequence Append(Tween t) => Insert(length, t);

    public Sequence Join(Tween t) => Insert(lastPlacedAt, t);

    public Sequence Prepend(Tween t)
    {
        // Adoption comes first: a refused tween must not shift the timeline, and an endless loop
        // count must be cut to one before Span is read.
        if (!Adopt(t)) return this;
        Shift(t.Span);
        Place(0, t);
        return this;
    }

    public Sequence Insert(float atPosition, Tween t) => Insert((double)atPosition, t);

    private Sequence Insert(double at, Tween t)
    {
        if (Adopt(t)) Place(Math.Max(0, at), t);
        return this;
    }

    public Sequence AppendInterval(float interval)
    {
        length += Math.Max(0f, interval);
        return this;
    }

    public Sequence PrependInterval(float interval)
    {
        Shift(Math.Max(0f, interval));
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback((float)length, callback);

    public Sequence PrependCallback(Action callback)
    {
        items.Insert(0, new Item { at = 0, callback = callback });
        return this;
    }

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        double at = Math.Max(0, atPosition);
        items.Add(new Item { at = at, callback = callback });
        if (at > length) length = at;
        return this;
    }

    private bool Adopt(Tween t)
    {
        if (t is null || ReferenceEquals(t, this)) return false;
        if (t.parent is not null || t.started || t.killed)
        {
            Debug.LogWarning("a tween that already started or belongs to a sequence cannot be added to another");
            return false;
        }
        t.parent = this;
        if (t.loops < 0) t.loops = 1;
        return true;
    }

    private void Place(double at, Tween t)
    {
        items.Add(new Item { at = at, tween = t });
        lastPlacedAt = at;
        // Overlaps extend the length only past the current end: tweens of 2 and 3 give 5, and
        // joining one of 4 at time 2 gives 6.
        length = Math.Max(length, at + t.Span);
    }

    private void Shift(double by)
    {
        foreach (var it in items) it.at += by;
        lastPlacedAt += by;
        length += by;
    }

    internal override void Startup() { }

    internal override void Evaluate(int increment, double e, double d)
    {
        // an ease on a sequence bends its whole timeline (linear unless set)
        if ((ease != Ease.Linear || customEase is not null) && d > 0) e = EasedFraction(e, d) * d;
        bool forward = e >= prev;
        if (forward)
        {
            for (int i = 0; i < items.Count; i++)
            {
                var it = items[i];
                // Checked before each item, since a callback run earlier in this pass may have
                // killed the sequence.
                if (killed) return;
                if (it.callback is not null)
                {
                    if (!it.fired && e + Eps >= it.at)
                    {
                        it.fired = true;
                        Fire(it.callback, "sequence callback");
                    }
                    continue;
                }
                var t = it.tween!;
                // A tween not yet touched is driven even when the head has jumped past its end, so
                // a long frame does not skip it.
                if (e + Eps < it.at || (t.touched && t.complete)) continue;
                t.DriveNested(e - it.at, true);
            }
        }
        else
        {
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var it = items[i];
                if (killed) return;
                if (it.callback is not null)
                {
                    if (e + Eps < it.at) it.fired = false;
                    continue;
                }
                var t = it.tween!;
                // Backwards, a tween at 2 with span 3 is driven when the head goes from 6 to 4
                // (local time 2) or to 1 (clamped to 0), but not from 6 to 5.5.
                if (!t.touched || prev < it.at || e >= it.at + t.Span) continue;
                t.DriveNested(Math.Max(0, e - it.at), false);
            }
        }
        prev = e;
    }

    internal override void BeginLoop() => RewindState();

    internal override void RewindState()
    {
        // Last to first, so where two tweens write the same value, the start held by the earlier
        // item is written last.
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            it.fired = false;
            if (it.tween is { } t && t.touched) t.Rewind();
        }
        prev = 0;
    }

    internal override void KillChildren()
    {
        foreach (var it in items) it.tween?.Kill();
    }
}
