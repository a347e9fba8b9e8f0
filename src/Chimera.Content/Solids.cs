using Chimera.Engine;

namespace Chimera.Content;

/// <summary>The one way the content makes an object that draws a mesh in a colour.</summary>
public static class Solids
{
    /// <summary>
    /// A new object named <paramref name="name"/> under <paramref name="parent"/> (the scene root if
    /// none) drawing <paramref name="mesh"/> in <paramref name="color"/>, white if none (a baked mesh
    /// then shows its own vertex colours). The renderer is returned for its shadows and material.
    /// </summary>
    public static MeshRenderer CreateSolid(this Runtime runtime, string name, Mesh mesh, Transform? parent = null, Color? color = null)
    {
        var renderer = runtime.CreateObject(name, parent).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = color ?? Color.White;
        return renderer;
    }
}
