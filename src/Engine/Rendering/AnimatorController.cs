/*
 * Holds a state machine as data that animators read and do not copy, apart from parameter values.
 * An animator's Bind sizes its own value array from Parameters, fills in the defaults and enters
 * defaultState; its Advance then tests the transitions stored here. Values are looked up by the
 * position IndexOf gives, so add parameters before any animator binds.
 */
namespace Delve.Engine;

/// <summary>
/// The data of a sprite state machine, shared by every animator using it: parameters, states with their clips,
/// transitions (from a state, or from any state, checked first) and the default state.
/// </summary>
public sealed class AnimatorController
{
    public string name;
    private readonly List<AnimatorControllerParameter> parameters = new();
    /// <summary>
    /// Name hash to position in parameters; positions stay valid because entries are only appended.
    /// </summary>
    private readonly Dictionary<int, int> parameterIndex = new();
    private readonly List<AnimatorState> states = new();
    public readonly List<AnimatorStateTransition> anyStateTransitions = new();
    private AnimatorState? _defaultState;

    public AnimatorController(string name = "controller") => this.name = name;

    public IReadOnlyList<AnimatorControllerParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>The state entered first; the first state added unless set.</summary>
    public AnimatorState? defaultState
    {
        // Worked out on each read, so setting null goes back to the first state, and a controller
        // without states gives null.
        get => _defaultState ?? (states.Count > 0 ? states[0] : null);
        set => _defaultState = value;
    }

    public AnimatorController AddParameter(string paramName, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        int hash = Animator.StringToHash(paramName);
        // The first parameter with a hash wins; a repeat leaves its type and default unchanged.
        if (parameterIndex.ContainsKey(hash)) return this;
        parameterIndex[hash] = parameters.Count;
        // One number fills all three defaults, and the type picks which is used: 2.7 starts a
        // Float at 2.7, an Int at 2 and a Bool as true.
        parameters.Add(new AnimatorControllerParameter
        {
            name = paramName,
            type = type,
            defaultFloat = defaultValue,
            defaultInt = (int)defaultValue,
            defaultBool = defaultValue != 0f,
        });
        return this;
    }

    public AnimatorState AddState(string stateName, AnimationClip? clip)
    {
        var s = new AnimatorState(stateName, clip);
        states.Add(s);
        return s;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in states) if (s.name == stateName) return s;
        return null;
    }

    internal AnimatorState? FindState(int hash)
    {
        foreach (var s in states) if (Animator.StringToHash(s.name) == hash) return s;
        return null;
    }

    internal int IndexOf(int hash) => parameterIndex.TryGetValue(hash, out int i) ? i : -1;
}
