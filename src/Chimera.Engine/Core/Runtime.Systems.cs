namespace Chimera.Engine;

public sealed partial class Runtime
{
    /// <summary>Adds an engine system made on first use and hands it back (for lazily made systems).</summary>
    internal T Register<T>(T system) where T : IRuntimeSystem
    {
        AddSystem(system);
        return system;
    }
}
