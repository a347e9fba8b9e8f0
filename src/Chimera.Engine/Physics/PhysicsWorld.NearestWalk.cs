using System.Numerics;
using System.Runtime.Intrinsics;
using Jitter2.Collision;

namespace Chimera.Engine;

// The nearest hit of one short ray by a walk of the physics library's tree, nearest box first, that
// leaves out every box beyond the best hit so far. In a crowd the first hit is close, so the walk stays
// near the origin however many shapes stand around: it costs the same in a herd of 50 and of 800, where
// gathering every shape around the origin grows with the crowd. The exact tests are the same code as on
// every other path, and a box is left out only when no point of it lies within the best distance, so the
// answer is the same as the gathered one.
public sealed partial class PhysicsWorld
{
    // Node and the distance along the ray at which the ray enters its box.
    (int Node, float Entry)[] nearestStack = new (int, float)[256];

    bool NearestInTree(Vector3 origin, Vector3 d, float maxDistance, int layerMask, bool hitTriggers,
        out ColliderRuntime best, out float bestT, out Vector3 bestNormal)
    {
        best = null!;
        bestT = maxDistance;
        bestNormal = default;
        long bestKey = long.MaxValue;
        var tree = world.DynamicTree;
        int root = tree.Root;
        if (root == DynamicTree.NullNode) return false;
        var nodes = tree.Nodes;
        int stamp = ++meshStamp;
        // A zero component would make 0 × ∞; a tiny one keeps every slab finite and the test conservative.
        var inverse = Vector128.Create(1f / NonZero(d.X), 1f / NonZero(d.Y), 1f / NonZero(d.Z), 1f);
        var from = Vector128.Create(origin.X, origin.Y, origin.Z, 0f);
        // Slack so that boxes grazed by the ray are never left out through rounding.
        float slack = 1e-3f + 1e-5f * (MathF.Abs(origin.X) + MathF.Abs(origin.Y) + MathF.Abs(origin.Z) + maxDistance);
        var grow = Vector128.Create(slack, slack, slack, 0f);
        var stack = nearestStack;
        int top = 0;
        float rootEntry = Entry(in nodes[root].ExpandedBox, from, inverse, grow);
        if (rootEntry <= maxDistance + slack) stack[top++] = (root, rootEntry);
        while (top > 0)
        {
            var (at, entry) = stack[--top];
            if (entry > bestT + slack) continue;
            ref readonly var node = ref nodes[at];
            if (node.Proxy is { } proxy)
            {
                var owner = OwnerOf(proxy);
                if (owner is null || !owner.Registered || !Accepts(owner, layerMask, hitTriggers)) continue;
                float t;
                Vector3 normal;
                int index;
                if (proxy is MeshTriangle triangle)
                {
                    if (owner.Grid is not null)
                    {
                        // The triangles of a grid mesh are found through the grid, once per ray.
                        if (owner.MeshStamp == stamp) continue;
                        owner.MeshStamp = stamp;
                        if (!owner.Grid.Raycast(origin, d, bestT, out t, out normal, out index)) continue;
                    }
                    else
                    {
                        index = triangle.Index;
                        owner.GetQueryShape(index, out var shape);
                        if (!shape.Ray(origin, d, bestT, out t, out normal)) continue;
                    }
                }
                else
                {
                    index = 0;
                    owner.GetQueryShape(0, out var shape);
                    if (!shape.Ray(origin, d, bestT, out t, out normal)) continue;
                }
                long key = KeyOf(owner, index);
                if (!Nearer(t, key, bestT, bestKey)) continue;
                best = owner;
                bestT = t;
                bestNormal = normal;
                bestKey = key;
                continue;
            }
            float left = Entry(in nodes[node.Left].ExpandedBox, from, inverse, grow);
            float right = Entry(in nodes[node.Right].ExpandedBox, from, inverse, grow);
            if (top + 2 > stack.Length)
            {
                Array.Resize(ref nearestStack, stack.Length * 2);
                stack = nearestStack;
            }
            // The nearer child goes on top, so that it is walked first and narrows the search for the other.
            (int near, float nearEntry, int far, float farEntry) = left <= right
                ? (node.Left, left, node.Right, right)
                : (node.Right, right, node.Left, left);
            float limit = bestT + slack;
            if (farEntry <= limit) stack[top++] = (far, farEntry);
            if (nearEntry <= limit) stack[top++] = (near, nearEntry);
        }
        return best is not null;
    }

    static float NonZero(float v) => v == 0f ? 1e-30f : v;

    /// <summary>Where the ray enters the box grown by <paramref name="grow"/> (0 from inside), or +∞ where it misses.</summary>
    static float Entry(in TreeBox box, Vector128<float> from, Vector128<float> inverse, Vector128<float> grow)
    {
        var a = (box.VectorMin - grow - from) * inverse;
        var b = (box.VectorMax + grow - from) * inverse;
        var near = Vector128.Min(a, b);
        var far = Vector128.Max(a, b);
        float enter = MathF.Max(MathF.Max(near.GetElement(0), near.GetElement(1)), MathF.Max(near.GetElement(2), 0f));
        float leave = MathF.Min(MathF.Min(far.GetElement(0), far.GetElement(1)), far.GetElement(2));
        return enter <= leave ? enter : float.PositiveInfinity;
    }
}
