/*
 * Drives an AnimalCreat spawner in a small simulated world and counts what hangs under it as
 * simulated time passes. Start builds the world and returns it with the spawner; a test then
 * advances the world with Seconds and reads the result through Held or Animals. The spawner's
 * first child is a marker and not an animal, so both helpers leave it out. Most checks sit a few
 * hundredths of a second either side of the expected moment, which pins when something happens
 * without relying on the exact frame.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.World;

public class AnimalSpawnerTests
{
    const string Second = "Test Animal 2";

    /// <summary>
    /// An empty templates argument means the one default animal, so a spawner with no templates at
    /// all can't be asked for here; the test for that case clears the list afterwards.
    /// </summary>
    static (TestWorld World, AnimalCreat Spawner) Start(int number, float interval, bool boss = false, params string[] templates)
    {
        var world = new TestWorld();
        // Assigned inside the Build callback, so the callback has to have run before the return
        // below reads it.
        AnimalCreat spawner = null!;
        world.Build(rt =>
        {
            AnimalScenes.Ground(rt);
            AnimalScenes.RegisterAnimal(rt);
            AnimalScenes.RegisterAnimal(rt, Second, scale: 2f);
            spawner = AnimalScenes.Spawner(rt, new Vector3(4, 0, 4), number, interval, templates.Length == 0 ? [AnimalScenes.AnimalTemplate] : templates);
            spawner.IsBoss = boss;
        });
        return (world, spawner);
    }

    /// <summary>
    /// Gives -1 once the spawner component is gone, so a removed spawner can't pass for an empty
    /// one. Tests that count after the removal keep the scene object and read its ChildCount
    /// instead.
    /// </summary>
    static int Held(AnimalCreat spawner) => spawner.IsAlive() ? spawner.Transform.ChildCount - 1 : -1;

    /// <summary>
    /// Takes the scene object and not the component, so it still works after a boss spawner has
    /// removed itself. The list is a copy: index 1 names the same animal after the one at index 0
    /// is destroyed.
    /// </summary>
    static List<SceneObject> Animals(SceneObject spawner) =>
        [.. spawner.Transform.Children.Skip(1).Select(static t => t.SceneObject)];

    [Theory]
    [InlineData(0.1f)]
    [InlineData(2f)]
    public void The_first_spawn_comes_after_six_tenths_of_a_second_whatever_the_interval(float interval)
    {
        var (world, spawner) = Start(number: 5, interval);
        using var _ = world;

        world.Seconds(0.58f);
        Assert.Equal(0, Held(spawner));
        world.Seconds(0.06f);
        Assert.Equal(1, Held(spawner));

        // From then on the scene interval counts.
        world.Seconds(interval - 0.04f);
        // The clock now stands at 0.58 + 0.06 + interval - 0.04 = 0.6 + interval, so 0.7 s or 2.6
        // s. The second animal is due just after this point.
        Assert.Equal(1, Held(spawner));
        world.Seconds(0.08f);
        Assert.Equal(2, Held(spawner));
    }

    [Fact]
    public void One_spawn_makes_every_template_so_the_spawner_may_overshoot_and_waits_until_two_are_gone()
    {
        // Each round makes two animals and starts only while fewer than 3 are held: 0 to 2, then 2
        // to 4, then it stops.
        var (world, spawner) = Start(number: 3, interval: 1f, boss: false, AnimalScenes.AnimalTemplate, Second);
        using var _ = world;

        world.Seconds(0.65f);
        Assert.Equal(2, Held(spawner));
        world.Seconds(1f);
        Assert.Equal(4, Held(spawner));
        world.Seconds(5f);
        Assert.Equal(4, Held(spawner));

        var animals = Animals(spawner.SceneObject);
        world.Runtime.Destroy(animals[0]);
        world.Seconds(3f);
        // Three held is not below the limit of 3, so one loss brings no new round.
        Assert.Equal(3, Held(spawner));

        world.Runtime.Destroy(animals[1]);
        world.Seconds(1.1f);
        // The second loss leaves 2, below the limit, and one round of two brings the count back to
        // 4.
        Assert.Equal(4, Held(spawner));
    }

    [Fact]
    public void A_timer_held_while_full_resumes_where_it_stopped()
    {
        var (world, spawner) = Start(number: 1, interval: 1f);
        using var _ = world;
        world.Seconds(0.65f);
        Assert.Equal(1, Held(spawner));

        // Four seconds full do not count: the loss is made good one interval later, not at once.
        world.Seconds(4f);
        world.Runtime.Destroy(Animals(spawner.SceneObject)[0]);
        world.Seconds(0.9f);
        Assert.Equal(0, Held(spawner));
        world.Seconds(0.15f);
        Assert.Equal(1, Held(spawner));
    }

    [Fact]
    public void A_boss_spawner_spawns_once_and_removes_itself_a_second_later_leaving_its_animals()
    {
        var (world, spawner) = Start(number: 3, interval: 2f, boss: true);
        using var _ = world;
        // Kept because only the spawner component goes; its object stays, with the animals under
        // it.
        var obj = spawner.SceneObject;

        world.Seconds(0.65f);
        Assert.Equal(1, Held(spawner));
        // 1.55 s in all, just short of the removal due at 0.6 + 1 = 1.6 s. The next step, to 1.7
        // s, passes it.
        world.Seconds(0.9f);
        Assert.True(spawner.IsAlive());
        world.Seconds(0.15f);
        Assert.False(spawner.IsAlive());

        world.Seconds(5f);
        // The marker and the one animal.
        Assert.Equal(2, obj.Transform.ChildCount);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    /// <summary>Removed a second after its first spawn, a boss spawner spawns again only when its interval is shorter.</summary>
    [Theory]
    [InlineData(2f, 5, 1)]
    [InlineData(0.4f, 5, 3)]
    [InlineData(0.4f, 2, 2)]
    public void A_boss_spawner_spawns_again_only_while_its_interval_runs_out_before_its_removal(float interval, int number, int held)
    {
        // Removal falls at about 1.6 s. With an interval of 0.4 s, rounds come at 0.6, 1.0 and 1.4
        // s, giving 3 animals, or 2 when the limit is 2. With 2 s the next round would be at 2.6
        // s, too late.
        var (world, spawner) = Start(number, interval, boss: true);
        using var _ = world;
        var obj = spawner.SceneObject;

        world.Seconds(5f);

        Assert.False(spawner.IsAlive());
        Assert.Equal(held, obj.Transform.ChildCount - 1);
        // Every animal made wakes, also one made just before the spawner went.
        Assert.All(Animals(obj), a => Assert.True(a.GetComponent<AnimalPatrol>()!.Enabled && a.GetComponent<NavAgent>()!.Enabled));
    }

    [Fact]
    public void A_spawner_that_keeps_no_animals_spawns_nothing()
    {
        var (world, spawner) = Start(number: 0, interval: 0.1f);
        using var _ = world;
        // Fetched and checked before any time passes, so that the later check shows running the
        // world turned it off.
        var marker = spawner.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!;
        Assert.True(marker.Enabled);

        world.Seconds(10f);

        Assert.Equal(0, Held(spawner));
        // The marker counts as the first child but is not shown in play.
        Assert.False(marker.Enabled);
    }

    [Fact]
    public void A_spawner_without_templates_makes_nothing_and_keeps_trying()
    {
        var (world, spawner) = Start(number: 2, interval: 0.1f);
        using var _ = world;
        spawner.AnimalTemplates.Clear();

        world.Seconds(3f);

        Assert.Equal(0, Held(spawner));
        // Still the first wait of 0.6 s and not the 0.1 s given to Start: as nothing was ever
        // made, the scene's interval never took over.
        Assert.Equal(0.6f, spawner.interval);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void A_new_animal_takes_the_spawners_values_grows_in_and_wakes_half_a_second_later()
    {
        var (world, spawner) = Start(number: 1, interval: 1f, boss: false, Second);
        using var _ = world;
        // Just after the spawn at 0.6 s, so the animal is caught still growing and with its
        // components asleep.
        world.Seconds(0.62f);
        var animal = Animals(spawner.SceneObject).Single();
        var nav = animal.GetComponent<NavAgent>()!;
        var patrol = animal.GetComponent<AnimalPatrol>()!;

        Assert.Equal(2, animal.GetComponent<UnitInfor>()!.level);
        Assert.Equal(3, animal.GetComponent<beAbsorb>()!.dnajar_number);
        Assert.Equal(6f, patrol.patrolRange);
        Assert.Equal(Vector3.Zero, animal.Transform.LocalPosition);
        Assert.Equal(spawner.Transform.Position, animal.Transform.Position);
        Assert.InRange(animal.Transform.LocalScale.X, 0f, 1.5f);
        Assert.False(nav.Enabled);
        Assert.False(patrol.Enabled);

        world.Seconds(0.2f);
        Assert.Equal(2f, animal.Transform.LocalScale.X, 4);
        // 1.17 s in all, past the waking time of 0.6 + 0.5 = 1.1 s.
        world.Seconds(0.35f);
        Assert.True(nav.Enabled);
        Assert.True(patrol.Enabled);
        // The patrol centre was taken where the animal appeared.
        Assert.Equal(spawner.Transform.Position, patrol.StartPos);
    }
}
