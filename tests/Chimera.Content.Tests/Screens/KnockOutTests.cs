/*
 * Follows the lives of one visit, from the counter on the screen through the reload after the
 * third knock-out to the restart from the failure page. KnockOutByBites brings the creature down
 * through the real attack path, and setting Health to zero covers a knock-out without a bite.
 * Since the reload replaces the scene, the failure page is fetched from UIGame.instance
 * afterwards.
 */
using Chimera.Content.Tests.Islands;
using Chimera.Engine;
using Chimera.Game;
using static Chimera.Content.Tests.Screens.ScreenWorld;

namespace Chimera.Content.Tests.Screens;

/// <summary>Three lives a visit: each knock-out takes one and says why; the last shows the failure page and reloads the island.</summary>
[Collection(GameStaticsCollection.Name)]
public class KnockOutTests
{
    static Text Lives(IslandWorld world) => world.Runtime.Find("MainCanvas/Lives/Count")!.GetComponent<Text>()!;

    static void KnockOutByBites(IslandWorld world)
    {
        var creature = Creature(world);
        var biter = BiterAtTheCreature(world);
        world.Host.Step();
        // The limit of 1000 attacks ends the loop if the bites do no harm; the checks that follow
        // then fail instead of the test hanging.
        for (int i = 0; i < 1000 && creature.Health > 0f; i++) biter.Attack();
        world.Seconds(0.2f);
    }

    [Fact]
    public void Three_knock_outs_show_the_failure_page_and_reload_the_island_with_the_progress_saved()
    {
        FreshSettings();
        using var world = new IslandWorld();
        var rt = world.Runtime;
        world.Seconds(1f);
        Assert.Equal("3", Lives(world).Content);
        PlayerMove.Coins = 64;

        KnockOutByBites(world);
        Assert.Equal("2", Lives(world).Content);
        Assert.StartsWith("Knocked out by a level ", KnockOuts.LastMessage);
        // The creature needs time to fall and rise again before the next knock-out can count as a
        // new one.
        world.Seconds(4f);
        Assert.True(Creature(world).Health > 0f, "the creature did not rise again after its fall");

        Creature(world).Health = 0f;
        world.Seconds(4f);
        Assert.Equal("1", Lives(world).Content);
        // The first load of the island counts as 1, so this shows that two knock-outs do not
        // reload it.
        Assert.Equal(1, rt.Scenes.LoadCount);

        KnockOutByBites(world);
        world.Seconds(0.5f);

        // The third knock-out loads the island again, which brings the count to 2 and the lives
        // back to 3, while the 64 coins reach the store.
        Assert.Equal(2, rt.Scenes.LoadCount);
        Assert.Equal(64, world.Store.GetInt(PLAYER_STAT_MGR.PlayerCoinsKey));
        var failed = UIGame.instance!.pageFailed!;
        Assert.True(failed.SceneObject.ActiveInHierarchy, "the failure page does not show on the island loaded again");
        // State is false although the page is showing, so whether it can be seen has to be read
        // from ActiveInHierarchy.
        Assert.False(failed.State);
        Assert.Equal(0f, rt.Time.TimeScale);
        Assert.Equal("3", Lives(world).Content);
        Assert.StartsWith("Knocked out by a level ", failed.Transform.Find("Card/Line")!.SceneObject.GetComponent<Text>()!.Content);

        // RETRY, pressed from the keyboard, lets the island go on.
        Tap(world, Key.Enter, 1f);
        Assert.False(failed.SceneObject.ActiveInHierarchy);
        Assert.Equal(1f, rt.Time.TimeScale);
        // Still 2: retry sets the waiting island going and does not load it once more.
        Assert.Equal(2, rt.Scenes.LoadCount);
        Assert.Equal(0, rt.Failures.Count);
    }

    [Fact]
    public void The_autopilot_presses_retry_on_the_failure_page_shown_on_the_island_loaded_again()
    {
        FreshSettings();
        using var world = new IslandWorld();
        var rt = world.Runtime;
        world.Seconds(1f);
        for (int life = 0; life < 3; life++)
        {
            KnockOutByBites(world);
            // Four seconds cover the creature's rise after the first two knock-outs and the reload
            // after the third; the failure page then waits with time stopped.
            world.Seconds(4f);
        }
        var failed = UIGame.instance!.pageFailed!;
        Assert.True(failed.SceneObject.ActiveInHierarchy && !failed.State, "the failure page is not shown again on the island loaded again");
        Assert.Equal(0f, rt.Time.TimeScale);

        var pilot = new Chimera.Autopilot.Autopilot(seed: 2);
        world.Host.BeforeFrame = h => pilot.Feed(h.Runtime);
        // Feeds the autopilot for at most 300 frames and stops as soon as time runs again, so a
        // pilot that never presses retry fails the next check.
        for (int frame = 0; frame < 300 && rt.Time.TimeScale == 0f; frame++) world.Host.Step();
        Assert.Equal(1f, rt.Time.TimeScale);
        Assert.False(failed.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, rt.Failures.Count);
    }

    [Fact]
    public void Deep_water_without_a_tail_says_so()
    {
        Assert.Equal("Drowned — grow a tail to swim", Describe(KnockOutCause.Drowned));
    }

    /// <summary>
    /// Resets the statics so that no earlier cause remains, records the given one and returns its
    /// text. No world is needed for this.
    /// </summary>
    static string Describe(Action cause)
    {
        GameStatics.Reset();
        cause();
        return KnockOutCause.Describe();
    }
}
