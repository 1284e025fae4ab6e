namespace Delve.Engine;

/// <summary>
/// Something that changes over time: a <see cref="Tweener"/> (one value) or a <see cref="Sequence"/> (a timeline of
/// tweens and callbacks). A tween waits its delay, starts (capturing its start value, OnStart), plays its loops,
/// reaches its end value exactly on the first frame its time is up (OnComplete), then is killed unless auto-kill
/// is off. Settings are chained with the extension methods of <see cref="TweenSettingsExtensions"/>.
/// </summary>
public abstract class Tween
{
    /// <summary>Frame times are floats: a time within this much of an end counts as reached.</summary>
    internal const double Eps = 1e-5;

    internal TweenManager? manager;
    internal Sequence? parent;
    internal object? targetObject;
    internal object? idObject;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal bool unscaled;
    internal bool autoKill = true;
    internal Ease ease = Ease.OutQuad;
    internal float overshoot = EaseFunctions.DefaultOvershoot;
    internal Func<float, float>? customEase;
    internal Action? onStart, onUpdate, onComplete, onKill, onStepComplete, onPlay, onPause;
    internal bool killed, started, complete, playing = true;
    internal int createdFrame;
    internal double rootTime;
    internal double position;
    internal int loopIndex;
    /// <summary>Nested: this tween was moved by its sequence during the current pass.</summary>
    internal bool touched;

    /// <summary>Multiplies the time this tween receives.</summary>
    public float timeScale = 1f;

    public object? target => targetObject;
    public object? id => idObject;
    public int Loops => loops;
    public float Delay => delay;
    public int CompletedLoops => loopIndex;

    /// <summary>Length of one loop in seconds.</summary>
    internal abstract double LoopDuration { get; }

    internal double FullDuration => loops < 0 ? double.PositiveInfinity : LoopDuration * loops;

    /// <summary>Delay plus all loops: the room it takes inside a sequence.</summary>
    internal double Span => delay + FullDuration;

    // ---------- state ----------

    public bool IsActive() => !killed;
    public bool IsPlaying() => !killed && playing && !complete;
    public bool IsComplete() => complete;

    /// <summary>Seconds played, without the delay; of the current loop only when <paramref name="includeLoops"/> is false.</summary>
    public float Elapsed(bool includeLoops = true)
        => (float)(includeLoops ? position : position - loopIndex * LoopDuration);

    /// <summary>Seconds of all loops (infinity when looping forever), or of one loop.</summary>
    public float Duration(bool includeLoops = true) => (float)(includeLoops ? FullDuration : LoopDuration);

    /// <summary>A yield instruction for routines: waits until the tween completes or is killed.</summary>
    public CustomYieldInstruction WaitForCompletion() => new TweenWait(this);

    // ---------- control ----------

    public void Pause()
    {
        if (killed || !playing) return;
        playing = false;
        Fire(onPause, "OnPause");
    }

    public void Play()
    {
        if (killed || playing) return;
        playing = true;
        Fire(onPlay, "OnPlay");
    }

    public void TogglePause()
    {
        if (playing) Pause(); else Play();
    }

    /// <summary>Goes back to the start (values too) and plays again; the delay is waited again unless told otherwise.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (killed) return;
        Rewind();
        rootTime = includeDelay ? 0 : delay;
        playing = true;
    }

    /// <summary>Jumps to the end value, calls OnComplete and, with auto-kill, kills the tween.</summary>
    public void Complete()
    {
        if (killed || complete) return;
        if (loops < 0)
        {
            // looping forever: finish the loop being played
            if (!started) StartNow();
            if (killed) return;
            ApplyLoop(loopIndex, LoopDuration);
            position = (loopIndex + 1) * LoopDuration;
            complete = true;
            Fire(onUpdate, "OnUpdate");
            Fire(onComplete, "OnComplete");
        }
        else
        {
            rootTime = delay + FullDuration;
            DriveTo(FullDuration, true);
        }
        if (autoKill && complete && parent is null) Kill();
    }

    /// <summary>Stops the tween for good (after jumping to the end when <paramref name="complete"/> is set); OnKill runs once.</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete)
        {
            bool wasAuto = autoKill;
            autoKill = false;
            Complete();
            autoKill = wasAuto;
            if (killed) return;
        }
        killed = true;
        KillChildren();
        Fire(onKill, "OnKill");
    }

    internal virtual void KillChildren() { }

    // ---------- time ----------

    /// <summary>One frame of a tween that is not inside a sequence.</summary>
    internal void Update(float dt)
    {
        if (killed || !playing || complete) return;
        if (dt == 0f && started) return; // paused time: nothing moves
        rootTime += dt * (double)timeScale;
        if (!started && rootTime + Eps < delay) return;
        DriveTo(Math.Max(0, rootTime - delay), true);
        if (complete && autoKill && !killed) Kill();
    }

    private void StartNow()
    {
        started = true;
        Startup();
        Fire(onStart, "OnStart");
    }

    /// <summary>Moves to <paramref name="p"/> seconds past the delay, starting and completing on the way.</summary>
    internal void DriveTo(double p, bool forward)
    {
        if (!started)
        {
            StartNow();
            if (killed) return;
        }
        double full = FullDuration;
        bool atEnd = p + Eps >= full;
        if (atEnd) p = full;
        Goto(p);
        position = p;
        Fire(onUpdate, "OnUpdate");
        if (atEnd && forward && !complete)
        {
            complete = true;
            Fire(onStepComplete, "OnStepComplete");
            Fire(onComplete, "OnComplete");
        }
        else if (!atEnd) complete = false;
    }

    /// <summary>Driven by a sequence: <paramref name="local"/> counts from where the sequence placed it (delay included).</summary>
    internal void DriveNested(double local, bool forward)
    {
        if (killed || TargetGone) return;
        double p = local - delay;
        if (p < 0)
        {
            if (!touched) return;
            p = 0;
        }
        touched = true;
        DriveTo(Math.Min(p, FullDuration), forward);
    }

    private void Goto(double p)
    {
        double d = LoopDuration;
        int k;
        double t;
        int last = loops < 0 ? int.MaxValue : Math.Max(0, loops - 1);
        if (d <= 0) { k = last == int.MaxValue ? 0 : last; t = 0; }
        else
        {
            double kk = Math.Floor((p + Eps) / d);
            k = kk > last ? last : (int)kk;
            t = Math.Clamp(p - k * d, 0, d);
        }
        while (loopIndex < k)
        {
            ApplyLoop(loopIndex, d);
            Fire(onStepComplete, "OnStepComplete");
            loopIndex++;
            if (loopType != LoopType.Yoyo) BeginLoop();
            if (killed) return;
        }
        if (k < loopIndex) loopIndex = k;
        ApplyLoop(k, t);
    }

    private void ApplyLoop(int k, double t)
    {
        double d = LoopDuration;
        double e = loopType == LoopType.Yoyo && (k & 1) == 1 ? d - t : t;
        Evaluate(loopType == LoopType.Incremental ? k : 0, e, d);
    }

    /// <summary>Back to the state before the first frame (start values applied when it had started).</summary>
    internal void Rewind()
    {
        if (started) RewindState();
        position = 0;
        loopIndex = 0;
        complete = false;
        touched = false;
    }

    internal float EasedFraction(double e, double d)
    {
        float f = d <= 0 ? 1f : (float)(e / d);
        if (f >= 1f) return 1f;
        if (f <= 0f) return 0f;
        if (customEase is not null) return customEase(f);
        return EaseFunctions.Evaluate(ease, f, overshoot);
    }

    internal bool TargetGone => targetObject is EngineObject eo && eo.destroyed;

    /// <summary>Captures start values when the tween first starts.</summary>
    internal abstract void Startup();

    /// <summary>Applies the state at <paramref name="e"/> seconds into a loop of <paramref name="d"/>; <paramref name="increment"/> counts incremental loops.</summary>
    internal abstract void Evaluate(int increment, double e, double d);

    /// <summary>A new loop begins (not for yoyo loops): sequences rewind their children.</summary>
    internal virtual void BeginLoop() { }

    /// <summary>Puts back the values of the very start.</summary>
    internal abstract void RewindState();

    internal void Fire(Action? callback, string what)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e)
        {
            var rt = manager?.Owner ?? Runtime.CurrentOrNull;
            if (rt is null) throw;
            rt.ReportError(e, targetObject as EngineObject, "tween " + what);
        }
    }
}
