using System.Collections;
using System.Globalization;
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

// The modes that fitted parts open: climbing walls (a hand), swimming (a tail; water is deadly without one)
// and flying up from fly points (a wing); and the trigger zones: the island's exit point and the healing circle.
public partial class PlayerMove
{
    const float WallProbe = 0.2f;
    const float WaterProbe = 0.2f;
    const float ShoreProbe = 0.3f;
    const float FlypointProbe = 0.5f;
    const float SwimHeight = 0.1f;
    const float ShoreHeight = 1.25f;
    const float FlightRise = 3f;
    const float SinkSpeed = 1.45f;
    const string InWaterLine = "水中";

    static readonly int WallMask = Layers.Mask("WALL");
    static readonly int WaterMask = Layers.Mask("Water");
    static readonly int FlypointMask = Layers.Mask("flypoint");

    /// <summary><c>FalseClimbing</c>: clears <c>Climbing</c> 0.25 s after each frame without a wall ahead.</summary>
    OverlappingDelay? falseClimbing;

    /// <summary>After every frame: a hand part and a wall just ahead make the creature climb up its own up axis.</summary>
    void ClimbingStep()
    {
        if (PlayerMGR.GetSpider && Physics.Raycast(Transform.Position, Transform.Forward, out _, WallProbe, WallMask))
        {
            SetAnim("RUN", false);
            SetAnim("CLIMB", true);
            PlayerMGR.MAN_SpiderClimb = true;
            MoveForward = Vector3.UnitY;
            // Nothing switches the body's own gravity on again: falling is the gravity step's job.
            if (Rig.IsAlive()) Rig.UseGravity = false;
            Climbing = true;
            return;
        }
        SetAnim("CLIMB", false);
        PlayerMGR.MAN_SpiderClimb = false;
        MoveForward = Vector3.UnitZ;
        // One wait per frame without a wall: Climbing clears 0.25 s after the wall is lost.
        falseClimbing?.Start(0.25f);
    }

    void SwimmingStep()
    {
        var position = Transform.Position;
        bool overWater = Physics.Raycast(position, -Transform.Up, out _, WaterProbe, WaterMask);
        if (!PlayerMGR.GetTail && overWater && infor.IsAlive())
        {
            infor.Health = 0f;
            KnockOutCause.Drowned();
        }
        if (Swiming && PlayerMGR.GetTail && Physics.Raycast(position, Transform.Forward, out _, ShoreProbe, GroundMask))
        {
            UseG = false;
            Swiming = false;
            SetAnim("SWIM", false);
            PlayerMGR.MAN_SpiderSwim = false;
            Transform.TweenPosition(new Vector3(position.X, ShoreHeight, position.Z) + 0.5f * Transform.Forward, 0.4f);
            StartRoutine(UseGravity(0.45f));
        }
        if (PlayerMGR.GetTail && overWater)
        {
            UseG = true;
            Log.Debug(InWaterLine);
            Swiming = true;
            SetAnim("SWIM", true);
            PlayerMGR.MAN_SpiderSwim = true;
            TweenHeight(SwimHeight, 0.25f);
        }
    }

    Func<float>? readHeight;
    Action<float>? applyHeight;

    /// <summary>
    /// Holds the swimming creature at a height. Only the height is tweened: one of these starts in every
    /// physics step over water, and tweens of the whole position would each pull the creature back to
    /// where it was when they started, slowing it down the more frames are drawn.
    /// </summary>
    void TweenHeight(float height, float duration)
    {
        readHeight ??= () => Transform.Position.Y;
        applyHeight ??= y =>
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, y, p.Z);
        };
        Tweens.To(readHeight, applyHeight, height, duration).SetLink(SceneObject);
    }

    void FlyingStep()
    {
        if (PlayerMGR.GetWing && Physics.Raycast(Transform.Position, Transform.Forward, out _, FlypointProbe, FlypointMask))
        {
            CanFly = true;
            SetAnim("FLY", true);
            var position = Transform.Position;
            Transform.TweenPosition(new Vector3(position.X, position.Y + FlightRise, position.Z), 1.25f);
            highest = position.Y + FlightRise;
            StartRoutine(FlyDown());
        }
        if (PlayerMGR.GetWing && Higthest)
        {
            speed = 3f;
            Transform.Translate(new Vector3(0f, -SinkSpeed * Time.FixedDeltaTime, 0f), Space.World);
            time += Time.FixedDeltaTime;
            if (time >= highest / 1.5f)
            {
                time = 0f;
                CanFly = false;
                Higthest = false;
                speed = 1f;
                SetAnim("FLY", false);
            }
        }
    }

    /// <summary>The flight tops out 2 s after take-off and descends.</summary>
    IEnumerator FlyDown()
    {
        yield return Wait.Seconds(2f);
        Higthest = true;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag("exitpoint"))
        {
            GameMGR.exitisland = true;
            // Retagged so that the exit fires once.
            other.Tag = "null";
            Log.Debug(other.Name);
            StartRoutine(Exit(1f, other.Transform));
            var boat = other.Transform.Parent;
            boat?.Find("tubiao")?.SceneObject.SetActive(false);
        }
        else if (other.CompareTag("curecircle") && infor.IsAlive())
        {
            if (infor.Health < infor.MaxHealth)
            {
                infor.Health += infor.MaxHealth / 100f;
                var cure = Templates.Load("cure");
                if (cure is not null)
                {
                    var effect = Instantiate(cure, Transform);
                    effect.Transform.LocalPosition = new Vector3(0f, 0.27f, 0f);
                    Destroy(effect, 1f);
                }
            }
            else
            {
                infor.Health = infor.MaxHealth;
            }
        }
    }

    /// <summary>The boat ride: the player takes the seat, then the boat sails 5 units ahead over 10 s.</summary>
    IEnumerator Exit(float time, Transform t)
    {
        if (playerCamera.IsAlive()) playerCamera.Follow = null;
        yield return Wait.Seconds(0.5f);
        var boat = t.Parent;
        if (!boat.IsAlive() || boat.ChildCount == 0) yield break;
        var seat = boat.GetChild(0);
        Transform.SetParent(seat);
        Transform.TweenLocalPosition(Vector3.Zero, 0.5f);
        Transform.Forward = seat.Forward;
        yield return Wait.Seconds(time);
        if (!boat.IsAlive() || !t.IsAlive()) yield break;
        var target = t.Position + 5f * boat.Forward;
        boat.TweenPosition(target, 10f);
        Log.Debug(string.Create(CultureInfo.InvariantCulture, $"({target.X:F2}, {target.Y:F2}, {target.Z:F2})"));
    }
}
