/*
 * Holds one running routine and the wait it is in; RoutineScheduler writes these fields when the
 * routine yields and tests them before resuming it.
 */
using System.Collections;

namespace Delve.Engine;

/// <summary>A running routine; yield it from another routine to wait until it has finished.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly MonoBehaviour owner;
    internal readonly IEnumerator routine;
    internal Coroutine? child;
    internal Coroutine? parent;
    internal CustomYieldInstruction? custom;
    internal AsyncOperation? operation;
    internal Coroutine? awaited;
    internal int resumeFrame;
    internal double wakeTime = double.NegativeInfinity;
    internal bool wakeRealtime;
    /// <summary>
    /// The fixed step count to reach; -1 means no such wait, as negative infinity does for
    /// wakeTime.
    /// </summary>
    internal int waitFixedStep = -1;
    internal bool done;

    internal Coroutine(MonoBehaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        this.routine = routine;
    }

    public bool isDone => done;
}
