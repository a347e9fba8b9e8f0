using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// The player's creature, "PLAYER" (tag and layer "Player"): on the root the movement controller, the
/// body manager, the stats, the stat manager, the ground probe, a kinematic body that the game moves and
/// that solids stop, and its capsule; its first child "model" carries the animation controller, the attack receiver its
/// swing calls at the blow, and the pose. Inside the model hang the bare body with its anchors and, switched off, the part
/// objects of every animal at both levels, wired into the body manager's lists and controller lists.
/// </summary>
public static class Creature
{
    public const string Name = "PLAYER";
    public const string ModelName = "model";

    public const float MaxHealth = 200f;
    public const float Attack = 30f;
    public const float AttackReach = 1.2f;
    public const float AttackRayLength = 1.3f;
    public const float AttackRayStep = 3f;

    // The capsule stands back from the feet so that its front stays inside the short probes ahead of them
    // (a wall within 0.2, the shore within 0.3): stopped at a wall, the creature still sees it and climbs.
    // Its bottom is at the feet: where the game's gravity leaves the creature (the feet within the ground
    // probe's reach) the capsule does not touch the ground, and where something else set it down (a flight's
    // descent) it rests with the feet on the surface, inside the probe's reach.
    public static readonly Vector3 CapsuleCenter = new(0f, 0.6f, -0.25f);
    public const float CapsuleRadius = 0.4f;
    public const float CapsuleHeight = 1.2f;

    public static SceneObject Build(Runtime runtime, Transform? parent = null)
    {
        // Creation calls wait until the whole rig is wired: the controller looks for the model's animator.
        runtime.BeginBatch();
        try { return Make(runtime, parent); }
        finally { runtime.EndBatch(); }
    }

    static SceneObject Make(Runtime runtime, Transform? parent)
    {
        var root = runtime.CreateObject(Name, parent);
        root.Tag = "Player";
        root.LayerName = "Player";

        var model = runtime.CreateObject(ModelName, root.Transform);
        var animator = model.AddComponent<Animator>();
        animator.Controller = Controllers.Player();
        model.AddComponent<AnimationRecerve>().AttackDis = AttackReach;
        var pose = model.AddComponent<ProceduralPose>();
        pose.Driver = animator;

        var rig = root.AddComponent<Body>();
        rig.IsKinematic = true;
        rig.ResolveOverlaps = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Center = CapsuleCenter;
        capsule.Radius = CapsuleRadius;
        capsule.Height = CapsuleHeight;
        // The stat reader first: it loads the saved level before the stats' first frame adds the level's bonus.
        root.AddComponent<PLAYER_STAT_MGR>();
        var stats = root.AddComponent<UnitInfor>();
        stats.MaxHealth = MaxHealth;
        stats.Health = MaxHealth;
        stats.Attack = Attack;
        var body = root.AddComponent<PlayerMGR>();
        root.AddComponent<PlayerCreat>();
        var move = root.AddComponent<PlayerMove>();
        move.rayDistance = AttackRayLength;
        move.rayEuler = AttackRayStep;

        move.WeaponsTrail.AddRange(CreatureBody.Build(model.Transform, body, pose));
        var context = new PartContext(model.Transform, body, pose);
        foreach (var animal in Enum.GetValues<BAG_SLOT.Animals>())
        {
            var part = BagParts.Of(animal);
            for (int level = 1; level <= part.Levels; level++)
            {
                var list = part.List(body, level);
                part.Build(context, level, part.FirstName(level), list);
                foreach (var made in list) made.SetActive(false);
            }
        }
        UnitLabel.AddForPlayer(root);
        return root;
    }
}
