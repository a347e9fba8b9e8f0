using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>Swings a chest's lid open as its animator plays the "open" state, and stops its sparkle.</summary>
public sealed class ChestLid : Component
{
    public const float OpenDegrees = 110f;

    public Transform? Lid;
    public Animator? Driver;
    public ParticleSystem? Sparkle;

    bool opened;

    protected override void OnAfterFrame()
    {
        if (!Lid.IsAlive() || !Driver.IsAlive()) return;
        var state = Driver.CurrentState;
        float open = state.IsName("open") ? Ease(state.Phase) : 0f;
        Lid.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -open * OpenDegrees * (MathF.PI / 180f));
        if (open > 0f && !opened)
        {
            opened = true;
            if (Sparkle.IsAlive()) Sparkle.Stop();
        }
    }

    // A quick swing that overshoots a little and settles.
    static float Ease(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }
}
