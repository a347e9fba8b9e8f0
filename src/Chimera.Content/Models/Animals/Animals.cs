using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// The animal templates, one per supplier of <see cref="BagParts"/>, registered by name. Each animal (tag
/// "Enemy") carries its stats, absorption, patrol (switched off: the spawner wakes it once it stands where it
/// was made), attack receiver, agent, animation controller and a box collider on its root, which the player's
/// creature passes through; its model hangs under the child "model", posed from the controller. It drops the
/// DNA piece of the animal absorption knows it as (<see cref="Pickups.DnaPiece"/>).
/// </summary>
public static class Animals
{
    public const string ModelName = "model";
    public const float TurnSpeed = 360f;
    public const float Acceleration = 8f;

    /// <summary>Every animal kind, by name.</summary>
    public static IReadOnlyList<AnimalModel> Kinds { get; } =
        [.. BagParts.All.Select(static p => p.Supplier).OfType<AnimalModel>().OrderBy(static k => k.Name, StringComparer.Ordinal)];

    public static AnimalModel? Find(string name) => Kinds.FirstOrDefault(k => k.Name == name);

    public static void Register(Templates templates)
    {
        foreach (var part in BagParts.All)
        {
            if (part.Supplier is not { } kind || part.Row.Absorbed is not { } absorbed) continue;
            templates.Register(kind.Name, root => Fill(root, kind, absorbed), reuseCopies: true);
        }
    }

    /// <summary>Makes <paramref name="root"/> an animal of <paramref name="kind"/>, absorbed as <paramref name="absorbed"/>.</summary>
    public static void Fill(SceneObject root, AnimalModel kind, beAbsorb.Animals absorbed)
    {
        var s = kind.Stats;
        root.Tag = "Enemy";
        root.Layer = Layers.Default;

        var model = root.Runtime.CreateObject(ModelName, root.Transform);
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controllers.Animal(kind.Name, s.WalkSeconds, s.AttackSeconds);
        var pose = root.AddComponent<ProceduralPose>();
        pose.Driver = animator;
        kind.Build(model.Transform, pose);

        var stats = root.AddComponent<UnitInfor>();
        stats.MaxHealth = s.Health;
        stats.Health = s.Health;
        stats.Attack = s.Attack;
        stats.Coins = s.Coins;
        var templates = root.Runtime.Templates;
        if (templates.Contains(Pickups.DnaPiece(absorbed))) stats.DnaPiece = templates.Load(Pickups.DnaPiece(absorbed));
        var absorb = root.AddComponent<beAbsorb>();
        absorb.animals = absorbed;
        absorb.dnajar_number = 1;
        var nav = root.AddComponent<NavAgent>();
        nav.Speed = s.Speed;
        nav.StoppingDistance = s.StoppingDistance;
        nav.AngularSpeed = TurnSpeed;
        nav.Acceleration = Acceleration;
        var patrol = root.AddComponent<AnimalPatrol>();
        patrol.rayDistance = s.SightDistance;
        patrol.rayEuler = s.SightStep;
        patrol.patrolRange = 1f;
        patrol.Enabled = false;
        root.AddComponent<AnimationRecerve>().AttackDis = s.Reach;
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, s.Size.Y * 0.5f, 0);
        box.Size = s.Size;
        root.AddComponent<PassesPlayer>();
        UnitLabel.Add(root, s.Size.Y + 0.35f);
    }
}
