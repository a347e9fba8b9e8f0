using System.Numerics;
using Chimera.Engine;
using static Chimera.Content.Palette;

namespace Chimera.Content;

/// <summary>
/// The wings: one object per pair, on the wing anchor on the creature's back, each wing a joint that
/// flaps with the player's flight and flutters otherwise. The bird's are fans of feathers, the dragon's
/// bat-like skins stretched between finger bones. Each pair carries the animation controller the body
/// manager holds "FLY" on. Level 2 is larger, with more feathers or spiked golden bones.
/// </summary>
public static class WingParts
{
    /// <summary>A right and a left bird wing, shared with the bird itself.</summary>
    public static (Mesh Right, Mesh Left) BirdWing(int level) => MeshKit.BakedSides($"Bird wing {level}", k =>
    {
        var main = level >= 2 ? Bird2 : Palette.BirdBlue;
        var light = level >= 2 ? Lighter(Bird2, 0.45f) : BirdLight;
        var tip = level >= 2 ? Gold : BirdTip;
        k.Add(Shapes.Sphere, main, new(0.1f, 0, 0), new(0.24f, 0.09f, 0.17f));
        int feathers = level >= 2 ? 7 : 6;
        for (int i = 0; i < feathers; i++)
        {
            float sweep = 6f + 88f * i / (feathers - 1);
            float length = (level >= 2 ? 0.5f : 0.44f) - 0.03f * i;
            float a = sweep * MathF.PI / 180f;
            var dir = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a));
            var centre = new Vector3(0.1f, 0.005f * i, -0.02f) + dir * length * 0.5f;
            k.Add(Shapes.Capsule, i % 2 == 0 ? main : light, centre, new(0.03f, length * 0.5f, 0.11f), new(0, sweep, -90));
            k.Add(Shapes.Sphere, tip, new Vector3(0.1f, 0.005f * i + 0.01f, -0.02f) + dir * (length - 0.05f), new(0.09f, 0.035f, 0.07f), new(0, sweep, 0));
        }
    });

    public static void Bird(PartContext c, int level, string name, List<SceneObject> into)
    {
        bool grand = level >= 2;
        var sides = BirdWing(level);
        var root = Pair(c, name, level, sides, new Vector3(-10, 20, 42));
        // The body manager holds one bird controller: the first level's.
        var animator = c.Controlled(root, Controllers.Wing(name + " wings"));
        if (!grand) c.Body.WingAnimatorCTRL = animator;
        into.Add(root.SceneObject);
    }

    public static void Dragon(PartContext c, int level, string name, List<SceneObject> into)
    {
        var sides = DragonWing(level);
        var root = Pair(c, name, level, sides, new Vector3(-15, 22, 50));
        var animator = c.Controlled(root, Controllers.Wing(name + " wings"));
        c.Body.Wing_dragonAnimatorCTRL.Add(animator);
        into.Add(root.SceneObject);
    }

    /// <summary>A right and a left dragon wing, shared with the dragon itself.</summary>
    public static (Mesh Right, Mesh Left) DragonWing(int level) => MeshKit.BakedSides($"Dragon wing {level}", k =>
    {
        bool grand = level >= 2;
        var bone = grand ? Gold : Darker(Palette.DragonScale, 0.7f);
        var skin = grand ? Ruby : DragonMembrane;
        var root = new Vector3(0.04f, 0, 0.02f);
        var elbow = new Vector3(0.32f, 0.03f, 0.04f);
        Bone(k, bone, root, elbow, 0.06f);
        ReadOnlySpan<Vector3> tips = [new(0.6f, 0.01f, 0.02f), new(0.5f, 0f, -0.22f), new(0.3f, 0f, -0.4f)];
        foreach (var tip in tips) Bone(k, bone, elbow, tip, 0.03f);
        k.Add(Shapes.WingMembrane, skin, new(0.03f, 0, 0.03f), new(0.62f, 1f, 0.58f));
        k.Add(Shapes.Claw, grand ? Gold : DragonHorn, elbow + new Vector3(0, 0.02f, 0.02f), new(0.04f, 0.1f, 0.04f), new(20, 0, 0));
        if (!grand) return;
        for (int i = 0; i < 4; i++)
            k.Add(Shapes.Spike, Gold, Vector3.Lerp(root, elbow, (i + 0.5f) / 4f) + new Vector3(0, 0.03f, 0.02f), new(0.04f, 0.09f, 0.04f), new(-10, 0, 0));
        foreach (var tip in tips) k.Add(Shapes.Spike, Gold, tip, new(0.035f, 0.1f, 0.035f), new(0, 0, -90));
    });

    /// <summary>The pair's object at the first wing anchor, and a flapping joint per side.</summary>
    static Transform Pair(PartContext c, string name, int level, (Mesh Right, Mesh Left) sides, Vector3 restTurn)
    {
        var root = c.At(c.Body.SLOT_WING[0], name, PartContext.Grand(level));
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            var wing = Model.Joint(root, side > 0 ? "wing_R" : "wing_L", new(0.1f * side, 0, 0), restTurn * new Vector3(1, side, side));
            Model.Baked(wing, "wing", side > 0 ? sides.Right : sides.Left);
            c.Pose.Add(wing, JointRole.Wing, side);
        }
        return root;
    }

    /// <summary>A thin cylinder from <paramref name="from"/> to <paramref name="to"/> in the x-z plane.</summary>
    static void Bone(MeshKit k, Color color, Vector3 from, Vector3 to, float thickness)
    {
        var d = to - from;
        float yaw = MathF.Atan2(-d.Z, d.X) * 180f / MathF.PI;
        k.Add(Shapes.Cylinder, color, (from + to) * 0.5f, new(thickness, d.Length(), thickness), new(0, yaw, -90));
        k.Add(Shapes.Sphere, color, to, new(thickness * 1.4f));
    }
}
