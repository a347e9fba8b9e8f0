/*
 * Carries three Euler angles as one vector and writes them to the object's local rotation. Each
 * step rereads the current angles so that axes switched off keep theirs, and the first relative
 * step records the origin. With startState true by default, the first frame applies valueIn, even
 * if State was written before.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// Turns the object: its local Euler angles (degrees), rebuilt into the rotation from all three.
/// It never writes the state on completion and neither activates nor removes its object.
/// </summary>
public class TweenRotation : TweenBase<Vector3>
{
    public bool x = true;
    public bool y = true;
    public bool z = true;
    public bool relative;
    public float delayIn;
    public float delayOut;
    public bool ignoreTimeScale = true;
    public Func<float>? externalTimeIn;
    public Func<float>? externalTimeOut;

    Vector3 originRot;
    bool originRotSetted;

    public TweenRotation() => startState = true;

    internal void SetValue(Vector3 value) => Apply(value);

    protected override bool RealTime => ignoreTimeScale;
    protected override float DelayIn => delayIn;
    protected override float DelayOut => delayOut;
    protected override float DurationIn => Duration(externalTimeIn, timeIn);
    protected override float DurationOut => Duration(externalTimeOut, timeOut);

    protected override void ApplyToTarget(Vector3 value)
    {
        var current = Transform.LocalEulerAngles;
        if (relative && !originRotSetted)
        {
            // Taken before the first write: an origin of 30 on y with a value of 90 gives 120.
            originRot = current;
            originRotSetted = true;
        }
        Transform.LocalEulerAngles = TweenAxes.Combine(current, value, originRot, relative, x, y, z);
    }

    protected override Tween Animate(Func<Vector3> read, Action<Vector3> apply, Vector3 end, float duration) =>
        Tweens.To(read, apply, end, duration);

    /// <summary>
    /// The state was set when the transition began; a ForceSetState made during the run therefore
    /// survives completion.
    /// </summary>
    protected override void InCompleted() => RaiseInComplete();

    protected override void OutCompleted() => RaiseOutComplete();
}
