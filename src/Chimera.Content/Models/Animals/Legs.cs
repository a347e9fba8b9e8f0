using System.Numerics;
using Chimera.Engine;

namespace Chimera.Content;

/// <summary>Four-legged walkers: legs on diagonals swing together (front right with hind left). A creature part's leg is drawn at <c>scale</c>.</summary>
public static class Legs
{
    public static void Four(Transform model, ProceduralPose pose, Mesh front, Mesh hind, float hipHeight, float halfWidth,
        float frontZ, float hindZ, JointRole frontRole = JointRole.Leg, float frontAmount = 1f, float hindAmount = 1f, float scale = 1f)
    {
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            var f = Model.Joint(model, side > 0 ? "leg_FR" : "leg_FL", new(halfWidth * side, hipHeight, frontZ));
            Model.Baked(f, "leg", front, scale: scale);
            // An arm swings against a leg at the same phase, so the front arm takes the opposite phase.
            float frontPhase = frontRole == JointRole.Arm ? (side > 0 ? 0f : 0.5f) : (side > 0 ? 0.5f : 0f);
            pose.Add(f, frontRole, side, frontPhase, frontAmount);
            var h = Model.Joint(model, side > 0 ? "leg_HR" : "leg_HL", new(halfWidth * side, hipHeight, hindZ));
            Model.Baked(h, "leg", hind, scale: scale);
            pose.Add(h, JointRole.Leg, side, side > 0 ? 0f : 0.5f, hindAmount);
        }
    }
}
