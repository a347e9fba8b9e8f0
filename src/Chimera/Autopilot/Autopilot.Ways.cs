using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Autopilot;

/// <summary>How the creature gets from where it stands to a place.</summary>
enum Way
{
    /// <summary>Over ground joined to its own: a path on the navigation grid.</summary>
    Walk,

    /// <summary>Up a cliff onto high ground, with hands that climb.</summary>
    Climb,

    /// <summary>Across water to ground of its own, with a tail.</summary>
    Swim,

    /// <summary>Down off high ground: a step over the edge.</summary>
    Drop,

    /// <summary>Not with the parts it has.</summary>
    None,
}

public sealed partial class Autopilot
{
    /// <summary>A place this near the ground joined to the creature's stands on it.</summary>
    const float OnGround = 0.8f;
    /// <summary>High ground is climbed to from a foot of its cliff this near it, across the ground.</summary>
    const float ClimbReach = 6.5f;
    /// <summary>A place the game puts at the ground's edge (a price sign, the lab, the boat) stands this near it.</summary>
    const float NearPlace = 1.5f;
    /// <summary>Farther than this from the ground, the creature is in the water or on a cliff.</summary>
    const float OffGround = 0.5f;
    /// <summary>Ground this much higher or lower is another level (a plateau's top).</summary>
    const float Ledge = 1f;
    /// <summary>How far from the place the foot of its cliff or its shore is looked for.</summary>
    const float LaunchRange = 12f;

    /// <summary>
    /// Which way <paramref name="there"/> is reached from <paramref name="here"/>: on foot over joined ground;
    /// else up a cliff with hands, down off high ground, or across water with a tail. Deep water without a
    /// tail is deadly, so a place cut off by water is no way at all without one. A place within
    /// <paramref name="near"/> of the joined ground is on it.
    /// </summary>
    Way WayTo(Runtime runtime, Vector3 here, Vector3 there, float near = OnGround)
    {
        if (runtime.Navigation.SamplePosition(there, here, out _, near, NavMesh.AllAreas)) return Way.Walk;
        // From the water every shore is a swim away; the bank lifts the swimmer out.
        if (inWater) return Way.Swim;
        // Up only from the foot of the cliff on the creature's own ground; high ground across water is a swim first.
        if (there.Y > here.Y + Ledge && PlayerMGR.GetSpider && runtime.Navigation.SamplePosition(there, here, out var foot, LaunchRange, NavMesh.AllAreas)
            && Vector2.Distance(Flat(foot.Position), Flat(there)) < ClimbReach) return Way.Climb;
        if (there.Y > here.Y + Ledge) return PlayerMGR.GetSpider && PlayerMGR.GetTail ? Way.Swim : Way.None;
        // Down only onto ground: a place in the water below is no drop.
        if (there.Y < here.Y - Ledge && runtime.Navigation.SamplePosition(there, out _, OnGround, NavMesh.AllAreas)) return Way.Drop;
        return PlayerMGR.GetTail ? Way.Swim : Way.None;
    }

    /// <summary>Closer than this to the boat back's landing, the creature would be carried back to the island before.</summary>
    const float KeepOffRange = 1.7f;

    /// <summary>Swimming, or caught off the ground (between a wall and a bank), this long, it makes for other land.</summary>
    const float StrandedSeconds = 25f;
    const float AshoreReach = 6f;

    // Whether the creature was swimming at the last decision, since when it has been off the ground, and how often it has made for other land.
    bool inWater;
    double strandedSince;
    int landings;

    // Where the boat back to the island before lands, as of the last decision.
    readonly List<Vector2> keepOff = [];

    void FindKeepOff(Runtime runtime)
    {
        keepOff.Clear();
        foreach (var zone in looks.Of<GoLastSceneBoat>(runtime)) keepOff.Add(Flat(zone.Transform.Position));
    }

    bool KeptOff(Vector3 spot)
    {
        foreach (var zone in keepOff)
            if (Vector2.Distance(zone, Flat(spot)) < KeepOffRange) return true;
        return false;
    }

    /// <summary>The stick <paramref name="direction"/>, bent round the boat back's landing: heading for it, the creature slides past along its edge.</summary>
    Vector2 KeepOff(Vector2 here, Vector2 direction)
    {
        foreach (var zone in keepOff)
        {
            var off = here - zone;
            float d = off.Length();
            if (d >= KeepOffRange || d < 1e-4f) continue;
            var outward = off / d;
            float toward = Vector2.Dot(direction, outward);
            if (toward >= 0f) continue;
            var along = direction - toward * outward;
            direction = along.LengthSquared() > 1e-4f ? Vector2.Normalize(along) : new Vector2(-outward.Y, outward.X);
        }
        return direction;
    }

    /// <summary>
    /// Where a climb or a swim starts: the point of the creature's own ground nearest the place (the foot of the
    /// cliff, the shore facing it), or, where that is by the boat back's landing, the nearest from another side;
    /// none when the creature is off its ground already (on the cliff, in the water).
    /// </summary>
    Vector3? Launch(Runtime runtime, Vector3 here, Vector3 there)
    {
        var nav = runtime.Navigation;
        if (!nav.SamplePosition(there, here, out var hit, LaunchRange, NavMesh.AllAreas)) return null;
        if (!KeptOff(hit.Position)) return hit.Position;
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        for (int k = 0; k < 8; k++)
        {
            var (sin, cos) = MathF.SinCos(k * MathF.PI / 4f);
            if (!nav.SamplePosition(there + new Vector3(cos, 0f, sin) * 3f, here, out var side, LaunchRange, NavMesh.AllAreas) || KeptOff(side.Position)) continue;
            float d = Vector3.Distance(side.Position, there);
            if (d < bestDistance) (best, bestDistance) = (side.Position, d);
        }
        return best;
    }

    /// <summary>A spot of the creature's own ground near <paramref name="spot"/>, so a wander or a flight never ends in water.</summary>
    static Vector3? OwnGround(Runtime runtime, Vector3 here, Vector3 spot, float within) =>
        runtime.Navigation.SamplePosition(spot, here, out var hit, within, NavMesh.AllAreas) ? hit.Position : null;

    /// <summary>
    /// Land for a swimmer: the nearest (<paramref name="attempt"/> 0), or for later attempts the land nearest a
    /// spot some way off in a direction turned further each time, so a shore it cannot climb out on is left for another.
    /// </summary>
    static Vector3? Ashore(Runtime runtime, Vector3 here, int attempt)
    {
        var from = here;
        if (attempt > 0)
        {
            var (sin, cos) = MathF.SinCos(attempt * 2.4f);
            from += new Vector3(cos, 0f, sin) * AshoreReach;
        }
        return runtime.Navigation.SamplePosition(from, out var hit, LaunchRange * 4f, NavMesh.AllAreas) ? hit.Position : null;
    }

    /// <summary>
    /// Fills <see cref="path"/> for the target's way: to the target on foot; for a climb or a swim, to its
    /// launch point first, after which the creature heads straight on (up the cliff, into the water); a drop,
    /// and a climb or a swim under way, go straight.
    /// </summary>
    void PlanPath(Runtime runtime, Vector3 from, Vector3 goal)
    {
        path.Clear();
        switch (target.Way)
        {
            case Way.Climb or Way.Swim:
                // Once in the water or on the cliff, on: a path from there leads back to the shore it left.
                if (runtime.Navigation.SamplePosition(from, out _, OffGround, NavMesh.AllAreas)
                    && Launch(runtime, from, goal) is { } launch && Vector2.Distance(Flat(launch), Flat(from)) > CornerReached)
                    runtime.Navigation.CalculatePath(from, launch, NavMesh.AllAreas, path);
                break;
            case Way.Drop:
                break;
            default:
                runtime.Navigation.CalculatePath(from, goal, NavMesh.AllAreas, path);
                break;
        }
    }
}
