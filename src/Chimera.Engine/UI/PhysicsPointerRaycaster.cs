namespace Chimera.Engine;

/// <summary>
/// The pointer's way into the world: the main camera's ray against the solid colliders (triggers
/// are zones, not things to press), as far as the camera sees.
/// </summary>
public sealed class PhysicsPointerRaycaster(Runtime runtime) : IPointerWorldRaycaster
{
    public int LayerMask = Layers.DefaultRaycastMask;

    public bool Raycast(Ray ray, out PointerHit hit)
    {
        float far = runtime.Ui.MainCamera?.FarClip ?? 1000f;
        if (runtime.Physics.Raycast(ray, out var physicsHit, far, LayerMask, QueryTriggers.Ignore))
        {
            hit = new PointerHit(physicsHit.SceneObject, true, physicsHit.Point, physicsHit.Distance);
            return true;
        }
        hit = PointerHit.None;
        return false;
    }
}
