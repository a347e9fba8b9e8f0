using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// The top of a unit's drawn model: its highest point over each cell of a grid laid over its footprint, kept
/// in the unit's own space so they turn and move with the unit. A floating widget goes just above the one
/// highest on screen, over the unit's head and not on a tall unit's body, whichever way the unit faces the
/// camera (seen from above, a far leg or ear can stand higher on screen than the highest point). The model is
/// looked at again on a few of the unit's first steps, as its pose settles; the highest points found hold.
/// A widget of a reused copy watches its next unit with the same record.
/// </summary>
internal sealed class UnitTop
{
    /// <summary>Cells across each side of the footprint.</summary>
    const int Cells = 10;

    /// <summary>Physics steps after the first look on which the model is looked at again.</summary>
    static ReadOnlySpan<int> LooksAgainAt => [5, 25];

    Transform? unit;
    readonly List<MeshRenderer> renderers = [];
    readonly Vector3[] tops = new Vector3[Cells * Cells];
    readonly bool[] filled = new bool[Cells * Cells];
    int count;
    int steps;

    /// <summary>Forgets the last unit's model and looks at <paramref name="unit"/>'s.</summary>
    public void Watch(Transform unit)
    {
        this.unit = unit;
        count = 0;
        steps = 0;
        unit.SceneObject.GetComponentsInChildren(renderers);
        Look();
    }

    /// <summary>Counts a step of the unit, looking at its model again on the steps set for it.</summary>
    public void Step()
    {
        if (steps > LooksAgainAt[^1]) return;
        steps++;
        if (LooksAgainAt.Contains(steps)) Look();
    }

    void Look()
    {
        if (unit is null || !unit.IsAlive()) return;
        var toUnit = unit.WorldToLocalMatrix;
        // The footprint first, taking in the points already found, then the highest point over each cell.
        Vector2 lo = new(float.PositiveInfinity), hi = new(float.NegativeInfinity);
        for (int i = 0; i < count; i++) Grow(ref lo, ref hi, tops[i]);
        foreach (var renderer in renderers)
            if (Drawn(renderer) is { } mesh)
            {
                var toUnitSpace = renderer.Transform.LocalToWorldMatrix * toUnit;
                foreach (var v in mesh.Vertices) Grow(ref lo, ref hi, Vector3.Transform(v, toUnitSpace));
            }
        if (!(lo.X <= hi.X)) return;

        Span<Vector3> found = stackalloc Vector3[Cells * Cells];
        Array.Clear(filled);
        for (int i = 0; i < count; i++) Keep(found, lo, hi, tops[i]);
        foreach (var renderer in renderers)
            if (Drawn(renderer) is { } mesh)
            {
                var toUnitSpace = renderer.Transform.LocalToWorldMatrix * toUnit;
                foreach (var v in mesh.Vertices) Keep(found, lo, hi, Vector3.Transform(v, toUnitSpace));
            }
        count = 0;
        for (int cell = 0; cell < found.Length; cell++)
            if (filled[cell]) tops[count++] = found[cell];
    }

    static Mesh? Drawn(MeshRenderer renderer) =>
        renderer.IsAlive() && renderer.IsActiveAndEnabled && renderer.Mesh is { VertexCount: > 0 } mesh ? mesh : null;

    static void Grow(ref Vector2 lo, ref Vector2 hi, Vector3 p)
    {
        lo = Vector2.Min(lo, new Vector2(p.X, p.Z));
        hi = Vector2.Max(hi, new Vector2(p.X, p.Z));
    }

    void Keep(Span<Vector3> found, Vector2 lo, Vector2 hi, Vector3 p)
    {
        var size = Vector2.Max(hi - lo, new Vector2(1e-4f));
        int cx = Math.Clamp((int)((p.X - lo.X) / size.X * Cells), 0, Cells - 1);
        int cz = Math.Clamp((int)((p.Z - lo.Y) / size.Y * Cells), 0, Cells - 1);
        int cell = cz * Cells + cx;
        if (filled[cell] && found[cell].Y >= p.Y) return;
        found[cell] = p;
        filled[cell] = true;
    }

    /// <summary>The window pixel row (y) of the point highest on screen as <paramref name="camera"/> sees them; false when none lies ahead of the camera.</summary>
    public bool TryScreenY(Camera camera, out float y)
    {
        y = float.PositiveInfinity;
        if (count == 0 || unit is null || !unit.IsAlive()) return false;
        // Every widget asks each frame: the points go to the camera's view in one matrix, and the highest on
        // screen is the one of greatest rise over depth, whose pixel row the camera then gives.
        var toWorld = unit.LocalToWorldMatrix;
        var cameraAt = camera.Transform;
        var toView = toWorld * Matrix4x4.CreateTranslation(-cameraAt.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(cameraAt.Rotation));
        float steepest = float.NegativeInfinity;
        int highest = -1;
        for (int i = 0; i < count; i++)
        {
            var v = Vector3.Transform(tops[i], toView);
            if (v.Z <= 0f || v.Y / v.Z <= steepest) continue;
            steepest = v.Y / v.Z;
            highest = i;
        }
        if (highest < 0) return false;
        y = camera.WorldToScreenPoint(Vector3.Transform(tops[highest], toWorld)).Y;
        return float.IsFinite(y);
    }
}
