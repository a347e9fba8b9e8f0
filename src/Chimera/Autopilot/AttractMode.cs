using System.Numerics;
using Chimera.Engine;
using Chimera.Engine.Raylib;

namespace Chimera.Autopilot;

/// <summary>
/// The window's attract mode: after <see cref="IdleSeconds"/> of real time with no key, click, pointer
/// move or gamepad stick from a person, the autopilot plays; any of them hands control straight back.
/// It looks at what the devices fed before the autopilot feeds its own input over it.
/// </summary>
public sealed class AttractMode(Autopilot pilot, float idleSeconds) : IBackendService
{
    public const float DefaultIdleSeconds = 60f;

    Vector2? devicePointer;
    float idle;

    public float IdleSeconds => idleSeconds;

    /// <summary>The autopilot has control.</summary>
    public bool Playing { get; private set; }

    public void BeforeFrame(WindowContext context) => Step(context.Runtime, context.FrameSeconds);

    /// <summary>One frame's look at what the devices fed, after they fed it and before the frame.</summary>
    public void Step(Runtime runtime, float frameSeconds)
    {
        var input = runtime.Input;
        var pointer = input.FedPointerPosition;
        bool moved = devicePointer is { } last && last != pointer;
        devicePointer = pointer;
        if (input.AnyPressFed || moved || input.DeviceStick != Vector2.Zero)
        {
            idle = 0f;
            if (Playing) pilot.Release(input);
            Playing = false;
            return;
        }
        idle += frameSeconds;
        if (!Playing && idle >= idleSeconds) Playing = true;
        if (Playing) pilot.Feed(runtime);
    }
}
