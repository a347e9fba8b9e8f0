using System.Numerics;
using Chimera.Engine;

namespace Chimera.Content;

/// <summary>
/// Plants one island's scenery under <paramref name="root"/> by a fixed seed: spots are drawn from the
/// box from <paramref name="min"/> to <paramref name="max"/> until one is on <paramref name="land"/> and
/// suits the piece; every piece of a kind shares one mesh. <paramref name="clearings"/> are the places
/// of the game that the pieces which ask <see cref="Clear"/> keep away from; <paramref name="ways"/> are
/// the lanes a player walks straight along, where nothing solid stands; <paramref name="floors"/> are
/// built floors (the lab's) where nothing grows at all.
/// </summary>
public sealed class Planter(Runtime runtime, Transform root, Random random, Vector2 min, Vector2 max, LandShape land, float height,
    IReadOnlyList<(Vector2 At, float Radius)> clearings, IReadOnlyList<(Vector2 From, Vector2 To, float HalfWidth)> ways,
    IReadOnlyList<(Vector2 At, float Radius)> floors)
{
    /// <summary>The room a creature needs to pass between two solid pieces, with a little to spare.</summary>
    public const float Passage = 1.1f;

    readonly List<(Vector2 At, float Radius)> solids = [];

    /// <summary>Pieces whose bounds reach farther than this from their middle can hide the creature.</summary>
    public const float OccluderSize = 0.35f;

    public Runtime Runtime => runtime;

    public Random Random => random;

    public Transform Root => root;

    /// <summary>Whether <paramref name="p"/> lies farther than each clearing's radius grown by <paramref name="margin"/> from it.</summary>
    public bool Clear(Vector2 p, float margin = 0f)
    {
        foreach (var (at, radius) in clearings)
            if (Vector2.Distance(p, at) < radius + margin) return false;
        return true;
    }

    /// <summary>
    /// Whether a solid piece of <paramref name="radius"/> at <paramref name="p"/> leaves a creature's
    /// passage between it and every solid piece already planted: two trunks stand well apart or not at all,
    /// never so near that a creature walking between them sticks.
    /// </summary>
    public bool RoomFor(Vector2 p, float radius)
    {
        foreach (var (at, r) in solids)
            if (Vector2.Distance(p, at) < r + radius + Passage) return false;
        return true;
    }

    bool OnFloor(Vector2 p)
    {
        foreach (var (at, radius) in floors)
            if (Vector2.Distance(p, at) < radius) return true;
        return false;
    }

    /// <summary>Whether <paramref name="p"/> lies on one of the open ways, where nothing solid may stand.</summary>
    public bool OnWay(Vector2 p)
    {
        foreach (var (from, to, halfWidth) in ways)
            if (Paths.SegmentDistance(p, from, to) < halfWidth) return true;
        return false;
    }

    /// <summary>
    /// Up to <paramref name="count"/> copies of <paramref name="mesh"/> where <paramref name="where"/> holds,
    /// each scaled between the two scales; a <paramref name="collider"/> radius gives it a trunk that stops paths.
    /// </summary>
    public void Scatter(string name, Mesh mesh, int count, Func<Vector2, bool> where, float minScale, float maxScale, float collider = 0f, bool shadows = true, Color? tint = null)
    {
        for (int i = 0; i < count; i++)
        {
            // A trunk's box turned any way reaches this far from its middle.
            float reach = collider * maxScale * MathF.Sqrt(2f);
            var p = collider > 0f ? Spot(q => where(q) && !OnWay(q) && RoomFor(q, reach)) : Spot(where);
            if (p is null) return;
            float s = minScale + random.NextSingle() * (maxScale - minScale);
            var obj = Place(name, mesh, p.Value, s);
            var renderer = obj.GetComponent<MeshRenderer>()!;
            renderer.CastShadows = shadows;
            if (tint is { } t) renderer.Color = t;
            if (collider > 0f)
            {
                solids.Add((p.Value, reach));
                // Trunks stop the animals' paths (and a solid creature); the crowns stay open.
                var box = obj.AddComponent<BoxCollider>();
                box.Center = new Vector3(0f, 0.9f, 0f);
                box.Size = new Vector3(collider * 2f, 1.8f, collider * 2f);
            }
        }
    }

    /// <summary>Up to <paramref name="count"/> boulders where <paramref name="where"/> holds, shaded in turn by <paramref name="greys"/>; the big ones are solid.</summary>
    public void Rocks(int count, Func<Vector2, bool> where, Color[] greys, float spread = 0.8f)
    {
        for (int i = 0; i < count; i++)
        {
            var p = Spot(where);
            if (p is null) return;
            float s = 0.45f + random.NextSingle() * spread;
            // A big rock on an open way, or too near another solid piece to pass between, stays small and is walked over.
            float reach = 0.4f * s * 1.3f * MathF.Sqrt(2f);
            bool solid = s > 0.8f && !OnWay(p.Value) && RoomFor(p.Value, reach);
            if (!solid) s = MathF.Min(s, 0.8f);
            var rock = Place("Rock", Props.Rock, p.Value, s);
            rock.Transform.LocalScale = new Vector3(s * 1.3f, s * 0.8f, s);
            rock.GetComponent<MeshRenderer>()!.Color = greys[i % greys.Length];
            if (solid)
            {
                solids.Add((p.Value, reach));
                rock.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.6f, 0.8f);
            }
        }
    }

    /// <summary>One piece at <paramref name="p"/>, on the land's top or at the height <paramref name="at"/>, turned at random.</summary>
    public SceneObject Place(string name, Mesh mesh, Vector2 p, float scale, float? at = null)
    {
        var obj = runtime.CreateSolid(name, mesh, root).SceneObject;
        obj.Transform.Position = new Vector3(p.X, at ?? height, p.Y);
        obj.Transform.EulerAngles = new Vector3(0f, random.NextSingle() * 360f, 0f);
        obj.Transform.LocalScale = new Vector3(scale);
        // What stands taller than the ground cover turns see-through when it stands before the creature.
        if (mesh.BoundsRadius * scale > OccluderSize) obj.AddComponent<Occluder>();
        return obj;
    }

    /// <summary>A random point of the land where <paramref name="where"/> holds, or null after many tries.</summary>
    public Vector2? Spot(Func<Vector2, bool> where)
    {
        for (int tries = 0; tries < 400; tries++)
        {
            var p = new Vector2(min.X + random.NextSingle() * (max.X - min.X), min.Y + random.NextSingle() * (max.Y - min.Y));
            if (land.IsLand(p) && !OnFloor(p) && where(p)) return p;
        }
        return null;
    }
}
