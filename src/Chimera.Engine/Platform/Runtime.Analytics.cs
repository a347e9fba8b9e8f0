namespace Chimera.Engine;

public sealed partial class Runtime
{
    IAnalytics? analytics;

    /// <summary>Where progression events go: in memory unless the host has set a sink with <see cref="UseAnalytics"/>.</summary>
    public IAnalytics Analytics => analytics ??= new MemoryAnalytics();

    /// <summary>Replaces the analytics sink; a sink that is also a runtime system is stepped (and disposed) with the runtime.</summary>
    public void UseAnalytics(IAnalytics sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        if (analytics is IRuntimeSystem old && !ReferenceEquals(old, sink)) systems.Remove(old);
        analytics = sink;
        if (sink is IRuntimeSystem system && !systems.Contains(system)) AddSystem(system);
    }
}
