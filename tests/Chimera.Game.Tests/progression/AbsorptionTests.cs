/*
 * Follows an absorbed animal from the call to BeAbsorb until its offer button is raised and its
 * corpse is gone. StartArena loads a scene with a player, a HUD and one animal, and the tests then
 * advance the world's clock and look just before and just after a due time. An ordinary animal
 * feeds its DNA counter and the player's experience at once and raises its offer 1.6 seconds
 * later. The octopus takes a path of its own, growing legs and moving its counter late.
 * GameMGR.slotN and PlayerMove.UseG are static and are read or set directly.
 */
using System.Numerics;
using System.Reflection;
using Chimera.Engine;

namespace Chimera.Game.Tests.Progression;

public class AbsorptionTests
{
    /// <summary>
    /// Absorb looks the component up on the animal at each use, so the record holds just the three
    /// objects that were built.
    /// </summary>
    sealed record Arena(PlayerRig Player, Hud Hud, UnitInfor Animal)
    {
        public beAbsorb Absorb => Animal.GetComponent<beAbsorb>()!;
    }

    /// <summary>
    /// Level becomes the experience gained and dna the amount added to the counter. Engaged gives
    /// the animal the player's transform as its target, without which it neither flies nor is
    /// removed.
    /// </summary>
    static Arena StartArena(TestWorld world, beAbsorb.Animals kind, int level = 2, int dna = 3, bool engaged = false)
    {
        Arena arena = null!;
        world.LoadScene("Island1", rt =>
        {
            var player = TestScenes.BuildPlayer(rt, new Vector3(0, 0, 0));
            var hud = ProgressionScenes.BuildHud(rt);
            var animal = ProgressionScenes.BuildAnimal(rt, kind, level, dna, position: new Vector3(0, 0, 4));
            if (engaged) animal.GetComponent<beAbsorb>()!.Player = player.Root.Transform;
            arena = new Arena(player, hud, animal);
        });
        // One frame lets the new components start before a test absorbs anything.
        world.Frames(1);
        return arena;
    }

    /// <summary>
    /// The 16 counters of the Rows table plus the octopus's, so that a yield landing in the wrong
    /// counter is noticed.
    /// </summary>
    static readonly string[] Counters =
    [
        "head_stag_number", "head_moose_number", "DragonNum_head", "head_grraffe_number", "head_panda_number",
        "head_elephant_number", "head_wolf_number", "Hand_Bear_number", "Hand_Tiger_number", "Hand_Spider_number",
        "Leg_Leopard_number", "Leg_Horse_number", "Leg_Rabbit_number", "Tail_crocodile_number", "BirdNum_wing",
        "DragonNum_wing", "Leg_octopus_number",
    ];

    /// <summary>
    /// Takes a snapshot of the counters by reflection, so later changes to the body do not alter a
    /// reading already taken.
    /// </summary>
    static Dictionary<string, int> Read(PlayerMGR body) =>
        Counters.ToDictionary(c => c, c => (int)typeof(PlayerMGR).GetField(c, BindingFlags.Public | BindingFlags.Instance)!.GetValue(body)!);

    /// <summary>
    /// The octopus is left out because its counter does not move at the call; it has tests of its
    /// own below.
    /// </summary>
    public static TheoryData<beAbsorb.Animals, string, string> Rows => new()
    {
        { beAbsorb.Animals.Stag, "head_stag_number", "staghead" },
        { beAbsorb.Animals.Moose, "head_moose_number", "moosehead" },
        { beAbsorb.Animals.DragonHead, "DragonNum_head", "dragonhead" },
        { beAbsorb.Animals.Giraffe, "head_grraffe_number", "giraffehead" },
        { beAbsorb.Animals.Panda, "head_panda_number", "pandahead" },
        { beAbsorb.Animals.Elephant, "head_elephant_number", "elephanthead" },
        { beAbsorb.Animals.Wolf, "head_wolf_number", "wolfhead" },
        { beAbsorb.Animals.Bear, "Hand_Bear_number", "bearhand" },
        { beAbsorb.Animals.Tiger, "Hand_Tiger_number", "tigerhand" },
        { beAbsorb.Animals.Spider, "Hand_Spider_number", "spiderhand" },
        { beAbsorb.Animals.Leopard, "Leg_Leopard_number", "leopardleg" },
        { beAbsorb.Animals.Horse, "Leg_Horse_number", "horseleg" },
        { beAbsorb.Animals.Rabbit, "Leg_Rabbit_number", "rabbitleg" },
        { beAbsorb.Animals.Crocodile, "Tail_crocodile_number", "crocodiletail" },
        { beAbsorb.Animals.bird, "BirdNum_wing", "birdwing" },
        { beAbsorb.Animals.Dragon, "DragonNum_wing", "dragonwing" },
    };

    /// <summary>
    /// Experience rises by the level, 2, and the animal's counter by its DNA, 3, within the call
    /// itself. The offer follows later.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void Absorbing_feeds_the_animals_counter_at_once_and_raises_its_offer_after_one_point_six_seconds(beAbsorb.Animals kind, string counter, string offer)
    {
        using var world = new TestWorld();
        var arena = StartArena(world, kind, level: 2, dna: 3);
        var before = Read(arena.Player.Body);
        float exp = arena.Player.Stats.exp;
        double at = world.Runtime.Time.Time;

        arena.Absorb.BeAbsorb();

        var after = Read(arena.Player.Body);
        Assert.Equal(exp + 2f, arena.Player.Stats.exp);
        // Compares the counters one by one: 3 more for the absorbed animal, no change for the
        // other sixteen.
        foreach (string c in Counters) Assert.Equal(before[c] + (c == counter ? 3 : 0), after[c]);

        // Checks at 1.55 and 1.65 seconds close in on the 1.6 second delay without depending on
        // the exact frame.
        world.Until(at + 1.55);
        Assert.Empty(arena.Hud.Manager.buttons);
        world.Until(at + 1.65);
        var button = Assert.Single(arena.Hud.Manager.buttons);
        Assert.Equal(offer, button.Name);
        Assert.Equal(0, arena.Hud.SlotOf(button));
        Assert.Equal(1, GameMGR.slotN);
    }

    /// <summary>
    /// The corpse rests for about a second, then reaches the player by 1.6 seconds, shrunk to
    /// nothing, and stays alive unseen until 3.2.
    /// </summary>
    [Fact]
    public void An_engaged_corpse_flies_into_the_player_shrinks_and_is_removed_three_point_two_seconds_after()
    {
        using var world = new TestWorld();
        var arena = StartArena(world, beAbsorb.Animals.Bear, level: 4, dna: 2, engaged: true);
        var corpse = arena.Animal.Transform;
        double at = world.Runtime.Time.Time;

        arena.Absorb.BeAbsorb();
        Assert.Equal(4f, arena.Player.Stats.exp);
        Assert.Equal(2, arena.Player.Body.Hand_Bear_number);

        world.Until(at + 0.95);
        Assert.Equal(new Vector3(0, 0, 4), corpse.Position);
        world.Until(at + 1.6);
        // The player stands at the origin, so the flight ends 0.25 above the player's position.
        Assert.Equal(new Vector3(0, 0.25f, 0), corpse.Position);
        Assert.Equal(Vector3.Zero, corpse.LocalScale);
        Assert.Equal("bearhand", Assert.Single(arena.Hud.Manager.buttons).Name);

        world.Until(at + 3.15);
        Assert.True(corpse.IsAlive());
        world.Until(at + 3.25);
        Assert.False(corpse.IsAlive());
    }

    [Fact]
    public void An_unengaged_animal_does_not_fly_but_its_offer_is_still_raised()
    {
        using var world = new TestWorld();
        var arena = StartArena(world, beAbsorb.Animals.Wolf);

        arena.Absorb.BeAbsorb();
        world.Seconds(1.7f);

        Assert.Equal(new Vector3(0, 0, 4), arena.Animal.Transform.Position);
        Assert.Equal(Vector3.One, arena.Animal.Transform.LocalScale);
        Assert.Equal("wolfhead", Assert.Single(arena.Hud.Manager.buttons).Name);
        // Together with the 1.7 seconds before, this goes past the 3.2 seconds at which an engaged
        // corpse is removed.
        world.Seconds(2f);
        Assert.True(arena.Animal.SceneObject.IsAlive());
    }

    /// <summary>
    /// The giraffe just fills the arena; the crocodile yield comes from the separate display
    /// object, 3 calls of 2 DNA making 6. Without stats of its own that object brings no
    /// experience.
    /// </summary>
    [Fact]
    public void Three_calls_in_a_row_add_three_yields_and_raise_the_offer_three_times_in_one_frame()
    {
        using var world = new TestWorld();
        var arena = StartArena(world, beAbsorb.Animals.Giraffe);
        // The DNA timer display: absorption without stats of its own and never engaged.
        var display = world.Runtime.CreateObject("TEXT_TIME").AddComponent<beAbsorb>();
        display.animals = beAbsorb.Animals.Crocodile;
        display.dnajar_number = 2;
        double at = world.Runtime.Time.Time;

        display.BeAbsorb();
        display.BeAbsorb();
        display.BeAbsorb();

        Assert.Equal(6, arena.Player.Body.Tail_crocodile_number);
        Assert.Equal(0f, arena.Player.Stats.exp);
        // Stays at -1 until an offer is counted. Stepping frame by frame catches the first value
        // above zero, and a 3 there means that the three raises fell in the same frame, since
        // separate ones would show 1 first.
        int slotsAtOffer = -1;
        while (world.Runtime.Time.Time < at + 1.7)
        {
            world.Frames(1);
            if (slotsAtOffer < 0 && GameMGR.slotN > 0) slotsAtOffer = GameMGR.slotN;
        }
        Assert.Equal(3, slotsAtOffer);
        // The three raises share one button, although each of them is counted in slotN.
        var button = Assert.Single(arena.Hud.Manager.buttons);
        Assert.Equal("crocodiletail", button.Name);

        // Left alone, the offer runs out: the count returns to 0 and the button is switched off,
        // while the display object lives on.
        world.Seconds(1.7f);
        Assert.Equal(0, GameMGR.slotN);
        Assert.False(button.ActiveSelf);
        Assert.True(display.SceneObject.IsAlive());
    }

    /// <summary>
    /// The dna of 5 is not added anywhere. The octopus counter goes from 0 to 1 in the experience
    /// step, which looks for the octopus offer and so must run after it is raised.
    /// </summary>
    [Fact]
    public void An_octopus_grows_its_legs_raises_its_offer_and_runs_the_experience_step_after_one_point_six_seconds()
    {
        using var world = new TestWorld();
        var arena = StartArena(world, beAbsorb.Animals.Octopus, level: 1, dna: 5, engaged: true);
        var body = arena.Player.Body;
        var before = Read(body);
        double at = world.Runtime.Time.Time;

        arena.Absorb.BeAbsorb();
        // Experience is the one thing paid at the call; the counters are still as they were.
        Assert.Equal(before, Read(body));
        Assert.Equal(1f, arena.Player.Stats.exp);

        world.Until(at + 1.55);
        Assert.Empty(arena.Hud.Manager.buttons);
        Assert.All(body.leg_Octopus, l => Assert.False(l.ActiveSelf));
        world.Until(at + 1.65);
        var button = Assert.Single(arena.Hud.Manager.buttons);
        Assert.Equal("octopusleg", button.Name);
        Assert.Equal(0, arena.Hud.SlotOf(button));
        // The experience step found the offer just raised: the octopus counter moves only there.
        Assert.Equal(1, body.Leg_octopus_number);
        Assert.Equal(0.5f, Hud.Exp(button).Value);
        Assert.All(body.leg_Octopus, l => Assert.True(l.ActiveSelf));
        Assert.Equal(new Vector3(0, 0.25f, 0), arena.Animal.Transform.Position);

        // An octopus corpse goes after 2.2 seconds, a second sooner than the other animals' 3.2.
        world.Until(at + 2.15);
        Assert.True(arena.Animal.SceneObject.IsAlive());
        world.Until(at + 2.25);
        Assert.False(arena.Animal.SceneObject.IsAlive());
        // The plain legs stay visible beside the new ones until between 2.8 and 2.9 seconds, and
        // are then hidden.
        world.Until(at + 2.8);
        Assert.All(body.legs, l => Assert.True(l.ActiveSelf));
        world.Until(at + 2.9);
        Assert.All(body.legs, l => Assert.False(l.ActiveSelf));
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    /// <summary>
    /// A count of 2 marks the legs as grown already, so no offer is raised, no octopus legs are
    /// switched on and the counter stays at 2.
    /// </summary>
    [Fact]
    public void An_octopus_with_two_dna_already_only_hides_the_plain_legs()
    {
        using var world = new TestWorld();
        var arena = StartArena(world, beAbsorb.Animals.Octopus);
        var body = arena.Player.Body;
        body.Leg_octopus_number = 2;

        arena.Absorb.BeAbsorb();
        world.Seconds(3f);

        Assert.Empty(arena.Hud.Manager.buttons);
        Assert.All(body.leg_Octopus, l => Assert.False(l.ActiveSelf));
        Assert.All(body.legs, l => Assert.False(l.ActiveSelf));
        Assert.Equal(2, body.Leg_octopus_number);
    }

    [Fact]
    public void An_octopus_absorbed_while_the_bar_is_full_still_counts_its_legs_grown_so_the_next_one_shows_nothing()
    {
        using var world = new TestWorld();
        var arena = StartArena(world, beAbsorb.Animals.Octopus, engaged: true);
        var body = arena.Player.Body;
        // A count equal to the number of slots leaves no room for a new offer. The growth must not
        // depend on the button, so the legs and the counter are still checked.
        GameMGR.slotN = arena.Hud.Slots.Count;

        arena.Absorb.BeAbsorb();
        world.Seconds(1.7f);

        Assert.Empty(arena.Hud.Manager.buttons);
        Assert.All(body.leg_Octopus, l => Assert.True(l.ActiveSelf));
        Assert.Equal(1, body.Leg_octopus_number);

        // The next octopus finds the legs grown: no show lifts the creature out of the game's gravity.
        world.Seconds(3f);
        // Built while the world is running, so it too needs a frame to start before it is
        // absorbed.
        var second = ProgressionScenes.BuildAnimal(world.Runtime, beAbsorb.Animals.Octopus, position: new Vector3(0, 0, 4));
        world.Frames(1);
        second.GetComponent<beAbsorb>()!.BeAbsorb();
        bool showed = false;
        // Watches each frame for 2.5 seconds, as the show could come and go between two checks;
        // one frame with UseG off is enough to set the flag for good.
        for (double until = world.Runtime.Time.Time + 2.5; world.Runtime.Time.Time < until;)
        {
            world.Frames(1);
            showed |= !PlayerMove.UseG;
        }
        Assert.False(showed);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void An_octopus_absorbed_again_starts_its_flight_and_growth_without_allocating()
    {
        // Not engaged, as the DNA timer display absorbs: nothing flies and the octopus stays for the next time,
        // as a reused animal's component does for its next life.
        using var world = new TestWorld();
        var arena = StartArena(world, beAbsorb.Animals.Octopus);
        var body = arena.Player.Body;
        var absorb = arena.Absorb;
        // The first absorption takes the costs that arise once, so that the measured one shows
        // what a repeat allocates.
        absorb.BeAbsorb();
        world.Seconds(3f);
        // Back to 0, or the second absorption would find the legs grown and skip the growth that
        // is to be measured.
        body.Leg_octopus_number = 0;

        // Measures the call itself and not the seconds that follow. There is a single attempt,
        // because another would start one more absorption.
        long bytes = AllocationWindow.Measure(absorb.BeAbsorb, attempts: 1);
        world.Seconds(3f);

        Assert.Equal(0, bytes);
        Assert.All(body.leg_Octopus, l => Assert.True(l.ActiveSelf));
        Assert.Equal(1, body.Leg_octopus_number);
        Assert.False(arena.Animal.IsDestroyed);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    /// <summary>
    /// Without a sword the tiger takes 15 and the wolf 16, one less than a list with the sword at
    /// 15 would give them.
    /// </summary>
    [Fact]
    public void Absorption_enumeration_numbers_the_tiger_fifteen_and_has_no_sword()
    {
        Assert.Equal(17, Enum.GetValues<beAbsorb.Animals>().Length);
        Assert.Equal(beAbsorb.Animals.Tiger, (beAbsorb.Animals)15);
        Assert.Equal(beAbsorb.Animals.Wolf, (beAbsorb.Animals)16);
        Assert.Equal("bird", ((beAbsorb.Animals)1).ToString());
        Assert.False(Enum.IsDefined(typeof(beAbsorb.Animals), "Sword"));
    }
}
