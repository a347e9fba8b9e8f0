using System.Numerics;
using Chimera.Engine;
using static Chimera.Content.Palette;

namespace Chimera.Content;

/// <summary>
/// The legs: hindquarters that grow behind the creature's body, each a "basebody" (the hips, which carry
/// the leg's animation controller and pose) with two legs down to the ground and a "trail" child whose
/// first child is the little tail drawn while no real tail is fitted; a real tail hangs from that "trail".
/// The octopus's legs instead replace the plain legs under the body and are never fitted.
/// Built at the leg anchor's height: the hips at the origin, the ground 0.3 below.
/// </summary>
public static class LegParts
{
    const float HindScale = 1.25f;

    public static void Rabbit(PartContext c, int level, string name, List<SceneObject> into)
    {
        bool grand = level >= 2;
        var fur = grand ? Rabbit2 : Palette.RabbitFur;
        Hindquarters(c, name, into,
            hips: k =>
            {
                k.Add(Shapes.Sphere, fur, new(0, 0.05f, -0.1f), new Vector3(0.48f, 0.42f, 0.5f) * (grand ? 1.1f : 1f));
                k.Add(Shapes.Sphere, RabbitShade, new(0, -0.04f, -0.02f), new(0.32f, 0.26f, 0.32f));
            },
            legs: MeshKit.BakedSides(name + " leg", k =>
            {
                k.Add(Shapes.Sphere, fur, new(0, -0.08f, -0.02f), new Vector3(0.2f, 0.27f, 0.3f) * (grand ? 1.12f : 1f));
                k.Add(Shapes.Sphere, RabbitShade, new(0, -0.26f, 0.07f), new(0.13f, 0.075f, 0.32f));
                k.Add(Shapes.Sphere, RabbitPink, new(0, -0.285f, 0.1f), new(0.08f, 0.02f, 0.16f));
                if (grand) k.Add(Shapes.Cylinder, Gold, new(0, -0.2f, 0.0f), new(0.12f, 0.04f, 0.12f));
            }),
            stub: k =>
            {
                k.Add(Shapes.Sphere, Color.White, new(0, 0.02f, -0.04f), new(0.17f));
                if (grand) k.Add(Shapes.Sphere, Gold, new(0, 0.1f, -0.05f), new(0.05f));
            },
            controllerRun: 0.42f);
    }

    public static void Leopard(PartContext c, int level, string name, List<SceneObject> into)
    {
        bool grand = level >= 2;
        var fur = grand ? Leopard2 : Palette.LeopardCoat;
        var spot = grand ? Color.Rgb(40, 40, 52) : LeopardSpot;
        Hindquarters(c, name, into,
            hips: k =>
            {
                k.Add(Shapes.Sphere, fur, new(0, 0.04f, -0.1f), new(0.44f, 0.36f, 0.5f));
                Spots(k, new(0, 0.04f, -0.1f), new(0.22f, 0.18f, 0.25f), spot, Gold, 9, grand ? 3 : 1);
            },
            legs: LeopardLeg(level),
            stub: k =>
            {
                k.Add(Shapes.Capsule, fur, new(0, 0.06f, -0.08f), new(0.07f, 0.09f, 0.07f), new(-50, 0, 0));
                k.Add(Shapes.Sphere, spot, new(0, 0.12f, -0.14f), new(0.07f));
            },
            controllerRun: 0.38f);
    }

    public static void Horse(PartContext c, int level, string name, List<SceneObject> into)
    {
        bool grand = level >= 2;
        var coat = grand ? Horse2 : Palette.HorseCoat;
        Hindquarters(c, name, into,
            hips: k =>
            {
                k.Add(Shapes.Sphere, coat, new(0, 0.05f, -0.1f), new(0.46f, 0.4f, 0.52f));
                if (grand)
                    for (int i = 0; i < 5; i++)
                        k.Add(Shapes.Sphere, Gold, new((i - 2) * 0.07f, 0.24f - 0.015f * MathF.Abs(i - 2), -0.08f), new(0.05f));
            },
            legs: HorseLeg(level),
            stub: k =>
            {
                k.Add(Shapes.Cone, grand ? Color.Rgb(236, 220, 200) : Color.Rgb(70, 40, 28), new(0, -0.02f, -0.09f), new(0.1f, 0.24f, 0.1f), new(-150, 0, 0));
            },
            controllerRun: 0.36f);
    }

    /// <summary>The leopard's spotted hind leg (right, left), shared with the leopard itself: hip at the origin, foot 0.3 below.</summary>
    public static (Mesh Right, Mesh Left) LeopardLeg(int level) => MeshKit.BakedSides($"Leopard leg {level}", k =>
    {
        bool grand = level >= 2;
        var fur = grand ? Leopard2 : Palette.LeopardCoat;
        var spot = grand ? Color.Rgb(40, 40, 52) : LeopardSpot;
        k.Add(Shapes.Sphere, fur, new(0, -0.06f, 0), new(0.15f, 0.23f, 0.21f));
        k.Add(Shapes.Capsule, fur, new(0, -0.18f, 0.01f), new(0.085f, 0.1f, 0.085f));
        k.Add(Shapes.Sphere, Lighter(fur, 0.3f), new(0, -0.275f, 0.035f), new(0.13f, 0.07f, 0.16f));
        k.Add(Shapes.Sphere, spot, new(0.04f, -0.08f, 0.09f), new(0.05f));
        k.Add(Shapes.Sphere, spot, new(-0.05f, -0.02f, 0.07f), new(0.04f));
        k.Add(Shapes.Sphere, spot, new(0.045f, -0.16f, 0.03f), new(0.035f));
        if (grand)
        {
            k.Add(Shapes.Cylinder, Gold, new(0, -0.22f, 0.015f), new(0.1f, 0.035f, 0.1f));
            k.Teeth(new(0, -0.29f, 0.11f), 0.07f, 3, 0.04f, color: Gold);
        }
    });

    /// <summary>The horse's socked, hoofed leg (right, left), shared with the horse itself: hip at the origin, hoof 0.3 below.</summary>
    public static (Mesh Right, Mesh Left) HorseLeg(int level) => MeshKit.BakedSides($"Horse leg {level}", k =>
    {
        bool grand = level >= 2;
        var coat = grand ? Horse2 : Palette.HorseCoat;
        var hoof = grand ? Gold : Hoof;
        k.Add(Shapes.Sphere, coat, new(0, -0.05f, -0.01f), new(0.16f, 0.22f, 0.22f));
        k.Add(Shapes.Cylinder, coat, new(0, -0.17f, 0), new(0.07f, 0.14f, 0.07f));
        k.Add(Shapes.Cylinder, HorseSock, new(0, -0.235f, 0), new(0.085f, 0.06f, 0.085f));
        k.Add(Shapes.Cylinder, hoof, new(0, -0.278f, 0.01f), new(0.1f, 0.045f, 0.115f));
        if (grand) k.Add(Shapes.Sphere, Color.White, new(0, -0.24f, -0.03f), new(0.12f, 0.08f, 0.1f));
    });

    /// <summary>Eight tentacles under the body, rippling one after another; they take the plain legs' place.</summary>
    public static void Octopus(PartContext c, int level, string name, List<SceneObject> into)
    {
        var root = c.Under(c.Model, name, new(0, 0.22f, 0));
        var basebody = Model.Joint(root, "basebody", Vector3.Zero);
        var (animator, pose) = c.Animated(basebody, Controllers.Octopus("octopus legs"));
        c.Body.OctopusAnimatorCTRL = animator;
        var trail = Model.Joint(basebody, "trail", new(0, 0.02f, -0.28f));
        Model.Baked(trail, "stub", MeshKit.Baked("Octopus stub", k => k.Add(Shapes.Sphere, Palette.OctopusSkin, Vector3.Zero, new(0.1f))));
        Model.Baked(basebody, "skirt", MeshKit.Baked("Octopus skirt", k =>
        {
            k.Add(Shapes.Sphere, Palette.OctopusSkin, Vector3.Zero, new(0.62f, 0.24f, 0.62f));
            k.Add(Shapes.Sphere, Darker(Palette.OctopusSkin, 0.85f), new(0, -0.04f, 0), new(0.5f, 0.18f, 0.5f));
        }));
        for (int i = 0; i < 8; i++)
        {
            float yaw = 22.5f + 45f * i;
            float a = yaw * MathF.PI / 180f;
            var link = Model.Joint(basebody, "tentacle" + i, new(MathF.Sin(a) * 0.22f, -0.03f, MathF.Cos(a) * 0.22f), new(55, yaw, 0));
            for (int l = 0; l < 3; l++)
            {
                Model.Baked(link, "link", OctopusLink(l));
                pose.Add(link, JointRole.Tentacle, phase: i / 8f + 0.12f * l, amount: 0.8f);
                if (l < 2) link = Model.Joint(link, "tentacle" + i + "_" + (l + 1), new(0, 0, 0.15f - 0.03f * l), new(l == 0 ? -35 : -22, 0, 0));
            }
        }
        into.Add(root.SceneObject);
    }

    /// <summary>Link <paramref name="index"/> (0 at the body, 2 at the tip) of an octopus tentacle, along +z with suckers below.</summary>
    public static Mesh OctopusLink(int index) => MeshKit.Baked($"Octopus link {index}", k =>
    {
        float k0 = 1f - 0.27f * index;
        k.Add(Shapes.Taper, Palette.OctopusSkin, new(0, 0, 0.075f), new(0.14f * k0, 0.17f, 0.13f * k0), new(90, 0, 0));
        k.Add(Shapes.Sphere, Palette.OctopusSkin, Vector3.Zero, new(0.14f * k0, 0.13f * k0, 0.14f * k0));
        k.Add(Shapes.Sphere, OctopusSucker, new(0, -0.055f * k0, 0.04f), new(0.06f * k0, 0.025f, 0.06f * k0));
        k.Add(Shapes.Sphere, OctopusSucker, new(0, -0.045f * k0, 0.11f), new(0.05f * k0, 0.025f, 0.05f * k0));
        if (index == 2) k.Add(Shapes.Cone, Palette.OctopusSkin, new(0, 0, 0.19f), new(0.05f, 0.1f, 0.05f), new(90, 0, 0));
    });

    /// <summary>Hips at the first leg anchor, two legs swinging in turn, and the "trail" with its stub.</summary>
    static void Hindquarters(PartContext c, string name, List<SceneObject> into,
        Action<MeshKit> hips, (Mesh Right, Mesh Left) legs, Action<MeshKit> stub, float controllerRun)
    {
        var root = c.At(c.Body.SLOT_LEG[0], name);
        // Drawn a quarter larger than built, and lifted so that the feet still reach the ground.
        var basebody = Model.Joint(root, "basebody", new(0, 0.3f * (HindScale - 1f), 0));
        basebody.LocalScale = new Vector3(HindScale);
        var (_, pose) = c.Animated(basebody, Controllers.Leg(name + " legs", controllerRun));
        var trail = Model.Joint(basebody, "trail", new(0, 0.1f, -0.33f));
        Model.Baked(trail, "stub", MeshKit.Baked(name + " stub", stub));
        Model.Baked(basebody, "hips", MeshKit.Baked(name + " hips", hips));
        var (right, left) = legs;
        foreach (var (side, mesh) in (ReadOnlySpan<(float, Mesh)>)[(1f, right), (-1f, left)])
        {
            var joint = Model.Joint(basebody, side > 0 ? "leg_R" : "leg_L", new(0.17f * side, 0, -0.06f));
            Model.Baked(joint, "leg", mesh);
            pose.Add(joint, JointRole.Leg, side, phase: side > 0 ? 0f : 0.5f);
        }
        pose.Add(basebody, JointRole.Spine, amount: 0.4f);
        into.Add(root.SceneObject);
    }

    /// <summary>Dark spots scattered over an ellipsoid's upper half; every <paramref name="accentEvery"/>-th in the accent colour.</summary>
    static void Spots(MeshKit k, Vector3 centre, Vector3 radii, Color spot, Color accent, int count, int accentEvery)
    {
        for (int i = 0; i < count; i++)
        {
            float a = i * 2.4f;
            float h = 0.15f + 0.75f * ((i * 0.37f) % 1f);
            var n = Vector3.Normalize(new Vector3(MathF.Sin(a) * (1 - h * 0.6f), h, MathF.Cos(a) * (1 - h * 0.6f)));
            k.Add(Shapes.Sphere, i % accentEvery == 0 && accentEvery > 1 ? accent : spot, centre + n * radii * 0.96f, new(0.06f, 0.05f, 0.06f));
        }
    }
}
