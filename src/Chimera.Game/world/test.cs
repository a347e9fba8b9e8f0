#pragma warning disable CS8981 // the class keeps the game's own lower-case name
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// A spinning, bobbing test piece: each frame it turns and moves by a physics step's worth, up for
/// <see cref="duration"/> and down for as long again (so its speed follows the frame rate).
/// </summary>
public class test : Component
{
    public float RotateSpeed;
    public float MoveSpeed;
    public float duration;
    float time;

    protected override void OnFrame()
    {
        float step = Time.FixedDeltaTime;
        Transform.Rotate(Vector3.UnitY, RotateSpeed * step, Space.Self);
        time += step;
        if (time < duration) Transform.Translate(Vector3.UnitY * (MoveSpeed * step), Space.Self);
        else if (time > duration) Transform.Translate(-Vector3.UnitY * (MoveSpeed * step), Space.Self);
        if (time > 2f * duration) time = 0f;
    }
}

/// <summary>
/// A joystick steering test: turns towards the stick's direction, at most a radian per frame, and
/// marks the ball nearest to <see cref="followT"/> with <see cref="target"/> whenever the stick moves.
/// </summary>
public class test1 : Component
{
    public FloatingJoystick? joy;
    float h;
    float v;
    Vector3 dir;
    Vector3 desiredForward;
    public Material? idle;
    public Material? target;
    public Transform? followT;
    public List<Transform> balls = [];
    public float Mindis = 100f;
    float lasth;
    float lastv;

    protected override void OnFrame()
    {
        h = joy.IsAlive() ? joy.Horizontal : 0f;
        v = joy.IsAlive() ? joy.Vertical : 0f;
        dir = new Vector3(v, 0f, -h);
        // No stick, no direction to face: keep facing as before.
        if (dir.LengthSquared() > 0f)
        {
            desiredForward = RotateTowards(Transform.Forward, Vector3.Normalize(dir), 1f);
            Transform.Rotation = Transform.LookRotation(desiredForward, Vector3.UnitY);
        }
        if (h != lasth || v != lastv) MarkNearest();
        lasth = h;
        lastv = v;
    }

    void MarkNearest()
    {
        if (balls.Count == 0 || !followT.IsAlive()) return;
        var from = followT.Position;
        int nearest = -1;
        float best = float.PositiveInfinity;
        for (int i = 0; i < balls.Count; i++)
        {
            if (!balls[i].IsAlive()) continue;
            var p = balls[i].Position;
            float d = Vector3.Distance(new Vector3(p.X, from.Y, p.Z), from);
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }
        for (int i = 0; i < balls.Count; i++)
        {
            if (!balls[i].IsAlive() || balls[i].SceneObject.GetComponent<MeshRenderer>() is not { } r) continue;
            r.Material = i == nearest ? target : idle;
        }
    }

    /// <summary>Turns unit vector <paramref name="from"/> towards unit vector <paramref name="to"/> by at most <paramref name="maxRadians"/>.</summary>
    static Vector3 RotateTowards(Vector3 from, Vector3 to, float maxRadians)
    {
        float cos = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        float angle = MathF.Acos(cos);
        if (angle <= maxRadians) return to;
        var axis = Vector3.Cross(from, to);
        // Opposite directions: turn about up.
        if (axis.LengthSquared() < 1e-12f) axis = Vector3.UnitY;
        return Vector3.Normalize(Vector3.Transform(from, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians)));
    }
}
