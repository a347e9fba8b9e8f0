using System.Numerics;

namespace Chimera.Engine;

/// <summary>
/// A line of text in the world that always faces the camera (price signs, level labels), centred
/// on its object's position plus <see cref="Offset"/>. <see cref="Size"/> is the letter height in
/// world units, so far labels read smaller; a visible <see cref="Background"/> draws a rounded badge.
/// </summary>
public sealed class WorldText : Component
{
    public string Text = "";
    public float Size = 0.5f;
    public Color Color = Color.White;
    public Color Background = Color.Clear;

    /// <summary>World-space shift from the object's position.</summary>
    public Vector3 Offset;

    /// <summary>Labels nearer than this many pixels high are not drawn (too far to read).</summary>
    public float MinimumPixelSize = 6f;

    /// <summary>The label belongs to a close view of its own (a bench seen through its camera): it stays when only those are drawn.</summary>
    public bool OfCloseView;

    /// <summary>Whether <paramref name="show"/> lets this label be drawn.</summary>
    public bool ShownUnder(WorldTextShow show) => show == WorldTextShow.All || (show == WorldTextShow.CloseView && OfCloseView);

    internal int renderSlot = -1;

    public Vector3 WorldPosition => Transform.Position + Offset;

    protected internal override void OnEnabled() => Runtime.Rendering.Add(this);

    protected internal override void OnDisabled() => Runtime.Rendering.Remove(this);
}
