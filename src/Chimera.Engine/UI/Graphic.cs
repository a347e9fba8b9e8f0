namespace Chimera.Engine;

/// <summary>
/// Something a UI element draws (an <see cref="Image"/> or a <see cref="Text"/>). A graphic with
/// <see cref="RaycastTarget"/> catches the pointer over its element's rectangle.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;
    public bool RaycastTarget = true;

    /// <summary>
    /// The colour to draw with: <see cref="Color"/>, times the tint of a button or slider that
    /// uses this graphic, with the alpha of the canvas groups above (<paramref name="groupAlpha"/>).
    /// </summary>
    public Color GetDrawColor(float groupAlpha)
    {
        var c = Color;
        var selectable = SceneObject.GetComponent<Selectable>();
        if (selectable is not null && ReferenceEquals(selectable.TargetGraphic ?? selectable.GetComponent<Image>(), this))
            c *= selectable.CurrentTint;
        return c with { A = c.A * groupAlpha };
    }
}
