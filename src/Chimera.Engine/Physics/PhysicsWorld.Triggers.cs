using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Chimera.Engine;

// Triggers. A trigger takes part in no contact (the contact filter drops its pairs); after each
// step every trigger looks up the shapes whose boxes meet its own and tests them exactly. So
// overlaps are seen whatever the other collider is (static, kinematic, dynamic, asleep, another
// trigger). Per overlapping pair: enter in the first step, stay in each later step, exit in the
// first step without the overlap, or at once when either side leaves the world (switched off,
// destroyed) or the pair no longer has a trigger. The calls go to the components of both
// colliders' objects (and of the body's object, if the collider sits below it), switched off
// components included, as the game expects of its engine; the layer collision matrix applies.
public sealed partial class PhysicsWorld
{
    enum TriggerCall : byte { Enter, Stay, Exit }

    readonly record struct TriggerEvent(TriggerCall Call, TriggerPair Pair);

    readonly Dictionary<long, TriggerPair> pairsByKey = [];
    readonly List<TriggerPair> activePairs = [];
    readonly List<TriggerEvent> triggerEvents = [];
    readonly Stack<TriggerPair> pairPool = new();
    readonly List<TriggerPair> releasedPairs = [];
    readonly List<IDynamicTreeProxy> triggerProxies = new(32);
    readonly List<Component> deliverBuffer = new(8);
    int triggerStep;
    int triggerStamp;
    int dispatching;

    /// <summary>Overlapping pairs with a trigger, as of the last physics step.</summary>
    public int TriggerPairCount => activePairs.Count;

    static readonly Comparison<IDynamicTreeProxy> byOwner = static (a, b) => OrderKey(a).CompareTo(OrderKey(b));

    static long OrderKey(IDynamicTreeProxy proxy) => proxy switch
    {
        ColliderShape s => KeyOf(s.Owner, 0),
        MeshTriangle m => KeyOf(m.Owner, m.Index),
        _ => long.MaxValue,
    };

    static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    void UpdateTriggers()
    {
        triggerStep++;
        for (int i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            if (!trigger.IsTrigger || trigger.Shapes.Length == 0) continue;
            FindOverlaps(trigger);
        }

        for (int i = 0; i < activePairs.Count; i++)
        {
            var pair = activePairs[i];
            if (pair.SeenStep == triggerStep)
            {
                triggerEvents.Add(new TriggerEvent(pair.Entered ? TriggerCall.Stay : TriggerCall.Enter, pair));
                continue;
            }
            pair.Active = false;
            pairsByKey.Remove(pair.Key);
            pair.A.Pairs.Remove(pair);
            pair.B.Pairs.Remove(pair);
            triggerEvents.Add(new TriggerEvent(TriggerCall.Exit, pair));
            releasedPairs.Add(pair);
        }
        activePairs.RemoveAll(static p => !p.Active);
        FlushTriggerEvents();
    }

    void FindOverlaps(ColliderRuntime trigger)
    {
        int stamp = ++triggerStamp;
        var jb = trigger.JBody;
        var tree = world.DynamicTree;
        for (int s = 0; s < trigger.Shapes.Length; s++)
        {
            var shape = trigger.Shapes[s];
            triggerProxies.Clear();
            tree.Query(triggerProxies, shape.WorldBoundingBox);
            // The tree's layout follows the order the library woke its bodies in, which another process
            // does not repeat: new pairs, and so their calls, go in the order the colliders were made.
            if (triggerProxies.Count > 1) triggerProxies.Sort(byOwner);
            for (int k = 0; k < triggerProxies.Count; k++)
            {
                var proxy = triggerProxies[k];
                var other = OwnerOf(proxy);
                if (other is null || other == trigger || !other.Registered || other.Stamp == stamp) continue;
                // Colliders of one body, or of one object, never trigger each other.
                if ((trigger.Body is not null && other.Body == trigger.Body) || other.Object == trigger.Object) continue;
                if (!LayersCollide(trigger.Object.Layer, other.Object.Layer) || Ignores(trigger, other)) continue;
                long key = PairKey(trigger.Id, other.Id);
                pairsByKey.TryGetValue(key, out var pair);
                if (pair is not null && pair.SeenStep == triggerStep)
                {
                    other.Stamp = stamp;
                    continue;
                }
                var otherShape = (RigidBodyShape)proxy;
                var otherBody = other.JBody;
                var oa = jb.Orientation;
                var ob = otherBody.Orientation;
                var pa = jb.Position;
                var pb = otherBody.Position;
                if (!NarrowPhase.Overlap(shape, otherShape, oa, ob, pa, pb)) continue;
                other.Stamp = stamp;
                pair ??= NewPair(trigger, other, key);
                pair.SeenStep = triggerStep;
                pair.BodyObjectA = pair.A.Body?.Owner.SceneObject;
                pair.BodyObjectB = pair.B.Body?.Owner.SceneObject;
            }
        }
        triggerProxies.Clear();
    }

    TriggerPair NewPair(ColliderRuntime a, ColliderRuntime b, long key)
    {
        var pair = pairPool.Count > 0 ? pairPool.Pop() : new TriggerPair();
        pair.A = a;
        pair.B = b;
        pair.Key = key;
        pair.Active = true;
        pair.Entered = false;
        pair.SeenStep = 0;
        pair.BodyObjectA = null;
        pair.BodyObjectB = null;
        pairsByKey[key] = pair;
        activePairs.Add(pair);
        a.Pairs.Add(pair);
        b.Pairs.Add(pair);
        return pair;
    }

    /// <summary>Ends the collider's pairs now (all, or those left without a trigger) with exit calls.</summary>
    void EndPairs(ColliderRuntime rt, bool onlyIfNoTrigger)
    {
        for (int i = rt.Pairs.Count - 1; i >= 0; i--)
        {
            var pair = rt.Pairs[i];
            if (onlyIfNoTrigger && (pair.A.IsTrigger || pair.B.IsTrigger)) continue;
            pair.Active = false;
            pairsByKey.Remove(pair.Key);
            activePairs.Remove(pair);
            pair.A.Pairs.Remove(pair);
            pair.B.Pairs.Remove(pair);
            triggerEvents.Add(new TriggerEvent(TriggerCall.Exit, pair));
            releasedPairs.Add(pair);
        }
    }

    internal void TriggerFlagChanged(ColliderRuntime rt)
    {
        if (disposed) return;
        rt.IsTrigger = rt.Owner.IsTrigger;
        if (!rt.IsTrigger) EndPairs(rt, onlyIfNoTrigger: true);
        // Triggers add no mass: the body's centre and inertia change.
        if (rt.Body is { } body) RebuildBody(body);
        // Existing contacts outlive the contact filter's change of mind, and bodies at rest are
        // looked at again only once they wake: drop the contacts and wake the neighbours.
        rt.JBody.ClearContactCache();
        rt.JBody.SetActivationState(true);
        foreach (var proxy in rt.Shapes) WakeNeighbours(proxy);
        Version++;
        FlushTriggerEvents();
    }

    void WakeNeighbours(RigidBodyShape shape)
    {
        triggerProxies.Clear();
        world.DynamicTree.Query(triggerProxies, shape.WorldBoundingBox);
        foreach (var proxy in triggerProxies)
            if (OwnerOf(proxy) is { Registered: true } other) other.JBody.SetActivationState(true);
        triggerProxies.Clear();
    }

    /// <summary>Delivers the queued trigger calls, unless a delivery is already under way (it takes them on).</summary>
    void FlushTriggerEvents()
    {
        if (dispatching > 0 || triggerEvents.Count == 0) return;
        dispatching++;
        try
        {
            // Calls may switch colliders off or destroy them: their exits are appended and delivered here too.
            for (int i = 0; i < triggerEvents.Count; i++)
            {
                var (call, pair) = triggerEvents[i];
                switch (call)
                {
                    case TriggerCall.Enter:
                        if (!pair.Active) continue;
                        pair.Entered = true;
                        break;
                    case TriggerCall.Stay:
                        if (!pair.Active) continue;
                        break;
                    default:
                        if (!pair.Entered) continue;
                        break;
                }
                Deliver(call, pair.A, pair.BodyObjectA, pair.B);
                Deliver(call, pair.B, pair.BodyObjectB, pair.A);
            }
        }
        finally
        {
            dispatching--;
            triggerEvents.Clear();
            foreach (var pair in releasedPairs)
            {
                pair.A = null!;
                pair.B = null!;
                pairPool.Push(pair);
            }
            releasedPairs.Clear();
        }
    }

    void Deliver(TriggerCall call, ColliderRuntime self, SceneObject? bodyObject, ColliderRuntime other)
    {
        var obj = self.Object;
        DeliverTo(obj, call, other.Owner);
        if (bodyObject is not null && bodyObject != obj) DeliverTo(bodyObject, call, other.Owner);
    }

    void DeliverTo(SceneObject obj, TriggerCall call, Collider other)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy || obj.IsPrototype) return;
        var list = obj.components;
        int start = deliverBuffer.Count;
        for (int i = 0; i < list.Count; i++)
            if (CallbackTable.HasTriggerCallbacks(list[i])) deliverBuffer.Add(list[i]);
        try
        {
            for (int i = start; i < deliverBuffer.Count; i++)
            {
                var c = deliverBuffer[i];
                if (c.IsDestroyed || !c.created || !obj.ActiveInHierarchy) continue;
                try
                {
                    switch (call)
                    {
                        case TriggerCall.Enter: c.OnTriggerEnter(other); break;
                        case TriggerCall.Stay: c.OnTriggerStay(other); break;
                        default: c.OnTriggerExit(other); break;
                    }
                }
                catch (Exception e)
                {
                    runtime.Failures.Contain(e, c, call switch
                    {
                        TriggerCall.Enter => nameof(Component.OnTriggerEnter),
                        TriggerCall.Stay => nameof(Component.OnTriggerStay),
                        _ => nameof(Component.OnTriggerExit),
                    });
                }
            }
        }
        finally
        {
            deliverBuffer.RemoveRange(start, deliverBuffer.Count - start);
        }
    }
}
