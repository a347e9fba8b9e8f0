using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Chimera.Engine;

// What play puts into the world and takes out again all the time (drops, animals, bursts) is kept for the
// next use instead of made anew: Jitter2 bodies are parked in the world without shapes, as static bodies
// that touch nothing; the records and transform listeners wait in lists; a collider keeps its last shape.
public sealed partial class PhysicsWorld
{
    readonly Stack<RigidBody> parkedBodies = new();
    readonly Stack<TrackedTransform> spareNodes = new();
    BodyDefaults? fresh;

    /// <summary>Jitter2 bodies parked for later use: in the Jitter2 world, out of play.</summary>
    internal int ParkedBodyCount => parkedBodies.Count;

    /// <summary>A Jitter2 body as the world makes a new one: a parked one set back, else a new one.</summary>
    RigidBody TakeJBody()
    {
        if (!parkedBodies.TryPop(out var jb))
        {
            jb = world.CreateRigidBody();
            fresh ??= new BodyDefaults(jb);
            return jb;
        }
        fresh!.Apply(jb);
        return jb;
    }

    /// <summary>Instead of removing it: no shapes, no contacts, still and static, until it is taken again.</summary>
    void ParkJBody(RigidBody jb)
    {
        if (!jb.IsValid) return;
        RemoveShapes(jb);
        jb.ClearContactCache();
        if (jb.MotionType != MotionType.Static)
        {
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            jb.MotionType = MotionType.Static;
        }
        jb.Tag = null;
        parkedBodies.Push(jb);
    }

    /// <summary>Every shape off the body, last first: clearing them at once copies the list.</summary>
    static void RemoveShapes(RigidBody jb)
    {
        var shapes = jb.Shapes;
        for (int i = shapes.Count - 1; i >= 0; i--) jb.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    void Spare(TrackedTransform node)
    {
        node.Forget();
        spareNodes.Push(node);
    }

    TrackedTransform NewNode(Transform t)
    {
        if (!spareNodes.TryPop(out var node)) return new TrackedTransform(this, t);
        node.Reuse(t);
        return node;
    }

    /// <summary>The one box, ball or capsule of a collider: its spare shape sized anew when it is free and of the kind, else a new one.</summary>
    static RigidBodyShape[] OneShape(ColliderRuntime rt)
    {
        if (rt.SpareShape is { RigidBody: null } spare && IsOfKind(spare.OriginalShape, rt.Kind))
        {
            SizeShape(spare, rt);
            return rt.SpareShapes;
        }
        var shape = CreateShape(rt);
        rt.SpareShape = shape;
        rt.SpareShapes = [shape];
        return rt.SpareShapes;
    }

    static bool IsOfKind(RigidBodyShape inner, ShapeKind kind) => kind switch
    {
        ShapeKind.Box => inner is BoxShape,
        ShapeKind.Sphere => inner is SphereShape,
        _ => inner is CapsuleShape,
    };

    /// <summary>What a new Jitter2 body starts with, of all the settings this world changes.</summary>
    sealed class BodyDefaults(RigidBody made)
    {
        readonly MotionType motionType = made.MotionType;
        readonly bool affectedByGravity = made.AffectedByGravity;
        readonly (float Linear, float Angular) damping = made.Damping;
        readonly bool enableCcd = made.EnableCcd;
        readonly MotionAxes allowedMotion = made.AllowedMotion;

        public void Apply(RigidBody jb)
        {
            jb.MotionType = motionType;
            jb.AffectedByGravity = affectedByGravity;
            jb.Damping = damping;
            jb.EnableCcd = enableCcd;
            jb.AllowedMotion = allowedMotion;
            // Without shapes (a parked body has none): the mass and inertia of a new body.
            jb.SetMassInertia();
            jb.Position = JVector.Zero;
            jb.Orientation = JQuaternion.Identity;
            if (motionType == MotionType.Static) return;
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            jb.Data.DeltaVelocity = JVector.Zero;
            jb.Data.DeltaAngularVelocity = JVector.Zero;
        }
    }
}
