namespace Chimera.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its scene object: named bool parameters, one layer (0)
/// with a current state and its normalised time, cross-fades on transitions, a playback speed, and clip
/// events that call a method by name on the object's behaviours. It advances once per frame, after the
/// frame calls and routines, by the frame's game time times <see cref="Speed"/>; switched off (or with its
/// object switched off) it holds its state and its parameters.
/// Transitions are looked at once per frame, before the time advances: from any state first, then from
/// the current one, in the order they were added; the first that is allowed starts. From that moment the
/// destination is the current state (its time starts at the transition's offset) and the state left
/// behind is the previous state, fading out over the transition's duration.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The controller of the model; set by the scene or template data, shared between animators.</summary>
    public AnimatorController? Controller;

    float speed = 1f;

    // Per-animator playback. Copies of a template share this reference at first; the owner check gives
    // every copy its own the first time it is used: the one it made in an earlier life when it is a
    // reused copy, started again, else a new one.
    Playback? playback;
    [NotCopied] Playback? own;

    // Slot in the animation system's list; validated there, since a copied value is meaningless.
    internal int systemIndex = -1;

    const int MaxCyclesPerFrame = 16;

    /// <summary>Playback speed: 1 normal, 0 frozen (nothing advances, no transition starts). Negative counts as 0.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? value : 0f;
    }

    // ---- parameters ----

    /// <summary>Sets a bool parameter; a name the controller does not have is ignored (logged at debug level).</summary>
    public void SetBool(string name, bool value)
    {
        var p = EnsurePlayback();
        int index = p is null || name is null ? -1 : p.Controller.ParameterIndex(name);
        if (index < 0)
        {
            if (Log.IsDebugEnabled) Log.Debug($"Animator on '{SceneObject.Path}' has no parameter '{name}'.");
            return;
        }
        p!.values[index] = value;
    }

    /// <summary>A bool parameter's value; false for a name the controller does not have.</summary>
    public bool GetBool(string name)
    {
        var p = EnsurePlayback();
        int index = p is null || name is null ? -1 : p.Controller.ParameterIndex(name);
        return index >= 0 && p!.values[index];
    }

    public bool HasParameter(string name) => Controller?.HasParameter(name) ?? false;

    // ---- states ----

    /// <summary>The state that layer <paramref name="layer"/> plays; only layer 0 exists.</summary>
    public AnimatorStateInfo GetCurrentState(int layer = 0)
    {
        var p = layer == 0 ? EnsurePlayback() : null;
        return p is null ? default : new AnimatorStateInfo(p.Controller.States[p.current], p.time);
    }

    /// <summary>The state of layer 0.</summary>
    public AnimatorStateInfo CurrentState => GetCurrentState(0);

    /// <summary>The state being faded out during a transition; not valid otherwise.</summary>
    public AnimatorStateInfo PreviousState
    {
        get
        {
            var p = EnsurePlayback();
            return p is null || p.previous < 0 ? default : new AnimatorStateInfo(p.Controller.States[p.previous], p.previousTime);
        }
    }

    /// <summary>Weight of the current state in the pose: rises from 0 to 1 over a transition, 1 otherwise.</summary>
    public float BlendWeight
    {
        get
        {
            var p = EnsurePlayback();
            if (p is null || p.previous < 0) return 1f;
            return p.blendDuration <= 0f ? 1f : Math.Clamp(p.blendElapsed / p.blendDuration, 0f, 1f);
        }
    }

    public bool IsInTransition(int layer = 0) => layer == 0 && EnsurePlayback() is { previous: >= 0 };

    /// <summary>Jumps to a state at once (no fade); an unknown name is ignored (logged at debug level).</summary>
    public void Play(string stateName, float normalizedTime = 0f) => Enter(stateName, normalizedTime, 0f);

    /// <summary>Fades from the current state to another over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, float normalizedTime = 0f) => Enter(stateName, normalizedTime, duration);

    /// <summary>Back to the default state with every parameter at its start value.</summary>
    public void ResetState()
    {
        var p = EnsurePlayback();
        if (p is null) return;
        p.Reset();
    }

    void Enter(string stateName, float normalizedTime, float duration)
    {
        var p = EnsurePlayback();
        int index = p is null || stateName is null ? -1 : p.Controller.StateIndex(stateName);
        if (index < 0)
        {
            if (Log.IsDebugEnabled) Log.Debug($"Animator on '{SceneObject.Path}' has no state '{stateName}'.");
            return;
        }
        p!.Start(index, float.IsFinite(normalizedTime) ? MathF.Max(0f, normalizedTime) : 0f, float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f);
    }

    // ---- lifecycle ----

    protected internal override void OnEnabled() => Runtime.Animation.Add(this);

    protected internal override void OnDisabled() => Runtime.Animation.Remove(this);

    // ---- playing ----

    Playback? EnsurePlayback()
    {
        var controller = Controller;
        if (controller is null) return null;
        var p = playback;
        if (p is not null && ReferenceEquals(p.Owner, this) && ReferenceEquals(p.Controller, controller)) return p;
        try { controller.Freeze(); }
        catch (InvalidOperationException e)
        {
            Log.Warning($"Animator on '{SceneObject.Path}': {e.Message}");
            Controller = null;
            return null;
        }
        // A copy keeps the parameters of the object it was copied from, as a template's values would be.
        var copied = p is not null && ReferenceEquals(p.Controller, controller) ? p : null;
        if (own is { } mine && ReferenceEquals(mine.Controller, controller)) mine.Restart(copied);
        else own = new Playback(this, controller, copied);
        playback = p = own;
        return p;
    }

    internal void Advance(float dt)
    {
        var p = EnsurePlayback();
        if (p is null) return;
        float step = dt * speed;
        if (!(step > 0f)) return;

        var controller = p.Controller;
        EvaluateTransitions(p, controller);

        if (p.previous >= 0)
        {
            var left = controller.States[p.previous];
            p.previousTime += step * left.Speed / left.Clip.Length;
            p.blendElapsed += step;
            if (p.blendElapsed >= p.blendDuration) p.previous = -1;
        }

        var state = controller.States[p.current];
        double from = p.time;
        p.lastTime = from;
        p.time = from + step * state.Speed / state.Clip.Length;
        if (state.Clip.Events.Count > 0) FireEvents(p, state, from, p.time);
    }

    void EvaluateTransitions(Playback p, AnimatorController controller)
    {
        var any = controller.anyTransitions;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (!t.CanTransitionToSelf && t.Destination.Index == p.current) continue;
            if (Allowed(t, p, controller)) { p.Start(t.Destination.Index, t.Offset, t.Duration); return; }
        }
        var own = controller.stateTransitions[p.current];
        for (int i = 0; i < own.Length; i++)
        {
            var t = own[i];
            if (Allowed(t, p, controller)) { p.Start(t.Destination.Index, t.Offset, t.Duration); return; }
        }
    }

    static bool Allowed(AnimatorTransition t, Playback p, AnimatorController controller)
    {
        var conditions = t.compiled;
        for (int i = 0; i < conditions.Length; i++)
            if (p.values[conditions[i].Parameter] != conditions[i].Value) return false;
        if (!t.HasExitTime) return true;
        double now = p.time, exit = t.ExitTime;
        if (now < exit) return false;
        if (!controller.States[p.current].Clip.Loop || exit >= 1.0) return true;
        // A looping source may leave in each cycle from the exit time to the cycle's end, or when the
        // last frame stepped over that moment into the next cycle.
        return now - Math.Floor(now) >= exit || Math.Floor(now - exit) > Math.Floor(p.lastTime - exit);
    }

    void FireEvents(Playback p, AnimatorState state, double from, double to)
    {
        var events = state.Clip.Events;
        int version = p.version;
        var system = Runtime.Animation;
        if (!state.Clip.Loop)
        {
            for (int i = 0; i < events.Count; i++)
            {
                double at = events[i].NormalizedTime;
                if (at < from || at >= to) continue;
                system.Dispatch(this, events[i].FunctionName);
                if (Interrupted(p, version)) return;
            }
            return;
        }
        // An event at the very end of a cycle (1) belongs to that cycle, so start one cycle back.
        long first = Math.Max(0L, (long)Math.Floor(from) - 1);
        long last = (long)Math.Floor(to);
        if (last - first > MaxCyclesPerFrame) first = last - MaxCyclesPerFrame;
        for (long k = first; k <= last; k++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                double at = k + (double)events[i].NormalizedTime;
                if (at < from || at >= to) continue;
                system.Dispatch(this, events[i].FunctionName);
                if (Interrupted(p, version)) return;
            }
        }
    }

    bool Interrupted(Playback p, int version) =>
        IsDestroyed || !IsActiveAndEnabled || !ReferenceEquals(playback, p) || p.version != version;

    sealed class Playback
    {
        public readonly Animator Owner;
        public readonly AnimatorController Controller;
        public readonly bool[] values;
        public int current;
        public double time;
        public double lastTime;
        public int previous = -1;
        public double previousTime;
        public float blendElapsed;
        public float blendDuration;
        public int version;

        public Playback(Animator owner, AnimatorController controller, Playback? copyOf)
        {
            Owner = owner;
            Controller = controller;
            values = new bool[controller.Parameters.Count];
            if (copyOf is not null)
            {
                Array.Copy(copyOf.values, values, values.Length);
                current = copyOf.current;
                time = lastTime = copyOf.time;
            }
            else
            {
                Reset();
            }
        }

        /// <summary>As a new playback would start, copying <paramref name="copyOf"/> when given.</summary>
        public void Restart(Playback? copyOf)
        {
            previousTime = 0;
            blendElapsed = 0f;
            blendDuration = 0f;
            if (copyOf is null)
            {
                Reset();
                return;
            }
            Array.Copy(copyOf.values, values, values.Length);
            current = copyOf.current;
            time = lastTime = copyOf.time;
            previous = -1;
            version++;
        }

        public void Reset()
        {
            for (int i = 0; i < values.Length; i++) values[i] = Controller.ParameterDefault(i);
            current = Controller.DefaultState!.Index;
            time = lastTime = 0;
            previous = -1;
            version++;
        }

        public void Start(int state, float offset, float duration)
        {
            if (duration > 0f)
            {
                previous = current;
                previousTime = time;
                blendElapsed = 0f;
                blendDuration = duration;
            }
            else
            {
                previous = -1;
            }
            current = state;
            time = lastTime = offset;
            version++;
        }
    }
}
