using System.Numerics;

namespace Chimera.Engine;

/// <summary>The built-in shapes.</summary>
public enum PrimitiveShape { Box, Sphere, Cylinder, Cone, Capsule, Plane }

public sealed partial class Mesh
{
    static readonly Mesh?[] shared = new Mesh?[6];
    static readonly Lock sharedLock = new();

    /// <summary>
    /// The shared unit shape, centred on the origin: a 1 × 1 × 1 box, a sphere of diameter 1,
    /// a cylinder and a cone of diameter 1 and height 1 (the cone's tip up), a capsule of
    /// diameter 1 and height 2, and a 1 × 1 plane at y = 0 facing up. Renderers that use the
    /// same shared shape are drawn in one batch.
    /// </summary>
    public static Mesh Primitive(PrimitiveShape shape)
    {
        lock (sharedLock)
        {
            return shared[(int)shape] ??= shape switch
            {
                PrimitiveShape.Box => CreateBox(Vector3.One),
                PrimitiveShape.Sphere => CreateSphere(0.5f, 8, 12),
                PrimitiveShape.Cylinder => CreateCylinder(0.5f, 1f, 12),
                PrimitiveShape.Cone => CreateCone(0.5f, 1f, 12),
                PrimitiveShape.Capsule => CreateCapsule(0.5f, 2f, 12, 4),
                _ => CreatePlane(1f, 1f),
            };
        }
    }

    sealed class Builder(string name)
    {
        public readonly List<Vector3> V = [];
        public readonly List<Vector3> N = [];
        public readonly List<int> I = [];

        public int Add(Vector3 position, Vector3 normal)
        {
            V.Add(position);
            N.Add(normal);
            return V.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            I.Add(a);
            I.Add(b);
            I.Add(c);
        }

        /// <summary>A flat quad facing cross(u, v), centred on <paramref name="center"/>, half sizes in u and v.</summary>
        public void Quad(Vector3 center, Vector3 u, Vector3 v)
        {
            var n = Vector3.Normalize(Vector3.Cross(u, v));
            int a = Add(center - u - v, n);
            int b = Add(center + u - v, n);
            int c = Add(center + u + v, n);
            int d = Add(center - u + v, n);
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public Mesh Build() => new(name, [.. V], [.. N], [.. I]);
    }

    public static Mesh CreateBox(Vector3 size)
    {
        var b = new Builder("Box");
        var h = size * 0.5f;
        var x = new Vector3(h.X, 0, 0);
        var y = new Vector3(0, h.Y, 0);
        var z = new Vector3(0, 0, h.Z);
        // Each face's two half-axes are ordered so that their cross product points outwards.
        b.Quad(x, y, z);
        b.Quad(-x, z, y);
        b.Quad(y, z, x);
        b.Quad(-y, x, z);
        b.Quad(z, x, y);
        b.Quad(-z, y, x);
        return b.Build();
    }

    /// <summary>A sphere of latitude <paramref name="rings"/> and longitude <paramref name="slices"/>; <paramref name="flat"/> draws it faceted (see <see cref="Faceted"/>).</summary>
    public static Mesh CreateSphere(float radius, int rings = 8, int slices = 12, bool flat = false)
    {
        rings = Math.Max(2, rings);
        slices = Math.Max(3, slices);
        var b = new Builder("Sphere");
        for (int r = 0; r <= rings; r++)
        {
            float lat = MathF.PI / 2 - MathF.PI * r / rings;
            for (int s = 0; s <= slices; s++)
            {
                float lon = 2 * MathF.PI * s / slices;
                var d = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
                b.Add(d * radius, d);
            }
        }
        GridTriangles(b, 0, rings + 1, slices, skipTop: true, skipBottom: true);
        var mesh = b.Build();
        mesh.Faceted = flat;
        return mesh;
    }

    /// <summary>Rows of vertices (top row first, longitude rising) joined into outward-facing quads.</summary>
    static void GridTriangles(Builder b, int first, int rows, int slices, bool skipTop, bool skipBottom)
    {
        int w = slices + 1;
        for (int row = 0; row < rows - 1; row++)
        {
            for (int s = 0; s < slices; s++)
            {
                int a = first + row * w + s, below = a + w, next = a + 1, belowNext = below + 1;
                if (!(skipTop && row == 0)) b.Triangle(a, below, next);
                if (!(skipBottom && row == rows - 2)) b.Triangle(next, below, belowNext);
            }
        }
    }

    static void Cap(Builder b, float y, float radius, int slices, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int center = b.Add(new Vector3(0, y, 0), n);
        int first = b.V.Count;
        for (int s = 0; s <= slices; s++)
        {
            float lon = 2 * MathF.PI * s / slices;
            b.Add(new Vector3(MathF.Sin(lon) * radius, y, MathF.Cos(lon) * radius), n);
        }
        for (int s = 0; s < slices; s++)
        {
            if (up) b.Triangle(center, first + s, first + s + 1);
            else b.Triangle(center, first + s + 1, first + s);
        }
    }

    public static Mesh CreateCylinder(float radius, float height, int slices = 12, bool flat = false)
    {
        slices = Math.Max(3, slices);
        var b = new Builder("Cylinder");
        float h = height * 0.5f;
        foreach (float y in (ReadOnlySpan<float>)[h, -h])
        {
            for (int s = 0; s <= slices; s++)
            {
                float lon = 2 * MathF.PI * s / slices;
                var d = new Vector3(MathF.Sin(lon), 0, MathF.Cos(lon));
                b.Add(new Vector3(d.X * radius, y, d.Z * radius), d);
            }
        }
        GridTriangles(b, 0, 2, slices, false, false);
        Cap(b, h, radius, slices, up: true);
        Cap(b, -h, radius, slices, up: false);
        var mesh = b.Build();
        mesh.Faceted = flat;
        return mesh;
    }

    /// <summary>A cone with its base at −height/2 and its tip at +height/2.</summary>
    public static Mesh CreateCone(float radius, float height, int slices = 12, bool flat = false)
    {
        slices = Math.Max(3, slices);
        var b = new Builder("Cone");
        float h = height * 0.5f;
        for (int s = 0; s < slices; s++)
        {
            float lon0 = 2 * MathF.PI * s / slices, lon1 = 2 * MathF.PI * (s + 1) / slices, mid = (lon0 + lon1) * 0.5f;
            int tip = b.Add(new Vector3(0, h, 0), SideNormal(mid));
            int a = b.Add(new Vector3(MathF.Sin(lon0) * radius, -h, MathF.Cos(lon0) * radius), SideNormal(lon0));
            int c = b.Add(new Vector3(MathF.Sin(lon1) * radius, -h, MathF.Cos(lon1) * radius), SideNormal(lon1));
            b.Triangle(tip, a, c);
        }
        Cap(b, -h, radius, slices, up: false);
        var mesh = b.Build();
        mesh.Faceted = flat;
        return mesh;

        Vector3 SideNormal(float lon) =>
            Vector3.Normalize(new Vector3(MathF.Sin(lon) * height, radius, MathF.Cos(lon) * height));
    }

    /// <summary>A capsule along y: two half-spheres joined by a cylinder, <paramref name="height"/> from end to end.</summary>
    public static Mesh CreateCapsule(float radius, float height, int slices = 12, int capRings = 4)
    {
        slices = Math.Max(3, slices);
        capRings = Math.Max(1, capRings);
        float cylinder = MathF.Max(0f, height - 2 * radius) * 0.5f;
        var b = new Builder("Capsule");
        int rows = capRings * 2 + 2;
        for (int row = 0; row < rows; row++)
        {
            bool top = row <= capRings;
            float lat = top ? MathF.PI / 2 * (1 - row / (float)capRings)
                            : -MathF.PI / 2 * ((row - capRings - 1) / (float)capRings);
            float y = top ? cylinder : -cylinder;
            for (int s = 0; s <= slices; s++)
            {
                float lon = 2 * MathF.PI * s / slices;
                var d = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
                b.Add(d * radius + new Vector3(0, y, 0), d);
            }
        }
        GridTriangles(b, 0, rows, slices, skipTop: true, skipBottom: true);
        return b.Build();
    }

    /// <summary>A flat plane at y = 0 facing up, split into <paramref name="cellsX"/> × <paramref name="cellsZ"/> cells.</summary>
    public static Mesh CreatePlane(float width, float length, int cellsX = 1, int cellsZ = 1)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        var b = new Builder("Plane");
        for (int iz = 0; iz <= cellsZ; iz++)
            for (int ix = 0; ix <= cellsX; ix++)
                b.Add(new Vector3((ix / (float)cellsX - 0.5f) * width, 0, (iz / (float)cellsZ - 0.5f) * length), Vector3.UnitY);
        int w = cellsX + 1;
        for (int iz = 0; iz < cellsZ; iz++)
        {
            for (int ix = 0; ix < cellsX; ix++)
            {
                int a = iz * w + ix, right = a + 1, far = a + w, farRight = far + 1;
                // cross(far − a, right − a) points up (+z then +x in this world).
                b.Triangle(a, far, right);
                b.Triangle(right, far, farRight);
            }
        }
        return b.Build();
    }
}
