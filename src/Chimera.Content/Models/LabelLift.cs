using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// Holds the player's level label over the creature's head whatever the interface scale: the head is
/// where the follow camera frames the creature, so the lift is kept in the design's units from that point
/// while the badge itself scales.
/// </summary>
public sealed class LabelLift : Component
{
    public float lift;

    VirtualCamera? follow;

    protected override void OnEnabled() => Place();

    protected override void OnFrame() => Place();

    void Place()
    {
        if (GetComponent<UiRect>() is not { } rect) return;
        if (!follow.IsAlive()) follow = Find(SceneContract.PlayerCamera)?.GetComponent<VirtualCamera>();
        float below = follow.IsAlive() ? follow.LookAtScreenY - 0.5f : 0f;
        // Pixels per canvas unit of the label's canvas (the label's own scale pops with the level).
        float perUnit = Transform.Parent?.SceneObject.GetComponent<Canvas>()?.ScaleFactor ?? 0f;
        float down = perUnit > 0f ? below * Input.ScreenHeight / perUnit : 0f;
        rect.AnchoredPosition = new Vector2(0f, lift / Runtime.Ui.Scale - down);
    }
}
