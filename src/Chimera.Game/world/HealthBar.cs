using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// The floating health bar of a unit, made from the template "HealthBar" and laid out under
/// "MainCanvas". Its two sliders show the health fraction: the slow bar eases to it over 3 s, the fast
/// bar jumps. The sliders start switched off in the template, so a bar stays invisible until its unit
/// is first hurt; the bar goes with its unit, and when the level is won.
/// </summary>
public class HealthBar : Component, IWorldWidget
{
    public const string TemplateName = "HealthBar";
    const string CanvasName = "MainCanvas";
    const string PlayerBarName = "PLAYER_HEALTHBAR";
    /// <summary>Floats at least this far above the unit's position, and over the head of a taller unit.</summary>
    public const float LeastLift = 0.8f;
    static readonly Vector3 Least = LeastLift * Vector3.UnitY;
    const float SlowSeconds = 3f;
    /// <summary>The level label sits this many screen units left of the bar's middle in a window 540 wide.</summary>
    const float LabelOffset = 75f;

    /// <summary>The bar's width as a share of the window's.</summary>
    const float WidthShare = 0.1f;

    /// <summary>
    /// Where the label sits, left of the bar's middle: 75 screen units in a window 540 wide, and as far
    /// past the bar's left end in every other, since the bar's width goes with the window's while the
    /// label keeps its size; a fixed 75 would put the label over a wide window's bar.
    /// </summary>
    public static float LabelOffsetFor(float screenWidth) => LabelOffset + (screenWidth - 540f) * WidthShare * 0.5f;

    float Maxhealth;
    public Transform? FloowTarget;
    Slider? slider1;
    Slider? slider2;
    public Sprite? PlayerHealth;
    public Image? fushu1;
    public Image? fushu2;
    public Transform? levelui;

    UiRect? rect;
    UiRect? slowRect;
    UiRect? fastRect;
    CanvasGroup? group;
    [NotCopied] UnitTop? head;
    Tween slowTween;
    UiRect? labelRect;
    // The tweens' read and write functions, made once for every life of a reused bar: they reach the bar's own
    // sliders and whatever label it holds at the time.
    [NotCopied] Func<float>? readSlow;
    [NotCopied] Action<float>? writeSlow;
    [NotCopied] Func<float>? readFast;
    [NotCopied] Action<float>? writeFast;
    [NotCopied] Func<Vector2>? readLabel;
    [NotCopied] Action<Vector2>? writeLabel;

    /// <summary>
    /// Makes a bar for <paramref name="target"/> (none is allowed: that bar removes itself on its first
    /// frame). Null when there is no template, or one without a bar (copying it would only leave a stray
    /// object behind on every try); the caller then marks nothing and tries again later.
    /// </summary>
    public static HealthBar? MakeFor(Runtime runtime, Transform? target)
    {
        var template = runtime.Templates.Load(TemplateName);
        if (template?.GetComponent<HealthBar>() is null) return null;
        var bar = runtime.Instantiate(template).GetComponent<HealthBar>();
        if (bar is not null) bar.FloowTarget = target;
        return bar;
    }

    protected override void OnCreated()
    {
        if (Find(CanvasName) is { } canvas)
        {
            Transform.SetParent(canvas.Transform, false);
            // Drawn first, under the HUD's panel, pages and tips: a bar floats over the world, not over the screen.
            Transform.SetAsFirstSibling();
        }
        rect = GetComponent<UiRect>();
        slider1 = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject.GetComponent<Slider>() : null;
        slider2 = Transform.ChildCount > 1 ? Transform.GetChild(1).SceneObject.GetComponent<Slider>() : null;
        slowRect = slider1?.GetComponent<UiRect>();
        fastRect = slider2?.GetComponent<UiRect>();
        // Made once, so the tweens started every step allocate nothing.
        readSlow ??= () => slider1!.Value;
        writeSlow ??= v => slider1!.Value = v;
        readFast ??= () => slider2!.Value;
        writeFast ??= v => slider2!.Value = v;
    }

    protected override void OnFirstFrame()
    {
        var size = new Vector2(Input.ScreenWidth * WidthShare, Input.ScreenHeight * 0.025f);
        for (int i = 0; i < Transform.ChildCount && i < 2; i++)
            if (Transform.GetChild(i).SceneObject.GetComponent<UiRect>() is { } child) ScreenUi.SetScreenSize(child, size);

        if (!FloowTarget.IsAlive())
        {
            Destroy(SceneObject);
            return;
        }
        if (FloowTarget.SceneObject.GetComponent<UnitInfor>() is { } infor) Maxhealth = infor.MaxHealth;
        (head ??= new UnitTop()).Watch(FloowTarget);
        Place();
        levelui = FloowTarget.Find("Canvas/level");
        group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        WorldWidgets.Of(Runtime).Add(this);
    }

    bool IWorldWidget.IsGone => IsDestroyed;

    bool IWorldWidget.Shown(out ScreenRect area)
    {
        area = default;
        var target = FloowTarget.OrNull();
        if (target is null || target.SceneObject.CompareTag("Player") || slider2 is null || !slider2.SceneObject.ActiveInHierarchy) return false;
        area = fastRect?.ScreenRect ?? default;
        if (slowRect is not null && slowRect.SceneObject.ActiveInHierarchy) area = area.Union(slowRect.ScreenRect);
        if (labelRect.IsAlive() && labelRect.Transform.Parent == Transform) area = area.Union(labelRect.ScreenRect);
        return true;
    }

    void IWorldWidget.Raise(float pixels)
    {
        // The label beside the bar is its child and goes up with it.
        if (rect is not null) rect.Position -= new Vector2(0f, pixels);
    }

    void IWorldWidget.AfterCameras(bool veiled)
    {
        var target = FloowTarget.OrNull();
        // The player's own bar stands still in the HUD; an animal's goes with its animal and out of a close view.
        if (target is null || target.SceneObject.CompareTag("Player")) return;
        if (group is not null) group.Alpha = veiled ? 0f : 1f;
        Place();
        if (rect is not null && labelRect.IsAlive() && labelRect.Transform.Parent == Transform)
            labelRect.Position = rect.Position - new Vector2(LabelOffsetFor(Input.ScreenWidth), 0f);
    }

    protected override void OnPhysicsStep()
    {
        var target = FloowTarget.OrNull();
        var infor = target?.SceneObject.GetComponent<UnitInfor>();
        if (target is null || infor is null || infor.ISDEAD)
        {
            Destroy(SceneObject);
        }
        else
        {
            Maxhealth = infor.MaxHealth;
            if (target.SceneObject.CompareTag("Player"))
            {
                if (fushu1 is not null) fushu1.Sprite = PlayerHealth;
                if (fushu2 is not null) fushu2.Sprite = PlayerHealth;
                // The level flow finds the player's bar by this name; it is not moved after its first frame.
                SceneObject.Name = PlayerBarName;
            }
            else
            {
                head?.Step();
                // As the step sees it; once the cameras have moved the bar goes over the head (AfterCameras).
                if (rect is not null) ScreenUi.PlaceAtWorldPoint(Runtime, rect, target.Position + Least);
            }
            ShowHealth(infor.Health);
        }

        if (UIGame.instance.IsAlive() && UIGame.instance.pageSucceeded.IsAlive() && UIGame.instance.pageSucceeded.State)
            Destroy(SceneObject);
    }

    void ShowHealth(float health)
    {
        float h = Maxhealth > 0f ? health / Maxhealth : 0f;
        if (slider1 is not null)
        {
            // Only the newest slow tween would show: the one it replaces is stopped rather than left to run out.
            slowTween.Kill();
            slowTween = Tweens.To(readSlow!, writeSlow!, h, SlowSeconds).SetLink(this);
        }
        if (slider2 is null) return;
        Tweens.To(readFast!, writeFast!, h, 0f).SetLink(this);

        var label = levelui.OrNull();
        var labelui = label?.SceneObject.GetComponent<levelui>();
        if (slider2.Value >= 1f)
        {
            if (labelui is not null) labelui.NoHealthBar = true;
            return;
        }
        if (label is not null)
        {
            if (labelui is not null) labelui.NoHealthBar = false;
            if (label.Parent != Transform) label.SetParent(Transform);
            if (rect is not null && LabelRect(label) is not null)
                Tweens.To(readLabel!, writeLabel!, rect.Position - new Vector2(LabelOffsetFor(Input.ScreenWidth), 0f), 0.1f).SetLink(label.SceneObject);
        }
        slider1?.SceneObject.SetActive(true);
        slider2.SceneObject.SetActive(true);
    }

    /// <summary>The label's rectangle; its tween functions reach whichever label the bar holds.</summary>
    UiRect? LabelRect(Transform label)
    {
        if (labelRect.IsAlive() && labelRect.Transform == label) return labelRect;
        labelRect = label.SceneObject.GetComponent<UiRect>();
        readLabel ??= () => labelRect!.Position;
        writeLabel ??= p => labelRect!.Position = p;
        return labelRect;
    }

    void Place()
    {
        // Measured by the fast bar, the one drawn; the bar's own rectangle is the template's.
        if (rect is not null && FloowTarget.IsAlive())
            ScreenUi.PlaceOverUnit(Runtime, rect, FloowTarget, Least, head, fastRect?.ScreenRect.Height ?? 0f);
    }
}
