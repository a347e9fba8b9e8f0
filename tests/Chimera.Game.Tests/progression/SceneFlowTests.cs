/*
 * Drives the scene switcher, the failure page and the boat through worlds of one to three small
 * scenes, and checks which scene ends up active and, where it matters, how many loads and saves
 * that took. Scenes builds and starts the world, and Switch asks the current SCENEMGR for a change
 * and runs the frame that completes it. Loading replaces the scene's objects, so a switcher
 * fetched earlier is dead afterwards. The boat tests place kinematic boxes and advance by physics
 * steps instead, because touches are found there.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.Progression;

public class SceneFlowTests
{
    const string SaveLine = "存档=========================================";

    /// <summary>A host with <paramref name="count"/> small scenes, each with the scene switcher, the stat manager and, in scene 1, the boat back.</summary>
    static TestWorld Scenes(int count, int start)
    {
        var world = new TestWorld();
        for (int i = 0; i < count; i++)
        {
            // The builder runs later, when its scene is loaded. Capturing i itself would show it
            // the loop's final value, 3 for three scenes, and no scene would get the boat.
            int index = i;
            world.Host.AddScene("scene " + i, rt =>
            {
                rt.CreateObject("Scene Manager").AddComponent<SCENEMGR>();
                rt.CreateObject("stats").AddComponent<PLAYER_STAT_MGR>();
                if (index == 1) TestScenes.Box(rt, "boat", "Default", new Vector3(0, 0, 5), new Vector3(2, 2, 2), trigger: true).AddComponent<GoLastSceneBoat>();
            });
        }
        world.Host.LoadScene(start);
        world.Frames(1);
        return world;
    }

    /// <summary>
    /// The switcher is looked up at the time of the call, and the frame lets the requested load
    /// take effect before the caller asserts.
    /// </summary>
    static void Switch(TestWorld world, Action<SCENEMGR> change)
    {
        change(SCENEMGR.Instance!);
        world.Frames(1);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    public void The_next_scene_follows_the_cycle_and_saves_first(int from, int to)
    {
        using var world = Scenes(3, from);

        Switch(world, s => s.NextScene());

        Assert.Equal(to, world.Runtime.Scenes.Active.BuildIndex);
        // The count also covers the start of both scenes, so the switch is the sole source of a
        // save line.
        Assert.Equal(1, world.Count(SaveLine));
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void The_last_scene_goes_back_along_the_cycle_and_saves_first(int from, int to)
    {
        using var world = Scenes(3, from);

        Switch(world, s => s.LastScene());

        Assert.Equal(to, world.Runtime.Scenes.Active.BuildIndex);
        Assert.Equal(1, world.Count(SaveLine));
    }

    /// <summary>
    /// missing is the index the cycle asks for: with one scene, next from 0 wants 1 and last from 0
    /// wants 2; with two scenes, next from 1 wants 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true, 1)]
    [InlineData(1, 0, false, 2)]
    [InlineData(2, 1, true, 2)]
    public void A_scene_of_the_cycle_missing_from_the_build_is_reported_and_scene_0_loads_instead(int scenes, int from, bool next, int missing)
    {
        using var world = Scenes(scenes, from);
        int loads = world.Runtime.Scenes.LoadCount;

        Switch(world, s => { if (next) s.NextScene(); else s.LastScene(); });

        Assert.Equal(0, world.Runtime.Scenes.Active.BuildIndex);
        // One load in total: the failed request adds none to the count, just the fallback to scene
        // 0.
        Assert.Equal(loads + 1, world.Runtime.Scenes.LoadCount);
        // The space after the number keeps "Scene 1 " from matching a message about scene 10.
        Assert.Contains(world.Runtime.Log.History, e => e.Level == LogLevel.Warning && e.Message.StartsWith($"Scene {missing} ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_failure_page_reloads_the_scene_once()
    {
        // Starting in scene 1 tells a reload apart from a fallback to scene 0.
        using var world = Scenes(3, 1);
        var screen = world.Runtime.CreateObject("screen");
        var game = screen.AddComponent<UIGame>();
        game.pageFailed = world.Runtime.CreateObject("failed", screen.Transform).AddComponent<UIPage>();
        world.Frames(1);
        int loads = world.Runtime.Scenes.LoadCount;
        var first = SCENEMGR.Instance;

        game.pageFailed.State = true;
        // One frame would do for the reload; the others give a second one the chance to show.
        world.Frames(3);

        Assert.Equal(loads + 1, world.Runtime.Scenes.LoadCount);
        Assert.Equal(1, world.Runtime.Scenes.Active.BuildIndex);
        // The build index is unchanged, so the dead old switcher is what shows that the scene was
        // really rebuilt.
        Assert.False(first.IsAlive());
        // The stat manager's save at the level's end, then the switcher's before the reload.
        Assert.Equal(2, world.Count(SaveLine));
    }

    [Fact]
    public void The_boat_takes_the_player_back_only_once()
    {
        using var world = Scenes(3, 1);
        // Two of the player's colliders reach the boat in the same step.
        for (int i = 0; i < 2; i++)
        {
            var part = TestScenes.Box(world.Runtime, "PLAYER", "Player", new Vector3(0, 0, -5), Vector3.One, tag: "Player");
            part.AddComponent<Body>().IsKinematic = true;
            // The boat is centred at z 5 and 2 deep, so z 4.5 lies inside it; the boxes were
            // created well away at z -5. The 0.2 shift keeps the two apart while both still
            // overlap the boat.
            part.Transform.Position = new Vector3(0.2f * i, 0, 4.5f);
        }
        int loads = world.Runtime.Scenes.LoadCount;

        world.PhysicsSteps(3);

        Assert.Equal(0, world.Runtime.Scenes.Active.BuildIndex);
        Assert.Equal(loads + 1, world.Runtime.Scenes.LoadCount);
        Assert.Equal(1, world.Count(SaveLine));
    }

    [Fact]
    public void A_boat_touched_while_the_scene_has_no_switcher_stays_for_a_later_touch()
    {
        using var world = Scenes(3, 1);
        var switcher = SCENEMGR.Instance!.SceneObject;
        // Removed at once, so that no switcher is left when the first physics step finds the
        // touch.
        world.Runtime.DestroyImmediate(switcher);
        var player = TestScenes.Box(world.Runtime, "PLAYER", "Player", new Vector3(0, 0, 4.5f), Vector3.One, tag: "Player");
        player.AddComponent<Body>().IsKinematic = true;
        world.PhysicsSteps(3);
        Assert.NotNull(world.Runtime.FindObjectOfType<GoLastSceneBoat>());

        // Moving away for a few steps ends the first contact, so the return counts as a new touch.
        // The switcher is created in between, while the player is clear of the boat.
        player.Transform.Position = new Vector3(0, 0, -5);
        world.PhysicsSteps(3);
        world.Runtime.CreateObject("Scene Manager").AddComponent<SCENEMGR>();
        player.Transform.Position = new Vector3(0, 0, 4.5f);
        world.PhysicsSteps(3);

        Assert.Equal(0, world.Runtime.Scenes.Active.BuildIndex);
    }

    [Fact]
    public void The_boat_ignores_everything_but_the_player()
    {
        using var world = Scenes(3, 1);
        // The animal sits at the boat's own centre, so they surely overlap, and what sets it apart
        // from the player is its tag and layer.
        var animal = TestScenes.Box(world.Runtime, "bear", "Default", new Vector3(0, 0, 5), Vector3.One, tag: "Enemy");
        animal.AddComponent<Body>().IsKinematic = true;

        world.PhysicsSteps(3);

        Assert.Equal(1, world.Runtime.Scenes.Active.BuildIndex);
        Assert.NotNull(world.Runtime.FindObjectOfType<GoLastSceneBoat>());
    }
}
