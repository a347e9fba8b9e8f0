/*
 * Drives an outline's width, switching the effect on for the run and off after it. A State change
 * first enables the outline, then the inherited tween passes each width through ApplyToTarget, and
 * OutCompleted disables it after the callbacks. Without an outline the widths are stored but go
 * nowhere.
 */
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// Moves the width of the object's outline effect, on game time. The delays are kept for the scene
/// data but never applied.
/// </summary>
public class TweenOutlineWidth : TweenBase<float>
{
    public float delayIn;
    public float delayOut;
    public bool enableWhenIn = true;
    public bool disableWhenOut = true;
    public bool disactiveWhenOut;
    public bool triggerOutWhenInComplete;
    public Func<float>? externalTimeIn;
    public Func<float>? externalTimeOut;

    Outline? outline;

    public TweenOutlineWidth() => valueIn = 1f;

    public float TimeIn { get => timeIn; set => timeIn = value; }
    public float TimeOut { get => timeOut; set => timeOut = value; }

    internal void SetValue(float value) => Apply(value);

    protected override bool KeepsWrittenState => true;
    /// <summary>
    /// Asked once per transition, at its start; a function that throws gives timeIn instead.
    /// </summary>
    protected override float DurationIn => Duration(externalTimeIn, timeIn);
    protected override float DurationOut => Duration(externalTimeOut, timeOut);

    Outline? Target
    {
        get
        {
            if (!outline.IsAlive()) outline = GetComponent<Outline>();
            return outline;
        }
    }

    protected override void ApplyToTarget(float value)
    {
        if (Target is { } o) o.OutlineWidth = value;
    }

    protected override Tween Animate(Func<float> read, Action<float> apply, float end, float duration) =>
        Tweens.To(read, apply, end, duration);

    protected override void OnTransitionStart(bool towardsIn)
    {
        // Applies to both directions, since the outline must be drawn for its shrinking width to
        // show.
        if (enableWhenIn && Target is { } o) o.Enabled = true;
    }

    protected override void InCompleted()
    {
        state = true;
        // Runs before the callbacks, so with the trigger set they start with state already false
        // and the out transition under way.
        if (triggerOutWhenInComplete) Out();
        RaiseInComplete();
    }

    protected override void OutCompleted()
    {
        state = false;
        RaiseOutComplete();
        if (disableWhenOut && Target is { } o) o.Enabled = false;
        if (disactiveWhenOut) DeactivateObject();
    }
}
