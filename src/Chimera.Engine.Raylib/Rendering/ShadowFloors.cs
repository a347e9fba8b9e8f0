using System.Numerics;
using System.Runtime.InteropServices;

namespace Chimera.Engine.Raylib;

/// <summary>
/// How far along the sun a moving caster's shadow can still be seen: past the ground below it, which
/// casts its own shadow into the map of still casters, everything is in shade already. Rays along the
/// sun through the middle and round the edge of the caster's shadow find the ground (the farthest of
/// them counts, so a shadow falling over a cliff's edge keeps its length); they are cast again only when
/// the caster has moved a little or the sun has turned.
/// </summary>
internal sealed class ShadowFloors
{
    struct Floor
    {
        public Vector3 From;
        public Vector3 Sun;
        public float Distance;
        public int LastUsed;
    }

    /// <summary>How far a caster moves before its rays are cast again; the rays round the edge allow for it.</summary>
    internal const float Moved = 0.25f;

    /// <summary>Rays round the edge: any straight ground edge that cuts into the shadow's circle has one of them beyond it.</summary>
    const int EdgeRays = 6;

    readonly Dictionary<MeshRenderer, Floor> floors = new(ReferenceEqualityComparer.Instance);
    readonly List<MeshRenderer> stale = [];
    int frame;

    public void Begin()
    {
        if (++frame % 120 == 0) ForgetOld();
    }

    /// <summary>
    /// The length along <paramref name="sun"/> from <paramref name="center"/> past which no part of the
    /// sphere's shadow can fall in sight, because it has met a collider on <paramref name="layerMask"/> (the
    /// ground, which casts a shadow); at most <paramref name="maxLength"/>.
    /// </summary>
    public float Reach(PhysicsWorld physics, int layerMask, MeshRenderer renderer, Vector3 center, float radius, Vector3 sun, float maxLength)
    {
        if (layerMask == 0) return maxLength;
        ref var floor = ref CollectionsMarshal.GetValueRefOrAddDefault(floors, renderer, out bool known);
        floor.LastUsed = frame;
        if (!known || floor.Sun != sun || Vector3.DistanceSquared(floor.From, center) > Moved * Moved)
        {
            floor.From = center;
            floor.Sun = sun;
            floor.Distance = Farthest(physics, layerMask, center, radius, sun, maxLength);
        }
        return MathF.Min(maxLength, floor.Distance + radius);
    }

    /// <summary>The farthest any of the rays goes before the ground, measured from the caster's middle; infinity when one meets none.</summary>
    static float Farthest(PhysicsWorld physics, int layerMask, Vector3 center, float radius, Vector3 sun, float maxLength)
    {
        var side = Vector3.Normalize(Vector3.Cross(sun, MathF.Abs(sun.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var other = Vector3.Cross(sun, side);
        // Round a circle that holds the caster's shadow wherever it moves before the next cast.
        float ring = (radius + Moved) / MathF.Cos(MathF.PI / EdgeRays);
        // From the sphere's sunward side, so a middle that dips into the ground still finds it.
        var start = center - sun * radius;
        float farthest = 0f;
        for (int i = 0; i <= EdgeRays; i++)
        {
            var from = start;
            if (i > 0)
            {
                float angle = 2f * MathF.PI * i / EdgeRays;
                from += (side * MathF.Cos(angle) + other * MathF.Sin(angle)) * ring;
            }
            if (!physics.RaycastAsPlaced(from, sun, out var hit, maxLength + radius, layerMask, QueryTriggers.Ignore)) return float.PositiveInfinity;
            farthest = MathF.Max(farthest, hit.Distance - radius);
        }
        return farthest;
    }

    void ForgetOld()
    {
        foreach (var (renderer, floor) in floors)
            if (renderer.IsDestroyed || frame - floor.LastUsed > GpuMeshes.KeepFrames) stale.Add(renderer);
        foreach (var renderer in stale) floors.Remove(renderer);
        stale.Clear();
    }
}
