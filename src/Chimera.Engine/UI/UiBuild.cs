using System.Numerics;

namespace Chimera.Engine;

/// <summary>
/// Short-hands for scene builders: the common widgets made of the UI components, laid out by an
/// anchor point of the parent (0,0 bottom left .. 1,1 top right) that is also their pivot.
/// </summary>
public static class UiBuild
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = Vector2.Zero;
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>A screen canvas at the root (or under a world object).</summary>
    public static Canvas Canvas(Runtime runtime, string name = "Canvas", Transform? parent = null, int sortOrder = 0)
    {
        var canvas = runtime.CreateObject(name, parent).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element with a rectangle and no picture.</summary>
    public static UiRect Element(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var obj = parent.SceneObject.Runtime.CreateObject(name, parent);
        obj.Layer = Layers.UI;
        return obj.AddComponent<UiRect>().Place(anchor, size, position);
    }

    /// <summary>An element filling its parent, less <paramref name="margin"/> on every side.</summary>
    public static UiRect Fill(Transform parent, string name, float margin = 0f)
    {
        var obj = parent.SceneObject.Runtime.CreateObject(name, parent);
        obj.Layer = Layers.UI;
        var rect = obj.AddComponent<UiRect>().Stretch();
        rect.SizeDelta = new Vector2(-2f * margin, -2f * margin);
        return rect;
    }

    /// <summary>A rounded, possibly translucent, rectangle.</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color color, float cornerRadius = 0f)
    {
        var image = Element(parent, name, anchor, size, position).SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static Image Picture(Transform parent, string name, Sprite sprite, Vector2 anchor, Vector2 size, Vector2 position, Color color)
    {
        var image = Element(parent, name, anchor, size, position).SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.PreserveAspect = true;
        return image;
    }

    public static Text Label(Transform parent, string name, string content, Vector2 anchor, Vector2 size, Vector2 position,
        float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = true)
    {
        return Write(Element(parent, name, anchor, size, position).SceneObject, content, fontSize, color, alignment, bold);
    }

    /// <summary>A text filling its parent (a button's caption, a panel's title).</summary>
    public static Text Caption(Transform parent, string content, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        return Write(Fill(parent, "Text").SceneObject, content, fontSize, color, alignment, bold: true);
    }

    static Text Write(SceneObject obj, string content, float fontSize, Color color, TextAlignment alignment, bool bold)
    {
        var text = obj.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = bold;
        return text;
    }

    /// <summary>A rounded button with a caption; its image is the one the press tints.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 size, Vector2 position,
        Color color, Color textColor, float fontSize = 56f, float cornerRadius = 36f)
    {
        var image = Panel(parent, name, anchor, size, position, color, cornerRadius);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (caption.Length > 0) Caption(image.Transform, caption, fontSize, textColor);
        return button;
    }

    /// <summary>
    /// A bar that shows a value: a rounded track with a rounded fill stretched to the value, and
    /// no handle. Not interactable unless switched on.
    /// </summary>
    public static Slider Bar(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position,
        Color track, Color fill, float cornerRadius = -1f, float inset = 6f)
    {
        if (cornerRadius < 0f) cornerRadius = size.Y * 0.5f;
        var background = Panel(parent, name, anchor, size, position, track, cornerRadius);
        var area = Fill(background.Transform, "Fill Area", inset);
        var fillImage = Fill(area.Transform, "Fill").SceneObject.AddComponent<Image>();
        fillImage.Color = fill;
        fillImage.CornerRadius = MathF.Max(0f, cornerRadius - inset);
        fillImage.RaycastTarget = false;
        var slider = background.SceneObject.AddComponent<Slider>();
        slider.FillRect = fillImage.GetComponent<UiRect>();
        slider.TargetGraphic = fillImage;
        slider.Interactable = false;
        slider.Transition = SelectableTransition.None;
        return slider;
    }

    /// <summary>A slider the player drags: a bar with a round handle.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position,
        Color track, Color fill, Color handle)
    {
        var slider = Bar(parent, name, anchor, size, position, track, fill);
        slider.Interactable = true;
        slider.Transition = SelectableTransition.ColorTint;
        var handleArea = Fill(slider.Transform, "Handle Slide Area");
        // The slider stretches the handle over the area's height; this makes it half a bar taller.
        var knob = Element(handleArea.Transform, "Handle", Center, new Vector2(size.Y * 1.5f, size.Y * 0.5f));
        var knobImage = knob.SceneObject.AddComponent<Image>();
        knobImage.Sprite = Sprite.Circle;
        knobImage.Color = handle;
        knobImage.PreserveAspect = true;
        slider.HandleRect = knob;
        slider.TargetGraphic = knobImage;
        return slider;
    }

    /// <summary>The on-screen stick over the lower part of the canvas.</summary>
    public static FloatingJoystick Joystick(Transform canvas, float areaHeightShare = 0.6f, string name = "Joystick")
    {
        var obj = canvas.SceneObject.Runtime.CreateObject(name, canvas);
        obj.Layer = Layers.UI;
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, Math.Clamp(areaHeightShare, 0f, 1f));
        rect.SizeDelta = Vector2.Zero;
        return obj.AddComponent<FloatingJoystick>();
    }
}
