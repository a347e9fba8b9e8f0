using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// The player's creature, "PLAYER" (tag and layer "Player"): on the root the movement controller, the
/// body manager, the stats, the stat manager, the ground probe, a kinematic body (the game moves it)
/// and its capsule; its first child "model" carries the animation controller, the attack receiver its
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
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, 0.5f, 0);
        capsule.Radius = 0.4f;
        capsule.Height = 1.2f;
        var stats = root.AddComponent<UnitInfor>();
        stats.MaxHealth = MaxHealth;
        stats.Health = MaxHealth;
        stats.Attack = Attack;
        var body = root.AddComponent<PlayerMGR>();
        root.AddComponent<PLAYER_STAT_MGR>();
        root.AddComponent<PlayerCreat>();
        var move = root.AddComponent<PlayerMove>();
        move.rayDistance = AttackRayLength;
        move.rayEuler = AttackRayStep;

        move.WeaponsTrail.AddRange(CreatureBody.Build(model.Transform, body, pose));
        var context = new PartContext(model.Transform, body, pose);
        foreach (var blueprint in CreatureParts.All)
        {
            for (int level = 1; level <= blueprint.Levels; level++)
            {
                var list = blueprint.List(body, level);
                blueprint.Build(context, level, blueprint.FirstName(level), list);
                foreach (var part in list) part.SetActive(false);
            }
        }
        UnitLabel.Add(root);
        return root;
    }
}
