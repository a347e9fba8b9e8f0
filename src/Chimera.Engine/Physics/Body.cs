using System.Numerics;

namespace Chimera.Engine;

/// <summary>
/// A rigid body: the colliders on its object and on descendants without a nearer body move with it.
/// Dynamic bodies are moved by gravity, forces and contacts, and their pose is written to the
/// transform after every physics step; kinematic bodies move only as told (<see cref="MovePosition"/>,
/// <see cref="Velocity"/>) and push dynamic ones. Setting the transform teleports the body, keeping its
/// velocity (a kinematic body that must carry or push what touches it moves by <see cref="MovePosition"/>
/// instead). Forces of every mode act at once, as a change of velocity before the next step.
/// The body is in the world while it is enabled on an active object.
/// The centre of mass is the volume centre of its solid colliders; angles are radians here.
/// </summary>
public sealed class Body : Component
{
    float mass = 1f;
    bool useGravity = true;
    bool isKinematic;
    float drag;
    float angularDrag = 0.05f;
    BodyConstraints constraints;
    CollisionDetectionMode collisionDetection;
    bool resolveOverlaps;
    Vector3 velocity;
    Vector3 angularVelocity;

    // See Collider.runtime: kept to be used again, trusted only when it names this body.
    [NotCopied] internal BodyRuntime? runtime;

    internal BodyRuntime? Live => runtime is { Registered: true } r && ReferenceEquals(r.Owner, this) ? r : null;

    public float Mass
    {
        get => mass;
        set
        {
            mass = float.IsFinite(value) && value > 1e-6f ? value : 1e-6f;
            SettingsChanged(rebuild: true);
        }
    }

    /// <summary>The world's gravity pulls the body (dynamic bodies only).</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            SettingsChanged(rebuild: false);
        }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            SettingsChanged(rebuild: true);
        }
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = NonNegative(value);
            SettingsChanged(rebuild: false);
        }
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = NonNegative(value);
            SettingsChanged(rebuild: false);
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public BodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            SettingsChanged(rebuild: false);
        }
    }

    /// <summary>
    /// A kinematic body that solids stop: after every physics step, and after the frame's own moves, the world
    /// pushes it out of each solid static or kinematic collider it overlaps (walls, floors, scenery), by the
    /// whole depth, so a body moved by its transform halts at a wall, slides along it and rests on a floor.
    /// Triggers, dynamic bodies, layers that do not collide and ignored pairs do not stop it. Dynamic bodies
    /// ignore the setting: their contacts already do this.
    /// </summary>
    public bool ResolveOverlaps
    {
        get => resolveOverlaps;
        set
        {
            if (resolveOverlaps == value) return;
            resolveOverlaps = value;
            SettingsChanged(rebuild: false);
        }
    }

    public CollisionDetectionMode CollisionDetection
    {
        get => collisionDetection;
        set
        {
            collisionDetection = value;
            SettingsChanged(rebuild: false);
        }
    }

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => Live is { } r ? r.World.VelocityOf(r) : velocity;
        set
        {
            if (!IsFinite(value)) return;
            velocity = value;
            Live?.World.SetVelocity(Live, value);
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Live is { } r ? r.World.AngularVelocityOf(r) : angularVelocity;
        set
        {
            if (!IsFinite(value)) return;
            angularVelocity = value;
            Live?.World.SetAngularVelocity(Live, value);
        }
    }

    /// <summary>The body's pose origin (its transform's position); setting it teleports the body.</summary>
    public Vector3 Position
    {
        get => Live is { } r ? r.World.PositionOf(r) : Transform.Position;
        set { if (IsFinite(value)) Transform.Position = value; }
    }

    public Quaternion Rotation
    {
        get => Live is { } r ? r.World.RotationOf(r) : Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Where forces without a point act, in world space.</summary>
    public Vector3 WorldCenterOfMass => Live is { } r ? r.World.CenterOfMassOf(r) : Transform.Position;

    /// <summary>Asleep bodies cost nothing until something touches or pushes them.</summary>
    public bool IsSleeping => Live is { } r && !r.JBody.IsActive;

    public void Sleep() => Live?.JBody.SetActivationState(false);

    public void WakeUp() => Live?.JBody.SetActivationState(true);

    /// <summary>Pushes a dynamic body; kinematic bodies and bodies outside the world ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Live is { } r && IsFinite(force)) r.World.ApplyForce(r, force, null, mode);
    }

    /// <summary>Pushes at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (Live is { } r && IsFinite(force) && IsFinite(position)) r.World.ApplyForce(r, force, position, mode);
    }

    /// <summary>
    /// An explosion at <paramref name="position"/>: a push of <paramref name="force"/> away from it, falling
    /// off linearly to nothing at <paramref name="radius"/> from the centre of mass (a radius of 0 does not
    /// fall off; beyond the radius nothing happens). The direction is taken from a centre lowered by
    /// <paramref name="upwardsModifier"/>, which lifts what it throws.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (Live is null || !float.IsFinite(force) || !float.IsFinite(radius) || !float.IsFinite(upwardsModifier) || !IsFinite(position)) return;
        var center = WorldCenterOfMass;
        float distance = Vector3.Distance(center, position);
        if (radius > 0f && distance > radius) return;
        float falloff = radius > 0f ? 1f - distance / radius : 1f;
        var away = center - (position - new Vector3(0f, upwardsModifier, 0f));
        float length = away.Length();
        var direction = length > 1e-6f ? away / length : Vector3.UnitY;
        AddForce(direction * (force * falloff), mode);
    }

    /// <summary>
    /// A kinematic body travels to <paramref name="position"/> during the next physics step (pushing what is
    /// in the way); a dynamic body is teleported there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsFinite(position)) return;
        if (Live is { } r && isKinematic)
        {
            r.HasMoveTarget = true;
            r.MoveTarget = position;
            return;
        }
        Transform.Position = position;
    }

    /// <summary>As <see cref="MovePosition"/>, for the rotation.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (Live is { } r && isKinematic)
        {
            r.HasRotationTarget = true;
            r.RotationTarget = Quaternion.Normalize(rotation);
            return;
        }
        Transform.Rotation = rotation;
    }

    protected internal override void OnEnabled() => Runtime.Physics.AddBody(this);

    protected internal override void OnDisabled() => Live?.World.RemoveBody(this);

    internal Vector3 InitialVelocity => velocity;

    internal Vector3 InitialAngularVelocity => angularVelocity;

    // Passes a changed setting on to the body in the world; a rebuild remakes its mass and motion type too.
    void SettingsChanged(bool rebuild)
    {
        if (Live is { } r) r.World.BodySettingsChanged(r, rebuild);
    }

    static float NonNegative(float value) => float.IsFinite(value) ? MathF.Max(0f, value) : 0f;

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
