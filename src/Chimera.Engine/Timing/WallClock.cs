namespace Chimera.Engine;

/// <summary>
/// The local date and time of day, as the player's machine reads it. Behaviours that measure time
/// outside the game (how long the app was away) read it here, so that a test or a tool can set it.
/// </summary>
public sealed class WallClock
{
    DateTime? fixedNow;

    /// <summary>The local time now: the set time while one is set, otherwise the machine's.</summary>
    public DateTime Now => fixedNow ?? DateTime.Now;

    /// <summary>The clock reads <paramref name="now"/> until it is set again or released.</summary>
    public void Set(DateTime now) => fixedNow = now;

    /// <summary>The clock follows the machine again.</summary>
    public void Release() => fixedNow = null;
}
