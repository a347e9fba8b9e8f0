using System.Diagnostics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// What the animals' sight fans cost: the rays cast and the time spent casting them, summed over every
/// animal since the last reset. Reports and benchmarks read it; nothing in play depends on it.
/// </summary>
public static class AnimalSight
{
    static AnimalSight() => GameStatics.OnReset(Reset);

    /// <summary>Rays of the fans looked along (98 per fan that sees nothing).</summary>
    public static long Rays;

    /// <summary>Of those, the ones cast in the physics world: the rest pass by every player's collider.</summary>
    public static long Casts;

    /// <summary>Fans cast (one per patrolling animal per physics step).</summary>
    public static long Fans;

    /// <summary>Stopwatch ticks spent inside the fans.</summary>
    public static long Ticks;

    public static double Milliseconds => Ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Adds the sight figures to a run's report, per physics step of that run.</summary>
    public static void Report(HostReport report)
    {
        long steps = Math.Max(1, report.PhysicsSteps);
        report.Extra["sightRays"] = Rays;
        report.Extra["sightCasts"] = Casts;
        report.Extra["sightFans"] = Fans;
        report.Extra["sightMilliseconds"] = Math.Round(Milliseconds, 3);
        report.Extra["sightMillisecondsPerPhysicsStep"] = Math.Round(Milliseconds / steps, 4);
    }

    public static void Reset()
    {
        Rays = 0;
        Casts = 0;
        Fans = 0;
        Ticks = 0;
    }
}
