using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// The colliders that sight rays look for (those on objects tagged "Player"), gathered once per physics
/// step, with a ball around each. A ray that passes by every ball cannot end on any of them, so the sight
/// fan skips casting it: its answer, "no player", is known without the physics world.
/// </summary>
internal static class PlayerShapes
{
    const string PlayerTag = "Player";

    static readonly List<Collider> colliders = [];
    static readonly List<Collider> scratch = [];
    static Runtime? gatheredFor;
    static long gatheredAt = -1;
    static int objectsThen = -1;
    static int collidersThen = -1;

    static PlayerShapes() => GameStatics.OnReset(static () =>
    {
        colliders.Clear();
        gatheredFor = null;
        gatheredAt = -1;
    });

    /// <summary>
    /// The player colliders in the physics world this step. Gathered again when objects or colliders
    /// came or went since, so a player switched on between two fans of one step is not missed.
    /// </summary>
    public static List<Collider> Current(Runtime runtime)
    {
        long step = runtime.Time.PhysicsStepCount;
        int objectCount = runtime.LiveObjectCount;
        int colliderCount = runtime.Physics.ColliderCount;
        if (ReferenceEquals(runtime, gatheredFor) && step == gatheredAt && objectCount == objectsThen && colliderCount == collidersThen)
            return colliders;
        gatheredFor = runtime;
        gatheredAt = step;
        objectsThen = objectCount;
        collidersThen = colliderCount;
        colliders.Clear();
        var objects = runtime.AllObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.CompareTag(PlayerTag) || !obj.ActiveInHierarchy) continue;
            obj.GetComponents(scratch);
            for (int c = 0; c < scratch.Count; c++)
                if (scratch[c].IsActiveAndEnabled) colliders.Add(scratch[c]);
            scratch.Clear();
        }
        return colliders;
    }

    /// <summary>The ball around a collider's world box, a little larger so that rounding never hides a hit.</summary>
    public static (Vector3 Center, float Radius) Ball(Collider collider)
    {
        var bounds = collider.Bounds;
        float radius = bounds.Extents.Length();
        return (bounds.Center, radius + 1e-3f + radius * 1e-4f);
    }

    /// <summary>The turns about the vertical, within <see cref="HalfWidth"/> of <see cref="Bearing"/> (radians, either way round), that a ray may take to meet a ball.</summary>
    public readonly record struct Turns(float Bearing, float HalfWidth)
    {
        public bool Holds(float turn)
        {
            float off = turn - Bearing;
            // Taken round to within half a turn: a fan's turns and bearings are a few turns at most.
            return MathF.Abs(off - MathF.Tau * MathF.Round(off / MathF.Tau)) <= HalfWidth;
        }
    }

    /// <summary>
    /// The turns of <paramref name="forward"/> about the vertical through <paramref name="origin"/> that can
    /// bring a ray near the ball, with room to spare. Seen from above, a ray turned away from the centre by
    /// more than the angle the ball spans passes it by farther than its radius, and from above it is no nearer
    /// than it is in space; where the ball stands over the origin, or the ray points straight up or down,
    /// every turn may meet it.
    /// </summary>
    public static Turns TurnsToward(Vector3 origin, Vector3 forward, Vector3 center, float radius)
    {
        const float Spare = 1e-3f;
        float flatX = center.X - origin.X, flatZ = center.Z - origin.Z;
        float across = MathF.Sqrt(flatX * flatX + flatZ * flatZ);
        float flatForward = MathF.Sqrt(forward.X * forward.X + forward.Z * forward.Z);
        if (flatForward < 1e-3f || across <= radius * (1f + Spare) + Spare) return new Turns(0f, float.PositiveInfinity);
        // A turn of the rotation about +y carries +z towards +x: the bearing of (x, z) is atan2(x, z).
        float bearing = MathF.Atan2(flatX, flatZ) - MathF.Atan2(forward.X, forward.Z);
        return new Turns(bearing, MathF.Asin(radius / across) * (1f + Spare) + Spare);
    }

    /// <summary>Whether the ray from <paramref name="origin"/> along the unit <paramref name="direction"/>, <paramref name="length"/> long, meets the ball.</summary>
    public static bool RayMeetsBall(Vector3 origin, Vector3 direction, float length, Vector3 center, float radius)
    {
        var toCenter = center - origin;
        float along = Math.Clamp(Vector3.Dot(toCenter, direction), 0f, length);
        return Vector3.DistanceSquared(center, origin + direction * along) <= radius * radius;
    }
}
