/*
 * Blends a colour between the out and in values and copies each step to the text and image
 * components beside it. In, Out and Switch go through the inherited State, which starts the tween
 * and hands its steps to ApplyToTarget. The start state is applied on the first frame, even over a
 * State written earlier.
 */
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>Moves the colour of the object's UI text, world-space text and UI image (each one present).</summary>
public class TweenColor : TweenBase<Color>
{
    public float delayIn;
    public float delayOut;
    public bool activeWhenIn;
    public bool disactiveWhenOut;
    public bool destroyWhenOut;
    public bool ignoreTimeScale = true;

    Text? text;
    WorldText? worldText;
    Image? image;

    public TweenColor()
    {
        valueIn = new Color(1f, 1f, 1f, 1f);
        valueOut = new Color(0.5f, 0.5f, 0.5f, 1f);
        timeIn = 1f;
        timeOut = 1f;
        startState = true;
    }

    public void Switch()
    {
        if (state) Out();
        else In();
    }

    /// <summary>
    /// Leaves a running tween alive, so its next step overwrites this colour.
    /// </summary>
    public void SetValue(Color value) => Apply(value);

    /// <summary>Shows the in colour without changing the state.</summary>
    public void SetValueIn() => Apply(valueIn);

    /// <summary>Shows the out colour without changing the state.</summary>
    public void SetValueOut() => Apply(valueOut);

    protected override bool RealTime => ignoreTimeScale;
    protected override float DelayIn => delayIn;
    protected override float DelayOut => delayOut;

    protected override void ApplyToTarget(Color value)
    {
        // The lookup repeats while none of the three is alive; as long as one lives, the others
        // are not searched for again.
        if (!text.IsAlive() && !worldText.IsAlive() && !image.IsAlive())
        {
            text = GetComponent<Text>();
            worldText = GetComponent<WorldText>();
            image = GetComponent<Image>();
        }
        if (text.IsAlive()) text.Color = value;
        if (worldText.IsAlive()) worldText.Color = value;
        if (image.IsAlive()) image.Color = value;
    }

    protected override Tween Animate(Func<Color> read, Action<Color> apply, Color end, float duration) =>
        Tweens.To(read, apply, end, duration);

    protected override void OnTransitionStart(bool towardsIn)
    {
        if (activeWhenIn) ActivateObject();
    }

    protected override void OutCompleted()
    {
        state = false;
        // Destruction waits for the end of the frame, so the callbacks below still run, after any
        // deactivation.
        if (destroyWhenOut) DestroyObject();
        if (disactiveWhenOut) DeactivateObject();
        RaiseOutComplete();
    }
}
