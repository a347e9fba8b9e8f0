using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// The shared model of the tween components: one property of the own object moved between an "out"
/// and an "in" value. <see cref="state"/> flips when a transition starts; <see cref="In"/> and
/// <see cref="Out"/> first snap to the opposite end, so every transition runs the whole way.
/// Members say through the overrides which flags they have and in which order their completions run.
/// Transitions allocate nothing: the read, apply and completion functions are made once per component.
/// </summary>
public abstract class TweenBase<T> : Component
{
    public T valueIn = default!;
    public T valueOut = default!;
    public float timeIn;
    public float timeOut;
    public Ease easeIn = Ease.OutCubic;
    public Ease easeOut = Ease.OutCubic;
    public bool startState;
    public List<Action>? onInComplete = [];
    public List<Action>? onOutComplete = [];

    /// <summary>True = in or going in, false = out or going out.</summary>
    public bool state;

    T curValue = default!;
    Tween tween;
    bool ignoreStartState;

    readonly Func<T> readValue;
    readonly Action<T> applyValue;
    readonly Action inCompleted;
    readonly Action outCompleted;

    protected TweenBase()
    {
        readValue = () => curValue;
        applyValue = Apply;
        inCompleted = InCompleted;
        outCompleted = OutCompleted;
    }

    /// <summary>The value last applied, before any relative, multiplier or axis adjustment.</summary>
    protected T CurrentValue => curValue;

    public bool State
    {
        get => state;
        set => StartTransition(value);
    }

    public void In()
    {
        if (state) return;
        Apply(valueOut);
        State = true;
    }

    public void Out()
    {
        if (!state) return;
        Apply(valueIn);
        State = false;
    }

    /// <summary>Sets the state and snaps to its end value; a running transition goes on.</summary>
    public void ForceSetState(bool s)
    {
        state = s;
        Apply(s ? valueIn : valueOut);
    }

    public void ForceIn()
    {
        ForceSetState(false);
        In();
    }

    public void ForceOut()
    {
        ForceSetState(true);
        Out();
    }

    // ---- what members differ in ----

    /// <summary>Writes the value to the target (curValue is already stored).</summary>
    protected abstract void ApplyToTarget(T value);

    /// <summary>A transition of the value through the tweening package, from the read function's value.</summary>
    protected abstract Tween Animate(Func<T> read, Action<T> apply, T end, float duration);

    /// <summary>Start-up applies the start state when created rather than on the first frame.</summary>
    protected virtual bool StartsWhenCreated => false;

    /// <summary>A <see cref="State"/> write before the first frame wins over <see cref="startState"/>.</summary>
    protected virtual bool KeepsWrittenState => false;

    protected virtual bool RealTime => false;
    protected virtual float DelayIn => 0f;
    protected virtual float DelayOut => 0f;
    protected virtual float DurationIn => timeIn;
    protected virtual float DurationOut => timeOut;

    /// <summary>Runs when a transition towards <paramref name="towardsIn"/> starts, before the state flips.</summary>
    protected virtual void OnTransitionStart(bool towardsIn) { }

    /// <summary>Finds the target components once the object is complete.</summary>
    protected virtual void FindTargets() { }

    /// <summary>The in completion's steps, in the member's order.</summary>
    protected virtual void InCompleted()
    {
        state = true;
        RaiseInComplete();
    }

    /// <summary>The out completion's steps, in the member's order.</summary>
    protected virtual void OutCompleted()
    {
        state = false;
        RaiseOutComplete();
    }

    // ---- shared steps ----

    protected void Apply(T value)
    {
        curValue = value;
        ApplyToTarget(value);
    }

    protected void RaiseInComplete() => Raise(onInComplete, nameof(onInComplete));

    protected void RaiseOutComplete() => Raise(onOutComplete, nameof(onOutComplete));

    /// <summary>Destroyed at the end of the frame.</summary>
    protected void DestroyObject() => Destroy(SceneObject);

    protected void DeactivateObject() => SceneObject.SetActive(false);

    protected void ActivateObject() => SceneObject.SetActive(true);

    /// <summary>The external duration when one is set (a failing one counts as unset).</summary>
    protected float Duration(Func<float>? external, float time)
    {
        if (external is null) return time;
        try { return external(); }
        catch (Exception e)
        {
            Runtime.Failures.Contain(e, this, "external time");
            return time;
        }
    }

    protected override void OnCreated()
    {
        // A copy of a live object arrives holding its original's transition.
        tween = default;
        FindTargets();
        if (StartsWhenCreated) ApplyStartState();
    }

    protected override void OnFirstFrame()
    {
        if (StartsWhenCreated || (KeepsWrittenState && ignoreStartState)) return;
        ApplyStartState();
    }

    void ApplyStartState()
    {
        state = startState;
        Apply(startState ? valueIn : valueOut);
    }

    void StartTransition(bool s)
    {
        ignoreStartState = true;
        if (s == state) return;
        OnTransitionStart(s);
        state = s;
        tween.Kill();
        float duration = s ? DurationIn : DurationOut;
        tween = Animate(readValue, applyValue, s ? valueIn : valueOut, duration)
            .SetEase(s ? easeIn : easeOut)
            .SetRealTime(RealTime)
            .SetDelay(s ? DelayIn : DelayOut)
            .SetLink(this)
            .OnComplete(s ? inCompleted : outCompleted);
    }

    void Raise(List<Action>? list, string name)
    {
        if (list is null) return;
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i]?.Invoke(); }
            catch (Exception e) { Runtime.Failures.Contain(e, this, name); }
        }
    }
}
