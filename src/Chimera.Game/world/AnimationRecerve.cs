using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// The attack receiver on the object that carries a fighting model's animation controller. Its attack
/// clips call <see cref="Attack"/> (an animal's bite) or <see cref="ATTACK"/> (the player's swing) at
/// the moment of the blow, so damage lands then and not when the attack starts. On an animal it also
/// turns the body into a quiet corpse once its stats say it has died.
/// </summary>
public class AnimationRecerve : Component
{
    /// <summary>A bite lands only within this many degrees either side of the animal's facing.</summary>
    const float BiteHalfAngle = 50f;
    /// <summary>Single-precision rounding of a target exactly on the cone's edge stays inside it.</summary>
    const float EdgeTolerance = 1e-4f;

    UnitInfor? Infor;
    AnimalPatrol? Animalpatrol;
    Animator? Anima;
    public float AttackDis;

    protected override void OnCreated()
    {
        // The player's model hangs under the root that holds the stats.
        Infor = GetComponent<UnitInfor>() ?? Transform.Parent?.SceneObject.GetComponent<UnitInfor>();
        Animalpatrol = GetComponent<AnimalPatrol>();
        Anima = GetComponent<Animator>();
    }

    protected override void OnPhysicsStep()
    {
        bool dead = (Infor.IsAlive() && Infor.ISDEAD) || (Anima.IsAlive() && Anima.GetBool("isDead"));
        if (!dead) return;

        // Repeated every step until the corpse is removed; the repetitions change nothing.
        SceneObject.Tag = "null";
        if (Anima.IsAlive())
        {
            Anima.SetBool("isDead", true);
            Anima.SetBool("DEAD", true);
            Anima.SetBool("ATTACK", false);
            Anima.SetBool("isAttacking", false);
        }
        PlayerMove.RemoveSelf(Transform);
        Destroy(GetComponent<AnimalPatrol>());
        Destroy(GetComponent<UnitInfor>());
        Destroy(GetComponent<NavAgent>());
    }

    /// <summary>An animal's blow at its target: within the bite cone and within reach, it takes this animal's attack.</summary>
    public void Attack()
    {
        if (!Animalpatrol.IsAlive() || !Infor.IsAlive()) return;
        var target = Animalpatrol.TARGET;
        if (!target.IsAlive()) return;

        var position = Transform.Position;
        var targetPosition = target.Position;
        var f = Directions.Normalized(Transform.Forward);
        var t = Directions.Normalized(targetPosition - position);
        if (Directions.Angle(f, t) > BiteHalfAngle + EdgeTolerance) return;
        if (Vector3.Distance(targetPosition, position) > AttackDis) return;

        if (target.SceneObject.GetComponent<UnitInfor>() is not { } victim) return;
        // The bag, the book and the growth show are safe: no blow lands while one is open.
        if (victim.ISPLAYER && PlayerShelter.Active) return;
        victim.Health -= Infor.Attack;
        KnockOutCause.Blow(victim, Infor);
    }

    /// <summary>
    /// The player's swing: every listed enemy gets a health bar if it has none, and each one within reach,
    /// in any direction, takes the player's attack and turns on the player.
    /// </summary>
    public void ATTACK()
    {
        if (!Infor.IsAlive()) return;
        var enemies = PlayerMove.Enemys;
        var player = Transform.Parent ?? Transform;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (!e.IsAlive() || e.SceneObject.GetComponent<UnitInfor>() is not { } infor) continue;

            if (!infor.InstanceBar && HealthBar.MakeFor(Runtime, e) is not null) infor.InstanceBar = true;

            if (Vector3.Distance(e.Position, Transform.Position) <= AttackDis)
            {
                if (e.SceneObject.GetComponent<AnimalPatrol>() is { } patrol) patrol.TARGET = player;
                infor.Health -= Infor.Attack;
            }
        }
    }
}
