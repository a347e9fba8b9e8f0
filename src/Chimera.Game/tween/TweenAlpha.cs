/*
 * Supplies TweenBase with the parts specific to a fade: delays, clock, target lookup, the alpha
 * write and the float tween. Its completion hooks record the reached state, raise the matching
 * event and, by flag, start the fade out or remove the object.
 */
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// Fades the object: the alpha of its canvas group, or, without one, the colour alpha of its UI image.
/// </summary>
public class TweenAlpha : TweenBase<float>
{
    public float delayIn;
    public float delayOut;
    public bool activeWhenIn;
    public bool disactiveWhenOut;
    public bool destroyWhenOut;
    public bool ignoreTimeScale = true;
    public bool triggerOutWhenInComplete;

    CanvasGroup? canvasGroup;
    Image? image;

    public TweenAlpha()
    {
        valueIn = 1f;
        timeIn = 1f;
        timeOut = 1f;
        startState = true;
    }

    public void Switch()
    {
        if (state) Out();
        else In();
    }

    public void SetValue(float value) => Apply(value);

    protected override bool RealTime => ignoreTimeScale;
    protected override float DelayIn => delayIn;
    protected override float DelayOut => delayOut;

    protected override void FindTargets()
    {
        canvasGroup = GetComponent<CanvasGroup>();
        image = GetComponent<Image>();
    }

    protected override void ApplyToTarget(float value)
    {
        // Searches again only when neither target is alive, so a value applied before the lookup
        // still finds its target. With both present, the canvas group takes the alpha and the
        // image is left alone.
        if (!canvasGroup.IsAlive() && !image.IsAlive()) FindTargets();
        if (canvasGroup.IsAlive())
        {
            canvasGroup.Alpha = value;
            return;
        }
        // Only the alpha is replaced; the image keeps its red, green and blue.
        if (image.IsAlive()) image.Color = image.Color with { A = value };
    }

    protected override Tween Animate(Func<float> read, Action<float> apply, float end, float duration) =>
        Tweens.To(read, apply, end, duration);

    protected override void OnTransitionStart(bool towardsIn)
    {
        if (towardsIn && activeWhenIn) ActivateObject();
    }

    protected override void InCompleted()
    {
        // Set before the event and the chained Out, so both see the fade in as finished.
        state = true;
        RaiseInComplete();
        if (triggerOutWhenInComplete) Out();
    }

    protected override void OutCompleted()
    {
        state = false;
        // Removal or deactivation is requested before the event, so its handlers run after that
        // request.
        if (destroyWhenOut) DestroyObject();
        if (disactiveWhenOut) DeactivateObject();
        RaiseOutComplete();
    }
}
