namespace Chimera.Engine;

public sealed partial class Runtime
{
    NavMesh? navigation;

    /// <summary>The navigation mesh and its agents (made on first use).</summary>
    public NavMesh Navigation
    {
        get
        {
            if (navigation is null)
            {
                navigation = new NavMesh(this);
                AddSystem(navigation);
            }
            return navigation;
        }
    }
}
