using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>Fades the steering hint out once the stick has been used, and removes it.</summary>
public sealed class HintFade : Component
{
    public CanvasGroup? Group;
    public FloatingJoystick? Stick;
    public float Seconds = 0.6f;
    bool fading;
    float t;

    protected override void OnFrame()
    {
        if (!fading)
        {
            if (!Stick.IsAlive() || Stick.Direction.LengthSquared() > 0.01f) fading = true;
            return;
        }
        t += Time.DeltaTime;
        if (Group.IsAlive()) Group.Alpha = 1f - t / Seconds;
        if (t >= Seconds) Destroy(SceneObject);
    }
}
