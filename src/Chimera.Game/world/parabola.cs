#pragma warning disable CS8981 // the class keeps the game's own lower-case name
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// A dashed guide path from the parent's position along this object's forward direction: a fixed set
/// of short line segments, marching forward, cut off at the first obstacle on <see cref="HitLayer"/>.
/// The segments are made once and afterwards only moved and switched on and off.
/// </summary>
public class parabola : Component
{
    Transform? player;

    /// <summary>What the path stops at.</summary>
    public int HitLayer;
    public Material? LineMaterial;
    /// <summary>The gap between segments, in path time.</summary>
    public float segmentBreak;
    /// <summary>Speed along the forward direction.</summary>
    public float startVelocity;
    public float segmentwidth = 0.1f;
    /// <summary>Path time covered by all segments together (without the gaps).</summary>
    public float arcDuration = 3f;
    /// <summary>When the current dash cycle started.</summary>
    public float arcTimeOffset;

    float currentTimeOffset;
    float hitTime = float.MaxValue;
    bool IsUseGravity;
    int segmentCount = 40;

    public List<LineRenderer> LineRendererList = [];

    RaycastHit hitInfo;
    Vector3 arcSpeed;

    /// <summary>The path bends under the physics gravity (nothing in the game turns this on).</summary>
    public bool UseGravity { get => IsUseGravity; set => IsUseGravity = value; }

    /// <summary>Number of segments; takes effect when the segments are made.</summary>
    public int SegmentCount { get => segmentCount; set => segmentCount = Math.Max(0, value); }

    /// <summary>Path time of the first obstacle as of the last step, or the largest float.</summary>
    public float HitTime => hitTime;

    public float CurrentTimeOffset => currentTimeOffset;

    /// <summary>The last obstacle found.</summary>
    public RaycastHit HitInfo => hitInfo;

    float SegmentTime => segmentCount > 0 ? arcDuration / segmentCount : 0f;

    protected override void OnFirstFrame()
    {
        CreateArc();
        player = Transform.Parent;
    }

    protected override void OnPhysicsStep() => DrawArc();

    /// <summary>Makes the segments "Arc_0", "Arc_1"... as children, switched off.</summary>
    public void CreateArc()
    {
        for (int i = 0; i < segmentCount; i++)
        {
            var arc = Runtime.CreateObject("Arc_" + i, Transform);
            var line = arc.AddComponent<LineRenderer>();
            LineRendererList.Add(line);
            line.PositionCount = 2;
            line.StartWidth = segmentwidth;
            line.EndWidth = segmentwidth;
            line.Material = LineMaterial;
            line.CastShadows = false;
            line.ReceiveShadows = false;
            line.Enabled = false;
        }
    }

    /// <summary>Position on the path <paramref name="time"/> path seconds from the start.</summary>
    public Vector3 GetTimePosition(float time)
    {
        var start = player.IsAlive() ? player.Position : Transform.Position;
        var g = IsUseGravity ? Physics.Gravity : Vector3.Zero;
        return start + time * arcSpeed + 0.5f * time * time * g;
    }

    /// <summary>Path time of the first obstacle, walking the path without gaps; the largest float when there is none.</summary>
    public float GetHitTime(out RaycastHit hit)
    {
        hit = default;
        float d = SegmentTime;
        if (!(d > 0f)) return float.MaxValue;
        for (int i = 0; i < segmentCount; i++)
        {
            float t = i * d;
            var a = GetTimePosition(t);
            var b = GetTimePosition(t + d);
            if (Physics.Linecast(a, b, out hit, HitLayer))
            {
                float length = Vector3.Distance(a, b);
                return length > 0f ? t + d * (hit.Distance / length) : t;
            }
        }
        return float.MaxValue;
    }

    void DrawArc()
    {
        arcSpeed = Transform.Forward * startVelocity;
        float d = SegmentTime;
        float now = Time.Time;
        currentTimeOffset = (now - arcTimeOffset) * 0.2f;
        if (currentTimeOffset > d + segmentBreak)
        {
            currentTimeOffset = 0f;
            arcTimeOffset = now;
        }
        hitTime = GetHitTime(out hitInfo);

        int index = 0;
        float t = currentTimeOffset;
        int count = Math.Min(segmentCount, LineRendererList.Count);
        while (index < count)
        {
            SetPostion(index, GetTimePosition(t), GetTimePosition(t + d));
            t += d + segmentBreak;
            // The segment just set is hidden again by the step below.
            if (t > hitTime) break;
            index++;
        }
        HideLine(index);
    }

    /// <summary>Sets segment <paramref name="index"/> from <paramref name="start"/> to <paramref name="end"/> and shows it.</summary>
    public void SetPostion(int index, Vector3 start, Vector3 end)
    {
        if ((uint)index >= (uint)LineRendererList.Count || !LineRendererList[index].IsAlive()) return;
        var line = LineRendererList[index];
        line.UseWorldSpace = true;
        line.PositionCount = 2;
        line.SetPosition(0, start);
        line.SetPosition(1, end);
        line.Enabled = true;
    }

    /// <summary>Switches off every segment from <paramref name="count"/> on.</summary>
    public void HideLine(int count)
    {
        for (int i = Math.Max(0, count); i < LineRendererList.Count; i++)
            if (LineRendererList[i].IsAlive()) LineRendererList[i].Enabled = false;
    }
}
