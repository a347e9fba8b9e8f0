namespace Chimera.Engine;

public sealed partial class Runtime
{
    PhysicsWorld? physics;

    /// <summary>The physics world: bodies, colliders, triggers and queries (made on first use).</summary>
    public PhysicsWorld Physics => physics ??= Register(new PhysicsWorld(this));

    /// <summary>The physics world if anything has made it, without making it.</summary>
    internal PhysicsWorld? PhysicsIfMade => physics;
}
