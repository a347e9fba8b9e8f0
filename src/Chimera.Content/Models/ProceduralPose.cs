using System.Numerics;
using Chimera.Engine;

namespace Chimera.Content;

/// <summary>
/// Poses a model from its animator: after every frame's updates (the animator has advanced by then) it
/// reads the current state and how far it has played, and turns and shifts each joint as its role does
/// in that state's motion, cross-fading from the previous state during a transition. States are known by
/// their names ("idle", "walk", "run", "attack", "dead", "climb", "swim", "fly", "tpos"). Only joints
/// inside the model move: never the object the game itself moves, nor a part's own root, which the body
/// manager places on its anchor.
/// </summary>
public sealed class ProceduralPose : Component
{
    /// <summary>The animator whose state is shown; the one on this object when empty.</summary>
    public Animator? Driver;

    public List<PoseJoint> Joints = [];

    AnimatorState? currentState, previousState;
    PoseMotion currentMotion, previousMotion;

    /// <summary>Adds a joint, taking its present local placement as its rest pose.</summary>
    public ProceduralPose Add(Transform joint, JointRole role, float side = 0f, float phase = 0f, float amount = 1f)
    {
        Joints.Add(new PoseJoint
        {
            Joint = joint,
            Role = role,
            Side = side,
            Phase = phase,
            Amount = amount,
            RestPosition = joint.LocalPosition,
            RestRotation = joint.LocalRotation,
        });
        return this;
    }

    protected override void OnCreated() => Driver ??= GetComponent<Animator>();

    protected override void OnAfterFrame()
    {
        var animator = Driver;
        if (!animator.IsAlive()) return;
        var now = animator.CurrentState;
        if (!now.IsValid) return;
        var nowMotion = MotionOf(now.State!, ref currentState, ref currentMotion);

        float weight = 1f;
        float before = 0f;
        PoseMotion beforeMotion = nowMotion;
        if (animator.IsInTransition())
        {
            var previous = animator.PreviousState;
            if (previous.IsValid)
            {
                weight = animator.BlendWeight;
                before = previous.Phase;
                beforeMotion = MotionOf(previous.State!, ref previousState, ref previousMotion);
            }
        }
        Apply(nowMotion, now.Phase, beforeMotion, before, weight);
    }

    /// <summary>Sets every joint to the pose of <paramref name="motion"/> at <paramref name="phase"/> (for stills and tests).</summary>
    public void Pose(PoseMotion motion, float phase) => Apply(motion, phase, motion, phase, 1f);

    void Apply(PoseMotion motion, float phase, PoseMotion fromMotion, float fromPhase, float weight)
    {
        for (int i = 0; i < Joints.Count; i++)
        {
            var j = Joints[i];
            var t = j.Joint;
            if (!t.IsAlive()) continue;
            PoseCurves.Evaluate(motion, phase, j, out var turn, out var shift);
            if (weight < 1f)
            {
                PoseCurves.Evaluate(fromMotion, fromPhase, j, out var turn0, out var shift0);
                turn = Vector3.Lerp(turn0, turn, weight);
                shift = Vector3.Lerp(shift0, shift, weight);
            }
            t.LocalPosition = j.RestPosition + shift;
            t.LocalRotation = j.RestRotation * EulerMath.FromEuler(turn);
        }
    }

    static PoseMotion MotionOf(AnimatorState state, ref AnimatorState? cached, ref PoseMotion motion)
    {
        if (ReferenceEquals(state, cached)) return motion;
        cached = state;
        motion = MotionOf(state.Name);
        return motion;
    }

    public static PoseMotion MotionOf(string stateName) => stateName switch
    {
        "walk" => PoseMotion.Walk,
        "run" => PoseMotion.Run,
        "attack" => PoseMotion.Attack,
        "dead" => PoseMotion.Dead,
        "climb" => PoseMotion.Climb,
        "swim" => PoseMotion.Swim,
        "fly" => PoseMotion.Fly,
        "tpos" => PoseMotion.Show,
        _ => PoseMotion.Idle,
    };
}
