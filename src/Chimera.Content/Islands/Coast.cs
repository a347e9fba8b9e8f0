using System.Numerics;

namespace Chimera.Content;

/// <summary>
/// The coast of a piece of land: its distance from <paramref name="centre"/> by direction (radians from
/// +z toward +x), the whole stretched by <paramref name="stretch"/> along x and z. The field, the coast
/// points and their outward directions all come from the one radius, so the land's edge, its walls and
/// the places along it agree.
/// </summary>
public sealed class Coast(Vector2 centre, Vector2 stretch, Func<float, float> radius)
{
    /// <summary>A round coast of radius <paramref name="radius"/>.</summary>
    public static Coast Circle(Vector2 centre, float radius) => new(centre, Vector2.One, _ => radius);

    public Vector2 Centre => centre;

    /// <summary>Positive inland, about the distance to the coast.</summary>
    public float Field(float x, float z)
    {
        float qx = (x - centre.X) / stretch.X, qz = (z - centre.Y) / stretch.Y;
        return radius(MathF.Atan2(qx, qz)) - MathF.Sqrt(qx * qx + qz * qz);
    }

    /// <summary>The coast point in the direction <paramref name="angle"/>.</summary>
    public Vector2 Point(float angle)
    {
        float r = radius(angle);
        return new Vector2(centre.X + stretch.X * MathF.Sin(angle) * r, centre.Y + stretch.Y * MathF.Cos(angle) * r);
    }

    /// <summary>The way out to sea at a point near the coast.</summary>
    public Vector2 Outward(Vector2 p) => Vector2.Normalize(new Vector2((p.X - centre.X) / stretch.X, (p.Y - centre.Y) / stretch.Y));

    /// <summary>The x where the line at <paramref name="z"/> leaves the land, walking from x = ±8 toward <paramref name="direction"/> (+1 east, -1 west).</summary>
    public float EdgeX(float z, float direction)
    {
        float x = 8f * direction;
        while (Field(x, z) > 0f && MathF.Abs(x) < 40f) x += 0.02f * direction;
        return x;
    }
}
