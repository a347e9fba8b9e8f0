namespace Chimera.Engine;

/// <summary>
/// An engine service stepped by the frame loop (physics, navigation, animation, cameras, tweens).
/// Systems run in the order of <see cref="Order"/>, lowest first, in each phase.
/// </summary>
public interface IRuntimeSystem
{
    int Order => 0;

    /// <summary>After every component's physics step: the world step and its trigger calls.</summary>
    void PhysicsStep(float dt) { }

    /// <summary>After the components' frame calls and frame routines, before the after-frame calls.</summary>
    void Frame(float dt) { }

    /// <summary>After every component's after-frame call.</summary>
    void AfterFrame(float dt) { }

    /// <summary>After the end-of-frame destructions and scene load.</summary>
    void EndOfFrame() { }
}
