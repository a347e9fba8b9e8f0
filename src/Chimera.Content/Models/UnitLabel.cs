using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// The level label every fighting unit carries: its child "Canvas" (a screen canvas of its own) with the
/// child "level" holding the label and its text. The text starts empty; the label writes the level.
/// </summary>
public static class UnitLabel
{
    public const string CanvasName = "Canvas";
    public const string LabelName = "level";

    public static levelui Add(SceneObject unit)
    {
        var runtime = unit.Runtime;
        var canvasObject = runtime.CreateObject(CanvasName, unit.Transform);
        canvasObject.Layer = Layers.UI;
        canvasObject.AddComponent<Canvas>().SortOrder = 1;
        var label = UiBuild.Element(canvasObject.Transform, LabelName, UiBuild.Center, new Vector2(120f, 56f));
        var level = label.SceneObject.AddComponent<levelui>();
        var text = UiBuild.Caption(label.Transform, "", 40f, Color.White);
        text.ShadowColor = Color.Rgb(0, 0, 0, 140);
        return level;
    }
}
