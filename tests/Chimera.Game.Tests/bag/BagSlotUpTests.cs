/*
 * Covers a jar's second mode, BAG_SLOT_UP, which takes over after the first merge and raises the
 * part from level 1 to level 2. Merged brings a wolf jar to that point by way of the real first
 * merge; other tests switch the two components by hand to start in the upgrade mode. The tests
 * then set the DNA count on the body, step physics so that the jar reads it, and press the button.
 * Parts worn, saved flags and the jar's position are compared afterwards.
 */
using Chimera.Engine;
using Animal = Chimera.Game.BAG_SLOT.Animals;
using Kind = Chimera.Game.BAG_SLOT.TYPE;

namespace Chimera.Game.Tests.Bag;

public class BagSlotUpTests
{
    /// <summary>A wolf jar merged to level 1 (its part fitted) and handed over to its upgrade mode.</summary>
    static (TestWorld World, BagRig Bag, JarRig Jar) Merged()
    {
        // The world is handed to the caller, who must dispose it; the tests do so through a using
        // declaration.
        var world = new TestWorld();
        BagRig bag = null!;
        JarRig jar = null!;
        world.Build(rt =>
        {
            bag = BagScenes.Build(rt);
            jar = BagScenes.Jar(rt, Animal.Wolf, Kind.Head);
        });
        bag.Player.Body.head_wolf_number = 4;
        // The jar has to take up the count of 4 before the press, since a merge needs a full jar.
        world.PhysicsSteps(2);
        jar.Button.Press();
        world.Seconds(2f);
        return (world, bag, jar);
    }

    [Fact]
    public void The_second_evolution_works_with_every_fitted_slot_taken_and_leaves_the_count_at_four()
    {
        var (world, bag, jar) = Merged();
        using var _ = world;
        var body = bag.Player.Body;
        // The merged head already fills the single open slot. That would refuse a first merge, but
        // the second evolution replaces a worn part and needs no further slot.
        tetui.CurrentTemplatesSlots = 1;
        body.head_wolf_number = 4;
        world.PhysicsSteps(2);
        Assert.Equal("4/4", jar.Text.Content);
        Assert.True(body.CurrentSlotsNumber >= tetui.CurrentTemplatesSlots);

        jar.Button.Press();

        Assert.Equal(2, body.Head_wolfLevel);
        Assert.Contains(body.head_Wolf_2[0], body.CURRENT_HEAD);
        Assert.DoesNotContain(body.head_Wolf[0], body.CURRENT_HEAD);
        Assert.Equal(1, world.Store.GetInt("Head_Wolf_2"));
        // The level-1 flag is cleared as the level-2 flag is set, so the store names one level of
        // the head.
        Assert.Equal(0, world.Store.GetInt("Head_Wolf_1"));
        Assert.False(jar.Up.Enabled);
        // Unlike the first merge, which spends the parts down to 0, this one leaves the count at
        // 4.
        Assert.Equal(4, body.head_wolf_number);
        Assert.Contains("第2次进化", world.DebugLines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stored_level_one_jar_grown_to_level_two_goes_fitted_into_a_free_position_or_stays_on_the_shelf_unworn(bool free)
    {
        var (world, bag, jar) = Merged();
        using var _ = world;
        var body = bag.Player.Body;
        Assert.Same(bag.Fitted[0], jar.Transform.Parent);
        // One DNA brings the emptied jar back into view before it is clicked out of the row.
        body.head_wolf_number = 1;
        world.PhysicsSteps(2);
        bag.Hud.click(jar.Transform);
        // The click takes effect over time, so the new parent and the removed head are checked
        // after 0.3 seconds.
        world.Seconds(0.3f);
        Assert.Same(bag.Shelf[0], jar.Transform.Parent);
        Assert.Empty(body.CURRENT_HEAD);
        // Filling the open positions is enough; the locked ones beyond CurrentTemplatesSlots are
        // left empty and still may not be used.
        if (!free) foreach (var p in bag.Fitted.Take(tetui.CurrentTemplatesSlots)) BagScenes.Occupy(world.Runtime, p);
        body.head_wolf_number = 4;
        world.PhysicsSteps(2);

        jar.Button.Press();

        Assert.Equal(2, body.Head_wolfLevel);
        Assert.False(jar.Up.Enabled);
        if (free)
        {
            Assert.Same(bag.Fitted[0], jar.Transform.Parent);
            Assert.Equal([body.head_Wolf_2[0]], body.CURRENT_HEAD);
        }
        else
        {
            Assert.Same(bag.Shelf[0], jar.Transform.Parent);
            // The level rises to 2 in both cases, but a jar left on the shelf gives the body
            // nothing to wear.
            Assert.Empty(body.CURRENT_HEAD);
        }
        Assert.True(jar.Root.ActiveSelf);
    }

    /// <summary>
    /// One part short, at 3 of 4, the press changes neither the level nor the mode.
    /// </summary>
    [Fact]
    public void The_second_evolution_needs_a_full_jar()
    {
        var (world, bag, jar) = Merged();
        using var _ = world;
        bag.Player.Body.head_wolf_number = 3;
        world.PhysicsSteps(2);
        Assert.Equal("3/4", jar.Text.Content);

        jar.Button.Press();

        Assert.Equal(1, bag.Player.Body.Head_wolfLevel);
        Assert.True(jar.Up.Enabled);
    }

    [Fact]
    public void A_level_two_jar_that_cannot_be_placed_locks_itself_full()
    {
        var world = new TestWorld();
        using var _ = world;
        BagRig bag = null!;
        JarRig jar = null!;
        world.Build(rt =>
        {
            bag = BagScenes.Build(rt);
            jar = BagScenes.Jar(rt, Animal.Wolf, Kind.Head);
            // Swapping the two components by hand starts the jar in its upgrade mode without a
            // merge.
            jar.Slot.Enabled = false;
            jar.Up.Enabled = true;
        });
        // With every shelf position taken the jar finds no place; it then writes 4 into the body's
        // counter and switches its root off.
        foreach (var p in bag.Shelf) BagScenes.Occupy(world.Runtime, p);
        bag.Player.Body.Head_wolfLevel = 2;
        world.PhysicsSteps(1);

        Assert.Equal(4, bag.Player.Body.head_wolf_number);
        Assert.False(jar.Root.ActiveSelf);
        Assert.Contains("等级到达2级别+++++++++++++", world.DebugLines);
    }

    [Fact]
    public void An_upgrade_jar_starting_at_the_box_with_its_level_two_flag_saved_clicks_into_the_fitted_row()
    {
        var world = new TestWorld(store => store.SetInt("Head_Wolf_2", 1));
        using var _ = world;
        BagRig bag = null!;
        JarRig jar = null!;
        world.Build(rt =>
        {
            bag = BagScenes.Build(rt);
            EvaluteBox.playerenter = true;
            jar = BagScenes.Jar(rt, Animal.Wolf, Kind.Head);
            jar.Slot.Enabled = false;
            jar.Up.Enabled = true;
            // A level-2 jar that keeps showing once placed.
            rt.CreateObject("textlevel", jar.Transform);
        });
        // The click is due between 0.15 and 0.25 seconds. The first check shows that the level is
        // restored before the jar moves, the second that the jar has arrived.
        world.Seconds(0.15f);
        Assert.Equal(2, bag.Player.Body.Head_wolfLevel);
        Assert.NotEqual("CurrentDNA", jar.Transform.Parent?.Name);

        world.Seconds(0.1f);

        Assert.Same(bag.Fitted[0], jar.Transform.Parent);
        Assert.Contains(bag.Player.Body.head_Wolf_2[0], bag.Player.Body.CURRENT_HEAD);
        Assert.Contains("二阶段", world.DebugLines);
    }

    [Fact]
    public void The_toggle_switches_a_partly_shown_part_off_and_otherwise_flips_it()
    {
        var (world, bag, jar) = Merged();
        using var _ = world;
        var parts = bag.Player.Body.head_Wolf_2;

        // The body is at level 1, so the level-2 parts start hidden. The first call shows and
        // wears them; the second hides them and takes them off.
        jar.Up.TemplateSlot();
        Assert.True(parts[0].ActiveSelf);
        Assert.Contains(parts[0], bag.Player.Body.CURRENT_HEAD);

        jar.Up.TemplateSlot();
        Assert.False(parts[0].ActiveSelf);
        Assert.DoesNotContain(parts[0], bag.Player.Body.CURRENT_HEAD);
    }
}
