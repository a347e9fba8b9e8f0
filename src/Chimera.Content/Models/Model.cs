using System.Numerics;
using Chimera.Engine;

namespace Chimera.Content;

/// <summary>Short-hands for model hierarchies: empty joints and pieces that draw a shared mesh in a flat colour.</summary>
public static class Model
{
    /// <summary>An empty object that other pieces hang from (a pivot for the pose, an anchor).</summary>
    public static Transform Joint(Transform parent, string name, Vector3 position, Vector3 euler = default)
    {
        var t = parent.SceneObject.Runtime.CreateObject(name, parent).Transform;
        t.LocalPosition = position;
        t.LocalEulerAngles = euler;
        return t;
    }

    /// <summary>A piece drawing <paramref name="mesh"/>, tinted <paramref name="color"/>, scaled, turned and placed.</summary>
    public static MeshRenderer Piece(Transform parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var renderer = parent.SceneObject.Runtime.CreateSolid(name, mesh, parent, color);
        var t = renderer.Transform;
        t.LocalPosition = position;
        t.LocalEulerAngles = euler;
        t.LocalScale = scale;
        return renderer;
    }

    /// <summary>A piece drawing a baked mesh in its own vertex colours, at unit scale.</summary>
    public static MeshRenderer Baked(Transform parent, string name, Mesh mesh, Vector3 position = default, Vector3 euler = default, float scale = 1f) =>
        Piece(parent, name, mesh, Color.White, position, new Vector3(scale), euler);
}
