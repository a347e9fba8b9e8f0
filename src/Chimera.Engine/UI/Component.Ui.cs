namespace Chimera.Engine;

public abstract partial class Component
{
    /// <summary>Sits on a scene object (a component made with <c>new</c> does not until it is added).</summary>
    internal bool IsAttached => sceneObject is not null;
}
