/*
 * Tests the bag screen: taps that merge jars or move them between shelf and fitted row, locks that
 * are bought open, and labels that slide. `Start` builds a bag with one jar and runs a step,
 * `Fill` makes the wolf jar full and shelved, and `Tap` sends real pointer input. Tests that are
 * not about input call `Hud.click` directly, which skips the press detection. Slot limit and coins
 * are static, so tests overwrite them only after `Start`. The caller disposes the returned world.
 */
using System.Numerics;
using Chimera.Engine;
using Animal = Chimera.Game.BAG_SLOT.Animals;
using Kind = Chimera.Game.BAG_SLOT.TYPE;

namespace Chimera.Game.Tests.Bag;

public class TetuiTests
{
    static (TestWorld World, BagRig Bag, JarRig Jar) Start(Action<MemoryStore>? seed = null, Animal animal = Animal.Wolf, Kind kind = Kind.Head)
    {
        var world = new TestWorld(seed);
        BagRig bag = null!;
        JarRig jar = null!;
        world.Build(rt =>
        {
            bag = BagScenes.Build(rt);
            jar = BagScenes.Jar(rt, animal, kind);
        });
        // One step runs before the test touches anything, so counters and statics set afterwards
        // are changes to a bag that is already running.
        world.PhysicsSteps(1);
        return (world, bag, jar);
    }

    /// <summary>Puts four DNA in the wolf's jar and lets it take its shelf position.</summary>
    static void Fill(TestWorld world, BagRig bag)
    {
        // Works on the wolf head counter only, so it suits a world started with the default jar.
        // The second step is what lets the filled jar reach the shelf.
        bag.Player.Body.head_wolf_number = 4;
        world.PhysicsSteps(2);
    }

    /// <summary>A press on <paramref name="at"/>, moved by <paramref name="slide"/> pixels, released a frame later.</summary>
    static void Tap(TestWorld world, Vector2 at, float slide = 0f)
    {
        // Three frames: press, move while held, release. The release repeats the moved position,
        // so the whole slide happens while the pointer is down.
        world.Host.SetPointer(at, true);
        world.Frames(1);
        world.Host.SetPointer(at + new Vector2(slide, 0f), true);
        world.Frames(1);
        world.Host.SetPointer(at + new Vector2(slide, 0f), false);
        world.Frames(1);
    }

    [Fact]
    public void A_tap_on_a_full_stored_jar_merges_it_fits_the_level_one_part_and_moves_it_into_the_fitted_row()
    {
        var (world, bag, jar) = Start();
        using var _ = world;
        Fill(world, bag);
        var body = bag.Player.Body;

        // The screen point is computed after `Fill`, because the jar only then stands at its shelf
        // position.
        Tap(world, BagScenes.ScreenOf(bag, jar.Transform.Position));

        Assert.Equal(1, body.Head_wolfLevel);
        Assert.Equal(0, body.head_wolf_number);
        Assert.Contains(body.head_Wolf[0], body.CURRENT_HEAD);
        Assert.Equal(1, world.Store.GetInt("Head_Wolf_1"));
        // A merge by tap goes on to place the jar in the row, whereas the merge by the jar's
        // button just takes it off the shelf.
        Assert.Same(bag.Fitted[0], jar.Transform.Parent);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    /// <summary>
    /// The limit includes 30 itself and applies in both directions. The jar is full, so an accepted
    /// tap shows as level 1 and a rejected one as level 0.
    /// </summary>
    [Theory]
    [InlineData(30f, true)]
    [InlineData(-30f, true)]
    [InlineData(31f, false)]
    [InlineData(-31f, false)]
    public void A_press_that_slides_more_than_thirty_units_sideways_is_not_a_tap(float slide, bool taps)
    {
        var (world, bag, jar) = Start();
        using var _ = world;
        Fill(world, bag);

        Tap(world, BagScenes.ScreenOf(bag, jar.Transform.Position), slide);

        Assert.Equal(taps ? 1 : 0, bag.Player.Body.Head_wolfLevel);
    }

    [Fact]
    public void A_tap_merge_with_every_open_fitted_position_taken_does_nothing()
    {
        var (world, bag, jar) = Start();
        using var _ = world;
        Fill(world, bag);
        // Only the open positions are blocked. No part is fitted on the body, so the refusal comes
        // from the row having no room, and the DNA is kept.
        for (int i = 0; i < tetui.CurrentTemplatesSlots; i++) BagScenes.Occupy(world.Runtime, bag.Fitted[i]);

        bag.Hud.click(jar.Transform);

        Assert.Equal(0, bag.Player.Body.Head_wolfLevel);
        Assert.Equal(4, bag.Player.Body.head_wolf_number);
        Assert.Same(bag.Shelf[0], jar.Transform.Parent);
    }

    [Fact]
    public void A_tap_on_a_fitted_jar_takes_its_part_off_and_puts_it_back_on_the_shelf()
    {
        var (world, bag, jar) = Start(store => store.SetInt("Head_Wolf_1", 1));
        using var _ = world;
        var body = bag.Player.Body;
        body.Head_wolfLevel = 1;
        world.PhysicsSteps(2);
        // The first click moves the level-1 jar into the row, and the 0.3 s let the move finish
        // before the position is checked.
        bag.Hud.click(jar.Transform);
        world.Seconds(0.3f);
        Assert.Same(bag.Fitted[0], jar.Transform.Parent);

        // The same call now does the reverse, because the jar sits in the row: it removes the
        // part, clears the saved flag and returns the jar to the shelf.
        bag.Hud.click(jar.Transform);
        world.Seconds(0.3f);

        Assert.Same(bag.Shelf[0], jar.Transform.Parent);
        Assert.DoesNotContain(body.head_Wolf[0], body.CURRENT_HEAD);
        Assert.Equal(0, world.Store.GetInt("Head_Wolf_1"));
        // The level-2 part was never fitted, so taking the jar off leaves its counter alone.
        Assert.Equal(0, body.HEAD_ID);
    }

    [Fact]
    public void Moving_a_level_one_jar_into_the_fitted_row_does_not_grow_its_level_two_part()
    {
        var (world, bag, jar) = Start();
        using var _ = world;
        var body = bag.Player.Body;
        body.Head_wolfLevel = 1;
        // Two DNA are too few to merge, yet the jar may move because its part is already at level
        // 1. The three steps also bring it into upgrade mode, where the level-2 part could wrongly
        // be switched on.
        body.head_wolf_number = 2;
        world.PhysicsSteps(3);
        Assert.True(jar.Up.Enabled);

        bag.Hud.click(jar.Transform);
        world.Seconds(0.3f);

        Assert.Same(bag.Fitted[0], jar.Transform.Parent);
        Assert.Contains(body.head_Wolf[0], body.CURRENT_HEAD);
        Assert.False(body.head_Wolf_2[0].ActiveSelf);
        Assert.DoesNotContain(body.head_Wolf_2[0], body.CURRENT_HEAD);
    }

    [Fact]
    public void With_four_slots_open_only_the_fifth_and_sixth_positions_keep_their_locks()
    {
        // Positions are counted from zero: with four open, `Fitted[3]` is the last usable one, and
        // the two locks belong to `Fitted[4]` and `Fitted[5]`.
        var (world, bag, _) = Start(store => store.SetInt("CurrentTemplatesSlots", 4));
        using var __ = world;
        world.Frames(1);

        Assert.Equal(2, bag.Locks.Count(l => l.IsAlive()));
        Assert.False(bag.Fitted[4].SceneObject.ActiveSelf);
        Assert.True(bag.Fitted[3].SceneObject.ActiveSelf);
    }

    [Fact]
    public void Paid_for_positions_open_for_free_when_the_bag_starts()
    {
        // The saved number 5 covers `Fitted[4]`, so its lock is gone after one frame and the
        // renderer on its parent is on, while the lock of the sixth position remains.
        var (world, bag, _) = Start(store => store.SetInt("CurrentTemplatesSlots", 5));
        using var __ = world;
        world.Frames(1);

        Assert.False(bag.Locks[0].IsAlive());
        Assert.True(bag.Locks[1].IsAlive());
        Assert.True(bag.Fitted[4].SceneObject.ActiveSelf);
        Assert.True(bag.Fitted[4].Parent!.SceneObject.GetComponent<MeshRenderer>()!.Enabled);
    }

    /// <summary>
    /// One coin short changes nothing; exactly 200 opens the fifth position and leaves 0. With six
    /// already counted as open the number stays at 6, but the tap still takes 200 of the 450 coins
    /// and removes the lock.
    /// </summary>
    [Theory]
    [InlineData(199, 4, 4, 199, true)]
    [InlineData(200, 4, 5, 0, false)]
    [InlineData(450, 6, 6, 250, false)]
    public void A_tap_on_a_lock_buys_the_position_for_two_hundred_coins_up_to_six(int coins, int slots, int slotsAfter, int coinsAfter, bool lockStays)
    {
        var (world, bag, _) = Start(store => store.SetInt("CurrentTemplatesSlots", 4));
        using var __ = world;
        world.Frames(1);
        // Both statics are replaced after the bag started with four positions, so the first lock
        // still stands even in the case that counts six.
        PlayerMove.Coins = coins;
        tetui.CurrentTemplatesSlots = slots;
        var target = bag.Locks[0];

        world.Host.SetPointer(BagScenes.ScreenOf(bag, target.Transform.Position), true);
        world.Frames(1);
        world.Host.SetPointer(BagScenes.ScreenOf(bag, target.Transform.Position), false);
        world.Frames(1);

        Assert.Equal(slotsAfter, tetui.CurrentTemplatesSlots);
        Assert.Equal(coinsAfter, PlayerMove.Coins);
        Assert.Equal(lockStays, target.IsAlive());
        Assert.Equal(!lockStays, bag.Fitted[4].SceneObject.ActiveSelf);
        Assert.True(bag.Locks[1].IsAlive());
    }

    /// <summary>
    /// Ten units is the smallest slide that counts. The distance is slide / 300 * 0.2, so 10 gives
    /// about 0.0067, which the comparison to five decimals can tell from zero.
    /// </summary>
    [Theory]
    [InlineData(9f, 0f)]
    [InlineData(10f, 10f / 300f * 0.2f)]
    public void A_label_slide_of_ten_units_moves_the_label_and_one_of_nine_does_not(float slide, float moved)
    {
        var (world, bag, _) = Start();
        using var __ = world;
        var label = TestScenes.Box(world.Runtime, "label", "DnaLable", new Vector3(0f, 3f, 0f), new Vector3(4f, 1f, 1f), trigger: true);
        var at = BagScenes.ScreenOf(bag, label.Transform.Position);

        world.Host.SetPointer(at, true);
        world.Frames(1);
        world.Host.SetPointer(at + new Vector2(slide, 0f), true);
        world.Frames(1);

        Assert.Equal(moved, label.Transform.Position.X, 5);
    }

    [Fact]
    public void A_tap_on_a_jar_that_is_not_full_leaves_it_on_the_shelf()
    {
        var (world, bag, jar) = Start();
        using var _ = world;
        // At level 0 with three DNA there is neither a merge to make nor a part to fit, so the jar
        // has no reason to enter the row.
        bag.Player.Body.head_wolf_number = 3;
        world.PhysicsSteps(2);

        bag.Hud.click(jar.Transform);
        world.Seconds(0.3f);

        Assert.Same(bag.Shelf[0], jar.Transform.Parent);
        Assert.All(bag.Fitted, p => Assert.Equal(0, p.ChildCount));
        Assert.Equal(0, bag.Player.Body.Head_wolfLevel);
    }

    [Fact]
    public void A_tap_merge_needs_a_free_slot_even_when_a_fitted_position_is_free()
    {
        // The saved panda head uses up the only slot although no jar stands in the row.
        // `Fitted[0]` is therefore free, and the refusal must come from the count of fitted parts,
        // not from the positions.
        var (world, bag, jar) = Start(store => store.SetInt("Head_Panda_1", 1));
        using var _ = world;
        tetui.CurrentTemplatesSlots = 1;
        Fill(world, bag);
        Assert.Equal(1, bag.Player.Body.CurrentSlotsNumber);

        bag.Hud.click(jar.Transform);

        Assert.Equal(0, bag.Player.Body.Head_wolfLevel);
        Assert.Equal(4, bag.Player.Body.head_wolf_number);
        Assert.Same(bag.Shelf[0], jar.Transform.Parent);
    }

    [Fact]
    public void After_a_tap_merge_the_jar_waits_hidden_in_the_fitted_row_and_new_dna_shows_it_there()
    {
        var (world, bag, jar) = Start();
        using var _ = world;
        Fill(world, bag);
        bag.Hud.click(jar.Transform);
        // With its DNA spent, the jar keeps its place in the row but its `BASE` is off.
        world.Seconds(2f);
        Assert.Same(bag.Fitted[0], jar.Transform.Parent);
        Assert.False(jar.Root.Transform.Find("BASE")!.SceneObject.ActiveSelf);

        bag.Player.Body.head_wolf_number = 1;
        world.PhysicsSteps(2);

        // New DNA shows the jar where it is. A jar merged by its button has left the shelf and
        // goes back there instead.
        Assert.Same(bag.Fitted[0], jar.Transform.Parent);
        Assert.True(jar.Root.Transform.Find("BASE")!.SceneObject.ActiveSelf);
        Assert.Equal("1/4", jar.Text.Content);
        Assert.Contains(bag.Player.Body.head_Wolf[0], bag.Player.Body.CURRENT_HEAD);
    }

    [Fact]
    public void Taking_the_bear_claws_off_leaves_the_spider_swords_on_their_anchors()
    {
        var (world, bag, jar) = Start(store => store.SetInt("Weapon_Bear_1", 1), Animal.Bear, Kind.Weapon);
        using var _ = world;
        var body = bag.Player.Body;
        body.Hand_BearLevel = 1;
        world.PhysicsSteps(2);
        // Fits the spider swords on the anchors by hand, beside the bear claws, and checks that
        // the counter stands at 4 before the claws come off.
        JarParts.SwitchAll(body.Weapons, true);
        body.ChangeTemplateTransInfor_WEAPON(body.Weapons);
        Assert.Equal(4, body.WEAPON_ID);
        bag.Hud.click(jar.Transform);
        world.Seconds(0.3f);
        Assert.Same(bag.Fitted[0], jar.Transform.Parent);

        bag.Hud.click(jar.Transform);

        // The counter drops by two, from 4 to 2, instead of being reset, and the current weapons
        // are exactly the spider swords.
        Assert.Equal(2, body.WEAPON_ID);
        Assert.Equal(body.Weapons, body.CURRENT_WEAPON);
    }

    static (TestWorld World, BagRig Bag, JarRig Jar) StartAtLevelTwo(string flag, Animal animal, Kind kind, Action<PlayerMGR> level)
    {
        var world = new TestWorld(store => store.SetInt(flag, 1));
        BagRig bag = null!;
        JarRig jar = null!;
        world.Build(rt =>
        {
            bag = BagScenes.Build(rt);
            // The level is set on the body before the jar is created, and the box flag is raised
            // in between. The jar then clicks itself into the row, for which one second is ample.
            level(bag.Player.Body);
            EvaluteBox.playerenter = true;
            jar = BagScenes.Jar(rt, animal, kind);
        });
        world.Seconds(1f);
        return (world, bag, jar);
    }

    [Fact]
    public void A_jar_saved_at_level_two_goes_into_the_fitted_row_with_its_level_two_part_alone()
    {
        var (world, bag, jar) = StartAtLevelTwo("Head_Wolf_2", Animal.Wolf, Kind.Head, b => b.Head_wolfLevel = 2);
        using var _ = world;
        var body = bag.Player.Body;

        Assert.Equal("CurrentDNA", jar.Transform.Parent?.Name);
        // Only the level-2 part may be listed; the click must neither fit the level-1 part nor
        // write its flag.
        Assert.Contains(body.head_Wolf_2[0], body.CURRENT_HEAD);
        Assert.DoesNotContain(body.head_Wolf[0], body.CURRENT_HEAD);
        Assert.Equal(0, world.Store.GetInt("Head_Wolf_1"));
    }

    [Fact]
    public void Taking_level_two_bear_claws_off_leaves_the_spider_swords_on_their_anchors()
    {
        var (world, bag, jar) = StartAtLevelTwo("Weapon_Bear_2", Animal.Bear, Kind.Weapon, b => b.Hand_BearLevel = 2);
        using var _ = world;
        var body = bag.Player.Body;
        Assert.Equal("CurrentDNA", jar.Transform.Parent?.Name);
        JarParts.SwitchAll(body.Weapons, true);
        body.ChangeTemplateTransInfor_WEAPON(body.Weapons);

        bag.Hud.click(jar.Transform);

        // Same result as with level-1 claws: the counter goes to 2 and the swords remain the only
        // current weapons.
        Assert.Equal(2, body.WEAPON_ID);
        Assert.Equal(body.Weapons, body.CURRENT_WEAPON);
    }
}
