namespace Delve.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the <see cref="SpriteRenderer"/> of its object. Advanced by the
/// runtime after Update on scaled time (standing still at time scale 0) times <see cref="speed"/>; at most one
/// transition a frame, any-state transitions first. Parameter names that the controller lacks, or calls of the wrong
/// type, are logged once per animator and ignored.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? _controller;
    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    /// <summary>Off: switching the animator off and on again starts over from the default state with default parameters.</summary>
    public bool keepAnimatorStateOnDisable;

    [NonCloned] private float[] values = Array.Empty<float>();
    [NonCloned] private AnimatorState? current;
    [NonCloned] private double stateTime;
    [NonCloned] private bool bound;
    [NonCloned] private HashSet<string>? warned;
    [NonCloned] private SpriteRenderer? spriteRenderer;
    [NonCloned] internal int systemSlot = -1;
    /// <summary>The runtime's clock (scaled, or unscaled by <see cref="updateMode"/>) at the last advance.</summary>
    [NonCloned] internal double advancedTo;
    /// <summary>Resumed after a pause: the next advance covers all the time since the last one.</summary>
    [NonCloned] internal bool catchUp;
    [NonCloned] private bool _paused;

    /// <summary>
    /// While true the animator is not advanced (for things parked far from the view, so a crowd of them costs the
    /// frame nothing). Resumed, its next advance covers all the time it missed at once, so it shows what it would
    /// have shown had it run all along.
    /// </summary>
    public bool paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            if (value) Runtime.CurrentOrNull?.FindSystem<AnimatorSystem>()?.Remove(this);
            else if (isActiveAndEnabled)
            {
                catchUp = true;
                Runtime.Current.GetSystem<AnimatorSystem>().Add(this);
            }
        }
    }

    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            bound = false;
            if (isActiveAndEnabled) Bind();
        }
    }

    /// <summary>The same as <see cref="runtimeAnimatorController"/>.</summary>
    public AnimatorController? controller
    {
        get => runtimeAnimatorController;
        set => runtimeAnimatorController = value;
    }

    /// <summary>A stable hash of a state or parameter name (FNV-1a), for the id overloads.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name) { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    internal override void EngineEnable()
    {
        if (!bound || !keepAnimatorStateOnDisable) Bind();
        if (!_paused) Runtime.Current.GetSystem<AnimatorSystem>().Add(this);
    }

    internal override void EngineDisable() => Runtime.CurrentOrNull?.FindSystem<AnimatorSystem>()?.Remove(this);

    /// <summary>Default parameter values and the default state.</summary>
    public void Rebind() => Bind();

    private void Bind()
    {
        bound = true;
        var c = _controller;
        current = null;
        stateTime = 0;
        if (c is null) { values = Array.Empty<float>(); return; }
        var ps = c.Parameters;
        values = new float[ps.Count];
        for (int i = 0; i < ps.Count; i++) values[i] = ps[i].DefaultValue;
        Enter(c.defaultState);
    }

    private void Enter(AnimatorState? state)
    {
        current = state;
        stateTime = 0;
        ApplyFrame();
    }

    // ---------- parameters ----------

    private int Index(int hash, string? name, AnimatorControllerParameterType wanted, bool boolLike)
    {
        var c = _controller;
        if (c is null) return -1;
        int i = c.IndexOf(hash);
        if (i < 0) { Warn(name ?? hash.ToString(), "has no parameter"); return -1; }
        var type = c.Parameters[i].type;
        bool ok = boolLike ? type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger : type == wanted;
        if (!ok) { Warn(c.Parameters[i].name, $"parameter is a {type}, not a {wanted}:"); return -1; }
        return i;
    }

    private void Warn(string name, string what)
    {
        warned ??= new HashSet<string>();
        if (warned.Add(what + name))
            Debug.LogWarning($"animator of '{(IsAttached ? gameObject.name : "?")}' ({_controller?.name}) {what} '{name}'");
    }

    public void SetFloat(string name, float value) => Set(StringToHash(name), name, AnimatorControllerParameterType.Float, value);
    public void SetFloat(int id, float value) => Set(id, null, AnimatorControllerParameterType.Float, value);
    public void SetInteger(string name, int value) => Set(StringToHash(name), name, AnimatorControllerParameterType.Int, value);
    public void SetInteger(int id, int value) => Set(id, null, AnimatorControllerParameterType.Int, value);
    public void SetBool(string name, bool value) => SetBoolLike(StringToHash(name), name, AnimatorControllerParameterType.Bool, value);
    public void SetBool(int id, bool value) => SetBoolLike(id, null, AnimatorControllerParameterType.Bool, value);
    public void SetTrigger(string name) => SetBoolLike(StringToHash(name), name, AnimatorControllerParameterType.Trigger, true);
    public void SetTrigger(int id) => SetBoolLike(id, null, AnimatorControllerParameterType.Trigger, true);
    public void ResetTrigger(string name) => SetBoolLike(StringToHash(name), name, AnimatorControllerParameterType.Trigger, false);
    public void ResetTrigger(int id) => SetBoolLike(id, null, AnimatorControllerParameterType.Trigger, false);

    public float GetFloat(string name) => Get(StringToHash(name), name, AnimatorControllerParameterType.Float, false);
    public float GetFloat(int id) => Get(id, null, AnimatorControllerParameterType.Float, false);
    public int GetInteger(string name) => (int)Get(StringToHash(name), name, AnimatorControllerParameterType.Int, false);
    public int GetInteger(int id) => (int)Get(id, null, AnimatorControllerParameterType.Int, false);
    public bool GetBool(string name) => Get(StringToHash(name), name, AnimatorControllerParameterType.Bool, true) != 0f;
    public bool GetBool(int id) => Get(id, null, AnimatorControllerParameterType.Bool, true) != 0f;

    private void Set(int hash, string? name, AnimatorControllerParameterType type, float value)
    {
        EnsureBound();
        int i = Index(hash, name, type, false);
        if (i >= 0) values[i] = value;
    }

    private void SetBoolLike(int hash, string? name, AnimatorControllerParameterType type, bool value)
    {
        EnsureBound();
        int i = Index(hash, name, type, true);
        if (i >= 0) values[i] = value ? 1f : 0f;
    }

    private float Get(int hash, string? name, AnimatorControllerParameterType type, bool boolLike)
    {
        EnsureBound();
        int i = Index(hash, name, type, boolLike);
        return i >= 0 ? values[i] : 0f;
    }

    private void EnsureBound()
    {
        if (!bound) Bind();
    }

    // ---------- states ----------

    /// <summary>Switches to a state now, from the start of its clip (or from <paramref name="normalizedTime"/>).</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        EnsureBound();
        var s = _controller?.FindState(stateName);
        if (s is null) { Warn(stateName, "has no state"); return; }
        Enter(s);
        if (normalizedTime > 0f && s.motion is { } clip) { stateTime = normalizedTime * clip.length; ApplyFrame(); }
    }

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f)
    {
        EnsureBound();
        var s = _controller?.FindState(stateNameHash);
        if (s is null) { Warn(stateNameHash.ToString(), "has no state"); return; }
        Play(s.name, layer, normalizedTime);
    }

    /// <summary>Sprite animations have nothing to blend: switches at once, like <see cref="Play(string, int, float)"/>.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
        => Play(stateName, layer, normalizedTimeOffset);

    public string? GetCurrentStateName() => current?.name;

    public bool IsInState(string stateName) => current?.name == stateName;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
    {
        var clip = current?.motion;
        float len = clip?.length ?? 0f;
        return new AnimatorStateInfo(current?.name ?? "", len > 0 ? (float)(stateTime / len) : 0f, len, clip?.loop ?? false, speed * (current?.speed ?? 1f));
    }

    private double NormalizedTime
    {
        get
        {
            float len = current?.motion?.length ?? 0f;
            return len > 0 ? stateTime / len : 1.0;
        }
    }

    /// <summary>One frame: advance the clip, take at most one transition, show the frame.</summary>
    internal void Advance(float dt)
    {
        if (_controller is null) return;
        if (!bound) Bind();
        if (current is null) { Enter(_controller.defaultState); if (current is null) return; }
        stateTime = Math.Max(0, stateTime + dt * speed * current.speed);
        var next = Pick(_controller.anyStateTransitions, true) ?? Pick(current.transitions, false);
        if (next is not null) Enter(next);
        else ApplyFrame();
    }

    private AnimatorState? Pick(List<AnimatorStateTransition> transitions, bool anyState)
    {
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (anyState && !t.canTransitionToSelf && ReferenceEquals(t.destinationState, current)) continue;
            if (t.conditions.Count == 0 && !t.hasExitTime) continue;
            if (t.hasExitTime && NormalizedTime + 1e-5 < t.exitTime) continue;
            bool all = true;
            foreach (var c in t.conditions) if (!Holds(c)) { all = false; break; }
            if (!all) continue;
            foreach (var c in t.conditions) ConsumeTrigger(c);
            return t.destinationState;
        }
        return null;
    }

    private bool Holds(AnimatorCondition c)
    {
        int i = _controller!.IndexOf(c.parameterHash);
        if (i < 0) { Warn(c.parameter, "transition tests a missing parameter"); return false; }
        float v = values[i];
        return c.mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.threshold,
            AnimatorConditionMode.Less => v < c.threshold,
            AnimatorConditionMode.Equals => v == c.threshold,
            AnimatorConditionMode.NotEqual => v != c.threshold,
            _ => false,
        };
    }

    private void ConsumeTrigger(AnimatorCondition c)
    {
        int i = _controller!.IndexOf(c.parameterHash);
        if (i >= 0 && _controller.Parameters[i].type == AnimatorControllerParameterType.Trigger) values[i] = 0f;
    }

    private void ApplyFrame()
    {
        var clip = current?.motion;
        if (clip is null || clip.frames.Length == 0 || !IsAttached) return;
        if (spriteRenderer is null || spriteRenderer.destroyed) spriteRenderer = GetComponent<SpriteRenderer>();
        if (spriteRenderer is null) return;
        spriteRenderer.sprite = clip.frames[clip.FrameAt(stateTime)];
    }
}
