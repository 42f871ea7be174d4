namespace Zingaloop.Engine;

public enum AnimatorControllerParameterType { Float, Int, Bool, Trigger }
public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public sealed class AnimatorControllerParameter
{
    public string name;
    public AnimatorControllerParameterType type;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;
    public int nameHash => Animator.StringToHash(name);
}

public struct AnimatorCondition
{
    public AnimatorConditionMode mode;
    public string parameter;
    public float threshold;
}

/// <summary>
/// A way out of a state: all conditions must hold and, with <see cref="hasExitTime"/>, the state's
/// normalised time must have reached <see cref="exitTime"/>. A transition with neither is ignored.
/// Switches are immediate (no cross-fade).
/// </summary>
public sealed class AnimatorStateTransition
{
    public AnimatorState destinationState;
    public bool hasExitTime;
    /// <summary>Normalised time of the source state (1 = end of its first pass).</summary>
    public float exitTime = 1f;
    /// <summary>Normalised time the destination starts at.</summary>
    public float offset;
    /// <summary>For any-state transitions: may re-enter the state that is already playing.</summary>
    public bool canTransitionToSelf;
    internal readonly List<AnimatorCondition> conditions = new();
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        conditions.Add(new AnimatorCondition { mode = mode, threshold = threshold, parameter = parameter });
        return this;
    }

    public AnimatorStateTransition WithExitTime(float normalizedTime)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    internal bool Valid => hasExitTime || conditions.Count > 0;
}

public sealed class AnimatorState
{
    public string name;
    public AnimationClip motion;
    public float speed = 1f;
    public string tag = "";
    internal readonly List<AnimatorStateTransition> transitions = new();
    public IReadOnlyList<AnimatorStateTransition> Transitions => transitions;
    public int nameHash => Animator.StringToHash(name);

    public AnimatorStateTransition AddTransition(AnimatorState destination, bool hasExitTime = false)
    {
        var t = new AnimatorStateTransition { destinationState = destination, hasExitTime = hasExitTime };
        transitions.Add(t);
        return t;
    }

    /// <summary>Clip length in seconds; an empty state lasts one second.</summary>
    internal float Length => motion != null && motion.length > 0f ? motion.length : 1f;
}

/// <summary>
/// The state machine an <see cref="Animator"/> runs, built in code: parameters, states bound to
/// clips, a default state (the first added unless set), transitions between states and from any state.
/// One controller can drive many animators; each keeps its own parameter values and state.
/// </summary>
public sealed class AnimatorController
{
    public string name;
    internal readonly List<AnimatorControllerParameter> parameters = new();
    internal readonly Dictionary<string, int> parameterIndex = new();
    internal readonly Dictionary<int, int> parameterHashIndex = new();
    internal readonly List<AnimatorState> states = new();
    internal readonly List<AnimatorStateTransition> anyStateTransitions = new();
    public AnimatorState defaultState;

    public AnimatorController(string name = "") { this.name = name ?? ""; }

    public IReadOnlyList<AnimatorControllerParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => anyStateTransitions;

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("parameter needs a name");
        if (parameterIndex.TryGetValue(name, out var existing)) return parameters[existing];
        var p = new AnimatorControllerParameter { name = name, type = type };
        parameterIndex[name] = parameters.Count;
        parameterHashIndex[Animator.StringToHash(name)] = parameters.Count;
        parameters.Add(p);
        return p;
    }

    public AnimatorState AddState(string name, AnimationClip clip = null)
    {
        var s = new AnimatorState { name = name ?? "", motion = clip };
        states.Add(s);
        defaultState ??= s;
        return s;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition { destinationState = destination };
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState FindState(string name)
    {
        foreach (var s in states) if (s.name == name) return s;
        if (name != null && name.StartsWith("Base Layer.", StringComparison.Ordinal)) return FindState(name.Substring(11));
        return null;
    }

    internal AnimatorState FindState(int hash)
    {
        foreach (var s in states) if (s.nameHash == hash || Animator.StringToHash("Base Layer." + s.name) == hash) return s;
        return null;
    }
}
