/*
 * Makes a playable creature and six block-shaped animals from primitive meshes, wired with the
 * components that movement, fights and absorption work on. The creature is built at once and its
 * root returned, while the animals are only registered: each template name gets a callback that
 * fills in the root object it is handed. In both, the Animator follows bool parameters, so
 * gameplay changes the pose by setting a bool, and the attack clip carries the event that marks
 * the blow. Parameter, state and event names are plain strings that must match exactly between the
 * calls.
 */
using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

// TEMPORARY: plain stand-ins for the creature and the animals until the models land; the island
// calls these in two places, which then call the models instead. Delete with them.

/// <summary>A plain "PLAYER" with every component the game expects and no part objects.</summary>
internal static class StandInCreature
{
    public static SceneObject Build(Runtime runtime, Transform? parent = null)
    {
        var root = runtime.CreateObject("PLAYER", parent);
        root.Tag = "Player";
        root.LayerName = "Player";
        var body = root.AddComponent<Body>();
        body.IsKinematic = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        // It holds the attack rays' origin, so they do not meet the creature itself.
        capsule.Center = new Vector3(0f, 0.5f, 0f);
        capsule.Radius = 0.4f;
        capsule.Height = 1.2f;

        var model = runtime.CreateObject("model", root.Transform);
        var controller = new AnimatorController("stand-in player");
        // Only ATTACK steers a transition below; the other six bools are declared but change no
        // state of this controller.
        foreach (string p in (ReadOnlySpan<string>)["RUN", "ATTACK", "CLIMB", "SWIM", "FLY", "TPOS", "DEAD"]) controller.AddBool(p);
        controller.AddState("idle", new AnimationClip("idle", 1f, loop: true));
        // The clip loops, so the swing repeats for as long as ATTACK stays true and ends only
        // through the IfNot transition back to idle.
        controller.AddState("attack", new AnimationClip("swing", 0.6f, loop: true).AddEvent(0.5f, "ATTACK"));
        controller.AddTransition("idle", "attack", AnimatorCondition.If("ATTACK")).WithDuration(0f);
        controller.AddTransition("attack", "idle", AnimatorCondition.IfNot("ATTACK")).WithDuration(0f);
        // Animator and AnimationRecerve sit together on the child "model", not on the root as they
        // do for the animals, so a lookup on the root object alone finds neither.
        model.AddComponent<Animator>().Controller = controller;
        model.AddComponent<AnimationRecerve>().AttackDis = 1.6f;
        var look = runtime.CreateObject("body", model.Transform);
        look.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        look.Transform.LocalScale = new Vector3(0.8f, 0.55f, 0.8f);
        var r = look.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Primitive(PrimitiveShape.Capsule);
        r.Color = Color.Rgb(240, 120, 50);

        var stats = root.AddComponent<UnitInfor>();
        stats.MaxHealth = 200f;
        stats.Attack = 25f;
        var manager = root.AddComponent<PlayerMGR>();
        var head = runtime.CreateObject("basehead", model.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 1.05f, 0.1f);
        head.Transform.LocalScale = new Vector3(0.55f);
        var hr = head.AddComponent<MeshRenderer>();
        hr.Mesh = Mesh.Primitive(PrimitiveShape.Sphere);
        hr.Color = Color.Rgb(250, 150, 80);
        manager.head = head;
        // Each slot list receives one empty transform under the model, with no offset set. The
        // lists are added to, not assigned, so PlayerMGR must already have created them when
        // AddComponent returns.
        foreach (var (name, list) in new (string, List<Transform>)[]
                 {
                     ("SLOT_HEAD", manager.SLOT_HEAD), ("SLOT_WEAPON", manager.SLOT_WEAPON), ("SLOT_LEG", manager.SLOT_LEG),
                     ("SLOT_TRAIL", manager.SLOT_TRAIL), ("SLOT_WING", manager.SLOT_WING),
                 })
            list.Add(runtime.CreateObject(name, model.Transform).Transform);
        root.AddComponent<PLAYER_STAT_MGR>();
        var move = root.AddComponent<PlayerMove>();
        // Equal to the AttackDis given to the receiver above; changing one alone makes the ray and
        // the attack distance differ.
        move.rayDistance = 1.6f;
        move.rayEuler = 3f;
        return root;
    }
}

/// <summary>Six plain animals: a coloured block each, with the components the spawners and the fights need.</summary>
internal static class StandInAnimals
{
    /// <summary>
    /// Name is the template key, and "Bear" is also the key Animals.Register uses for its own bear.
    /// Size is the block's width and height; its length is 1.3 times that.
    /// </summary>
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
        // Built once and captured by every callback, so all animals of the six kinds share this
        // controller object and an edit to it reaches them all. DEAD and ATTACK are declared here
        // without driving a transition.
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
        // Attack leaves only to idle; an animal whose isWalking is still true then goes on to walk
        // from there.
        controller.AddTransition("attack", "idle", AnimatorCondition.IfNot("isAttacking")).WithDuration(0f);
        // Reachable from any state, and no transition leads out, so clearing isDead does not bring
        // the animal back to idle.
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
                // Below the 1.1 of AttackDis, so an animal that halts at this distance still has
                // 0.2 of reach to spare.
                nav.StoppingDistance = 0.9f;
                root.AddComponent<Animator>().Controller = controller;
                var patrol = root.AddComponent<AnimalPatrol>();
                patrol.rayDistance = 4f;
                patrol.rayEuler = 4f;
                // Starts switched off, because the spawner has to place the animal before its
                // patrol begins.
                patrol.Enabled = false;
                root.AddComponent<AnimationRecerve>().AttackDis = 1.1f;
                var box = root.AddComponent<BoxCollider>();
                // Half the height lifts the box so that its base rests at the root's y = 0. For
                // the bear, size 0.9 gives a centre at 0.45 and a box of 0.9 by 0.9 by 1.17; the
                // visible block below repeats these numbers and must change with them.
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
