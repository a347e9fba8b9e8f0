using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

// TEMPORARY: plain stand-ins for the animals until their models land; the content registers them in
// one place, which then registers the models instead. Delete with them.

/// <summary>Six plain animals: a coloured block each, with the components the spawners and the fights need.</summary>
internal static class StandInAnimals
{
    static readonly (string Name, beAbsorb.Animals Kind, Color Color, float Size)[] kinds =
    [
        ("Bear", beAbsorb.Animals.Bear, Color.Rgb(150, 100, 70), 0.9f),
        ("Rabbit", beAbsorb.Animals.Rabbit, Color.Rgb(245, 240, 235), 0.5f),
        ("Crocodile", beAbsorb.Animals.Crocodile, Color.Rgb(70, 150, 70), 0.7f),
        ("Bird", beAbsorb.Animals.bird, Color.Rgb(80, 170, 240), 0.5f),
        ("Spider", beAbsorb.Animals.Spider, Color.Rgb(110, 70, 150), 0.6f),
        ("Panda", beAbsorb.Animals.Panda, Color.Rgb(235, 235, 235), 0.85f),
    ];

    public static void Register(Templates templates)
    {
        var controller = new AnimatorController("stand-in animal")
            .AddBool("isWalking").AddBool("isAttacking").AddBool("isDead").AddBool("DEAD").AddBool("ATTACK");
        controller.AddState("idle", new AnimationClip("idle", 1f, loop: true));
        controller.AddState("walk", new AnimationClip("walk", 0.5f, loop: true));
        controller.AddState("attack", new AnimationClip("bite", 1f, loop: true).AddEvent(0.5f, "Attack"));
        controller.AddState("dead", new AnimationClip("dead", 1f));
        controller.AddTransition("idle", "walk", AnimatorCondition.If("isWalking")).WithDuration(0f);
        controller.AddTransition("walk", "idle", AnimatorCondition.IfNot("isWalking")).WithDuration(0f);
        controller.AddTransition("idle", "attack", AnimatorCondition.If("isAttacking")).WithDuration(0f);
        controller.AddTransition("walk", "attack", AnimatorCondition.If("isAttacking")).WithDuration(0f);
        controller.AddTransition("attack", "idle", AnimatorCondition.IfNot("isAttacking")).WithDuration(0f);
        controller.AddAnyStateTransition("dead", AnimatorCondition.If("isDead")).WithDuration(0f);

        foreach (var (name, kind, color, size) in kinds)
        {
            templates.Register(name, root =>
            {
                root.Tag = "Enemy";
                var stats = root.AddComponent<UnitInfor>();
                stats.MaxHealth = 60f;
                stats.Attack = 6f;
                stats.Coins = 4;
                var absorb = root.AddComponent<beAbsorb>();
                absorb.animals = kind;
                var nav = root.AddComponent<NavAgent>();
                nav.Speed = 1.2f;
                nav.StoppingDistance = 0.9f;
                root.AddComponent<Animator>().Controller = controller;
                var patrol = root.AddComponent<AnimalPatrol>();
                patrol.rayDistance = 4f;
                patrol.rayEuler = 4f;
                patrol.Enabled = false;
                root.AddComponent<AnimationRecerve>().AttackDis = 1.1f;
                var box = root.AddComponent<BoxCollider>();
                box.Center = new Vector3(0f, size * 0.5f, 0f);
                box.Size = new Vector3(size, size, size * 1.3f);
                var look = Templates.Child(root, "body");
                look.Transform.LocalPosition = new Vector3(0f, size * 0.5f, 0f);
                look.Transform.LocalScale = new Vector3(size, size, size * 1.3f);
                var r = look.AddComponent<MeshRenderer>();
                r.Mesh = Mesh.Primitive(PrimitiveShape.Box);
                r.Color = color;
            });
        }
    }
}
