namespace Chimera.Engine;

/// <summary>A condition of a transition: the bool parameter must hold this value.</summary>
public readonly record struct AnimatorCondition(string Parameter, bool Value)
{
    public static AnimatorCondition If(string parameter) => new(parameter, true);
    public static AnimatorCondition IfNot(string parameter) => new(parameter, false);
}

/// <summary>A state of a controller: a clip played at a speed, and the transitions that leave it.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> transitions = [];

    internal AnimatorState(string name, AnimationClip clip, float speed, int index)
    {
        Name = name;
        Clip = clip;
        Speed = float.IsFinite(speed) && speed >= 0f ? speed : 1f;
        Index = index;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }

    /// <summary>Multiplies the animator's speed for this state.</summary>
    public float Speed { get; }

    public int Index { get; }

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public override string ToString() => Name;
}

/// <summary>
/// A move from one state (or from any state) to another when every condition holds and, with an exit
/// time, once the source has played that far. The two states cross-fade over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    internal (int Parameter, bool Value)[] compiled = [];

    internal AnimatorTransition(AnimatorState? source, AnimatorState destination, AnimatorCondition[] conditions)
    {
        Source = source;
        Destination = destination;
        Conditions = conditions;
    }

    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? Source { get; }

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    public bool HasExitTime { get; private set; }

    /// <summary>The source's normalised time from which the transition may start (each cycle, for a looping source below 1).</summary>
    public float ExitTime { get; private set; } = 1f;

    /// <summary>Seconds of cross-fade; 0 cuts.</summary>
    public float Duration { get; private set; } = AnimatorController.DefaultTransitionDuration;

    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset { get; private set; }

    /// <summary>A transition from any state may restart the state it leads to (off by default).</summary>
    public bool CanTransitionToSelf { get; private set; }

    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        HasExitTime = true;
        ExitTime = float.IsFinite(normalizedTime) ? MathF.Max(0f, normalizedTime) : 1f;
        return this;
    }

    public AnimatorTransition WithDuration(float seconds)
    {
        Duration = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        return this;
    }

    public AnimatorTransition WithOffset(float normalizedTime)
    {
        Offset = float.IsFinite(normalizedTime) ? Math.Clamp(normalizedTime, 0f, 1f) : 0f;
        return this;
    }

    public AnimatorTransition ToSelf()
    {
        CanTransitionToSelf = true;
        return this;
    }

    public override string ToString() => $"{Source?.Name ?? "Any State"} -> {Destination.Name}";
}

/// <summary>
/// The animation graph of one model, as content: bool parameters with their start values, states with
/// clips, transitions between them on parameter conditions, transitions from any state, and the default
/// state (the first added unless set). Many animators share one controller; each keeps its own
/// parameters and time. A controller cannot change once an animator has started using it.
/// </summary>
public sealed class AnimatorController
{
    public const float DefaultTransitionDuration = 0.1f;

    readonly List<string> parameterNames = [];
    readonly List<bool> parameterDefaults = [];
    readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    readonly List<AnimatorState> states = [];
    readonly Dictionary<string, AnimatorState> stateByName = new(StringComparer.Ordinal);
    readonly List<AnimatorTransition> anyStateTransitions = [];
    AnimatorState? defaultState;
    bool frozen;

    // Flattened for the animators' per-frame walk.
    internal AnimatorTransition[][] stateTransitions = [];
    internal AnimatorTransition[] anyTransitions = [];

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<string> Parameters => parameterNames;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;

    public AnimatorState? DefaultState => defaultState;

    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        EnsureEditable();
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (parameterIndex.TryGetValue(name, out int existing))
        {
            parameterDefaults[existing] = defaultValue;
            return this;
        }
        parameterIndex[name] = parameterNames.Count;
        parameterNames.Add(name);
        parameterDefaults.Add(defaultValue);
        return this;
    }

    /// <summary>Adds a state; the first one added is the default state until <see cref="SetDefaultState"/>.</summary>
    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f)
    {
        EnsureEditable();
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (stateByName.ContainsKey(name)) throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(name, clip, speed, states.Count);
        states.Add(state);
        stateByName[name] = state;
        defaultState ??= state;
        return state;
    }

    public AnimatorController SetDefaultState(string name)
    {
        EnsureEditable();
        defaultState = RequireState(name);
        return this;
    }

    public AnimatorTransition AddTransition(string from, string to, params AnimatorCondition[] conditions)
    {
        EnsureEditable();
        var source = RequireState(from);
        var transition = new AnimatorTransition(source, RequireState(to), CheckConditions(conditions));
        source.transitions.Add(transition);
        return transition;
    }

    public AnimatorTransition AddAnyStateTransition(string to, params AnimatorCondition[] conditions)
    {
        EnsureEditable();
        var transition = new AnimatorTransition(null, RequireState(to), CheckConditions(conditions));
        anyStateTransitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string name) => stateByName.GetValueOrDefault(name);

    public bool HasParameter(string name) => parameterIndex.ContainsKey(name);

    internal int ParameterIndex(string name) => parameterIndex.TryGetValue(name, out int index) ? index : -1;

    internal bool ParameterDefault(int index) => parameterDefaults[index];

    internal int StateIndex(string name) => stateByName.TryGetValue(name, out var state) ? state.Index : -1;

    /// <summary>Fixes the graph and prepares it for playing; called by the first animator that uses it.</summary>
    internal void Freeze()
    {
        if (frozen) return;
        if (states.Count == 0) throw new InvalidOperationException($"Controller '{Name}' has no state.");
        frozen = true;
        stateTransitions = new AnimatorTransition[states.Count][];
        for (int i = 0; i < states.Count; i++)
        {
            foreach (var t in states[i].transitions) Compile(t);
            stateTransitions[i] = [.. states[i].transitions];
        }
        foreach (var t in anyStateTransitions) Compile(t);
        anyTransitions = [.. anyStateTransitions];
    }

    void Compile(AnimatorTransition t)
    {
        var compiled = new (int, bool)[t.Conditions.Count];
        for (int i = 0; i < compiled.Length; i++)
            compiled[i] = (parameterIndex[t.Conditions[i].Parameter], t.Conditions[i].Value);
        t.compiled = compiled;
    }

    AnimatorCondition[] CheckConditions(AnimatorCondition[] conditions)
    {
        foreach (var c in conditions)
            if (!parameterIndex.ContainsKey(c.Parameter))
                throw new ArgumentException($"Controller '{Name}' has no parameter '{c.Parameter}' (add it with AddBool first).");
        return [.. conditions];
    }

    AnimatorState RequireState(string name) =>
        stateByName.TryGetValue(name, out var state) ? state : throw new ArgumentException($"Controller '{Name}' has no state '{name}'.");

    void EnsureEditable()
    {
        if (frozen) throw new InvalidOperationException($"Controller '{Name}' is already in use and cannot change.");
    }

    public override string ToString() => Name;
}
