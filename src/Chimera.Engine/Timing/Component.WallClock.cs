namespace Chimera.Engine;

public abstract partial class Component
{
    /// <summary>The local wall clock of this component's runtime.</summary>
    public WallClock WallClock => Runtime.WallClock;
}
