namespace Chimera.Engine;

public sealed partial class Runtime
{
    WallClock? wallClock;

    /// <summary>The local wall clock (made on first use).</summary>
    public WallClock WallClock => wallClock ??= new WallClock();
}
