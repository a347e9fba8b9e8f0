/*
 * Turns a point in a motion's cycle into a joint's turn and shift, as plain arithmetic on the
 * arguments with no stored state. Evaluate picks the formula by role, then by motion, and hands
 * the two whole-model roles to Body. Looping motions are built from sines that complete whole
 * turns per cycle, so the pose at 1 meets the pose at 0. Attacks and death use the one-shot curves
 * Strike, WindUp, Hit, Open and Fall, which join pieces eased by Smooth.
 */
using System.Numerics;

namespace Chimera.Content;

/// <summary>
/// The motions themselves: for a joint's role, side, phase and amount, the turn (Euler degrees in the
/// joint's own frame) and the shift (in its parent's frame) at a point of a motion's cycle. The blow of
/// every attack clip falls at half its cycle, so the strike curves peak there.
/// </summary>
public static class PoseCurves
{
    /// <summary>Where in an attack cycle the blow lands.</summary>
    public const float BlowAt = 0.5f;

    const float Tau = MathF.Tau;

    /// <summary>
    /// Reads only role, side, phase and amount from the joint, never its transform or rest pose, so
    /// the results are offsets from rest. Only the Root, Hop and Head roles ever shift; the others
    /// just turn. A side of 0 cancels the terms multiplied by side.
    /// </summary>
    public static void Evaluate(PoseMotion motion, float p, in PoseJoint j, out Vector3 turn, out Vector3 shift)
    {
        float a = j.Amount, side = j.Side;
        // Phase moves a joint along the cycle. Spider legs with phases 0 and 0.5 get waves of 1
        // and -1 at p = 0.25, so walking with amount 0.55 turns them -16.5 and +16.5 degrees.
        // Formulas that use p directly ignore the phase.
        float wave = MathF.Sin(Tau * (p + j.Phase));
        // Both start at zero because many cases set a single component, and a motion without a
        // case must leave the joint at rest.
        turn = Vector3.Zero;
        shift = Vector3.Zero;
        switch (j.Role)
        {
            case JointRole.Root:
            case JointRole.Hop:
                Body(motion, p, a, j.Role == JointRole.Hop, ref turn, ref shift);
                break;
            case JointRole.Spine:
                turn.Y = motion switch
                {
                    PoseMotion.Idle => 3f * wave,
                    PoseMotion.Walk => 8f * wave,
                    PoseMotion.Run => 12f * wave,
                    PoseMotion.Swim => 16f * wave,
                    PoseMotion.Climb => 6f * wave,
                    _ => 0f,
                } * a;
                // The switch above gives 0 for an attack, so the segment pitches instead of
                // wiggling. Strike is negative during the pull back, which tilts it 3.2 degrees
                // one way before it goes 8 degrees the other way at the blow, for amount 1.
                if (motion == PoseMotion.Attack) turn.X = -8f * a * Strike(p);
                break;
            case JointRole.Head:
                switch (motion)
                {
                    // The nod runs at twice the rate of the look from side to side, so the head
                    // nods twice per sweep.
                    case PoseMotion.Idle: turn = new Vector3(3f * MathF.Sin(2 * Tau * p), 12f * MathF.Sin(Tau * p), 0) * a; break;
                    case PoseMotion.Walk: turn.X = 5f * a * MathF.Sin(2 * Tau * p); break;
                    case PoseMotion.Run: turn.X = (7f * MathF.Sin(2 * Tau * p) - 4f) * a; break;
                    case PoseMotion.Attack:
                        float s = Strike(p);
                        turn.X = 22f * a * s;
                        shift.Z = 0.05f * a * s;
                        break;
                    case PoseMotion.Dead: turn.X = 28f * a * Fall(p); break;
                    case PoseMotion.Climb: turn.X = -22f * a; break;
                    case PoseMotion.Swim: turn.X = (-14f + 3f * MathF.Sin(Tau * p)) * a; break;
                    case PoseMotion.Fly: turn.X = 5f * a * MathF.Sin(Tau * p); break;
                    case PoseMotion.Show: turn.X = -12f * a; break;
                }
                break;
            case JointRole.Jaw:
                // Max leaves the idle jaw at rest for the second half of the cycle, while Abs
                // opens it twice per cycle.
                turn.X = motion switch
                {
                    PoseMotion.Attack => 34f * Open(p),
                    PoseMotion.Idle => 4f * MathF.Max(0f, MathF.Sin(Tau * p)),
                    PoseMotion.Run => 8f * MathF.Abs(MathF.Sin(Tau * p)),
                    PoseMotion.Dead => 22f * Fall(p),
                    PoseMotion.Show => 18f,
                    _ => 3f * MathF.Abs(MathF.Sin(Tau * p)),
                } * a;
                break;
            case JointRole.Leg:
                switch (motion)
                {
                    // The sign is opposite to the arm's, so a leg and an arm with equal phase
                    // swing against each other.
                    case PoseMotion.Walk: turn.X = -30f * a * wave; break;
                    case PoseMotion.Run: turn.X = -48f * a * wave; break;
                    case PoseMotion.Attack: turn.X = -12f * a * Strike(p); break;
                    // Amount scales only the pitch here; the sideways splay is the same for every
                    // leg, as in the show pose.
                    case PoseMotion.Dead: turn = new Vector3(-24f * a, 0, 16f * side) * Fall(p); break;
                    // Mapping the wave to 0..1 keeps the reach on one side of rest, between 0 and
                    // -55 degrees for amount 1.
                    case PoseMotion.Climb: turn.X = -55f * a * (0.5f + 0.5f * wave); break;
                    case PoseMotion.Swim: turn.X = -42f * a * wave; break;
                    case PoseMotion.Fly: turn.X = 38f * a + 6f * wave; break;
                    case PoseMotion.Show: turn.Z = 14f * side; break;
                    default: turn.X = 2f * a * wave; break;
                }
                break;
            case JointRole.Arm:
                switch (motion)
                {
                    case PoseMotion.Walk: turn.X = 26f * a * wave; break;
                    case PoseMotion.Run: turn.X = 42f * a * wave; break;
                    case PoseMotion.Attack:
                        float wind = WindUp(p);
                        // WindUp and Hit overlap between 0.4 and 0.5, so the swipe has no pause.
                        // For amount 1 the pitch is -115 degrees at p = 0.38, about +33 at the
                        // blow and +45 at 0.55.
                        turn = new Vector3(-115f * wind + 45f * Hit(p), 0, 18f * side * wind) * a;
                        break;
                    case PoseMotion.Dead: turn.Z = 45f * side * Fall(p); break;
                    case PoseMotion.Climb: turn.X = -125f * a * (0.5f + 0.5f * wave); break;
                    case PoseMotion.Swim: turn.X = -70f * a * wave; break;
                    case PoseMotion.Fly: turn = new Vector3(-20f, 0, 60f * side) * a; break;
                    case PoseMotion.Show: turn.Z = 80f * side; break;
                    default: turn = new Vector3(5f * wave, 0, 6f * side) * a; break;
                }
                break;
            case JointRole.Tail:
                switch (motion)
                {
                    // A negative phase delays a link: at -0.22 it peaks at p = 0.47 instead of
                    // 0.25. Crocodile links are nested, so each turn adds to those before it.
                    case PoseMotion.Idle: turn.Y = 12f * a * wave; break;
                    case PoseMotion.Walk: turn.Y = 20f * a * wave; break;
                    case PoseMotion.Run: turn.Y = 26f * a * wave; break;
                    case PoseMotion.Swim: turn.Y = 38f * a * wave; break;
                    case PoseMotion.Attack: turn = new Vector3(-16f * Strike(p), 10f * wave, 0) * a; break;
                    case PoseMotion.Dead: turn.X = 12f * a * Fall(p); break;
                    case PoseMotion.Climb: turn = new Vector3(18f, 8f * wave, 0) * a; break;
                    case PoseMotion.Fly: turn = new Vector3(-10f, 10f * wave, 0) * a; break;
                    case PoseMotion.Show: turn.X = -16f * a; break;
                }
                break;
            case JointRole.Wing:
                float flap = motion switch
                {
                    PoseMotion.Fly => 52f * MathF.Sin(Tau * p),
                    PoseMotion.Run => 24f * MathF.Sin(2 * Tau * p),
                    PoseMotion.Walk => 10f * MathF.Sin(2 * Tau * p),
                    PoseMotion.Attack => 38f * WindUp(p) - 10f * Hit(p),
                    PoseMotion.Swim => -24f,
                    PoseMotion.Climb => -28f,
                    PoseMotion.Dead => -34f * Fall(p),
                    PoseMotion.Show => 26f + 8f * MathF.Sin(Tau * p),
                    _ => 5f * MathF.Sin(Tau * p),
                };
                // Flap never uses the phase, so both wings beat together, and side mirrors the
                // turn.
                turn.Z = side * flap * a;
                break;
            case JointRole.Ear:
                switch (motion)
                {
                    case PoseMotion.Attack: turn.X = -24f * a * WindUp(p); break;
                    case PoseMotion.Dead: turn.Z = 22f * side * a * Fall(p); break;
                    case PoseMotion.Walk:
                    case PoseMotion.Run: turn.Z = 10f * side * a * MathF.Sin(2 * Tau * p); break;
                    default: turn.Z = 6f * side * a * MathF.Sin(Tau * (p + j.Phase)); break;
                }
                break;
            case JointRole.Tentacle:
                // The cosine runs a quarter cycle ahead of wave, so a link using both circles
                // instead of swinging in one plane.
                float cross = MathF.Cos(Tau * (p + j.Phase));
                turn = motion switch
                {
                    PoseMotion.Walk or PoseMotion.Run => new Vector3(26f * wave, 0, 10f * cross),
                    PoseMotion.Swim => new Vector3(40f * wave, 0, 12f * cross),
                    PoseMotion.Attack => new Vector3(-28f * WindUp(p) + 20f * Hit(p), 0, 0),
                    PoseMotion.Dead => new Vector3(30f * Fall(p), 0, 0),
                    PoseMotion.Climb => new Vector3(-30f + 10f * wave, 0, 0),
                    PoseMotion.Fly => new Vector3(18f + 8f * wave, 0, 0),
                    PoseMotion.Show => new Vector3(-22f, 0, 8f * cross),
                    _ => new Vector3(12f * wave, 0, 8f * cross),
                } * a;
                break;
        }
    }

    /// <summary>
    /// Writes only the components a motion needs and relies on the caller having zeroed both; the
    /// show pose has no case and stays at rest. Amount scales shifts in some motions but never the
    /// turns, and hops matters only for walking and running.
    /// </summary>
    static void Body(PoseMotion motion, float p, float a, bool hops, ref Vector3 turn, ref Vector3 shift)
    {
        switch (motion)
        {
            case PoseMotion.Idle:
                shift.Y = 0.012f * a * (0.5f + 0.5f * MathF.Sin(Tau * p));
                turn.X = 1.5f * MathF.Sin(Tau * p);
                break;
            case PoseMotion.Walk:
                if (hops)
                {
                    // The jump fills the first half of the cycle and the second half is spent on
                    // the ground, while the pitch carries on and reverses there.
                    float jump = MathF.Max(0f, MathF.Sin(Tau * p));
                    shift.Y = 0.1f * a * jump;
                    turn.X = -10f * MathF.Sin(Tau * p);
                }
                else
                {
                    // Two bobs per cycle, one for each sideways roll, and never below rest height:
                    // 0 at p = 0, the full 0.025 at 0.25.
                    shift.Y = 0.025f * a * (0.5f - 0.5f * MathF.Cos(2 * Tau * p));
                    turn.Z = 3f * MathF.Sin(Tau * p);
                }
                break;
            case PoseMotion.Run:
                shift.Y = (hops ? 0.16f : 0.05f) * a * MathF.Abs(MathF.Sin(Tau * p));
                turn.X = 5f + 4f * MathF.Sin(2 * Tau * p);
                break;
            case PoseMotion.Attack:
                float s = Strike(p);
                shift.Z = 0.12f * a * s;
                // Clamped so that the pull back, where s falls to -0.4, moves the body backwards
                // without sinking it.
                shift.Y = 0.03f * a * MathF.Max(s, 0f);
                turn.X = 10f * s;
                break;
            case PoseMotion.Dead:
                float f = Fall(p);
                turn.Z = 88f * f;
                turn.X = 8f * f;
                shift.Y = 0.12f * a * f;
                break;
            case PoseMotion.Climb:
                turn = new Vector3(-10f, 0, 6f * MathF.Sin(Tau * p));
                shift.Y = 0.02f * MathF.Sin(2 * Tau * p);
                break;
            case PoseMotion.Swim:
                turn = new Vector3(6f + 3f * MathF.Sin(Tau * p), 0, 5f * MathF.Sin(Tau * p));
                shift.Y = 0.03f * MathF.Sin(Tau * p);
                break;
            case PoseMotion.Fly:
                turn.X = -4f;
                shift.Y = 0.06f * MathF.Sin(Tau * p);
                break;
        }
    }

    /// <summary>The lunge of a blow: a short pull back, the strike at <see cref="BlowAt"/>, the recovery (-0.4..1).</summary>
    public static float Strike(float p)
    {
        // The tests run in ascending order, each relying on the earlier ones having failed.
        // Neighbouring pieces meet at the same value, -0.4 here at 0.35, and a changed limit must
        // keep that.
        if (p < 0.35f) return -0.4f * Smooth(p / 0.35f);
        // Halfway, at p = 0.425, Smooth gives 0.5 and the result is 0.3.
        if (p < BlowAt) return float.Lerp(-0.4f, 1f, Smooth((p - 0.35f) / (BlowAt - 0.35f)));
        // The divisor 0.35 is the span from BlowAt to 0.85, so it has to change along with either
        // of them.
        if (p < 0.85f) return 1f - Smooth((p - BlowAt) / 0.35f);
        return 0f;
    }

    /// <summary>A limb raised for the blow: up over most of the approach, down fast just before it (0..1).</summary>
    public static float WindUp(float p)
    {
        if (p < 0.38f) return Smooth(p / 0.38f);
        if (p < BlowAt) return 1f - Smooth((p - 0.38f) / (BlowAt - 0.38f));
        return 0f;
    }

    /// <summary>The follow-through after the blow (0..1).</summary>
    public static float Hit(float p)
    {
        if (p < 0.4f) return 0f;
        // Peaks at 0.55, just after the blow; at BlowAt itself it has reached about 0.74.
        if (p < BlowAt + 0.05f) return Smooth((p - 0.4f) / (BlowAt + 0.05f - 0.4f));
        if (p < 0.9f) return 1f - Smooth((p - BlowAt - 0.05f) / (0.9f - BlowAt - 0.05f));
        return 0f;
    }

    /// <summary>A jaw: opens wide before the blow and snaps shut on it (0..1).</summary>
    public static float Open(float p)
    {
        // The jaw is widest at 0.42, leaving only 0.08 of the cycle for the snap. BlowAt must stay
        // above 0.42 for the closing piece to exist.
        if (p < 0.42f) return Smooth(p / 0.42f);
        if (p < BlowAt) return 1f - Smooth((p - 0.42f) / (BlowAt - 0.42f));
        return 0f;
    }

    /// <summary>Keeling over: fast, with a small bounce at the end, then lying still (0..1).</summary>
    public static float Fall(float p)
    {
        float t = Math.Clamp(p / 0.45f, 0f, 1f);
        // A cubic ease-out: halfway through the drop, at p = 0.225, it has already covered 0.875
        // of the fall.
        float fall = 1f - (1f - t) * (1f - t) * (1f - t);
        // Half a sine, zero at both limits, so it starts and ends without a jump. At p = 0.575 it
        // lifts the result back to 0.94, and from 0.7 on the value holds at 1.
        float bounce = p > 0.45f && p < 0.7f ? 0.06f * MathF.Sin(MathF.PI * (p - 0.45f) / 0.25f) : 0f;
        return fall - bounce;
    }

    /// <summary>
    /// Eases 0..1 with zero slope at both ends, which lets the curve pieces join without a kink.
    /// The clamp holds the end values for input outside the range.
    /// </summary>
    static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
