using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>How tall a unit is drawn: where its floating widgets go so they sit over its head, not on its body.</summary>
internal static class UnitHead
{
    /// <summary>World units from the unit's position to just above the top of its drawn meshes.</summary>
    public const float Clearance = 0.3f;

    /// <summary>
    /// The height over the unit's position at which a widget clears its head: the top of every mesh shown
    /// under it plus <see cref="Clearance"/>, and never below <paramref name="least"/>. Measured once when a
    /// widget is made (it walks the model); a unit's model keeps its size while a widget follows it.
    /// </summary>
    public static float Lift(Transform unit, float least)
    {
        float top = float.NegativeInfinity;
        foreach (var renderer in unit.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.Enabled || renderer.Mesh is not { VertexCount: > 0 } mesh) continue;
            var world = renderer.Transform.LocalToWorldMatrix;
            Vector3 min = mesh.BoundsMin, max = mesh.BoundsMax;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
                top = MathF.Max(top, Vector3.Transform(local, world).Y);
            }
        }
        if (float.IsNegativeInfinity(top)) return least;
        return MathF.Max(least, top - unit.Position.Y + Clearance);
    }
}
