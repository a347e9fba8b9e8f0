using System.Numerics;
using Chimera.Engine;

namespace Chimera.Autopilot;

/// <summary>
/// Taps as a finger makes them: the pointer goes down at a spot in one frame, up in the next, and a
/// frame of rest follows, so that press, release and click each reach the UI in their own frame.
/// </summary>
public sealed class PointerTaps
{
    Vector2 at;
    int phase;

    public bool Busy => phase != 0;

    public void Tap(Vector2 position)
    {
        at = position;
        phase = 1;
    }

    /// <summary>Feeds this frame's share of the tap; returns whether a tap is still under way.</summary>
    public bool Feed(InputState input)
    {
        switch (phase)
        {
            case 1:
                input.SetPointerPosition(at);
                input.SetPointerButton(0, true);
                phase = 2;
                return true;
            case 2:
                input.SetPointerPosition(at);
                input.SetPointerButton(0, false);
                phase = 3;
                return true;
            case 3:
                input.SetPointerPosition(at);
                phase = 0;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Lets go of a tap under way (control handed back to a person).</summary>
    public void Cancel(InputState input)
    {
        if (phase == 2) input.SetPointerButton(0, false);
        phase = 0;
    }
}
