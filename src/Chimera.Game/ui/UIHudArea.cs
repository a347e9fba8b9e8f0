using System.Globalization;
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>Spawns short-lived floating HUD items (a point gain reading "+ 25") over world points.</summary>
public sealed class UIHudArea : Component
{
    public enum Type
    {
        AddPoint = 0,
    }

    [Serializable]
    public sealed class TemplateInfo
    {
        public Type type;
        public SceneObject? template;
    }

    public List<TemplateInfo> templateInfos = [];

    /// <summary>Creates the item of <paramref name="type"/> at the canvas position of the world point (x, y, 0).</summary>
    public UIHudItem? Add(int value, Vector2 worldPos, Type type)
    {
        var game = UIGame.instance;
        var p = game.IsAlive() ? game.WorldToCanvas(new Vector3(worldPos, 0f)) : Vector2.Zero;
        TemplateInfo? info = null;
        foreach (var entry in templateInfos)
        {
            // The first entry of the type decides, even when its template is null; a later entry
            // of the same type is not tried.
            if (entry is null || entry.type != type) continue;
            info = entry;
            break;
        }
        if (info?.template is null) return null;
        var obj = Instantiate(info.template, Transform);
        var item = obj.GetComponent<UIHudItem>();
        if (item is null)
        {
            // Only a UIHudItem's routine removes a clone, so one without that component would stay
            // on screen for good.
            Destroy(obj);
            return null;
        }
        item.Point = value;
        if (obj.GetComponent<UiRect>() is { } rect) rect.AnchoredPosition = p;
        item.In();
        return item;
    }
}

/// <summary>A floating HUD item: plays its poses one after another in real time, then destroys itself.</summary>
public sealed class UIHudItem : Component
{
    [Serializable]
    public sealed class StepInfo
    {
        public float alpha = 1f;
        public float scale = 1f;
        public Vector2 offset;
        public Ease ease = Ease.OutCubic;
        public float time;
    }

    public Text? text;
    public AudioData? audio;
    public List<StepInfo> stepInfos = [];
    public int point;

    public int Point
    {
        get => point;
        set
        {
            point = value;
            if (text.IsAlive()) text.Content = PointText(value);
        }
    }

    // "+ 25" is made once per value: pops of the same few gains come again and again.
    static readonly string?[] pointTexts = new string?[1024];

    static string PointText(int value) =>
        (uint)value < (uint)pointTexts.Length
            ? pointTexts[value] ??= "+ " + value.ToString(CultureInfo.InvariantCulture)
            : "+ " + value.ToString(CultureInfo.InvariantCulture);

    public void In()
    {
        audio?.Play();
        PlayAnimation();
    }

    // The poses are timed steps (delayed calls, so an item costs no routine), bound once for every life of a reused item.
    int stepIndex;
    TweenAlpha? alphaTween;
    TweenScale? scaleTween;
    TweenPosition? positionTween;
    [NotCopied] Action? nextStep;

    void PlayAnimation()
    {
        alphaTween = GetComponent<TweenAlpha>();
        scaleTween = GetComponent<TweenScale>();
        positionTween = GetComponent<TweenPosition>();
        stepIndex = 0;
        NextStep();
    }

    void NextStep()
    {
        if (stepIndex >= stepInfos.Count - 1)
        {
            Destroy(SceneObject);
            return;
        }
        var s = stepInfos[stepIndex];
        var t = stepInfos[stepIndex + 1];
        stepIndex++;
        Move(alphaTween, s.alpha, t.alpha, s);
        Move(positionTween, new Vector3(s.offset, 0f), new Vector3(t.offset, 0f), s);
        Move(scaleTween, new Vector3(s.scale), new Vector3(t.scale), s);
        RunAfter(s.time, nextStep ??= NextStep, realTime: true);
    }

    static void Move<T>(TweenBase<T>? tween, T from, T to, StepInfo step)
    {
        if (!tween.IsAlive()) return;
        tween.valueOut = from;
        tween.valueIn = to;
        tween.timeIn = step.time;
        tween.easeIn = step.ease;
        // Puts the tween at the from value just written, so that In starts there and not wherever
        // the last move left it.
        tween.ForceSetState(false);
        tween.In();
    }
}

/// <summary>Keeps a UI element over a moving scene object.</summary>
public sealed class UISceneAnchor : Component
{
    public Transform? target;
    public Vector3 sceneOffset;
    public Vector2 uiOffset;
    Vector2 uiPos;
    UiRect? rect;

    public Vector2 UiPos => uiPos;

    protected override void OnFrame()
    {
        if (!target.IsAlive() || UIGame.instance is not { } game || !game.IsAlive()) return;
        // The scene offset is added in world space before the projection, the UI offset in canvas
        // units after it.
        uiPos = game.WorldToCanvas(target.Position + sceneOffset) + uiOffset;
        rect ??= GetComponent<UiRect>();
        if (rect.IsAlive()) rect.AnchoredPosition = uiPos;
    }
}

/// <summary>Shows a 0..1 value on a slider.</summary>
public sealed class UIHealthBar : Component
{
    Slider? slider;
    public float value;

    public float Value
    {
        get => value;
        set
        {
            // Only the stored copy is clamped here: writing 1.3 reads back as 1, while the slider
            // is given 1.3.
            this.value = Math.Clamp(value, 0f, 1f);
            slider ??= GetComponent<Slider>();
            // The slider limits the value to its own range.
            if (slider.IsAlive()) slider.Value = value;
        }
    }
}

/// <summary>Shows a count and pulses its icon when the count drops.</summary>
public sealed class UILifeCounter : Component
{
    public Text? text;
    public TweenScale? icon;
    public int count;

    public int Count
    {
        get => count;
        set
        {
            // Compared before count is overwritten, as the old value is needed: 3 to 2 pulses, 3
            // to 3 or 4 does not.
            if (value < count && icon.IsAlive())
            {
                icon.ForceSetState(false);
                icon.In();
            }
            count = value;
            if (text.IsAlive()) text.Content = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
