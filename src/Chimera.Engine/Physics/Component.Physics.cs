namespace Chimera.Engine;

public abstract partial class Component
{
    /// <summary>The physics world of this component's runtime.</summary>
    public PhysicsWorld Physics => Runtime.Physics;
}
