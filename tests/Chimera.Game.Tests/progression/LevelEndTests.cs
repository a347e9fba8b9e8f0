/*
 * Covers the start and the winning end of a level. StartLevel loads the scene with a player and a
 * HUD and runs one frame, after which the tests set static state such as GameMGR.exitisland,
 * PlayerMGR.HP or PlayerMove.Coins and step the world to see the manager react. A win sets FAILD
 * as well, so here that flag tells that the level is over, not that it was lost. The recorded
 * event lines show what was reported and how often.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.Progression;

public class LevelEndTests
{
    sealed record Level(PlayerRig Player, Hud Hud);

    static Level StartLevel(TestWorld world)
    {
        Level level = null!;
        // Arguments are evaluated from left to right, so the player exists before the HUD is
        // built.
        world.LoadScene("Island2", rt => level = new Level(TestScenes.BuildPlayer(rt), ProgressionScenes.BuildHud(rt)));
        // The manager reports the level start and takes over the player's stats in this frame;
        // without it the tests would see an unstarted level.
        world.Frames(1);
        return level;
    }

    [Fact]
    public void The_level_start_is_reported_and_the_players_stats_taken_on_the_first_frame()
    {
        using var world = new TestWorld();
        var level = StartLevel(world);

        Assert.Equal(["Start:Island2"], world.EventLines());
        Assert.Equal(200f, level.Hud.Manager.HP);
        Assert.Equal(200f, level.Hud.Manager.AK);
        Assert.False(GameMGR.FAILD);
        Assert.False(GameMGR.exitisland);
        Assert.Equal(0, GameMGR.slotN);
    }

    [Fact]
    public void Stats_are_shown_as_health_and_attack_texts()
    {
        using var world = new TestWorld();
        var level = StartLevel(world);
        // One value has a fraction and one is whole, which pins the format: 130.5 keeps its
        // decimal and 13 is written without one. No time passes before the check, so the texts
        // must come from the UpdateInfor call.
        level.Hud.Manager.HP = 130.5f;
        level.Hud.Manager.AK = 13f;

        level.Hud.Manager.UpdateInfor();

        Assert.Equal("HP:130.5", level.Hud.Health.Content);
        Assert.Equal("AK:13", level.Hud.Attack.Content);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(740, "740")]
    [InlineData(1234567, "1234567")]
    public void The_coin_text_follows_the_purse_every_physics_step(int purse, string shown)
    {
        using var world = new TestWorld();
        var level = StartLevel(world);

        PlayerMove.Coins = purse;
        world.PhysicsSteps(1);

        Assert.Equal(purse, level.Hud.Manager.Coins);
        Assert.Equal(shown, level.Hud.CoinText.Content);
    }

    [Fact]
    public void Reaching_an_exit_alive_wins_the_level_once()
    {
        using var world = new TestWorld();
        var level = StartLevel(world);
        // Any value above zero but below the maximum will do: it keeps the player alive at the
        // exit and makes the refill to MaxHealth visible.
        PlayerMGR.HP = 35f;

        GameMGR.exitisland = true;
        world.Frames(1);

        Assert.True(GameMGR.FAILD);
        Assert.True(PlayerMGR.dead);
        Assert.True(level.Hud.Succeeded.State);
        Assert.False(level.Hud.Joystick.IsAlive());
        Assert.Equal(level.Player.Stats.MaxHealth, PlayerMGR.HP);
        Assert.Equal(["Start:Island2", "Complete:Island2"], world.EventLines());

        world.Seconds(1f);
        // After another second there are still just the start and the win, so later frames do not
        // report the win again.
        Assert.Equal(2, world.EventLines().Count);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void An_exit_reached_while_down_wins_in_the_first_frame_after_the_respawn()
    {
        using var world = new TestWorld();
        Level level = null!;
        world.LoadScene("Island2", rt =>
        {
            level = new Level(TestScenes.BuildPlayer(rt), ProgressionScenes.BuildHud(rt));
            ProgressionScenes.BuildStart(rt, new Vector3(0, 0, -5));
        });
        world.Frames(1);
        // Zero health brings the player down in the next physics step, and the time of the fall is
        // taken right after it as the base for the respawn delay.
        level.Player.Stats.Health = 0f;
        world.PhysicsSteps(1);
        double fell = world.Runtime.Time.Time;
        GameMGR.exitisland = true;

        world.Frames(3);
        Assert.False(GameMGR.FAILD);
        // The request to leave must outlast the time on the ground; were it cleared while the
        // player is down, the win after the respawn would not come.
        Assert.True(GameMGR.exitisland);
        // The fall is reported in every frame while the player is down.
        Assert.True(world.EventLines().Count(l => l == "Fail:Island2") >= 4);

        // Still no win at 3.45 s. The loop below then runs to the winning frame, which must fall
        // between 3.5 and 3.56 s after the fall. It has no limit of its own, so a win that does
        // not come hangs the test.
        world.Until(fell + 3.45);
        Assert.False(GameMGR.FAILD);
        Assert.False(level.Hud.Succeeded.State);
        while (!GameMGR.FAILD) world.Frames(1);
        Assert.InRange(world.Runtime.Time.Time - fell, 3.5, 3.56);
        Assert.True(level.Hud.Succeeded.State);
        // This is the start point built into the scene, so the win is granted after the player was
        // put back there and not where the fall took place.
        Assert.Equal(new Vector3(0, 0, -5), level.Player.Root.Transform.Position);
        Assert.Equal("Complete:Island2", world.EventLines()[^1]);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void The_success_page_reads_in_at_once_and_runs_its_in_sequence_later()
    {
        using var world = new TestWorld();
        var level = StartLevel(world);
        var page = level.Hud.Succeeded;
        // Splits the two effects in time: State is true after the first frame, while onIn waits
        // half a second and has been raised once by 0.6 s.
        page.delayIn = 0.5f;
        int raised = 0;
        page.onIn.Add(() => raised++);

        GameMGR.exitisland = true;
        world.Frames(1);

        Assert.True(page.State);
        Assert.Equal(0, raised);
        world.Seconds(0.6f);
        Assert.Equal(1, raised);
        Assert.True(page.State);
    }
}
