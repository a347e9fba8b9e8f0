using System.Numerics;
using Chimera.Engine;

namespace Chimera.Content;

/// <summary>Faces for baked heads: big toy eyes with a highlight, noses, cheeks, teeth.</summary>
public static class FaceKit
{
    /// <summary>A pair of eyes looking along +z; <paramref name="right"/> is the right eye's centre.</summary>
    public static MeshKit Eyes(this MeshKit kit, Vector3 right, float size, Color? iris = null, Color? white = null)
    {
        var pupil = iris ?? Palette.Pupil;
        kit.Pair(Shapes.Sphere, white ?? Palette.EyeWhite, right, new Vector3(size, size, size * 0.8f));
        kit.Pair(Shapes.Sphere, pupil, right + new Vector3(0, 0.02f * size, 0.3f * size), new Vector3(size * 0.58f, size * 0.62f, size * 0.4f));
        kit.Pair(Shapes.Sphere, Palette.EyeWhite, right + new Vector3(0.12f * size, 0.18f * size, 0.46f * size), new Vector3(size * 0.2f));
        return kit;
    }

    /// <summary>A row of <paramref name="count"/> teeth across the x axis, tips up (or down when <paramref name="down"/>).</summary>
    public static MeshKit Teeth(this MeshKit kit, Vector3 center, float width, int count, float size, bool down = false, Color? color = null)
    {
        for (int i = 0; i < count; i++)
        {
            float t = count == 1 ? 0.5f : i / (float)(count - 1);
            var p = center + new Vector3((t - 0.5f) * width, 0, 0);
            kit.Add(Shapes.Pyramid, color ?? Palette.Tooth, p, new Vector3(size * 0.6f, size, size * 0.6f), down ? new Vector3(180, 0, 0) : Vector3.Zero);
        }
        return kit;
    }

    /// <summary>A row of spikes along a line from <paramref name="from"/> to <paramref name="to"/>, shrinking by <paramref name="taper"/>.</summary>
    public static MeshKit Spikes(this MeshKit kit, Vector3 from, Vector3 to, int count, float size, Color color, Vector3 euler = default, float taper = 0.5f)
    {
        for (int i = 0; i < count; i++)
        {
            float t = count == 1 ? 0f : i / (float)(count - 1);
            float s = size * (1f - taper * t);
            kit.Add(Shapes.Spike, color, Vector3.Lerp(from, to, t), new Vector3(s * 0.55f, s, s * 0.55f), euler);
        }
        return kit;
    }
}
