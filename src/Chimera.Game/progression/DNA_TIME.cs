using Chimera.Engine;

namespace Chimera.Game;

/// <summary>The DNA timer display: a countdown started by a picked-up DNA piece.</summary>
public class DNA_TIME : Component
{
    /// <summary>The countdown display runs.</summary>
    public bool BeginTimeGone;

    /// <summary>Minutes left on the countdown.</summary>
    public int minute;
}
