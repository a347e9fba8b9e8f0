using Chimera.Engine;

namespace Chimera.Content;

/// <summary>
/// Frames the creature in the middle of the view the HUD's top panel leaves open rather than at the
/// window's centre, so the panel does not cover the ground ahead, where animals come from (a sixth of a
/// portrait window). Kept up every frame, since the panel's share of the window goes with its shape and
/// the interface scale.
/// </summary>
public sealed class FrameBelowHud : Component
{
    /// <summary>The lowest the creature is framed, as a share of the view from the top.</summary>
    public const float Lowest = 0.65f;

    public VirtualCamera? Camera;
    public UiRect? Panel;

    /// <summary>Frames <paramref name="camera"/> below <paramref name="panel"/>, from the camera's own object.</summary>
    public static void Add(VirtualCamera camera, UiRect? panel)
    {
        var framing = camera.SceneObject.AddComponent<FrameBelowHud>();
        framing.Camera = camera;
        framing.Panel = panel;
    }

    protected override void OnFrame()
    {
        if (!Camera.IsAlive()) return;
        Camera.LookAtScreenY = For(Input.ScreenHeight, Panel.IsAlive() && Panel.SceneObject.ActiveInHierarchy ? Panel.ScreenRect.Bottom : 0f);
    }

    /// <summary>The middle of what lies below the panel's bottom edge in a window <paramref name="height"/> pixels tall.</summary>
    public static float For(float height, float panelBottom) =>
        height > 0f ? Math.Clamp((panelBottom + height) * 0.5f / height, 0.5f, Lowest) : 0.5f;
}
