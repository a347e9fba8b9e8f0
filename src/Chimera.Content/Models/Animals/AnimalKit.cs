using System.Numerics;
using Chimera.Engine;

namespace Chimera.Content;

/// <summary>Small builders the animal models share: a scaled holder for a part's mesh, coat spots and stripes, a tail of links.</summary>
public static class AnimalKit
{
    /// <summary>A joint whose children are drawn <paramref name="scale"/> times their size: a creature part worn by its animal.</summary>
    public static Transform Scaled(Transform parent, string name, Vector3 position, float scale, Vector3 euler = default)
    {
        var t = Model.Joint(parent, name, position, euler);
        t.LocalScale = new Vector3(scale);
        return t;
    }

    /// <summary>Spots scattered over the upper part of an ellipsoid (a golden-angle spiral, so they never clump).</summary>
    public static void Spots(MeshKit k, Vector3 centre, Vector3 radii, Color color, int count, float size, float lowest = 0.05f)
    {
        for (int i = 0; i < count; i++)
        {
            float a = i * 2.4f;
            float h = lowest + (1f - lowest) * ((i * 0.37f + 0.13f) % 1f) * 0.9f;
            var n = Vector3.Normalize(new Vector3(MathF.Sin(a) * (1 - h * 0.7f), h, MathF.Cos(a) * (1 - h * 0.7f)));
            k.Add(Shapes.Sphere, color, centre + n * radii * 0.97f, new(size, size * 0.6f, size));
        }
    }

    /// <summary>
    /// A tail of <paramref name="links"/> joints from <paramref name="at"/> pointing back (-z) and turned by
    /// <paramref name="euler"/>, each link a capsule of its own mesh, wagging one after another.
    /// </summary>
    public static void Tail(Transform parent, ProceduralPose pose, Vector3 at, Vector3 euler, int links, float length, float thickness,
        Color color, Color tip, string name, float bend = 0f, float amount = 0.8f)
    {
        var joint = Model.Joint(parent, "tail", at, euler);
        float step = length / links;
        for (int i = 0; i < links; i++)
        {
            float w = thickness * (1f - 0.12f * i);
            var mesh = MeshKit.Baked($"{name} tail {i}", k =>
            {
                k.Add(Shapes.Capsule, i == links - 1 ? tip : color, new(0, 0, -step * 0.5f), new(w, step * 0.5f + w * 0.5f, w), new(90, 0, 0));
            });
            Model.Baked(joint, "link", mesh);
            pose.Add(joint, JointRole.Tail, phase: -0.1f * i, amount: amount + 0.15f * i);
            if (i < links - 1) joint = Model.Joint(joint, "tail" + (i + 1), new(0, 0, -step), new(bend, 0, 0));
        }
    }
}
