using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

// The places the game reacts to: the healing circle, the fly point, the jetty with the exit's boat,
// the invisible walls along the sea, and the animals' spawners.
public static partial class Island1
{
    /// <summary>The "Ignore Raycast" layer keeps trigger zones out of the attack and sight rays.</summary>
    static int TriggerLayer => IslandKit.TriggerLayer;

    /// <summary>A soft green disc with a glowing rim and rising sparks; standing in it heals ("curecircle").</summary>
    static void BuildHealingCircle(Runtime runtime) => IslandKit.HealingCircle(runtime, HealingCircle);

    /// <summary>The spring mushroom on the lake's east shore ("flypoint"): walked into by a winged creature, it lifts it off.</summary>
    static void BuildFlyPoint(Runtime runtime) => IslandKit.FlyPoint(runtime, FlyPoint, Props.Mushroom);

    /// <summary>
    /// The jetty on the east coast, ground to walk on out over the water, and the boat at its end.
    /// The boat's first child is the seat; its child "tubiao" is the bobbing marker; its child tagged
    /// "exitpoint" is the trigger at the jetty's end.
    /// </summary>
    static void BuildJettyAndBoat(Runtime runtime, Transform island)
    {
        float coast = EastCoastX();
        float x0 = coast - 1.2f, x1 = coast + JettyLength;
        IslandKit.Jetty(runtime, island, x0, x1, coast + 0.6f, x1, JettyZ, JettyWidth, Shore);
        IslandKit.Boat(runtime, new Vector3(x1 + 1.25f, -0.12f, JettyZ), 90f, new Vector3(x1 - 0.7f, Shore + 0.6f, JettyZ));
    }

    /// <summary>
    /// Invisible walls ("airwall", on "airwall") just off the sea coast, children of the ground piece:
    /// the sea stays closed to a creature without a tail. The jetty's line is left open.
    /// </summary>
    static void BuildAirwalls(Runtime runtime, Transform island) =>
        IslandKit.Airwalls(runtime, island, Shore, CoastPoint,
            mid => Vector2.Normalize(new Vector2(mid.X, (mid.Y - 2f) / 1.12f)),
            mid => mid.X > 0f && MathF.Abs(mid.Y - JettyZ) < JettyWidth);

    /// <summary>The spawners, each with its marker as child 0 (hidden in play).</summary>
    static void BuildSpawners(Runtime runtime) =>
        IslandKit.Spawners(runtime, Spawners.Select(s => new IslandKit.SpawnerPlan(s.Template, s.At, s.Level, s.Dna, s.Count, s.Interval, s.Range)), Shore);
}
