/*
 * Runs iterator routines in slices: Start runs the first slice at once, and Tick resumes those
 * whose wait is over. Advance calls MoveNext and turns the yielded value into wait fields on the
 * Coroutine, which Ready tests on later ticks. Stopping a routine only sets its done flag; Tick
 * drops finished routines after its loop, so stopping one never shifts the list while it is being
 * walked.
 */
using System.Collections;

namespace Delve.Engine;

/// <summary>Resumes routines once per frame after Update, on the main thread.</summary>
internal sealed class RoutineScheduler
{
    private readonly Runtime rt;
    private readonly List<Coroutine> running = new();
    private bool ticking;

    /// <summary>Frame times are floats: a wait due within this much of now counts as due.</summary>
    internal const double TimeEpsilon = 1e-5;

    public RoutineScheduler(Runtime rt) => this.rt = rt;

    public int Count => running.Count;

    public Coroutine Start(MonoBehaviour owner, IEnumerator routine, Coroutine? parent = null)
    {
        var co = new Coroutine(owner, routine) { parent = parent };
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            Debug.LogWarning($"routine not started: '{owner.name}' is inactive");
            co.done = true;
            return co;
        }
        running.Add(co);
        Advance(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        // Follows the child chain, so nested enumerators end with their parent; a Coroutine that
        // the routine yielded is only awaited and keeps running.
        for (var c = co; c is not null; c = c.child) c.done = true;
    }

    public void Stop(MonoBehaviour owner, IEnumerator routine)
    {
        foreach (var co in running)
            if (!co.done && co.owner == (object)owner && ReferenceEquals(co.routine, routine)) Stop(co);
    }

    public void StopAll(MonoBehaviour owner)
    {
        foreach (var co in running)
            if (ReferenceEquals(co.owner, owner)) co.done = true;
    }

    /// <summary>Runs the routine until it yields something to wait on, or ends.</summary>
    private void Advance(Coroutine co)
    {
        while (!co.done)
        {
            bool more;
            try { more = co.routine.MoveNext(); }
            catch (Exception e)
            {
                rt.ReportError(e, co.owner, "routine");
                more = false;
            }
            if (!more)
            {
                co.done = true;
                return;
            }
            // Clears the previous wait first, since Ready requires every condition that is set to
            // hold at once.
            co.custom = null; co.operation = null; co.awaited = null; co.child = null;
            co.wakeTime = double.NegativeInfinity; co.waitFixedStep = -1;
            // Whatever was yielded, the routine rests at least one frame: a slice run in frame 10
            // is followed by the next in frame 11 or later.
            co.resumeFrame = rt.Time.frameCount + 1;
            switch (co.routine.Current)
            {
                case null:
                    return;
                case WaitForSeconds w:
                    co.wakeRealtime = false;
                    co.wakeTime = rt.Time.timeAsDouble + w.seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.wakeRealtime = true;
                    co.wakeTime = rt.Time.realtimeSinceStartupAsDouble + w.seconds;
                    return;
                case WaitForFixedUpdate:
                    co.waitFixedStep = rt.Time.fixedStepCount + 1;
                    return;
                case CustomYieldInstruction c:
                    co.custom = c;
                    return;
                case AsyncOperation op:
                    co.operation = op;
                    return;
                case Coroutine other:
                    co.awaited = other;
                    return;
                case IEnumerator nested:
                    // The nested routine runs its first slice right here. It sits later in the
                    // list than its parent, so when it ends during a tick, the parent has already
                    // been checked and resumes on a later tick.
                    co.child = Start(co.owner, nested, co);
                    co.awaited = co.child;
                    return;
                default:
                    return; // any other value: wait one frame
            }
        }
    }

    private bool Ready(Coroutine co)
    {
        if (rt.Time.frameCount < co.resumeFrame) return false;
        if (co.wakeTime > double.NegativeInfinity)
        {
            double now = co.wakeRealtime ? rt.Time.realtimeSinceStartupAsDouble : rt.Time.timeAsDouble;
            // A wait of 0.5 begun at 2.0 sets wakeTime to 2.5, and a clock at 2.499995 already
            // passes.
            if (now + TimeEpsilon < co.wakeTime) return false;
        }
        if (co.waitFixedStep >= 0 && rt.Time.fixedStepCount < co.waitFixedStep) return false;
        if (co.custom is not null)
        {
            // If keepWaiting throws, the error is reported and the routine ends, rather than
            // reporting again every frame.
            try { if (co.custom.keepWaiting) return false; }
            catch (Exception e) { rt.ReportError(e, co.owner, "routine wait"); co.done = true; return false; }
        }
        if (co.operation is not null && !co.operation.isDone) return false;
        if (co.awaited is not null && !co.awaited.done) return false;
        return true;
    }

    public void Tick()
    {
        // A call made from inside the loop returns at once, so RemoveAll cannot shift the indexes
        // under the outer loop.
        if (ticking) return;
        ticking = true;
        try
        {
            // The count is taken before the loop: routines started during it have already run
            // their first slice in Start and wait for a later tick.
            int n = running.Count;
            for (int i = 0; i < n; i++)
            {
                var co = running[i];
                if (co.done) continue;
                if (co.owner.destroyed) { co.done = true; continue; }
                if (Ready(co)) Advance(co);
            }
        }
        finally { ticking = false; }
        running.RemoveAll(static c => c.done);
    }

    public void Clear() => running.Clear();
}
