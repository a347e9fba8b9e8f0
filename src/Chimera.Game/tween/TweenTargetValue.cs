using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// The members that move one number of another component (pitch, volume, blend weight): the value
/// is written as it is, added to the target's own value (<see cref="relative"/>) or multiplying it
/// (<see cref="multiplier"/>). The target's own value is taken once, when first needed.
/// </summary>
public abstract class TweenTargetValue : TweenBase<float>
{
    public bool activeWhenIn;
    public bool disactiveWhenOut;
    public bool destroyWhenOut;
    public bool ignoreTimeScale = true;
    public bool relative;
    public bool multiplier;
    public Func<float>? externalTimeIn;
    public Func<float>? externalTimeOut;

    float originValue;
    bool originValueSetted;

    public float TimeIn { get => timeIn; set => timeIn = value; }
    public float TimeOut { get => timeOut; set => timeOut = value; }

    internal void SetValue(float value) => Apply(value);

    /// <summary>The target's own value; false when there is no target.</summary>
    protected abstract bool TryReadTarget(out float value);

    protected abstract void WriteTarget(float value);

    protected override bool KeepsWrittenState => true;
    protected override bool RealTime => ignoreTimeScale;
    protected override float DurationIn => Duration(externalTimeIn, timeIn);
    protected override float DurationOut => Duration(externalTimeOut, timeOut);

    protected override void ApplyToTarget(float value)
    {
        if (!TryReadTarget(out float own)) return;
        if (relative || multiplier)
        {
            if (!originValueSetted)
            {
                originValue = own;
                originValueSetted = true;
            }
            value = relative ? originValue + value : originValue * value;
        }
        WriteTarget(value);
    }

    protected override Tween Animate(Func<float> read, Action<float> apply, float end, float duration) =>
        Tweens.To(read, apply, end, duration);

    protected override void OnTransitionStart(bool towardsIn)
    {
        if (activeWhenIn) ActivateObject();
    }

    protected override void OutCompleted()
    {
        state = false;
        RaiseOutComplete();
        if (destroyWhenOut) DestroyObject();
        if (disactiveWhenOut) DeactivateObject();
    }
}
