/*
 * Checks that saved progress reaches the creature through a key-value store, on real island worlds
 * driven by simulated time. Each test seeds or shares a store, builds a world on it, lets some
 * time pass so the saved values are taken up, then reads the creature's components, static game
 * state or the store itself. Sailing on keeps the same world and changes its active scene, while a
 * quit and restart is played by disposing one world and building another on the same store.
 */
using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content.Tests.Islands;

/// <summary>Progress carried from one scene and one run to the next, on the real islands.</summary>
[Collection(GameStaticsCollection.Name)]
public class IslandProgressTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_creature_saved_at_level_six_starts_every_island_with_the_level_six_health_and_attack(int island)
    {
        using var world = new IslandWorld(store => store.SetInt("Player_Level", 6), island);
        world.Seconds(0.1f);

        // With a saved level of 6, both maximum health and attack must come out at 1.6 times the
        // base constants. Health is compared with the maximum exactly, so a creature that starts
        // with base health under a raised maximum fails.
        var stats = world.Player.GetComponent<UnitInfor>()!;
        Assert.Equal(6, stats.level);
        Assert.Equal(Creature.MaxHealth * 1.6f, stats.MaxHealth, 0.01f);
        Assert.Equal(stats.MaxHealth, stats.Health);
        Assert.Equal(Creature.Attack * 1.6f, stats.Attack, 0.01f);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    /// <summary>
    /// Looked up anew on each call, so a read after a scene change goes to the creature the world
    /// has then, not to one held from the previous island.
    /// </summary>
    static PlayerMGR Body(IslandWorld world) => world.Player.GetComponent<PlayerMGR>()!;

    /// <summary>Sails on as the success page's "NEXT" does, and lets the next island start.</summary>
    static void NextScene(IslandWorld world)
    {
        SCENEMGR.Instance!.NextScene();
        world.Seconds(0.5f);
    }

    [Fact]
    public void Dna_collected_and_not_grown_is_still_counted_after_sailing_on_round_the_three_islands_and_after_a_quit_and_restart()
    {
        // The store is created outside the world so that it outlives it; nothing else links the
        // two runs.
        var store = new MemoryStore();
        using (var world = new IslandWorld(store: store))
        {
            world.Seconds(0.5f);
            Body(world).Hand_Bear_number = 3;
            Body(world).head_grraffe_number = 1;

            NextScene(world);
            Assert.Equal(1, world.Runtime.Scenes.Active.BuildIndex);
            Assert.Equal(3, Body(world).Hand_Bear_number);
            Assert.Equal(1, Body(world).head_grraffe_number);
            // Added on the second island, so the counts checked later come from two different
            // scenes.
            Body(world).head_stag_number = 2;

            // Two more steps from build index 1 go through 2 and wrap round to 0.
            NextScene(world);
            NextScene(world);
            Assert.Equal(0, world.Runtime.Scenes.Active.BuildIndex);
            Assert.Equal(3, Body(world).Hand_Bear_number);
            Assert.Equal(2, Body(world).head_stag_number);
            Assert.Equal(0, world.Runtime.Failures.Count);
        }

        using var again = new IslandWorld(store: store);
        again.Seconds(0.5f);
        Assert.Equal(3, Body(again).Hand_Bear_number);
        Assert.Equal(1, Body(again).head_grraffe_number);
        Assert.Equal(2, Body(again).head_stag_number);
        Assert.Equal(3, store.GetInt("DNA_Weapon_Bear"));
    }

    [Fact]
    public void A_store_from_before_dna_was_kept_loads_as_before_and_saves_the_counts_from_then_on()
    {
        using var world = new IslandWorld(store =>
        {
            store.SetInt("Player_Coins", 50);
            store.SetInt("Player_Level", 3);
            store.SetInt("Level_Rabbit", 1);
            store.SetInt("Leg_Rabbit_1", 1);
            store.SetInt("CurrentTemplatesSlots", 5);
        });
        world.Seconds(0.5f);
        var body = Body(world);

        Assert.Equal(50, PlayerMove.Coins);
        Assert.Equal(3, world.Player.GetComponent<UnitInfor>()!.level);
        Assert.Equal(5, tetui.CurrentTemplatesSlots);
        Assert.Equal(1, body.Leg_RabbitLevel);
        Assert.Contains(body.leg_Rabbit[0], body.CURRENT_LEG);
        // Rows without a DNA key have no saved count and are skipped; the others must read 0 when
        // their key is absent.
        foreach (var row in PartCatalogue.Rows.Where(static r => r.DnaKey is not null)) Assert.Equal(0, row.Counter(body));

        // Setting the counter changes only the component; SaveStat is what writes it to the store.
        // The grown level must stay at 1 beside the new count of 2.
        body.Leg_Rabbit_number = 2;
        world.Runtime.FindObjectOfType<PLAYER_STAT_MGR>()!.SaveStat();
        Assert.Equal(2, world.Store.GetInt("DNA_Leg_Rabbit"));
        Assert.Equal(1, world.Store.GetInt("Level_Rabbit"));
    }

    [Fact]
    public void A_lab_holds_a_jar_for_dna_carried_from_another_island_and_a_tap_grows_it_there()
    {
        // Bear claws grow from island 1's bears; island 2 has none, and no bear jar of its own.
        Assert.DoesNotContain(BAG_SLOT.Animals.Bear, Island2.Plan.Lab.Jars);
        using var world = new IslandWorld(store =>
        {
            store.SetInt("DNA_Weapon_Bear", 4);
            store.SetInt("CurrentTemplatesSlots", 4);
        }, sceneIndex: 1);
        var rt = world.Runtime;
        world.Seconds(0.5f);
        var body = Body(world);
        Assert.Equal(4, body.Hand_Bear_number);

        world.OpenBag(Island2.Lab);
        var jar = rt.Find("Jar Bear")!;
        Assert.StartsWith("Shelf", jar.Transform.Parent?.Name);

        world.TapWorld(jar);
        world.Seconds(2f);

        // The tap must both grow the part, to level 1 and into the current weapons, and move the
        // jar from its shelf to CurrentDNA.
        Assert.Equal(1, body.Hand_BearLevel);
        Assert.Contains(body.hand_Bear[0], body.CURRENT_WEAPON);
        Assert.Equal("CurrentDNA", jar.Transform.Parent?.Name);
        Assert.Equal(0, rt.ContentReports.Count);
        Assert.Equal(0, rt.Failures.Count);
    }

    [Fact]
    public void A_lab_visited_with_dna_of_every_part_places_every_jar_on_its_shelf()
    {
        using var world = new IslandWorld(store =>
        {
            foreach (var row in PartCatalogue.Rows.Where(static r => r.DnaKey is not null)) store.SetInt(row.DnaKey!, 1);
        }, sceneIndex: 2);
        var rt = world.Runtime;
        Assert.Equal(0, rt.ContentReports.Count);
        world.Seconds(0.5f);

        world.Player.Transform.Position = new Vector3(Island3.Lab.X, IslandKit.Shore, Island3.Lab.Z - 0.4f);
        world.Seconds(1f);

        // Inactive jars are included, so one that is hidden still counts. Octopus jars are left
        // out of both checks, and the rest must match the DNA keys in number.
        var jars = rt.FindObjectsOfType<BAG_SLOT>(includeInactive: true);
        Assert.Equal(PartCatalogue.DnaKeys.Length, jars.Count(static j => j.template != BAG_SLOT.Animals.Octopus));
        Assert.All(jars.Where(static j => j.template != BAG_SLOT.Animals.Octopus), j => Assert.StartsWith("Shelf", j.Transform.Parent?.Name));
        Assert.Equal(0, rt.Failures.Count);
    }
}
