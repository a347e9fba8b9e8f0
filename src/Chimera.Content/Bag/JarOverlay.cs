using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// The screen side of a DNA jar: the jar's own canvas (its count, bar, grow button, name and part badge)
/// follows the jar's place on screen, and shows only while the bag is open and the jar stands on the
/// shelf or in the fitted row. The grow button shows on a full jar below level 2; the glass fills with the count.
/// </summary>
public sealed class JarOverlay : Component
{
    public Canvas? Canvas;
    /// <summary>The element under the jar (count, bar, button, name) and the badge above it.</summary>
    public UiRect? Below;
    public UiRect? Above;
    public UiRect? AboveIcon;
    /// <summary>The part's level beside the badge ("textlevel").</summary>
    public UiRect? LevelTag;
    public Text? LevelText;
    public SceneObject? Base;
    public SceneObject? GrowButton;
    public Slider? Bar;
    public Transform? Liquid;
    /// <summary>World height of the jar, for the badge above and the panel below.</summary>
    public float Height = 0.4f;

    BAG? bag;
    PlayerMGR? body;
    BAG_SLOT? slot;
    BAG_SLOT_UP? up;
    int shownLevel = int.MinValue;
    bool shown;
    Vector3 liquidScale;
    float liquidFill = -1f;

    protected override void OnFirstFrame()
    {
        // A jar's modes are fixed when it is built; only their switches change.
        slot = GetComponent<BAG_SLOT>();
        up = GetComponent<BAG_SLOT_UP>();
        if (Liquid.IsAlive()) liquidScale = Liquid.LocalScale;
    }

    protected override void OnFrame()
    {
        if (!bag.IsAlive() && BAG.self.IsAlive()) bag = BAG.self.SceneObject.GetComponent<BAG>();
        bool show = bag.IsAlive() && bag.OpenSkillTable && Base.IsAlive() && Base.ActiveInHierarchy;
        if (show != shown && Canvas.IsAlive())
        {
            Canvas.Enabled = show;
            shown = show;
        }
        float fill = Bar.IsAlive() ? Bar.NormalizedValue : 0f;
        if (Liquid.IsAlive() && MathF.Abs(fill - liquidFill) > 1e-3f)
        {
            liquidFill = fill;
            float share = MathF.Max(0.04f, fill);
            Liquid.LocalScale = liquidScale with { Y = liquidScale.Y * share };
            Liquid.LocalPosition = Liquid.LocalPosition with { Y = 0.12f + 0.55f * share };
        }
        if (!show) return;
        var camera = Runtime.MainCamera;
        if (camera is null) return;
        var bottom = camera.WorldToScreenPoint(Transform.Position);
        var top = camera.WorldToScreenPoint(Transform.Position + new Vector3(0f, Height, 0f));
        if (Below.IsAlive()) Below.Position = new Vector2(bottom.X, bottom.Y);
        if (Above.IsAlive()) Above.Position = new Vector2(top.X, top.Y);
        if (AboveIcon.IsAlive()) AboveIcon.Position = new Vector2(top.X, top.Y);
        if (LevelTag.IsAlive()) LevelTag.Position = new Vector2(top.X + 40f * ScreenUnits.Scale(Runtime), top.Y);
        ShowLevel();
        // A part at level 2 has nothing left to grow into: its jar only holds it.
        bool full = Bar.IsAlive() && Bar.Value >= Bar.MaxValue - 0.01f && AnyModeOn() && shownLevel < 2;
        if (GrowButton.IsAlive() && GrowButton.ActiveSelf != full) GrowButton.SetActive(full);
    }

    void ShowLevel()
    {
        if (!LevelText.IsAlive()) return;
        if (!body.IsAlive() && PlayerMGR.self.IsAlive()) body = PlayerMGR.self.SceneObject.GetComponent<PlayerMGR>();
        BAG_SLOT.Animals animal;
        if (slot is not null) animal = slot.template;
        else if (up is not null) animal = (BAG_SLOT.Animals)(int)up.template;
        else return;
        if (!JarParts.TryGetLevel(body, animal, out int level) || level == shownLevel) return;
        shownLevel = level;
        LevelText.Content = level switch { <= 0 => "", 1 => "Lv 1", _ => "Lv 2" };
    }

    bool AnyModeOn() => (slot is not null && slot.Enabled) || (up is not null && up.Enabled);
}
