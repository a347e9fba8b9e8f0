using System.Numerics;
using Chimera.Engine;
using static Chimera.Content.Palette;

namespace Chimera.Content;

/// <summary>
/// The spider's hand: three long hairy legs on each side of the body, one object per side. Hands are
/// never placed on an anchor, so they hang where they grow. Each side carries an animation controller
/// that mirrors the player's running, attacking, climbing and show pose, and poses its legs from it.
/// Level 2 has thicker legs, violet bands and golden feet.
/// </summary>
public static class SpiderHandParts
{
    const float Height = 0.46f;

    public static void Spider(PartContext c, int level, string name, List<SceneObject> into)
    {
        bool grand = level >= 2;
        var (right, left) = LegMeshes(level);
        var controllers = grand ? c.Body.SpiderAnimatorCTRL_2 : c.Body.SpiderAnimatorCTRL;
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            var root = c.Under(c.Model, side > 0 ? name : name + "_1", new(0.3f * side, Height, 0));
            var (animator, pose) = c.Animated(root, Controllers.SpiderHand(name + (side > 0 ? " right" : " left")));
            controllers.Add(animator);
            for (int i = 0; i < 3; i++)
            {
                var hip = Model.Joint(root, "leg" + i, new(0, 0, 0.17f - 0.18f * i), new(0, side * (-28 + 28 * i), 0));
                Model.Baked(hip, "leg", side > 0 ? right : left);
                pose.Add(hip, JointRole.Leg, side, phase: (i % 2 == 0 ? 0f : 0.5f) + (side > 0 ? 0f : 0.5f), amount: 0.55f);
            }
            into.Add(root.SceneObject);
        }
    }

    /// <summary>A right and a left leg, shared with the spider itself.</summary>
    public static (Mesh Right, Mesh Left) LegMeshes(int level) => MeshKit.BakedSides($"Spider leg {level}", k => Leg(k, level >= 2));

    /// <summary>One right leg from its hip: up and out to the knee, then down to the ground, hairy, banded.</summary>
    static void Leg(MeshKit k, bool grand)
    {
        float thick = grand ? 1.3f : 1f;
        var knee = new Vector3(0.22f, 0.16f, 0);
        var foot = new Vector3(0.42f, -Height + 0.02f, 0);
        Segment(k, SpiderBlack, Vector3.Zero, knee, 0.07f * thick);
        Segment(k, SpiderBlack, knee, foot, 0.055f * thick);
        k.Add(Shapes.Sphere, grand ? SpiderBand2 : SpiderBand, knee, new(0.085f * thick));
        k.Add(Shapes.Sphere, SpiderBlack, Vector3.Zero, new(0.09f * thick));
        var band = Vector3.Lerp(knee, foot, 0.45f);
        k.Add(Shapes.Sphere, grand ? SpiderBand2 : SpiderBand, band, new(0.07f * thick, 0.05f, 0.07f * thick));
        k.Add(Shapes.Sphere, grand ? Gold : SpiderHair, foot, new(0.05f * thick));
        int hairs = grand ? 9 : 7;
        for (int i = 0; i < hairs; i++)
        {
            float t = (i + 0.5f) / hairs;
            var upper = i < 2;
            var at = upper ? Vector3.Lerp(Vector3.Zero, knee, 0.3f + 0.35f * i) : Vector3.Lerp(knee, foot, (i - 1.5f) / (hairs - 1.5f));
            k.Add(Shapes.Spike, SpiderHair, at, new(0.035f, 0.13f, 0.035f), new(i % 2 == 0 ? 35 : -35, 0, upper ? 25 : -55 + 10 * t));
            k.Add(Shapes.Spike, SpiderHair, at + new Vector3(0.01f, 0.02f, 0), new(0.03f, 0.1f, 0.03f), new(i % 2 == 0 ? -25 : 25, 0, upper ? -10 : -80));
        }
    }

    static void Segment(MeshKit k, Color color, Vector3 from, Vector3 to, float thickness)
    {
        var d = to - from;
        // The capsule runs along y: turn y onto the segment's direction in the x-y plane.
        float roll = -MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;
        k.Add(Shapes.Capsule, color, (from + to) * 0.5f, new(thickness, d.Length() * 0.5f, thickness), new(0, 0, roll));
    }
}
