using System.Numerics;
using Chimera.Engine;

namespace Chimera.Content;

/// <summary>What an animation state does to a model; found from the state's name.</summary>
public enum PoseMotion { Idle, Walk, Run, Attack, Dead, Climb, Swim, Fly, Show }

/// <summary>How a joint moves in each motion.</summary>
public enum JointRole
{
    /// <summary>The whole model under the root: bobs, lunges at the blow, tips over at death.</summary>
    Root,
    /// <summary>The same for an animal that hops (rabbits, birds): a jump in every walking cycle.</summary>
    Hop,
    /// <summary>A body segment: wiggles from side to side (a crocodile's trunk, a spider's abdomen).</summary>
    Spine,
    Head,
    /// <summary>A lower jaw or beak: opens before the blow and snaps shut on it.</summary>
    Jaw,
    /// <summary>A walking leg hanging from its hip: swings along the gait at its phase.</summary>
    Leg,
    /// <summary>A front limb that strikes: raised before the blow, swiped down on it, out to the sides in the show pose.</summary>
    Arm,
    /// <summary>One link of a tail: wags, each link later by its phase.</summary>
    Tail,
    /// <summary>A wing on its side: flaps when flying, flutters otherwise.</summary>
    Wing,
    Ear,
    /// <summary>One link of a tentacle or a trunk: waves, each link later by its phase.</summary>
    Tentacle,
}

/// <summary>
/// One moving part of a model: its transform, its role, which side it is on (+1 right, -1 left,
/// 0 middle), where in the cycle it moves (0..1, so that legs alternate) and how far (1 = the role's
/// usual amount). The rest pose is taken when the joint is added.
/// </summary>
public struct PoseJoint
{
    public Transform? Joint;
    public JointRole Role;
    public float Side;
    public float Phase;
    public float Amount;
    public Vector3 RestPosition;
    public Quaternion RestRotation;
}
