/*
 * Checks the animals from three sides: the components of a built animal, the animation controller
 * it plays, and a run in which spawned animals hunt the player. Both theories draw on Kinds and
 * build one animal per case in a fresh ModelWorld, registering templates before loading one by
 * name. The facts look at the controller alone, at the link from absorbed animals to the part
 * tables, and at all the kinds running together around the player.
 */
using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content.Tests.Models;

public class AnimalTests
{
    /// <summary>
    /// The string is the key handed to Templates.Load, the enum member is what the built animal
    /// must report. The spellings can differ, as "Bird" and bird do, so neither can be derived from
    /// the other.
    /// </summary>
    public static TheoryData<string, beAbsorb.Animals> Kinds() => new()
    {
        { "Bear", beAbsorb.Animals.Bear },
        { "Rabbit", beAbsorb.Animals.Rabbit },
        { "Crocodile", beAbsorb.Animals.Crocodile },
        { "Bird", beAbsorb.Animals.bird },
        { "Spider", beAbsorb.Animals.Spider },
        { "Panda", beAbsorb.Animals.Panda },
        { "Wolf", beAbsorb.Animals.Wolf },
        { "Tiger", beAbsorb.Animals.Tiger },
        { "Leopard", beAbsorb.Animals.Leopard },
        { "Horse", beAbsorb.Animals.Horse },
        { "Stag", beAbsorb.Animals.Stag },
        { "Moose", beAbsorb.Animals.Moose },
        { "Giraffe", beAbsorb.Animals.Giraffe },
        { "Elephant", beAbsorb.Animals.Elephant },
        { "Dragon", beAbsorb.Animals.Dragon },
        { "DragonHead", beAbsorb.Animals.DragonHead },
        { "Octopus", beAbsorb.Animals.Octopus },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_animal_template_instantiates_with_its_components_and_its_kind(string name, beAbsorb.Animals kind)
    {
        using var world = new ModelWorld();
        SceneObject animal = null!;
        // The callback fills the captured variable, so the null! placeholder is gone by the time
        // the assertions read it.
        world.Host.Build(rt =>
        {
            Pickups.Register(rt.Templates);
            Animals.Register(rt.Templates);
            animal = rt.Instantiate(rt.Templates.Load(name)!);
        });
        Assert.Equal("Enemy", animal.Tag);
        Assert.Equal("Default", animal.LayerName);
        Assert.Equal(kind, animal.GetComponent<beAbsorb>()!.animals);
        Assert.True(animal.GetComponent<beAbsorb>()!.dnajar_number > 0);
        var stats = animal.GetComponent<UnitInfor>()!;
        Assert.True(stats.MaxHealth > 0 && stats.Attack > 0 && stats.Coins > 0);
        // The piece the animal refers to must carry the same kind as the animal itself, or
        // defeating one kind would point at the DNA of another.
        Assert.Equal(kind, stats.DnaPiece!.GetComponent<beAbsorb>()!.animals);
        Assert.NotNull(animal.GetComponent<AnimalPatrol>());
        // An agent that halts at its stopping distance must already be within attack distance,
        // otherwise the animal would stand still out of reach.
        Assert.True(animal.GetComponent<AnimationRecerve>()!.AttackDis >= animal.GetComponent<NavAgent>()!.StoppingDistance);
        Assert.NotNull(animal.GetComponent<Collider>());
        Assert.NotNull(animal.GetComponent<ProceduralPose>());
        Assert.NotNull(animal.Transform.Find("Canvas/level"));
        Assert.NotEmpty(animal.Transform.Find(Animals.ModelName)!.SceneObject.GetComponentsInChildren<MeshRenderer>());
        Assert.Equal(0, world.Host.ExceptionCount);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_bites_with_a_blow_before_the_patrol_ends_it_and_falls_over_when_dead(string name, beAbsorb.Animals kind)
    {
        // The shared theory data supplies two arguments, so the method has to accept the kind even
        // though only the name matters here.
        _ = kind;
        using var world = new ModelWorld();
        SceneObject animal = null!;
        world.Host.Build(rt =>
        {
            Animals.Register(rt.Templates);
            animal = rt.Instantiate(rt.Templates.Load(name)!);
        });
        var controller = animal.GetComponent<Animator>()!.Controller!;
        // Assert.Single returns the only element and fails on none or on several, so a bite with
        // two blows is caught as well as one without any.
        var blow = Assert.Single(controller.FindState("attack")!.Clip.Events);
        Assert.Equal("Attack", blow.FunctionName);
        Assert.True(blow.NormalizedTime < 0.8f);
        foreach (string state in (string[])["idle", "walk", "dead"])
            Assert.NotNull(controller.FindState(state));

        var pose = animal.GetComponent<ProceduralPose>()!;
        var model = animal.Transform.Find(Animals.ModelName)!;
        pose.Enabled = false;
        pose.Pose(PoseMotion.Dead, 1f);
        // The dot product of the turned up axis with the world's up is the cosine of the tilt: 1
        // when upright, 0 when lying flat. Below 0.5 means tipped by more than 60 degrees.
        float tipped = Vector3.Dot(Vector3.Transform(Vector3.UnitY, model.LocalRotation), Vector3.UnitY);
        Assert.True(tipped < 0.5f, $"{name} lies at {tipped:0.00} of upright");
    }

    [Fact]
    public void The_animal_controller_has_the_parameters_the_world_sets_and_a_bite_that_calls_the_blow()
    {
        var controller = Controllers.Animal("test");
        foreach (string parameter in (string[])["isWalking", "isAttacking", "isDead", "DEAD", "ATTACK"])
            Assert.True(controller.HasParameter(parameter), parameter);
        foreach (string state in (string[])["idle", "walk", "attack", "dead"])
            Assert.NotNull(controller.FindState(state));
        var bite = controller.FindState("attack")!.Clip;
        var blow = Assert.Single(bite.Events);
        Assert.Equal("Attack", blow.FunctionName);
        // The patrol ends each bite at 0.8 of its clip: the blow must come before.
        Assert.True(blow.NormalizedTime < 0.8f);
        Assert.False(controller.FindState("dead")!.Clip.Loop);
    }

    [Fact]
    public void Every_kind_is_found_by_its_template_name()
    {
        // Ordinal sorting makes the comparison independent of culture and of the order in Kinds,
        // so a new kind only needs its name put in sorted place here. A missing, extra or doubled
        // name fails.
        Assert.Equal(["Bear", "Bird", "Crocodile", "Dragon", "DragonHead", "Elephant", "Giraffe", "Horse", "Leopard", "Moose", "Octopus", "Panda", "Rabbit",
            "Spider", "Stag", "Tiger", "Wolf"],
            Animals.Kinds.Select(k => k.Name).Order(StringComparer.Ordinal));
        // Every animal absorption knows is supplied by the part it feeds.
        foreach (var absorbed in Enum.GetValues<beAbsorb.Animals>())
        {
            // The path runs from the absorbed animal to its catalogue row, from the row to the
            // content part, and from the part to its supplier. Looking the supplier up by name
            // must give back the very same object, not merely an equal one.
            var supplier = BagParts.Of(PartCatalogue.Of(absorbed)!.Animal).Supplier;
            Assert.Same(supplier, Animals.Find(supplier!.Name));
        }
    }

    [Fact]
    public void Spawned_animals_walk_chase_bite_and_die_in_a_headless_run_without_a_contained_failure()
    {
        using var world = new ModelWorld();
        var spawners = new List<AnimalCreat>();
        SceneObject player = null!;
        world.Host.Build(rt =>
        {
            ModelWorld.Ground(rt);
            Animals.Register(rt.Templates);
            player = Creature.Build(rt);
            int i = 0;
            foreach (var kind in Animals.Kinds)
            {
                // Spreads the spawners evenly on a circle of radius 2.2. With 17 kinds the step is
                // about 21 degrees: the first lands at (0, 0, 2.2) and neighbours stand about 0.8
                // apart.
                float a = i++ * MathF.Tau / Animals.Kinds.Count;
                spawners.Add(ModelWorld.Spawner(rt, kind.Name, new Vector3(MathF.Sin(a) * 2.2f, 0, MathF.Cos(a) * 2.2f)));
            }
        });
        var seen = new HashSet<string>();
        var stats = player.GetComponent<UnitInfor>()!;
        float lowest = float.MaxValue;
        // Runs 1800 steps. States pass quickly, so they are gathered after each step in a set;
        // looking only at the end could miss a bite or a death.
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            world.Host.Step();
            // Keeps the lowest health seen, so a bite still counts if the health rises again
            // before the run ends.
            lowest = MathF.Min(lowest, stats.Health);
            foreach (var spawner in spawners)
                foreach (var animator in spawner.SceneObject.GetComponentsInChildren<Animator>())
                    seen.Add(animator.CurrentState.Name);
        }
        Assert.Equal(0, world.Host.ExceptionCount);
        Assert.Contains("walk", seen);
        Assert.Contains("attack", seen);
        Assert.Contains("dead", seen);
        Assert.True(lowest < stats.MaxHealth, "no bite landed");
    }
}
