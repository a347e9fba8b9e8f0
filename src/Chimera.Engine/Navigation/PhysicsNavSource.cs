using System.Numerics;

namespace Chimera.Engine;

/// <summary>
/// A navigation source read from the scene's fixed colliders (those without a body): a ray straight down
/// finds the surface, which is walkable when the first solid collider it meets is on a ground layer and
/// no steeper than <see cref="MaxSlope"/>; any other fixed solid collider standing on it (a wall, a rock,
/// an invisible wall) blocks it. Water and other layers under the ray leave no surface. Triggers and
/// moving bodies (animals, the player, a boat) are ignored.
/// </summary>
public sealed class PhysicsNavSource : INavSource
{
    readonly PhysicsWorld physics;
    readonly int groundMask;
    readonly int solidMask;
    readonly float top;
    readonly float depth;
    readonly List<RaycastHit> hits = [];
    readonly List<Collider> overlaps = [];

    /// <param name="groundMask">Layers whose tops are walkable.</param>
    /// <param name="solidMask">Layers that stop the downward ray or block the ground (the ground layers are added).</param>
    public PhysicsNavSource(Runtime runtime, int groundMask, int solidMask = Layers.DefaultRaycastMask)
    {
        physics = runtime.Physics;
        this.groundMask = groundMask;
        this.solidMask = solidMask | groundMask;
        var bounds = default(NavBounds);
        float minY = float.PositiveInfinity, maxY = float.NegativeInfinity;
        foreach (var c in runtime.FindObjectsOfType<Collider>())
        {
            if (!c.IsActiveAndEnabled || c.IsTrigger || c.AttachedBody is not null || !Layers.Contains(groundMask, c.SceneObject.Layer)) continue;
            var b = c.Bounds;
            bounds = bounds.Union(new NavBounds(b.Min.X, b.Min.Z, b.Max.X, b.Max.Z));
            minY = MathF.Min(minY, b.Min.Y);
            maxY = MathF.Max(maxY, b.Max.Y);
        }
        Bounds = bounds;
        top = float.IsFinite(maxY) ? maxY + Clearance + 1f : 0f;
        depth = float.IsFinite(minY) ? top - minY + 1f : 0f;
    }

    public NavBounds Bounds { get; }

    /// <summary>Degrees from level beyond which ground is too steep to walk.</summary>
    public float MaxSlope { get; set; } = 50f;

    /// <summary>Height above the surface that must be free of solid colliders.</summary>
    public float Clearance { get; set; } = 1.6f;

    /// <summary>The area of ground on a collider (0, the plain walkable area, unless set).</summary>
    public Func<Collider, int>? AreaOf { get; set; }

    public bool TrySampleSurface(float x, float z, out float height, out int area)
    {
        height = 0f;
        area = 0;
        if (depth <= 0f) return false;
        physics.RaycastAll(new Vector3(x, top, z), -Vector3.UnitY, depth, solidMask, hits, QueryTriggers.Ignore);
        foreach (var hit in hits)
        {
            if (hit.Collider.AttachedBody is not null) continue;
            if (!Layers.Contains(groundMask, hit.SceneObject.Layer)) return false;
            if (hit.Normal.Y < MathF.Cos(MaxSlope * MathF.PI / 180f)) return false;
            height = hit.Point.Y;
            area = AreaOf?.Invoke(hit.Collider) ?? 0;
            return true;
        }
        return false;
    }

    public bool IsBlocked(float x, float z, float surfaceHeight)
    {
        // Whatever stands on the ground was met by the downward ray already; this finds what hangs low
        // over it (a roof, a beam): a ball in the middle of the clearance.
        float r = MathF.Min(0.3f, Clearance * 0.25f);
        physics.OverlapSphere(new Vector3(x, surfaceHeight + Clearance * 0.5f, z), r, overlaps, solidMask, QueryTriggers.Ignore);
        foreach (var c in overlaps)
            if (c.AttachedBody is null) return true;
        return false;
    }
}
