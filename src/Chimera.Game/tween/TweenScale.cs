/*
 * Grows and shrinks an object between two scales. OnCreated applies the start value, so with
 * relative already set the origin is measured then, and the first frame adds nothing. In and Out
 * snap to the opposite end and tween back through ApplyToTarget; a caller restarts a running
 * growth with ForceSetState(false) followed by In.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// Scales the object (its local scale). Its start state is applied as soon as it is created, and its
/// completions never write the state.
/// </summary>
public class TweenScale : TweenBase<Vector3>
{
    public bool x = true;
    public bool y = true;
    public bool z = true;
    public bool relative;
    public float delayIn;
    public float delayOut;
    public bool activeWhenIn;
    public bool disactiveWhenOut;
    public bool destroyWhenOut;
    public bool ignoreTimeScale = true;
    public bool triggerOutWhenInComplete;

    Vector3 originScale;
    bool originScaleSetted;

    /// <summary>
    /// z is 0 here: with relative set, an object at (2, 2, 2) goes to (3, 3, 2); otherwise its z
    /// scale becomes 0 unless z is switched off.
    /// </summary>
    public TweenScale() => valueIn = new Vector3(1f, 1f, 0f);

    internal void SetValue(Vector3 value) => Apply(value);

    protected override bool StartsWhenCreated => true;
    protected override bool RealTime => ignoreTimeScale;
    protected override float DelayIn => delayIn;
    protected override float DelayOut => delayOut;

    protected override void ApplyToTarget(Vector3 value)
    {
        var current = Transform.LocalScale;
        if (relative && !originScaleSetted)
        {
            originScale = current;
            originScaleSetted = true;
        }
        Transform.LocalScale = TweenAxes.Combine(current, value, originScale, relative, x, y, z);
    }

    protected override Tween Animate(Func<Vector3> read, Action<Vector3> apply, Vector3 end, float duration) =>
        Tweens.To(read, apply, end, duration);

    protected override void OnTransitionStart(bool towardsIn)
    {
        // An out transition leaves an inactive object inactive.
        if (towardsIn && activeWhenIn) ActivateObject();
    }

    protected override void InCompleted()
    {
        RaiseInComplete();
        // Relies on the state set at the start: after a ForceSetState(false) during the run, Out
        // returns at once.
        if (triggerOutWhenInComplete) Out();
    }

    protected override void OutCompleted()
    {
        RaiseOutComplete();
        if (destroyWhenOut) DestroyObject();
        if (disactiveWhenOut) DeactivateObject();
    }
}
