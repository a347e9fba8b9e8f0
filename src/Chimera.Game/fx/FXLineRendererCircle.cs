/*
 * Turns a point count, width and radius into a ring on the object's line renderer. Enabling first
 * sets a closed loop in local space, then builds; property writes reapply only width and points. A
 * public field written directly takes effect at the next rebuild.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// Draws a closed circle in the object's local XZ plane with its line renderer, first point on +X.
/// Writing any property rebuilds it.
/// </summary>
public class FXLineRendererCircle : Component
{
    public int vertexCount = 40;
    public float lineWidth = 0.2f;
    public float radius = 2f;

    LineRenderer? line;

    public int VertexCount
    {
        get => vertexCount;
        set { vertexCount = value; Rebuild(); }
    }

    public float LineWitdh
    {
        get => lineWidth;
        set { lineWidth = value; Rebuild(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = value; Rebuild(); }
    }

    LineRenderer? Line
    {
        get
        {
            if (!line.IsAlive()) line = GetComponent<LineRenderer>();
            return line;
        }
    }

    protected override void OnEnabled()
    {
        if (Line is not { } l) return;
        l.Loop = true;
        l.UseWorldSpace = false;
        Rebuild();
    }

    void Rebuild()
    {
        if (Line is not { } l) return;
        l.WidthMultiplier = lineWidth;
        // A negative count becomes 0, which skips the loop and its division by count.
        int count = Math.Max(0, vertexCount);
        l.PositionCount = count;
        float theta = 0f;
        for (int i = 0; i < count; i++)
        {
            l.SetPosition(i, new Vector3(radius * MathF.Cos(theta), 0f, radius * MathF.Sin(theta)));
            // Loop closes the ring, so the start is not repeated: 40 points step 9 degrees and end
            // at 351.
            theta += 6.2831855f / count;
        }
    }
}
