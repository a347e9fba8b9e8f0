/*
 * Slides an object between two positions, on the canvas or in local space. Each value from the
 * inherited tween lands in ApplyToTarget, which picks the target, records the origin if offsets
 * need one, and lets TweenAxes keep the coordinates of axes switched off. Starting may activate
 * the object; finishing raises the callbacks and may then go back out, destroy or deactivate it.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// Moves the anchored position of the object's UI rectangle (x and y; z is ignored), or its local
/// position when it has none. With <see cref="relative"/> the values are offsets from the position
/// found the first time one is needed.
/// </summary>
public class TweenPosition : TweenBase<Vector3>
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
    public Func<float>? externalTimeIn;
    public Func<float>? externalTimeOut;

    public Vector3 originPos;
    /// <summary>
    /// While this is true, originPos is used as it stands and not measured again.
    /// </summary>
    public bool originPosSetted;

    UiRect? rect;
    /// <summary>
    /// Remembers the search even if it found nothing, so a UiRect added later is not noticed and
    /// the object keeps moving by its local position.
    /// </summary>
    bool rectLooked;

    public float TimeIn { get => timeIn; set => timeIn = value; }
    public float TimeOut { get => timeOut; set => timeOut = value; }

    internal void SetValue(Vector3 value) => Apply(value);

    protected override bool KeepsWrittenState => true;
    protected override bool RealTime => ignoreTimeScale;
    protected override float DelayIn => delayIn;
    protected override float DelayOut => delayOut;
    protected override float DurationIn => Duration(externalTimeIn, timeIn);
    protected override float DurationOut => Duration(externalTimeOut, timeOut);

    UiRect? Rect
    {
        get
        {
            if (!rectLooked)
            {
                rectLooked = true;
                rect = GetComponent<UiRect>();
            }
            return rect.IsAlive() ? rect : null;
        }
    }

    protected override void ApplyToTarget(Vector3 value)
    {
        var r = Rect;
        // Must come before the write below, or the first offset would become part of the origin.
        // An anchored position of (100, 50) with a value of (0, -20, 0) lands on (100, 30) however
        // often it is applied.
        if (relative && !originPosSetted)
        {
            originPos = r is not null ? new Vector3(r.AnchoredPosition, 0f) : Transform.LocalPosition;
            originPosSetted = true;
        }
        if (r is not null)
        {
            var current = new Vector3(r.AnchoredPosition, 0f);
            var next = TweenAxes.Combine(current, value, originPos, relative, x, y, false);
            r.AnchoredPosition = new Vector2(next.X, next.Y);
            return;
        }
        Transform.LocalPosition = TweenAxes.Combine(Transform.LocalPosition, value, originPos, relative, x, y, z);
    }

    protected override Tween Animate(Func<Vector3> read, Action<Vector3> apply, Vector3 end, float duration) =>
        Tweens.To(read, apply, end, duration);

    protected override void OnTransitionStart(bool towardsIn)
    {
        if (activeWhenIn) ActivateObject();
    }

    protected override void InCompleted()
    {
        state = true;
        RaiseInComplete();
        // A callback that already called Out has left state false, which makes this call return
        // without a second transition.
        if (triggerOutWhenInComplete) Out();
    }

    protected override void OutCompleted()
    {
        state = false;
        RaiseOutComplete();
        if (destroyWhenOut) DestroyObject();
        if (disactiveWhenOut) DeactivateObject();
    }
}
