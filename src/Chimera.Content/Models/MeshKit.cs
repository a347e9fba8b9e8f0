using System.Collections.Concurrent;
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Content;

/// <summary>
/// Bakes several coloured shapes into one mesh with vertex colours: a part that never bends (a panda's
/// head with its ears and eye patches) is one renderer and one draw call. Baked meshes are kept by name
/// for the whole process, so every copy of a model shares them.
/// </summary>
public sealed class MeshKit
{
    static readonly ConcurrentDictionary<string, Lazy<Mesh>> baked = new(StringComparer.Ordinal);

    readonly List<(Mesh Mesh, Matrix4x4 Transform)> pieces = [];

    /// <summary>The mesh baked under <paramref name="name"/>, made by <paramref name="build"/> the first time.</summary>
    public static Mesh Baked(string name, Action<MeshKit> build) =>
        baked.GetOrAdd(name, static (key, make) => new Lazy<Mesh>(() =>
        {
            var kit = new MeshKit();
            make(kit);
            return kit.Build(key);
        }), build).Value;

    /// <summary>
    /// A right-hand piece baked by <paramref name="build"/> and its mirror image for the left, both baked
    /// once (names get " R" and " L").
    /// </summary>
    public static (Mesh Right, Mesh Left) BakedSides(string name, Action<MeshKit> build) =>
        (Baked(name + " R", build), Baked(name + " L", kit =>
        {
            build(kit);
            kit.MirrorAll();
        }));

    /// <summary>Mirrors everything added so far across the x = 0 plane.</summary>
    public MeshKit MirrorAll()
    {
        var mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
        for (int i = 0; i < pieces.Count; i++) pieces[i] = (pieces[i].Mesh, pieces[i].Transform * mirror);
        return this;
    }

    /// <summary>Adds <paramref name="shape"/> scaled, then turned (Euler degrees), then moved; small round pieces with fewer facets (<see cref="Shapes.Fitted"/>).</summary>
    public MeshKit Add(Mesh shape, Color color, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        pieces.Add((Shapes.Fitted(shape, Abs(scale)).Tinted(color), Matrix(position, scale, euler)));
        return this;
    }

    /// <summary>Adds the same piece on both sides: as given, and mirrored across the x = 0 plane.</summary>
    public MeshKit Pair(Mesh shape, Color color, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        Add(shape, color, position, scale, euler);
        return Add(shape, color, Mirror(position), scale, MirrorEuler(euler));
    }

    public static Vector3 Mirror(Vector3 p) => p with { X = -p.X };

    static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    /// <summary>The turn that mirrors a turn across the x = 0 plane: yaw and roll change sign.</summary>
    public static Vector3 MirrorEuler(Vector3 e) => new(e.X, -e.Y, -e.Z);

    public static Matrix4x4 Matrix(Vector3 position, Vector3 scale, Vector3 euler) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(EulerMath.FromEuler(euler)) * Matrix4x4.CreateTranslation(position);

    public Mesh Build(string name)
    {
        if (pieces.Count == 0) return Shapes.Box.Tinted(Color.White, name);
        return Mesh.Combine(name, [.. pieces]);
    }
}
