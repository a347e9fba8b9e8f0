#pragma warning disable CS8981 // the class keeps the game's own lower-case name
using System.Globalization;
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// The level label floating above a unit (the label sits in the unit's child "Canvas"): it shows the
/// unit's level and pops when the level changes. A label beside a health bar is placed by the bar.
/// </summary>
public class levelui : Component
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
    Canvas? canvas;
    BAG? bag;

    protected override void OnFirstFrame()
    {
        text = GetComponentInChildren<Text>(includeInactive: true);
        unit = Transform.Parent?.Parent;
        infor = unit?.SceneObject.GetComponent<UnitInfor>();
        rect = GetComponent<UiRect>();
        canvas = Transform.Parent?.SceneObject.GetComponent<Canvas>();
        if (!infor.IsAlive()) return;
        currentlevel = infor.level;
        Show();
    }

    void Show()
    {
        if (text.IsAlive() && infor.IsAlive()) text.Content = infor.ID + infor.level.ToString(CultureInfo.InvariantCulture);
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
        if (!isplayer && !NoHealthBar && rect.IsAlive() && unit.IsAlive())
            ScreenUi.PlaceAtWorldPoint(Runtime, rect, unit.Position + UIoffpos);
        if (!isplayer) HideWhileBagOpen();
        if (SucceededPageShown()) Destroy(SceneObject);
    }

    /// <summary>
    /// An animal's label is drawn over the world, so in the lab's close-up of the open bag one roaming behind
    /// the bench floats over the shelf like a jar's level: it goes while the bag is open.
    /// </summary>
    void HideWhileBagOpen()
    {
        if (!bag.IsAlive() && BAG.self.IsAlive()) bag = BAG.self.SceneObject.GetComponent<BAG>();
        bool show = !bag.IsAlive() || !bag.OpenSkillTable;
        if (canvas.IsAlive() && canvas.Enabled != show) canvas.Enabled = show;
    }

    static bool SucceededPageShown()
    {
        var game = UIGame.instance;
        return game.IsAlive() && game.pageSucceeded.IsAlive() && game.pageSucceeded.State;
    }
}
