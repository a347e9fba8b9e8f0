/*
 * Shows one notification and carries it along the poses listed by its UIPopTip. On release the
 * area calls SetTip, Reset and then Step, and each later release calls Step again, so a tip
 * advances only when another one arrives. Between releases OnFrame counts the rest time, and a tip
 * that outstays its pose fades through Out and hands itself back through Retire. Items are reused,
 * so text, step and timer carry over until those calls overwrite them.
 */
using System.Globalization;
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>One tip of a <see cref="UIPopTip"/>: its text and the three tweens that move it from pose to pose.</summary>
public sealed class UIPopTipItem : Component
{
    public Text? text;
    public AudioData? audioIn;
    public int step;
    public bool isActive;
    public UIPopTip? popTip;
    public TweenAlpha? tweenAlpha;
    public TweenScale? tweenScale;
    public TweenPosition? tweenPosition;
    /// <summary>
    /// Seconds since the last Step began, so the move itself counts: with a timeStep of 0.3 and a
    /// stayTime of 2, the tip rests about 1.7 seconds.
    /// </summary>
    public float stayTimer;

    object? value;
    PopTipType type;

    public object? Value
    {
        get => value;
        set
        {
            this.value = value;
            UpdateContent();
        }
    }

    public PopTipType Type
    {
        get => type;
        set
        {
            type = value;
            UpdateContent();
        }
    }

    protected override void OnCreated() => Bind(GetComponentInParent<UIPopTip>());

    internal void Bind(UIPopTip? area)
    {
        popTip = area;
        // Tweens already assigned are kept; only the area is replaced on a repeated call.
        tweenAlpha ??= GetComponent<TweenAlpha>();
        tweenScale ??= GetComponent<TweenScale>();
        tweenPosition ??= GetComponent<TweenPosition>();
    }

    internal void SetTip(object? tip, PopTipType kind)
    {
        // Writes the field, not the property, so the text is built once, from the new value and
        // the new type together.
        value = tip;
        Type = kind;
    }

    /// <summary>
    /// Null once the area is gone, which turns the pose methods into no-ops and makes popTip! sound
    /// after the check.
    /// </summary>
    List<UIPopTip.StepInfo>? Steps => popTip.IsAlive() ? popTip.stepInfos : null;

    public void UpdateContent()
    {
        if (!text.IsAlive()) return;
        switch (type)
        {
            // A Level tip with other data, or a type without a case, leaves the previous text
            // standing; PureText with other data empties it.
            case PopTipType.Level when value is PopTipLevel level:
                text.Content = TextUtils.LocFormat("LEVEL {0} STARTS", level.level);
                break;
            case PopTipType.PureText:
                text.Content = (value as PopTipText)?.text ?? "";
                break;
        }
    }

    protected override void OnFrame()
    {
        if (!isActive || Steps is not { } steps || step < 0 || step >= steps.Count) return;
        stayTimer += Time.DeltaTime;
        if (stayTimer <= steps[step].stayTime) return;
        // Out comes first because it fades from the pose that step still points at, and then
        // changes step.
        Out();
        isActive = false;
        popTip!.Retire(this);
    }

    /// <summary>Back to the entry pose: the first pose's alpha and offset, at scale 0.</summary>
    public void Reset()
    {
        if (Steps is not { Count: > 0 } steps) return;
        var first = steps[0];
        if (tweenAlpha.IsAlive())
        {
            tweenAlpha.valueOut = first.alpha;
            tweenAlpha.ForceSetState(false);
        }
        if (tweenPosition.IsAlive())
        {
            tweenPosition.valueOut = new Vector3(first.offset, 0f);
            tweenPosition.ForceSetState(false);
        }
        if (tweenScale.IsAlive())
        {
            tweenScale.valueOut = Vector3.Zero;
            tweenScale.ForceSetState(false);
        }
        step = 0;
    }

    /// <summary>Moves from the current pose to the next over the area's step time.</summary>
    public void Step()
    {
        // With three poses step goes 0, 1, 2 and stops; the area retires the oldest tip when it
        // finds it at 2.
        if (Steps is not { } steps || step + 1 >= steps.Count) return;
        var from = steps[step];
        var to = steps[step + 1];
        float time = popTip!.timeStep;
        Move(tweenAlpha, from.alpha, to.alpha, time);
        Move(tweenPosition, new Vector3(from.offset, 0f), new Vector3(to.offset, 0f), time);
        Move(tweenScale, new Vector3(from.scale), new Vector3(to.scale), time);
        step++;
        stayTimer = 0f;
    }

    static void Move<T>(TweenBase<T>? tween, T from, T to, float time)
    {
        if (!tween.IsAlive()) return;
        tween.valueOut = from;
        tween.valueIn = to;
        tween.timeIn = time;
        tween.ForceSetState(false);
        tween.In();
    }

    /// <summary>Leaves in place: fades to nothing while shrinking to half size.</summary>
    public void Out()
    {
        if (Steps is not { Count: > 0 } steps) return;
        var current = steps[Math.Clamp(step, 0, steps.Count - 1)];
        float time = popTip!.timeStep;
        if (tweenAlpha.IsAlive())
        {
            tweenAlpha.valueIn = current.alpha;
            tweenAlpha.valueOut = 0f;
            tweenAlpha.timeOut = time;
            // Forced to the in end first, so that Out plays from the current pose's alpha down to
            // 0.
            tweenAlpha.ForceSetState(true);
            tweenAlpha.Out();
        }
        if (tweenScale.IsAlive())
        {
            tweenScale.valueIn = new Vector3(current.scale);
            tweenScale.valueOut = new Vector3(current.scale * 0.5f);
            tweenScale.timeOut = time;
            tweenScale.ForceSetState(true);
            tweenScale.Out();
        }
        // A later move would take it to the last pose.
        step = steps.Count - 2;
    }
}
