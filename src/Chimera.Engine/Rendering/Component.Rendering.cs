/*
 * Lets components reach their runtime's render world directly.
 */
namespace Chimera.Engine;

public abstract partial class Component
{
    /// <summary>
    /// Read through Runtime on each access, not cached here.
    /// </summary>
    public RenderWorld Rendering => Runtime.Rendering;
}
