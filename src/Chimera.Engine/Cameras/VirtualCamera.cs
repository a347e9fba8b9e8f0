using System.Numerics;

namespace Chimera.Engine;

/// <summary>
/// A camera placement on a scene object: it moves its own object to follow a target at an offset with
/// damping, and turns it to look at a target. The live virtual camera (the highest
/// <see cref="Priority"/> among those switched on; of equals, the one switched on last) drives the main
/// camera through the <see cref="CameraBrain"/> there. Switching its object (or the component) off takes
/// it out. With no follow target it stays where it is (or where its parent carries it); with no look-at
/// target it keeps its own rotation.
/// </summary>
public sealed class VirtualCamera : Component
{
    public int Priority = 10;

    public Transform? Follow;

    public Transform? LookAt;

    /// <summary>Where the camera sits relative to the follow target (world axes unless <see cref="OffsetInTargetSpace"/>).</summary>
    public Vector3 FollowOffset = new(0f, 3f, -6f);

    /// <summary>The offset turns with the follow target.</summary>
    public bool OffsetInTargetSpace;

    /// <summary>Seconds, per world axis, that the camera takes to catch up with its follow target; 0 is rigid.</summary>
    public Vector3 Damping = new(0.5f, 0.5f, 0.5f);

    /// <summary>Seconds the camera takes to turn onto its look-at target; 0 turns at once.</summary>
    public float LookAtDamping;

    /// <summary>Vertical field of view in degrees given to the main camera.</summary>
    public float FieldOfView = 60f;

    /// <summary>Seconds of blend when this camera goes live; below 0 the brain's default.</summary>
    public float BlendInTime = -1f;

    internal long activation;
    internal int systemIndex = -1;
    bool snapNext = true;

    // Damping reaches 99 % of the way in the damping time.
    const float Residual = 4.6f;

    /// <summary>This is the camera the brains follow now.</summary>
    public bool IsLive => Runtime.Cameras.Live == this;

    /// <summary>The next update puts the camera on its targets at once, without damping.</summary>
    public void Snap() => snapNext = true;

    protected internal override void OnEnabled()
    {
        snapNext = true;
        Runtime.Cameras.Activate(this);
    }

    protected internal override void OnDisabled() => Runtime.Cameras.Deactivate(this);

    internal void UpdateState(float dt)
    {
        bool snap = snapNext;
        snapNext = false;
        var position = Transform.Position;
        if (Follow.IsAlive())
        {
            var offset = OffsetInTargetSpace ? Vector3.Transform(FollowOffset, Follow.Rotation) : FollowOffset;
            var wanted = Follow.Position + offset;
            position = snap ? wanted : new Vector3(
                Damp(position.X, wanted.X, Damping.X, dt),
                Damp(position.Y, wanted.Y, Damping.Y, dt),
                Damp(position.Z, wanted.Z, Damping.Z, dt));
            if (Transform.Position != position) Transform.Position = position;
        }
        if (LookAt.IsAlive())
        {
            var direction = LookAt.Position - position;
            if (direction.LengthSquared() > 1e-10f)
            {
                var wanted = Transform.LookRotation(direction, Vector3.UnitY);
                var rotation = snap || !(LookAtDamping > 0f)
                    ? wanted
                    : Quaternion.Slerp(Transform.Rotation, wanted, 1f - MathF.Exp(-Residual * dt / LookAtDamping));
                Transform.Rotation = rotation;
            }
        }
    }

    static float Damp(float from, float to, float time, float dt)
    {
        if (!(time > 0f)) return to;
        return from + (to - from) * (1f - MathF.Exp(-Residual * dt / time));
    }
}
