using System.Diagnostics;

namespace Chimera.Game;

/// <summary>
/// What the animals' sight fans cost: the rays cast and the time spent casting them, summed over every
/// animal since the last reset. Reports and benchmarks read it; nothing in play depends on it.
/// </summary>
public static class AnimalSight
{
    static AnimalSight() => GameStatics.OnReset(Reset);

    /// <summary>Sight rays cast.</summary>
    public static long Rays;

    /// <summary>Fans cast (one per patrolling animal per physics step).</summary>
    public static long Fans;

    /// <summary>Stopwatch ticks spent inside the fans.</summary>
    public static long Ticks;

    public static double Milliseconds => Ticks * 1000.0 / Stopwatch.Frequency;

    public static void Reset()
    {
        Rays = 0;
        Fans = 0;
        Ticks = 0;
    }
}
