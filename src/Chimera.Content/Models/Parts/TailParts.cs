using System.Numerics;
using Chimera.Engine;
using static Chimera.Content.Palette;

namespace Chimera.Content;

/// <summary>
/// The crocodile's tail: links running back along -z, each wagging a little after the one before, with
/// a ridge of scutes on top and a pale belly. It hangs in a holder, which the body manager moves under
/// the last fitted leg's "trail" (or onto the tail anchor). Level 2 is longer, teal, with golden scutes.
/// </summary>
public static class TailParts
{
    public static int LinkCount(int level) => level >= 2 ? 5 : 4;

    /// <summary>Link <paramref name="index"/> of the tail, shared with the crocodile itself.</summary>
    public static Mesh CrocodileLink(int level, int index)
    {
        bool grand = level >= 2;
        int count = LinkCount(level);
        float k = 1f - 0.8f * index / count;
        return MeshKit.Baked($"Crocodile tail {level} {index}", kit =>
        {
            var skin = grand ? Crocodile2 : Palette.CrocodileSkin;
            var scute = grand ? (index % 2 == 0 ? Gold : GoldDeep) : CrocodileDark;
            kit.Add(Shapes.Taper, skin, new(0, 0, -0.12f), new(0.24f * k, 0.26f, 0.2f * k), new(-90, 0, 0));
            kit.Add(Shapes.Sphere, CrocodileBelly, new(0, -0.045f * k, -0.12f), new(0.16f * k, 0.08f * k, 0.24f));
            kit.Spikes(new(0.05f * k, 0.085f * k, -0.04f), new(0.04f * k, 0.07f * k, -0.2f), 2, (grand ? 0.1f : 0.075f) * k + 0.02f, scute, new(-25, 0, 0), 0.2f);
            kit.Spikes(new(-0.05f * k, 0.085f * k, -0.04f), new(-0.04f * k, 0.07f * k, -0.2f), 2, (grand ? 0.1f : 0.075f) * k + 0.02f, scute, new(-25, 0, 0), 0.2f);
            if (index == count - 1) kit.Add(Shapes.Cone, skin, new(0, 0, -0.3f), new(0.12f * k, 0.14f, 0.1f * k), new(-90, 0, 0));
        });
    }

    public static void Crocodile(PartContext c, int level, string name, List<SceneObject> into)
    {
        bool grand = level >= 2;
        int count = LinkCount(level);
        var holder = c.Under(c.Body.SLOT_TRAIL[0], name + "_holder", Vector3.Zero);
        var tail = c.Under(holder, name, Vector3.Zero, scale: grand ? 1.1f : 1f);
        var link = Model.Joint(tail, "link0", Vector3.Zero, new(-12, 0, 0));
        for (int i = 0; i < count; i++)
        {
            var mesh = CrocodileLink(level, i);
            Model.Baked(link, "link", mesh);
            c.Pose.Add(link, JointRole.Tail, phase: -0.11f * i, amount: 0.55f + 0.1f * i);
            if (i < count - 1) link = Model.Joint(link, "link" + (i + 1), new(0, 0, -0.23f), new(2, 0, 0));
        }
        into.Add(tail.SceneObject);
    }
}
