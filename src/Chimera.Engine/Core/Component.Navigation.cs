namespace Chimera.Engine;

public abstract partial class Component
{
    /// <summary>The scene's navigation mesh (<see cref="Runtime.Navigation"/>).</summary>
    public NavMesh Navigation => Runtime.Navigation;
}
