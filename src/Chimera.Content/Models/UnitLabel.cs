using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// The level label every fighting unit carries: its child "Canvas" (a screen canvas of its own) with the
/// child "level" holding the label, a round badge with the level's text. The text starts empty; the
/// label writes the level.
/// </summary>
public static class UnitLabel
{
    public const string CanvasName = "Canvas";
    public const string LabelName = "level";
    public const float BadgeSize = 58f;
    /// <summary>The player's label stands this far (the design's units) above the point on screen where the follow camera frames the creature's feet.</summary>
    public const float PlayerLabelLift = 250f;

    static readonly Color Badge = Color.Rgb(24, 34, 56, 190);
    static readonly Color Rim = Color.Rgb(255, 214, 90, 230);

    /// <summary>An animal's label, floating <paramref name="height"/> above the unit's position.</summary>
    public static levelui Add(SceneObject unit, float height = 1f)
    {
        var runtime = unit.Runtime;
        var canvasObject = runtime.CreateObject(CanvasName, unit.Transform);
        canvasObject.Layer = Layers.UI;
        // Under the HUD's canvas, so a badge passing behind the panel, a tip or a page stays behind it.
        canvasObject.AddComponent<Canvas>().SortOrder = -1;
        // The group that hides the label in a close view, part of the unit so that a reused copy brings it along.
        canvasObject.AddComponent<CanvasGroup>();
        var label = UiBuild.Panel(canvasObject.Transform, LabelName, UiBuild.Center, new Vector2(BadgeSize, BadgeSize), Vector2.Zero, Badge, BadgeSize * 0.5f);
        label.OutlineWidth = 3f;
        label.OutlineColor = Rim;
        label.RaycastTarget = false;
        var level = label.SceneObject.AddComponent<levelui>();
        level.UIoffpos = new Vector3(0f, height, 0f);
        var text = UiBuild.Caption(label.Transform, "", 36f, Color.White);
        text.ShadowColor = Color.Rgb(0, 0, 0, 140);
        return level;
    }

    /// <summary>The player's label: it does not follow the creature itself but stands over its head on screen.</summary>
    public static levelui AddForPlayer(SceneObject player)
    {
        var level = Add(player);
        level.isplayer = true;
        level.SceneObject.AddComponent<LabelLift>().lift = PlayerLabelLift;
        return level;
    }
}
