using System.Numerics;

namespace Chimera.Engine;

/// <summary>
/// The base of every collider: a shape on its object's layer, solid or a trigger, sized by the
/// object's world scale. A collider belongs to the nearest <see cref="Body"/> on its object or an
/// ancestor; without one it is static. It is in the physics world while it is enabled on an active
/// object: switching either off, or destroying it, takes it out at once (triggers report the exit).
/// </summary>
public abstract class Collider : Component
{
    bool isTrigger;

    // The physics world's record, kept while the collider is out of the world (and by a reused template
    // copy) to be used again; trusted only when it names this collider.
    [NotCopied] internal ColliderRuntime? runtime;

    internal ColliderRuntime? Live => runtime is { Registered: true } r && ReferenceEquals(r.Owner, this) ? r : null;

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            OnTriggerFlagChanged();
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider (or one not in the world).</summary>
    public Body? AttachedBody => Live?.Body?.Owner;

    /// <summary>The world box around the collider as it is now.</summary>
    public Bounds Bounds => Live is { } r ? r.World.BoundsOf(r) : new Bounds(Transform.Position, Vector3.Zero);

    /// <summary>
    /// Where the ray meets this collider alone within <paramref name="maxDistance"/>, as if nothing else
    /// stood in its way (nothing while the collider is not in the world). A world ray cast that ends on this
    /// collider reports the same distance.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        return Live is { } r && r.World.RaycastCollider(r, ray.Origin, ray.Direction, maxDistance, out hit);
    }

    protected virtual void OnTriggerFlagChanged()
    {
        if (Live is { } r) r.World.TriggerFlagChanged(r);
    }

    /// <summary>Called by the shapes' setters: rebuild the shape if it is in the world.</summary>
    private protected void ShapeChanged()
    {
        if (Live is { } r) r.World.ShapeChanged(r);
    }

    protected internal override void OnEnabled() => Runtime.Physics.AddCollider(this);

    protected internal override void OnDisabled() => Live?.World.RemoveCollider(this);

    protected internal override void OnDestroyed() => Runtime.PhysicsIfMade?.ForgetIgnored(this);

    internal virtual bool IsMesh => false;

    /// <summary>
    /// The shape in the collider's own frame, with <paramref name="scale"/> (the object's world scale)
    /// applied: its centre, its rotation (round shapes are built along local y), and its size
    /// (box: half extents; sphere: radius in x; capsule: radius in x, half the length between the
    /// centres of the caps in y).
    /// </summary>
    internal abstract void Describe(Vector3 scale, out ShapeKind kind, out Vector3 center, out Quaternion rotation, out Vector3 extents);

    private protected static float Positive(float value, float minimum = 1e-4f) =>
        float.IsFinite(value) ? MathF.Max(MathF.Abs(value), minimum) : minimum;

    private protected static Vector3 Finite(Vector3 value) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) ? value : Vector3.Zero;
}
