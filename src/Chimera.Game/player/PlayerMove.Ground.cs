using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

// Every physics step: the stick turns the creature (at most 1 radian per step) and carries it forward at a
// constant speed; the game's own gravity pulls it down at 2 units per second off the "ground" layer.
// After every frame: the climbing step, then the attack sweep, a fan of rays that finds animals ahead.
public partial class PlayerMove
{
    const float MaxTurnRadians = 1f;
    const float GroundProbe = 0.05f;
    const float FallSpeed = 2f;
    const int SweepSteps = 49;

    static readonly int GroundMask = Layers.Mask("ground");

    /// <summary>The player's follow camera; looked up by name until found.</summary>
    public VirtualCamera? playerCamera;

    /// <summary>The on-screen joystick; looked up by name until found.</summary>
    public FloatingJoystick? joy;

    /// <summary>Trail effects shown while attacking.</summary>
    public List<SceneObject> WeaponsTrail = [];

    /// <summary>Length of each attack ray.</summary>
    public float rayDistance;

    /// <summary>Angle step of the attack fan, in degrees.</summary>
    public float rayEuler;

    /// <summary>The player model's animation controller.</summary>
    public static Animator? Anima;

    float speed = 1f;
    bool Climbing;
    bool CanFly;
    bool Higthest;
    float highest;
    bool Swiming;
    Body? Rig;
    UnitInfor? infor;

    /// <summary>The movement mode in use, for observers (the autopilot, the run report).</summary>
    public bool IsClimbing => Climbing;
    public bool IsSwimming => Swiming;
    public bool IsFlying => CanFly;

    float time;
    PlayerMGR? playermgr;
    Vector3 dir;
    Vector3 desiredForward;
    Vector3 MoveForward = Vector3.UnitZ;
    float horizontalValue;
    float verticalValue;

    protected override void OnCreated()
    {
        Coins = 500;
        Enemys.Clear();
        InstanceHealthBar = false;
        Anima = GetComponentInChildren<Animator>();
        Rig = GetComponent<Body>();
        infor = GetComponent<UnitInfor>();
        playermgr = GetComponent<PlayerMGR>();
        falseClimbing = new OverlappingDelay(this, () => Climbing = false);
    }

    /// <summary>A creature at 1 health or less stands still and does not attack.</summary>
    bool CanAct => !GameMGR.FAILD && infor.IsAlive() && infor.Health > 1f;

    protected override void OnPhysicsStep()
    {
        if (!joy.IsAlive()) joy = Find("Floating Joystick")?.GetComponent<FloatingJoystick>();
        if (!playerCamera.IsAlive()) playerCamera = Find("PlayerCamera")?.GetComponent<VirtualCamera>();
        if (CanAct)
        {
            BaseMove();
            if (UseG) GravityStep();
            SwimmingStep();
            FlyingStep();
        }
        else
        {
            SetAnim("ATTACK", false);
        }
        if (Coins < 0) Coins = 0;
    }

    protected override void OnAfterFrame()
    {
        if (!CanAct) return;
        ClimbingStep();
        AttackSweep();
    }

    void BaseMove()
    {
        float h = joy.IsAlive() ? joy.Horizontal : 0f;
        float v = joy.IsAlive() ? joy.Vertical : 0f;
        horizontalValue = h;
        verticalValue = v;
        if (!Climbing)
        {
            var stick = new Vector3(-h, 0f, -v);
            dir = stick.LengthSquared() > 0f ? Vector3.Normalize(stick) : Vector3.Zero;
            desiredForward = RotateTowards(Transform.Forward, -dir, MaxTurnRadians);
            if (desiredForward.LengthSquared() > 1e-12f) Transform.Rotation = Transform.LookRotation(desiredForward, Vector3.UnitY);
        }
        if (h != 0f || v != 0f)
        {
            if (!Climbing)
            {
                SetAnim("RUN", true);
                PlayerMGR.MAN_SpiderRun = !CanFly;
            }
            PlayerMGR.StopAnimation = false;
            SetAnimSpeed(1f);
            Transform.Translate(MoveForward * (speed * Time.FixedDeltaTime), Space.Self);
        }
        else
        {
            PlayerMGR.StopAnimation = false;
            SetAnimSpeed(1f);
            SetAnim("RUN", false);
            PlayerMGR.MAN_SpiderRun = false;
            if (Climbing)
            {
                // The climbing pose freezes while the stick rests.
                SetAnimSpeed(0f);
                PlayerMGR.StopAnimation = true;
            }
        }
    }

    void GravityStep()
    {
        if (Climbing || CanFly || Swiming) return;
        var down = -Transform.Up;
        if (!Physics.Raycast(Transform.Position, down, out _, GroundProbe, GroundMask))
            Transform.Translate(new Vector3(0f, -FallSpeed * Time.FixedDeltaTime, 0f), Space.Self);
    }

    void AttackSweep()
    {
        for (int i = 1; i <= SweepSteps; i++)
        {
            if (CreateRay(Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * rayEuler * MathF.PI / 180f))
                || CreateRay(Quaternion.CreateFromAxisAngle(Vector3.UnitY, -i * rayEuler * MathF.PI / 180f)))
            {
                SetTrails(true);
                SetAnim("ATTACK", true);
                PlayerMGR.MAN_SpiderAttack = true;
                return;
            }
            SetTrails(false);
            SetAnim("ATTACK", false);
            PlayerMGR.MAN_SpiderAttack = false;
        }
    }

    /// <summary>One ray of the attack fan, from slightly above and behind the creature, turned by <paramref name="rotation"/>.</summary>
    public bool CreateRay(Quaternion rotation)
    {
        var forward = Transform.Forward;
        var origin = Transform.Position + 0.2f * Vector3.UnitY - 0.3f * forward;
        var direction = Vector3.Transform(Vector3.Normalize(forward), rotation);
        if (!Physics.Raycast(origin, direction, out RaycastHit hit, rayDistance, Layers.DefaultRaycastMask)) return false;
        var target = hit.SceneObject;
        if (!target.CompareTag("Enemy")) return false;
        var absorb = target.GetComponent<beAbsorb>() ?? target.GetComponentInParent<beAbsorb>();
        if (absorb is not null) absorb.Player = Transform;
        if (!Enemys.Contains(target.Transform)) Enemys.Add(target.Transform);
        return true;
    }

    void SetTrails(bool on)
    {
        foreach (var trail in WeaponsTrail)
            if (trail.IsAlive()) trail.SetActive(on);
    }

    static void SetAnim(string parameter, bool value)
    {
        if (Anima.IsAlive()) Anima.SetBool(parameter, value);
    }

    static void SetAnimSpeed(float value)
    {
        if (Anima.IsAlive()) Anima.Speed = value;
    }

    /// <summary>
    /// Turns <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxRadians"/>,
    /// keeping its length; a zero target leaves it as it is.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadians)
    {
        float currentLength = current.Length();
        float targetLength = target.Length();
        if (currentLength < 1e-6f || targetLength < 1e-6f) return current;
        var from = current / currentLength;
        var to = target / targetLength;
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        float angle = MathF.Acos(dot);
        if (angle <= maxRadians) return to * currentLength;
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Opposite directions: turn about the vertical, or about any axis square to a vertical vector.
            axis = MathF.Abs(from.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
            axis = Vector3.Normalize(Vector3.Cross(Vector3.Cross(from, axis), from));
        }
        else
        {
            axis = Vector3.Normalize(axis);
        }
        return Vector3.Transform(from, Quaternion.CreateFromAxisAngle(axis, maxRadians)) * currentLength;
    }
}
