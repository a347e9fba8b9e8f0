/*
 * Builds antlers as one baked mesh per animal and level, and hangs it on the creature at the first
 * head anchor. Stag and Moose have the PartBuild shape and are called through the parts table;
 * they need SLOT_HEAD filled beforehand, since they read its first entry. The level acts twice: it
 * selects a richer mesh, and PartContext.Grand enlarges the part's root by 1.22. The mesh methods
 * are public so the animals themselves can draw the same antlers without that enlargement.
 */
using System.Numerics;
using Chimera.Engine;
using static Chimera.Content.Palette;

namespace Chimera.Content;

/// <summary>
/// The head enclosures: the stag's branching antlers and the moose's broad palms. They share the head
/// anchors with the heads, so they are built to sit on top of a head at its anchor. Level 2 has more
/// points, gold tips and is larger.
/// </summary>
public static class AntlerParts
{
    public static void Stag(PartContext c, int level, string name, List<SceneObject> into)
    {
        // At copies the anchor's local placement but uses the anchor's parent, so the antlers
        // become a sibling of the anchor, not its child.
        var root = c.At(c.Body.SLOT_HEAD[0], name, PartContext.Grand(level));
        Model.Baked(root, "antlers", StagAntlers(level));
        into.Add(root.SceneObject);
    }

    /// <summary>The stag's antlers, shared with the stag itself: their beams rise from 0.42 above the origin.</summary>
    public static Mesh StagAntlers(int level) => MeshKit.Baked($"Stag antlers {level}", k =>
    {
        bool grand = level >= 2;
        var tip = grand ? Gold : AntlerTip;
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            var beamTurn = new Vector3(-14, 0, -26 * side);
            // The beam's own direction after its turn, used below to find points along it.
            var up = Vector3.Transform(Vector3.UnitY, EulerMath.FromEuler(beamTurn));
            var basePoint = new Vector3(0.12f * side, 0.42f, 0f);
            float length = grand ? 0.46f : 0.36f;
            k.Add(Shapes.Horn35, Antler, basePoint, new(0.06f, length, 0.06f), beamTurn);
            k.Add(Shapes.Cylinder, grand ? Gold : Darker(Antler, 0.8f), basePoint, new(0.09f, 0.03f, 0.09f), beamTurn);
            k.Add(Shapes.Horn35, Antler, basePoint + new Vector3(0.01f * side, 0.04f, 0.03f), new(0.032f, 0.13f, 0.032f), new(72, 0, -6 * side));
            int tines = grand ? 5 : 3;
            for (int i = 0; i < tines; i++)
            {
                // Spreads the tines from 30% to 85% of the beam: 0.3, 0.575, 0.85 for three. The
                // division needs at least two tines, which both counts satisfy.
                float t = 0.3f + 0.55f * i / (tines - 1);
                var at = basePoint + up * length * t + new Vector3(0, 0, 0.035f * t);
                bool last = i == tines - 1;
                // Tines alternate between leaning forward and back and lose 0.02 in length each
                // step; only the topmost is wholly in the tip colour.
                k.Add(Shapes.Horn35, last ? tip : Antler, at, new(0.032f, (0.16f - 0.02f * i) * (grand ? 1.15f : 1f), 0.032f),
                    new(i % 2 == 0 ? 38 : -30, 0, (i % 2 == 0 ? -8 : -40) * side));
                // The other tines get a bead instead, placed 0.15 along the tine's direction. Its
                // angles repeat those of the tine above, so change both together.
                if (!last) k.Add(Shapes.Sphere, tip, at + Vector3.Transform(Vector3.UnitY, EulerMath.FromEuler(new(i % 2 == 0 ? 38 : -30, 0, (i % 2 == 0 ? -8 : -40) * side))) * 0.15f, new(0.03f));
            }
        }
    });

    public static void Moose(PartContext c, int level, string name, List<SceneObject> into)
    {
        var root = c.At(c.Body.SLOT_HEAD[0], name, PartContext.Grand(level));
        Model.Baked(root, "antlers", MooseAntlers(level));
        into.Add(root.SceneObject);
    }

    /// <summary>The moose's palmed antlers, shared with the moose itself: their stalks start 0.46 above the origin.</summary>
    public static Mesh MooseAntlers(int level) => MeshKit.Baked($"Moose antlers {level}", k =>
    {
        bool grand = level >= 2;
        var point = grand ? Gold : AntlerTip;
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            k.Add(Shapes.Cylinder, Antler, new(0.19f * side, 0.46f, 0f), new(0.06f, 0.16f, 0.06f), new(0, 0, -68 * side));
            var palm = new Vector3(0.36f * side, 0.54f, -0.02f);
            var size = grand ? new Vector3(0.42f, 0.06f, 0.28f) : new Vector3(0.34f, 0.05f, 0.22f);
            k.Add(Shapes.Sphere, MooseAntler, palm, size, new(0, 10 * side, 24 * side));
            k.Add(Shapes.Sphere, Darker(MooseAntler, 0.85f), palm + new Vector3(-0.04f * side, -0.015f, 0), size * new Vector3(0.7f, 1.1f, 0.7f), new(0, 10 * side, 24 * side));
            int points = grand ? 7 : 5;
            for (int i = 0; i < points; i++)
            {
                // Fans the points over -1.2 to 1.2 radians, in steps of 0.6 for five points and
                // 0.4 for seven.
                float a = float.Lerp(-1.2f, 1.2f, i / (float)(points - 1));
                // Cosine pushes the middle point furthest out and up while sine spreads the rest
                // front to back. At level 1 the right middle point lands at x = 0.36 + 0.153 and y
                // = 0.54 + 0.12.
                var edge = palm + new Vector3(size.X * 0.45f * MathF.Cos(a) * side, 0.05f + 0.07f * MathF.Cos(a), size.Z * 0.48f * MathF.Sin(a));
                k.Add(Shapes.Spike, point, edge, new(0.05f, grand ? 0.16f : 0.12f, 0.05f), new(10 * MathF.Sin(a), 0, -28 * side));
            }
            if (grand) k.Add(Shapes.Sphere, Ruby, palm + new Vector3(0, 0.035f, 0), new(0.06f, 0.03f, 0.06f));
        }
    });
}
