using System.Numerics;
using Chimera.Engine;
using static Chimera.Content.Palette;

namespace Chimera.Content;

/// <summary>
/// The weapons: the bear's and the tiger's paws with claws, one object per hand (the body manager seats
/// each on its own weapon anchor), and the spider's sword set, fitted at half scale and so built twice as
/// large. Each is built around its anchor's origin, claws pointing along +z. Until fitted they hang on
/// the anchors they would take on a bare creature.
/// </summary>
public static class ClawParts
{
    /// <summary>Paws are drawn larger than the creature's own, so that they read as the animal's.</summary>
    const float PawScale = 1.35f;

    public static void Bear(PartContext c, int level, string name, List<SceneObject> into)
    {
        bool grand = level >= 2;
        var mesh = MeshKit.Baked($"Bear paw {level}", k =>
        {
            var fur = grand ? BearFur2 : BearFur;
            k.Add(Shapes.Sphere, fur, new(0, 0, 0.02f), new(0.25f, 0.21f, 0.27f));
            k.Add(Shapes.Cylinder, BearLight, new(0, 0.03f, -0.07f), new(0.22f, 0.07f, 0.22f), new(-20, 0, 0));
            k.Add(Shapes.Sphere, BearDark, new(0, -0.07f, 0.06f), new(0.14f, 0.05f, 0.1f));
            int claws = grand ? 4 : 3;
            for (int i = 0; i < claws; i++)
            {
                float x = (i - (claws - 1) * 0.5f) * 0.055f;
                k.Add(Shapes.Sphere, BearDark, new(x, -0.055f, 0.12f), new(0.05f, 0.04f, 0.04f));
                k.Add(Shapes.Claw, grand ? Gold : ClawIvory, new(x, -0.02f, 0.12f), new(0.045f, grand ? 0.19f : 0.14f, 0.045f), new(90, 0, 0));
            }
            if (grand) Cuff(k, GoldDeep, Gold);
        });
        Pair(c, name, level, mesh, into);
    }

    public static void Tiger(PartContext c, int level, string name, List<SceneObject> into) => Pair(c, name, level, TigerPaw(level), into);

    /// <summary>The tiger's clawed paw, shared with the tiger itself.</summary>
    public static Mesh TigerPaw(int level) => MeshKit.Baked($"Tiger paw {level}", k =>
    {
        bool grand = level >= 2;
        var fur = grand ? TigerFur2 : TigerFur;
        k.Add(Shapes.Sphere, fur, new(0, 0, 0.02f), new(0.24f, 0.2f, 0.27f));
        k.Add(Shapes.Sphere, TigerWhite, new(0, -0.035f, 0.07f), new(0.19f, 0.11f, 0.16f));
        // Bold bands wrapping over the paw's back and down its sides.
        for (int i = 0; i < 3; i++)
        {
            float z = -0.08f + 0.065f * i;
            float y = 0.095f - 0.012f * i;
            k.Add(Shapes.Box, TigerStripe, new(0, y, z), new(0.16f - 0.025f * i, 0.03f, 0.04f), new(-25 + 25 * i, 0, 0));
            k.Pair(Shapes.Box, TigerStripe, new(0.1f - 0.01f * i, y - 0.05f, z), new(0.03f, 0.09f, 0.04f), new(-25 + 25 * i, 0, 28));
        }
        int claws = grand ? 4 : 3;
        for (int i = 0; i < claws; i++)
        {
            float x = (i - (claws - 1) * 0.5f) * 0.055f;
            k.Add(Shapes.Claw, grand ? Gold : TigerWhite, new(x, -0.01f, 0.13f), new(0.04f, grand ? 0.21f : 0.16f, 0.04f), new(85, 0, 0));
        }
        if (grand) Cuff(k, TigerStripe, Gold);
    });

    /// <summary>The spider's two blades, named "sword" as the body manager expects of its sword set.</summary>
    public static void Sword(PartContext c, int level, string name, List<SceneObject> into)
    {
        var mesh = MeshKit.Baked("Spider sword", k =>
        {
            k.Add(Shapes.Sphere, SwordHilt, Vector3.Zero, new(0.22f));
            k.Add(Shapes.Box, SpiderBlack, new(0, 0, 0.1f), new(0.42f, 0.07f, 0.08f));
            k.Pair(Shapes.Spike, SpiderBand, new(0.22f, 0, 0.1f), new(0.07f, 0.14f, 0.07f), new(0, 0, -90));
            k.Add(Shapes.Pyramid, SwordBlade, new(0, 0, 0.62f), new(0.28f, 1f, 0.06f), new(90, 0, 0));
            k.Add(Shapes.Pyramid, SpiderBand2, new(0, 0, 0.5f), new(0.09f, 0.7f, 0.075f), new(90, 0, 0));
        });
        var anchors = c.Body.SLOT_WEAPON;
        for (int i = 0; i < 2; i++)
        {
            var sword = c.Under(anchors[4 + i], name, Vector3.Zero);
            Model.Baked(sword, "blade", mesh);
            into.Add(sword.SceneObject);
        }
    }

    /// <summary>A banded cuff with spikes around the wrist.</summary>
    static void Cuff(MeshKit k, Color band, Color spikes)
    {
        k.Add(Shapes.Cylinder, band, new(0, 0.02f, -0.09f), new(0.24f, 0.06f, 0.24f), new(-20, 0, 0));
        for (int i = 0; i < 5; i++)
        {
            float a = (i - 2) * 0.65f;
            k.Add(Shapes.Spike, spikes, new(MathF.Sin(a) * 0.12f, 0.04f + MathF.Cos(a) * 0.1f, -0.1f), new(0.045f, 0.11f, 0.045f), new(-20, 0, -a * 57f));
        }
    }

    /// <summary>The right and the left paw on the first two weapon anchors.</summary>
    static void Pair(PartContext c, string name, int level, Mesh mesh, List<SceneObject> into)
    {
        var anchors = c.Body.SLOT_WEAPON;
        for (int i = 0; i < 2; i++)
        {
            var paw = c.Under(anchors[i], i == 0 ? name : name + "_1", Vector3.Zero, scale: PawScale * PartContext.Grand(level));
            Model.Baked(paw, "paw", mesh);
            into.Add(paw.SceneObject);
        }
    }
}
