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

    /// <summary>
    /// Seconds, per axis, that the camera takes to close what is left once its follow target has stood still a
    /// moment; below 0 it keeps <see cref="Damping"/>. A short one ends the trailing glide after the target stops
    /// while the damping still smooths the view as it moves.
    /// </summary>
    public float SettleDamping = -1f;

    /// <summary>Seconds the camera takes to turn onto its look-at target; 0 turns at once.</summary>
    public float LookAtDamping;

    /// <summary>
    /// Where the look-at target sits on screen, from the top (0) to the bottom (1) of the view; 0.5 is the
    /// centre. Lower puts more of the view ahead of (above) the target.
    /// </summary>
    public float LookAtScreenY = 0.5f;

    /// <summary>Vertical field of view in degrees given to the main camera.</summary>
    public float FieldOfView = 60f;

    /// <summary>Seconds of blend when this camera goes live; below 0 the brain's default.</summary>
    public float BlendInTime = -1f;

    internal long activation;
    internal int systemIndex = -1;
    bool snapNext = true;
    Vector3 lastFollowPosition;
    float stillFor;

    // Damping reaches 99 % of the way in the damping time.
    const float Residual = 4.6f;

    /// <summary>Seconds the follow target must stand still before the camera settles: longer than a physics step, so the frames between two steps of a moving target do not count.</summary>
    const float StillSeconds = 0.05f;

    /// <summary>How close, in world units, the settling camera comes before it is put on its place.</summary>
    const float SettledWithin = 0.002f;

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
            stillFor = Follow.Position == lastFollowPosition ? stillFor + dt : 0f;
            lastFollowPosition = Follow.Position;
            bool settling = SettleDamping >= 0f && stillFor >= StillSeconds;
            var damping = settling ? new Vector3(SettleDamping) : Damping;
            position = snap ? wanted : new Vector3(
                Damp(position.X, wanted.X, damping.X, dt),
                Damp(position.Y, wanted.Y, damping.Y, dt),
                Damp(position.Z, wanted.Z, damping.Z, dt));
            if (settling && Vector3.DistanceSquared(position, wanted) <= SettledWithin * SettledWithin) position = wanted;
            if (Transform.Position != position) Transform.Position = position;
        }
        if (LookAt.IsAlive())
        {
            var direction = LookAt.Position - position;
            if (direction.LengthSquared() > 1e-10f)
            {
                var wanted = Framed(Transform.LookRotation(direction, Vector3.UnitY));
                var rotation = snap || !(LookAtDamping > 0f)
                    ? wanted
                    : Quaternion.Slerp(Transform.Rotation, wanted, 1f - MathF.Exp(-Residual * dt / LookAtDamping));
                Transform.Rotation = rotation;
            }
        }
    }

    /// <summary>The look rotation tipped up so the target shows at <see cref="LookAtScreenY"/> rather than the centre.</summary>
    Quaternion Framed(Quaternion look)
    {
        float below = LookAtScreenY - 0.5f;
        if (below == 0f) return look;
        float pitch = MathF.Atan(2f * below * MathF.Tan(FieldOfView * MathF.PI / 360f));
        // Turning about the camera's own right axis; a negative angle about x tips the view up.
        return look * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch);
    }

    static float Damp(float from, float to, float time, float dt)
    {
        if (!(time > 0f)) return to;
        return from + (to - from) * (1f - MathF.Exp(-Residual * dt / time));
    }
}
