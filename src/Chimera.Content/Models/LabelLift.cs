using System.Numerics;
using Chimera.Engine;

namespace Chimera.Content;

/// <summary>
/// Holds the player's level label over the creature's head whatever the interface scale: the head is
/// where the camera puts it, so the lift is kept in the design's units while the badge itself scales.
/// </summary>
public sealed class LabelLift : Component
{
    public float lift;

    float scale;

    protected override void OnEnabled() => Place();

    protected override void OnFrame() => Place();

    void Place()
    {
        float s = Runtime.Ui.Scale;
        if (s == scale || GetComponent<UiRect>() is not { } rect) return;
        scale = s;
        rect.AnchoredPosition = new Vector2(0f, lift / s);
    }
}
