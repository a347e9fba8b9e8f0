#pragma warning disable CS8981 // the class keeps the game's own lower-case name
using System.Collections;
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// One piece of boundary wall, a child of the ground piece it encloses. Where another piece faces it
/// from outside (the neighbouring ground's own wall), both are in the way between two pieces of ground
/// that now join: a piece that finds one there removes itself 0.75 s later.
/// </summary>
public class airwall : Component
{
    const float ProbeLength = 0.15f;
    const float RemoveDelay = 0.75f;
    const string WallTag = "airwall";

    static readonly string[] DirNames = ["", "1", "2", "3", "4"];

    /// <summary>The outward side: 1 forward (+z), 2 right (+x), 3 back (-z), 4 left (-x).</summary>
    public int dir;

    Transform? center;
    float abs;
    bool IsX;
    bool removing;

    protected override void OnCreated()
    {
        center = Transform.Parent;
        var offset = Transform.Position - (center?.Position ?? Vector3.Zero);
        if (MathF.Abs(offset.X) > MathF.Abs(offset.Z))
        {
            IsX = true;
            abs = offset.X;
        }
        else
        {
            abs = offset.Z;
        }
    }

    protected override void OnFirstFrame() =>
        dir = IsX ? (abs > 0f ? 2 : 4) : (abs > 0f ? 1 : 3);

    protected override void OnPhysicsStep()
    {
        if ((uint)dir >= (uint)DirNames.Length) return;
        SceneObject.Name = DirNames[dir];
        var d = dir switch
        {
            1 => Vector3.UnitZ,
            2 => Vector3.UnitX,
            3 => -Vector3.UnitZ,
            4 => -Vector3.UnitX,
            _ => Vector3.Zero,
        };
        // The probe runs here rather than in a routine made every step: only a piece that has found
        // its neighbour waits, and it needs one wait, the first removes it.
        if (removing || d == Vector3.Zero) return;
        if (Physics.Raycast(Transform.Position, d, out var hit, ProbeLength, ~0) && hit.Collider.CompareTag(WallTag))
        {
            removing = true;
            StartRoutine(airwalls(RemoveDelay));
        }
    }

    // Switching the object off ends a waiting removal with it: once back, the piece probes again
    // (a piece only switched off itself keeps its removal, and probing again does no harm).
    protected override void OnDisabled() => removing = false;

    IEnumerator airwalls(float time)
    {
        yield return Wait.Seconds(time);
        Destroy(SceneObject);
    }
}

/// <summary>A wall kept in the scene data only: its probe by name on "airwall" is never called.</summary>
public class AirWall : Component
{
    public List<Collider> colliders = [];
}

/// <summary>Weather settings kept in the scene data; nothing changes them at run time.</summary>
public class WeatherCtrl : Component
{
    public Material? M1;
    public Material? M2;
    public Color targetcolol_1;
    public Color targetcolol_2;
    public float time;
}
