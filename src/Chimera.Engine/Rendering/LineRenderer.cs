using System.Numerics;

namespace Chimera.Engine;

/// <summary>
/// A ribbon through a list of points, facing the camera, its width and colour blended from start to
/// end. <see cref="Loop"/> joins the last point to the first; a <see cref="DashLength"/> above zero
/// draws dashes of that length with gaps of <see cref="GapLength"/> (world units along the line).
/// </summary>
public sealed class LineRenderer : Component
{
    Vector3[] positions = new Vector3[4];
    int positionCount;

    /// <summary>Points are world positions; when false they are in the object's local space.</summary>
    public bool UseWorldSpace = true;
    public bool Loop;
    public float StartWidth = 0.1f;
    public float EndWidth = 0.1f;
    public float WidthMultiplier = 1f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;
    public Material? Material;
    public float DashLength;
    public float GapLength;

    /// <summary>Shifts the dash pattern along the line (marching dashes).</summary>
    public float DashOffset;

    public bool CastShadows;
    public bool ReceiveShadows;

    internal int renderSlot = -1;

    /// <summary>Sets both ends' colour.</summary>
    public Color Color
    {
        get => StartColor;
        set { StartColor = value; EndColor = value; }
    }

    public int PositionCount
    {
        get => positionCount;
        set
        {
            value = Math.Max(0, value);
            EnsureCapacity(value);
            for (int i = positionCount; i < value; i++) positions[i] = Vector3.Zero;
            positionCount = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)positionCount) return;
        positions[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)positionCount ? positions[index] : Vector3.Zero;

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        EnsureCapacity(points.Length);
        points.CopyTo(positions);
        positionCount = points.Length;
    }

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, positionCount);

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return UseWorldSpace ? p : Transform.TransformPoint(p);
    }

    void EnsureCapacity(int count)
    {
        if (positions.Length >= count) return;
        Array.Resize(ref positions, Math.Max(count, positions.Length * 2));
    }

    /// <summary>
    /// Hands every drawn piece of the line, in world space, to <paramref name="visitor"/>: the whole
    /// segments of a solid line, or the dashes of a dashed one. Allocates nothing.
    /// </summary>
    public void VisitPieces<TVisitor>(ref TVisitor visitor) where TVisitor : struct, ILinePieceVisitor
    {
        int n = positionCount;
        if (n < 2) return;
        int segments = Loop ? n : n - 1;
        Matrix4x4 toWorld = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;

        float total = 0f;
        for (int s = 0; s < segments; s++)
            total += Vector3.Distance(Vector3.Transform(positions[s], toWorld), Vector3.Transform(positions[(s + 1) % n], toWorld));
        if (total <= 0f) return;

        bool dashed = DashLength > 0f && GapLength > 0f;
        float period = DashLength + GapLength;
        float along = 0f;
        for (int s = 0; s < segments; s++)
        {
            var a = Vector3.Transform(positions[s], toWorld);
            var b = Vector3.Transform(positions[(s + 1) % n], toWorld);
            float length = Vector3.Distance(a, b);
            if (length <= 0f) continue;
            if (!dashed)
            {
                Emit(ref visitor, a, b, along / total, (along + length) / total);
            }
            else
            {
                // Whole dash periods, counted rather than summed, so rounding can never stall the walk.
                float u0 = along + DashOffset, u1 = u0 + length;
                double first = Math.Floor(u0 / period);
                for (double k = first; k * period < u1; k++)
                {
                    float d0 = MathF.Max(u0, (float)(k * period)) - u0;
                    float d1 = MathF.Min(u1, (float)(k * period + DashLength)) - u0;
                    if (d1 - d0 <= 1e-5f) continue;
                    Emit(ref visitor, Vector3.Lerp(a, b, d0 / length), Vector3.Lerp(a, b, d1 / length),
                        (along + d0) / total, (along + d1) / total);
                }
            }
            along += length;
        }
    }

    void Emit<TVisitor>(ref TVisitor visitor, Vector3 a, Vector3 b, float t0, float t1) where TVisitor : struct, ILinePieceVisitor
    {
        float w0 = (StartWidth + (EndWidth - StartWidth) * t0) * WidthMultiplier;
        float w1 = (StartWidth + (EndWidth - StartWidth) * t1) * WidthMultiplier;
        var tint = Material?.Color ?? Color.White;
        visitor.Piece(a, b, w0, w1, Color.LerpUnclamped(StartColor, EndColor, t0) * tint, Color.LerpUnclamped(StartColor, EndColor, t1) * tint);
    }

    protected internal override void OnEnabled() => Runtime.Rendering.Add(this);

    protected internal override void OnDisabled() => Runtime.Rendering.Remove(this);
}

/// <summary>Receives the drawn pieces of a <see cref="LineRenderer"/>.</summary>
public interface ILinePieceVisitor
{
    void Piece(Vector3 start, Vector3 end, float startWidth, float endWidth, Color startColor, Color endColor);
}
