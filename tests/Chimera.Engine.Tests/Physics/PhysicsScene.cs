/*
 * Sets up a small physics world for tests and moves it forward by counted physics steps. Box, Ball
 * and Floor create an object in the host's runtime, place it, attach a collider and hand the
 * object back for further changes. Steps drives the host until the step counter has risen enough,
 * and Dispose ends the host. TriggerLog is a component a test can attach to record trigger calls
 * in the order they arrive.
 */
using System.Numerics;

namespace Chimera.Engine.Tests.Physics;

/// <summary>A headless runtime with helpers that place colliders and bodies.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public readonly HeadlessHost Host = new();

    public Runtime Runtime => Host.Runtime;

    public PhysicsWorld World => Runtime.Physics;

    public SceneObject Box(string name, Vector3 position, Vector3 size, string layer = "Default", bool trigger = false, Quaternion? rotation = null)
    {
        var obj = Runtime.CreateObject(name);
        obj.LayerName = layer;
        obj.Transform.Position = position;
        if (rotation is { } r) obj.Transform.Rotation = r;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    public SceneObject Ball(string name, Vector3 position, float radius, bool body = false, string layer = "Default", bool trigger = false)
    {
        var obj = Runtime.CreateObject(name);
        obj.LayerName = layer;
        obj.Transform.Position = position;
        if (body) obj.AddComponent<Body>();
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return obj;
    }

    /// <summary>A flat square of two triangles facing up, at height <paramref name="y"/>.</summary>
    public SceneObject Floor(string name, float half, float y = 0f)
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.Position = new Vector3(0f, y, 0f);
        var mesh = obj.AddComponent<MeshCollider>();
        // The index order sets the facing: for 0, 2, 1 the edges (2h, 0, 2h) and (2h, 0, 0) have a
        // cross product along +Y. Swapping two indices would turn that triangle face down.
        mesh.SetMesh(
            [new(-half, 0, -half), new(half, 0, -half), new(half, 0, half), new(-half, 0, half)],
            [0, 2, 1, 0, 3, 2]);
        return obj;
    }

    /// <summary>Advances whole physics steps (the host's frames are 1/60 s; steps are 0.02 s).</summary>
    public void Steps(int count)
    {
        // Counts physics steps and not frames, because a frame is shorter than a step and some
        // frames run none: six frames last 0.1 s, which is five steps.
        long target = Runtime.Time.PhysicsStepCount + count;
        while (Runtime.Time.PhysicsStepCount < target) Host.Step();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes every trigger call it hears as "call:other" into a shared log.</summary>
internal sealed class TriggerLog : Component
{
    /// <summary>
    /// While this is null, the calls are dropped.
    /// </summary>
    public List<string>? Lines { get; set; }

    protected internal override void OnTriggerEnter(Collider other) => Lines?.Add($"{Name} enter {other.Name}");

    protected internal override void OnTriggerStay(Collider other) => Lines?.Add($"{Name} stay {other.Name}");

    protected internal override void OnTriggerExit(Collider other) => Lines?.Add($"{Name} exit {other.Name}");
}
