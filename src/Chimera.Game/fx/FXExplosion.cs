using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// Pushes the rigid bodies around a point away, each collider's body with its own random force that
/// weakens with distance, and shakes the camera through the object's impulse source when it has one.
/// </summary>
public class FXExplosion : Component
{
    public int layerMask = ~0;
    public bool explodeOnStart;
    public Vector3 offset;
    public float radius = 5f;
    public Vector2 forceRange = new(500f, 1000f);
    public float upward = 1f;

    readonly List<Collider> hits = [];

    protected override void OnFirstFrame()
    {
        if (explodeOnStart) Explode();
    }

    public void Explode()
    {
        var centre = Transform.TransformPoint(offset);
        Physics.OverlapSphere(centre, radius, hits, layerMask);
        // A body with several colliders in the sphere is pushed once per collider.
        for (int i = 0; i < hits.Count; i++)
        {
            var body = hits[i].AttachedBody;
            if (!body.IsAlive()) continue;
            float force = VectorUtils.Random(ref forceRange);
            body.AddExplosionForce(force, centre, radius, upward);
        }
        hits.Clear();
        GetComponent<ImpulseSource>()?.GenerateImpulse();
    }
}
