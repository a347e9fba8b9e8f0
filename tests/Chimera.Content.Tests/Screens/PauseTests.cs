/*
 * Looks at what stops the game and what that protects the creature from: the pause key, lost
 * window focus, the open book and the growth show. The pause is read from the page's State and
 * from a time scale of 0. Animals set in front of the creature supply the danger, and one test
 * without a pause proves that such an animal does hurt it, which gives the unharmed cases their
 * meaning.
 */
using Chimera.Content.Tests.Islands;
using Chimera.Engine;
using Chimera.Game;
using static Chimera.Content.Tests.Screens.ScreenWorld;

namespace Chimera.Content.Tests.Screens;

/// <summary>The pause page on island 1, reached from the keyboard, the pad and the window's focus.</summary>
[Collection(GameStaticsCollection.Name)]
public class PauseTests
{
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadStart)]
    public void The_pause_key_stops_game_time_so_no_bite_lands_and_pressing_it_again_goes_on(Key key)
    {
        FreshSettings();
        using var world = new IslandWorld();
        var rt = world.Runtime;
        world.Seconds(1f);
        var pause = Screen.pagePause!;

        Tap(world, key);
        Assert.True(pause.State);
        Assert.True(pause.SceneObject.ActiveInHierarchy);
        Assert.Equal(0f, rt.Time.TimeScale);

        var creature = Creature(world);
        float health = creature.Health;
        // Placed while time is already stopped, so the animal has had no chance to bite before the
        // clock and health are compared.
        BiterAtTheCreature(world);
        float time = rt.Time.Time;
        long steps = rt.Time.PhysicsStepCount;
        world.Seconds(3f);
        // Exact equality is meant: three seconds of frames must not move game time or run a single
        // physics step.
        Assert.Equal(time, rt.Time.Time);
        Assert.Equal(steps, rt.Time.PhysicsStepCount);
        Assert.Equal(health, creature.Health);

        Tap(world, key);
        // State turns false as soon as the page starts to close, while the object stays active
        // through the fade; hence the further half second before ActiveInHierarchy is checked.
        Assert.False(pause.State);
        Assert.Equal(1f, rt.Time.TimeScale);
        Assert.True(rt.Time.Time > time);
        world.Seconds(0.5f);
        Assert.False(pause.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, rt.Failures.Count);
    }

    [Fact]
    public void Without_the_pause_the_same_animal_bites()
    {
        FreshSettings();
        using var world = new IslandWorld();
        world.Seconds(1f);
        var creature = Creature(world);
        float health = creature.Health;
        var biter = BiterAtTheCreature(world);
        world.Host.Step();
        biter.Attack();
        // If this fails, the tests that expect unchanged health prove nothing, because the bite
        // itself would be harmless.
        Assert.True(creature.Health < health, "the animal set to bite did not hurt the creature");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Losing_the_windows_focus_pauses_only_when_the_setting_is_on(bool pauseOnFocusLoss)
    {
        FreshSettings();
        GameSettings.PauseOnFocusLoss = pauseOnFocusLoss;
        using var world = new IslandWorld();
        world.Seconds(1f);

        // Stands for the window losing focus and then getting it back. With the setting on, the
        // page must still be open after the return, so the player decides when to go on.
        world.Runtime.SetPaused(true);
        world.Seconds(0.5f);
        world.Runtime.SetPaused(false);
        world.Seconds(0.5f);

        Assert.Equal(pauseOnFocusLoss, Screen.pagePause!.State);
        Assert.Equal(pauseOnFocusLoss ? 0f : 1f, world.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Quit_to_title_chosen_from_the_keyboard_saves_and_shows_the_title()
    {
        FreshSettings();
        using var world = new IslandWorld();
        world.Seconds(1f);
        PlayerMove.Coins = 40;
        Tap(world, Key.Escape);
        // Up from the first entry wraps round to the last one, which is quit to title.
        Tap(world, Key.Up);
        Tap(world, Key.Enter, 1f);

        // The island's own load was the first, and going to the title makes the second. The title
        // then waits with time stopped.
        Assert.Equal(2, world.Runtime.Scenes.LoadCount);
        Assert.Equal(40, world.Store.GetInt(PLAYER_STAT_MGR.PlayerCoinsKey));
        Assert.True(Shows(world, "MainCanvas/Game Screen/Page Menu/Title"));
        Assert.Equal(0f, world.Runtime.Time.TimeScale);
    }

    [Fact]
    public void With_the_book_open_an_attacking_animal_does_no_damage()
    {
        FreshSettings();
        using var world = new IslandWorld();
        world.Seconds(1f);
        var creature = Creature(world);
        var biter = BiterAtTheCreature(world);
        world.Host.Step();

        var book = world.Runtime.Find("Book")!.GetComponent<Button>()!;
        book.Press();
        world.Seconds(0.3f);
        Assert.True(Shows(world, "Bag Canvas/Book Panel"));
        // Health is read after the book has opened, so a bite that landed earlier cannot disturb
        // the comparison.
        float health = creature.Health;
        // Attack is called directly, so the protection has to hold in the damage path even if the
        // animal's own behaviour would have kept still.
        biter.Attack();
        Assert.Equal(health, creature.Health);
    }

    [Fact]
    public void During_the_growth_show_an_attacking_animal_does_no_damage()
    {
        FreshSettings();
        using var world = new IslandWorld();
        world.Seconds(1f);
        var creature = Creature(world);
        var body = world.Player.GetComponent<PlayerMGR>()!;
        var biter = BiterAtTheCreature(world);
        world.Host.Step();

        body.StartRoutine(body.OpenAssemblyBASE(null, true));
        // One frame lets the routine get under way; Evolving is checked first so that the attack
        // surely falls within the show.
        world.Host.Step();
        Assert.True(body.Evolving);
        float health = creature.Health;
        biter.Attack();
        Assert.Equal(health, creature.Health);
    }
}

