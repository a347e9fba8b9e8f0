#pragma warning disable CS8981 // the class keeps the game's own lower-case name
using System.Globalization;
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// The level label floating above a unit (the label sits in the unit's child "Canvas"): it shows the
/// unit's level and pops when the level changes. A label beside a health bar is placed by the bar.
/// </summary>
public class levelui : Component, IWorldWidget
{
    public const float PopSeconds = 0.2f;

    /// <summary>Where the label floats, from the unit's position.</summary>
    public Vector3 UIoffpos = new(0f, 1f, 0f);
    UnitInfor? infor;
    Text? text;
    int currentlevel;
    /// <summary>The label belongs to the player.</summary>
    public bool isplayer;
    /// <summary>A health bar places the label instead of the label itself.</summary>
    public bool NoHealthBar;

    Transform? unit;
    UiRect? rect;
    CanvasGroup? group;
    [NotCopied] UnitTop? head;

    protected override void OnFirstFrame()
    {
        text = GetComponentInChildren<Text>(includeInactive: true);
        unit = Transform.Parent?.Parent;
        infor = unit?.SceneObject.GetComponent<UnitInfor>();
        rect = GetComponent<UiRect>();
        if (!infor.IsAlive()) return;
        currentlevel = infor.level;
        if (!isplayer) (head ??= new UnitTop()).Watch(unit!);
        Show();
        // The unit's own canvas carries the group that hides the label in a close view.
        var canvas = Transform.Parent;
        if (canvas is not null) group = canvas.SceneObject.GetComponent<CanvasGroup>() ?? canvas.SceneObject.AddComponent<CanvasGroup>();
        WorldWidgets.Of(Runtime).Add(this);
    }

    bool IWorldWidget.IsGone => IsDestroyed;

    void IWorldWidget.AfterCameras(bool veiled)
    {
        if (group.IsAlive()) group.Alpha = veiled ? 0f : 1f;
        // Beside a health bar the bar places it; the player's stands where the scene put it.
        if (StandsAlone) PlaceOverUnit();
    }

    /// <summary>At <see cref="UIoffpos"/> above the unit, or over its head when it is drawn taller.</summary>
    void PlaceOverUnit() => ScreenUi.PlaceOverUnit(Runtime, rect!, unit!, UIoffpos, head, rect!.ScreenRect.Height);

    /// <summary>
    /// An animal's label still on its unit's own canvas, not beside a health bar. A bar that stays hidden
    /// (its unit unhurt) marks the label as its own without taking it, so the label keeps placing itself
    /// rather than being left where the unit last stood.
    /// </summary>
    bool StandsAlone => !isplayer && rect.IsAlive() && unit.IsAlive() && Transform.Parent?.Parent == unit;

    bool IWorldWidget.Shown(out ScreenRect area)
    {
        bool shown = StandsAlone && SceneObject.ActiveInHierarchy;
        area = shown ? rect!.ScreenRect : default;
        return shown;
    }

    void IWorldWidget.Raise(float pixels)
    {
        if (rect.IsAlive()) rect.Position -= new Vector2(0f, pixels);
    }

    void Show()
    {
        // Without a string per level: the unit's kind and its level, written in place.
        if (text.IsAlive() && infor.IsAlive()) text.SetNumber(infor.level, infor.ID ?? "");
    }

    protected override void OnPhysicsStep()
    {
        Transform.LocalEulerAngles = Vector3.Zero;
        // A unit that has lost its stats (a corpse) has no level to show either.
        if (!infor.IsAlive() || infor.ISDEAD)
        {
            Destroy(SceneObject);
            return;
        }
        if (currentlevel != infor.level)
        {
            Transform.LocalScale = Vector3.One;
            currentlevel = infor.level;
            Show();
            Transform.TweenScale(Vector3.One, PopSeconds).From(Vector3.Zero);
        }
        head?.Step();
        // As the step sees it; once the cameras have moved the label goes over the head (AfterCameras).
        if (!isplayer && !NoHealthBar && rect.IsAlive() && unit.IsAlive()) ScreenUi.PlaceAtWorldPoint(Runtime, rect, unit.Position + UIoffpos);
        if (SucceededPageShown()) Destroy(SceneObject);
    }

    static bool SucceededPageShown()
    {
        var game = UIGame.instance;
        return game.IsAlive() && game.pageSucceeded.IsAlive() && game.pageSucceeded.State;
    }
}
