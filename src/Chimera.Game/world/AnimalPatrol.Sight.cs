using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Chimera.Engine;

namespace Chimera.Game;

public partial class AnimalPatrol
{
    /// <summary>Sight-fan steps on each side; the straight-ahead direction is never cast.</summary>
    const int FanSteps = 49;

    /// <summary>
    /// The player colliders within reach of the fan being cast, with a ball around each and the turns of
    /// the fan that can meet that ball (shared: fans run one at a time).
    /// </summary>
    static readonly List<(Vector3 Center, float Radius, Collider Collider, PlayerShapes.Turns Turns)> inReach = [];

    /// <summary>The fan's rotations, +i then −i steps for i = 1..49, found again when the step changes.</summary>
    Quaternion[]? fan;
    float fanStep = float.NaN;

    /// <summary>The fans by step, shared: animals made in play take the rotations the first ones made.</summary>
    static readonly Dictionary<float, Quaternion[]> fansByStep = [];

    // Where the fan in progress starts and faces: nothing moves while it is cast.
    Vector3 fanOrigin;
    Vector3 fanForward;

    /// <summary>What hid the player from the fan's last cast: in a crowd it hides most of the rays after it too.</summary>
    Collider? fanBlocker;

    /// <summary>
    /// The sight fan: from the nearest angle outwards, the positive side first and the negative only when
    /// the positive did not see the player; every ray that sees the player sets <see cref="TARGET"/> again,
    /// so the last sighting in that order is the one that stays. The rays are looked along from the widest
    /// angle inwards instead and stop at the first sighting: it is that last one, found without casting the
    /// rays whose sightings it would overwrite.
    /// </summary>
    void FindPlayer()
    {
        long start = Stopwatch.GetTimestamp();
        AnimalSight.Fans++;
        fanOrigin = Transform.Position + 0.1f * Vector3.UnitY;
        fanForward = Directions.Normalized(Transform.Forward);
        fanBlocker = null;
        GatherPlayersInReach();
        if (inReach.Count == 0)
        {
            // No player within the rays' length: every ray would come back without one.
            AnimalSight.Rays += 2 * FanSteps;
        }
        else
        {
            var rotations = Fan();
            float step = rayEuler * (MathF.PI / 180f);
            for (int i = rotations.Length - 2; i >= 0; i -= 2)
            {
                float turn = (i / 2 + 1) * step;
                if (CreateRay(rotations[i], turn) || CreateRay(rotations[i + 1], -turn)) break;
            }
            inReach.Clear();
        }
        AnimalSight.Ticks += Stopwatch.GetTimestamp() - start;
    }

    void GatherPlayersInReach()
    {
        inReach.Clear();
        // A negative or undefined length reaches nothing (the physics world says so too).
        if (!(rayDistance >= 0f)) return;
        var players = PlayerShapes.Current(Runtime);
        for (int i = 0; i < players.Count; i++)
        {
            var (center, radius) = PlayerShapes.Ball(players[i]);
            if (Vector3.Distance(fanOrigin, center) - radius <= rayDistance)
                inReach.Add((center, radius, players[i], PlayerShapes.TurnsToward(fanOrigin, fanForward, center, radius)));
        }
    }

    Quaternion[] Fan()
    {
        if (fan is not null && fanStep.Equals(rayEuler)) return fan;
        fanStep = rayEuler;
        if (fansByStep.TryGetValue(rayEuler, out fan)) return fan;
        fan = new Quaternion[2 * FanSteps];
        float step = rayEuler * (MathF.PI / 180f);
        for (int i = 1; i <= FanSteps; i++)
        {
            fan[2 * i - 2] = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * step);
            fan[2 * i - 1] = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -i * step);
        }
        // A step that keeps changing must not pile up fans: the few steps of the templates are what is shared.
        if (fansByStep.Count >= 16) fansByStep.Clear();
        fansByStep[rayEuler] = fan;
        return fan;
    }

    /// <summary>The ray of the fan turned by <paramref name="rotation"/>, <paramref name="turn"/> radians about the vertical.</summary>
    bool CreateRay(Quaternion rotation, float turn)
    {
        AnimalSight.Rays++;
        if (!MayMeetBall(turn)) return false;
        var origin = fanOrigin;
        var direction = Vector3.Transform(fanForward, rotation);
        if (!MeetsPlayer(origin, direction, out float nearest, out float reach)) return false;
        // A ray that meets the last blocker before it meets any player ends before every player too.
        if (fanBlocker is not null && fanBlocker.Raycast(new Ray(origin, direction), out var blocked, nearest) && blocked.Distance < nearest)
            return false;

        AnimalSight.Casts++;
        // Only the first hit counts: whatever stands before the player blocks the view.
        if (!Physics.Raycast(origin, direction, out var hit, reach)) return false;
        if (!hit.SceneObject.CompareTag("Player"))
        {
            fanBlocker = hit.Collider;
            return false;
        }
        TARGET = hit.Transform;
        return true;
    }

    /// <summary>Whether the fan's ray at this turn can come near any player's ball at all (most of a fan's rays cannot).</summary>
    static bool MayMeetBall(float turn)
    {
        foreach (ref readonly var player in CollectionsMarshal.AsSpan(inReach))
            if (player.Turns.Holds(turn)) return true;
        return false;
    }

    /// <summary>
    /// Whether the ray meets a player's collider at all: a ray that meets none cannot end on one, so it is
    /// not cast. <paramref name="nearest"/> is where it meets the nearest; <paramref name="reach"/> is where
    /// it meets the farthest, a little more: the cast need not look past it, since whatever it would find
    /// there stands behind every player on the ray.
    /// </summary>
    bool MeetsPlayer(Vector3 origin, Vector3 direction, out float nearest, out float reach)
    {
        float farthest = -1f;
        nearest = float.PositiveInfinity;
        for (int i = 0; i < inReach.Count; i++)
        {
            var (center, radius, collider, _) = inReach[i];
            // The ball first: most rays of a fan pass by it, and it is cheaper than the collider's own test.
            if (!PlayerShapes.RayMeetsBall(origin, direction, rayDistance, center, radius)) continue;
            if (!collider.Raycast(new Ray(origin, direction), out var hit, rayDistance)) continue;
            farthest = MathF.Max(farthest, hit.Distance);
            nearest = MathF.Min(nearest, hit.Distance);
        }
        reach = MathF.Min(rayDistance, farthest + 1e-3f + farthest * 1e-5f);
        return farthest >= 0f;
    }
}
