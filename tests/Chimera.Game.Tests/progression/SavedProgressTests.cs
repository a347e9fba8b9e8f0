/*
 * Checks how the player's progress is loaded from the key store, saved back to it and cleared.
 * Most tests seed the store through the TestWorld constructor, call StartPlayer, whose single
 * frame performs the load, then change the running values and look at the store or count the log
 * lines that mark a load or a save. The purse and the slot count are static members, while the
 * level and the part levels belong to the player rig. Values a test wants saved have to be set
 * after StartPlayer, because the load overwrites them.
 */
using Chimera.Engine;

namespace Chimera.Game.Tests.Progression;

public class SavedProgressTests
{
    /// <summary>
    /// Returns only after one frame, since the stat manager loads in its first frame. Before that
    /// the rig does not yet hold the stored values.
    /// </summary>
    static PlayerRig StartPlayer(TestWorld world)
    {
        PlayerRig rig = null!;
        world.Build(rt => rig = TestScenes.BuildPlayer(rt));
        world.Frames(1);
        return rig;
    }

    static UIGame BuildGameScreen(TestWorld world)
    {
        UIGame game = null!;
        world.Build(rt =>
        {
            var ui = rt.CreateObject("UI");
            game = ui.AddComponent<UIGame>();
            game.pageSucceeded = rt.CreateObject("succeeded", ui.Transform).AddComponent<UIPage>();
            game.pageFailed = rt.CreateObject("failed", ui.Transform).AddComponent<UIPage>();
        });
        // The instance is set by hand, so that code which looks the screen up there finds this
        // one.
        UIGame.instance = game;
        return game;
    }

    [Fact]
    public void A_first_launch_loads_an_empty_purse_level_one_and_no_parts()
    {
        using var world = new TestWorld();
        var rig = StartPlayer(world);

        Assert.Equal(0, PlayerMove.Coins);
        Assert.Equal(1, rig.Stats.level);
        // The launch itself writes level 1 to the store, although no save has been asked for.
        Assert.Equal(1, world.Store.GetInt("Player_Level"));
        Assert.Equal(0, tetui.CurrentTemplatesSlots);
        Assert.All(PartCatalogue.LevelKeys, k => Assert.Equal(0, k.Field(rig.Body)));
        Assert.Empty(rig.Body.CURRENT_HEAD);
        Assert.Equal(1, world.Count("读档===================================="));
        Assert.Contains("金币0      等级1", world.DebugLines);
    }

    [Fact]
    public void Saved_values_are_loaded_into_the_running_game()
    {
        // The store is filled before the player exists, so the values are in place when the first
        // frame loads them.
        using var world = new TestWorld(store =>
        {
            store.SetInt("Player_Coins", 740);
            store.SetInt("Player_Level", 6);
            store.SetInt("CurrentTemplatesSlots", 5);
            store.SetInt("Level_Tiger", 2);
            store.SetInt("Level_birdwing", 1);
        });
        var rig = StartPlayer(world);

        Assert.Equal(740, PlayerMove.Coins);
        Assert.Equal(6, rig.Stats.level);
        Assert.Equal(5, tetui.CurrentTemplatesSlots);
        Assert.Equal(2, rig.Body.Hand_TigerLevel);
        Assert.Equal(1, rig.Body.Wing_birdLevel);
    }

    [Theory]
    [InlineData("Level_Giraffe", nameof(PlayerMGR.Head_giraffeLevel))]
    [InlineData("Level_Elephant", nameof(PlayerMGR.Head_ElephantLevel))]
    [InlineData("Level_Panda", nameof(PlayerMGR.Head_PandaLevel))]
    [InlineData("Level_Dragon", nameof(PlayerMGR.Head_dragonLevel))]
    [InlineData("Level_Wolf", nameof(PlayerMGR.Head_wolfLevel))]
    [InlineData("Level_Moose", nameof(PlayerMGR.Head_MooseLevel))]
    [InlineData("Level_Stag", nameof(PlayerMGR.Head_StagLevel))]
    [InlineData("Level_Spider", nameof(PlayerMGR.Hand_SpiderLevel))]
    [InlineData("Level_Tiger", nameof(PlayerMGR.Hand_TigerLevel))]
    [InlineData("Level_Bear", nameof(PlayerMGR.Hand_BearLevel))]
    [InlineData("Level_Horse", nameof(PlayerMGR.Leg_HorseLevel))]
    [InlineData("Level_Leopard", nameof(PlayerMGR.Leg_LeopardLevel))]
    [InlineData("Level_Rabbit", nameof(PlayerMGR.Leg_RabbitLevel))]
    [InlineData("Level_Crocodile", nameof(PlayerMGR.Tail_crocodileLevel))]
    [InlineData("Level_dragonwing", nameof(PlayerMGR.Wing_dragonLevel))]
    [InlineData("Level_birdwing", nameof(PlayerMGR.Wing_birdLevel))]
    public void Each_part_level_is_loaded_from_and_saved_under_its_own_key(string key, string field)
    {
        using var world = new TestWorld(store => store.SetInt(key, 2));
        var rig = StartPlayer(world);
        // GetField finds public fields only, so turning one of these levels into a property would
        // give null here and break the test.
        var member = typeof(PlayerMGR).GetField(field)!;

        Assert.Equal(2, member.GetValue(rig.Body));
        // The sum over all part levels shows that the key reached one field only: a key loaded
        // into two fields would give 4.
        Assert.Equal(2, PartCatalogue.LevelKeys.Sum(k => k.Field(rig.Body)));

        member.SetValue(rig.Body, 3);
        rig.StatMgr!.SaveStat();
        Assert.Equal(3, world.Store.GetInt(key));
    }

    [Fact]
    public void Saving_writes_the_fixed_keys_and_every_part_level()
    {
        using var world = new TestWorld();
        var rig = StartPlayer(world);
        // The four values differ from one another, so a value written under the wrong key shows
        // up.
        PlayerMove.Coins = 321;
        tetui.CurrentTemplatesSlots = 4;
        rig.Stats.level = 3;
        rig.Body.Leg_HorseLevel = 2;

        rig.StatMgr!.SaveStat();

        Assert.Equal(321, world.Store.GetInt("Player_Coins"));
        Assert.Equal(4, world.Store.GetInt("CurrentTemplatesSlots"));
        Assert.Equal(3, world.Store.GetInt("Player_Level"));
        Assert.Equal(2, world.Store.GetInt("Level_Horse"));
        Assert.Equal(1, world.Count("存档========================================="));
        Assert.Contains("金币321      等级3", world.DebugLines);
    }

    [Fact]
    public void Showing_the_success_page_then_the_failure_page_saves_once()
    {
        using var world = new TestWorld();
        StartPlayer(world);
        var game = BuildGameScreen(world);

        // Showing the first page saves. The second page must not save again, so the count stays at
        // 1 after both.
        game.pageSucceeded!.State = true;
        world.Frames(3);
        game.pageFailed!.State = true;
        world.Frames(3);

        Assert.Equal(1, world.Count("存档========================================="));
    }

    [Fact]
    public void Quitting_the_app_saves()
    {
        // There is no using here, because disposing the world is the quit under test. The store is
        // kept in a local so that it can be read afterwards.
        var world = new TestWorld();
        var store = world.Store;
        StartPlayer(world);
        PlayerMove.Coins = 99;

        world.Dispose();

        Assert.Equal(99, store.GetInt("Player_Coins"));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Space_deletes_every_key_only_in_developer_mode(bool developer, int groundAfter)
    {
        using var world = new TestWorld(store =>
        {
            store.SetInt("Head_Panda_1", 1);
            store.SetInt("COINPOS_ground", 1);
            store.SetInt("Player_Coins", 50);
        });
        var rig = StartPlayer(world);
        world.Runtime.DeveloperMode = developer;

        world.TapKeyForOneStep(Key.Space);

        // A deleted key reads as 0, so groundAfter is 1 when the key is ignored and 0 when the
        // store was cleared.
        Assert.Equal(groundAfter, world.Store.GetInt("COINPOS_ground"));
        Assert.Equal(groundAfter, world.Store.GetInt("Head_Panda_1"));
        Assert.Equal(developer ? 1 : 0, world.Count("清除"));
        // Clearing affects the store only: the purse of 50 and the panda head loaded at the start
        // stay in the running game.
        Assert.Equal(50, PlayerMove.Coins);
        Assert.Same(rig.Body.head_Panda[0], rig.Body.CURRENT_HEAD[0]);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_save_and_load_keys_act_only_in_developer_mode(bool developer, int saves)
    {
        using var world = new TestWorld();
        StartPlayer(world);
        world.Runtime.DeveloperMode = developer;

        world.TapKeyForOneStep(Key.S);
        world.TapKeyForOneStep(Key.A);

        Assert.Equal(saves, world.Count("存档========================================="));
        // The launch has already loaded once, so the load key brings the count to 2 in developer
        // mode and leaves it at 1 otherwise.
        Assert.Equal(1 + saves, world.Count("读档===================================="));
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.05f)]
    public void A_developer_key_is_read_once_per_frame_whether_the_frame_runs_no_physics_step_or_several(float frameTime)
    {
        using var world = new TestWorld(frameTime: frameTime);
        StartPlayer(world);
        world.Runtime.DeveloperMode = true;
        long stepsBefore = world.Runtime.Time.PhysicsStepCount;

        // The hook taps the key before each frame, so ten frames must give ten saves however many
        // physics steps they hold.
        world.Host.BeforeFrame = h => h.Runtime.Input.TapKey(Key.S);
        world.Frames(10);
        world.Host.BeforeFrame = null;

        long steps = world.Runtime.Time.PhysicsStepCount - stepsBefore;
        // Guards the test itself: if frames and steps came out equal, a key read once per step
        // would pass as well.
        Assert.NotEqual(10, steps);
        Assert.Equal(10, world.Count("存档========================================="));
    }

    [Fact]
    public void The_fixed_keys_are_saved_every_half_minute_of_play_and_when_the_app_is_paused()
    {
        using var world = new TestWorld(store => store.SetInt("Player_Coins", 100));
        var rig = StartPlayer(world);

        PlayerMove.Coins = 160;
        rig.Stats.level = 3;
        // After 29 seconds the store still holds the loaded 100. The next 1.05 seconds carry play
        // past the half minute, and the save happens there.
        world.Seconds(29f);
        Assert.Equal(100, world.Store.GetInt("Player_Coins"));
        world.Seconds(1.05f);
        Assert.Equal(160, world.Store.GetInt("Player_Coins"));
        Assert.Equal(3, world.Store.GetInt("Player_Level"));

        PlayerMove.Coins = 175;
        // Pausing saves at once, without waiting for the next half minute.
        world.Runtime.SetPaused(true);
        Assert.Equal(175, world.Store.GetInt("Player_Coins"));
        world.Runtime.SetPaused(false);
        PlayerMove.Coins = 180;
        world.Frames(1);
        // Neither resuming nor the frame after it saves, so the store keeps the 175 of the pause
        // while the purse is at 180.
        Assert.Equal(175, world.Store.GetInt("Player_Coins"));
    }

    [Fact]
    public void Nothing_is_saved_before_the_first_load_so_a_quit_during_the_start_loses_nothing()
    {
        using var world = new TestWorld(store => store.SetInt("Player_Coins", 740));
        // Built without StartPlayer, whose frame would already perform the load.
        world.Build(rt => TestScenes.BuildPlayer(rt));

        // Paused and quit before the stat manager's first frame: the purse is still the controller's 500.
        world.Runtime.SetPaused(true);
        // Neither the pause nor the quit may save here, or the stored 740 would be overwritten
        // with a purse that was never loaded.
        world.Runtime.Quit();

        Assert.Equal(740, world.Store.GetInt("Player_Coins"));
        Assert.Equal(0, world.Count("存档========================================="));
    }

    [Fact]
    public void A_purse_saved_at_its_largest_stays_there_when_coins_land_instead_of_wrapping_round()
    {
        using var world = new TestWorld(store => store.SetInt("Player_Coins", int.MaxValue - 2));
        world.Build(rt =>
        {
            // The drop templates have to be registered before "CoinStack" is loaded below.
            ProgressionScenes.RegisterDrops(rt);
            TestScenes.BuildPlayer(rt, withMove: true);
        });
        world.Frames(1);
        Assert.Equal(int.MaxValue - 2, PlayerMove.Coins);

        var stack = world.Runtime.Instantiate(world.Runtime.Templates.Load("CoinStack")!);
        // Only 2 more fit below int.MaxValue, so a stack of 5 goes past it. A plain int addition
        // would wrap round to a negative purse.
        stack.GetComponent<Coins>()!.InstanceNumber = 5;
        // Gives the coins time to land, since the purse grows only then.
        world.Seconds(3f);

        Assert.Equal(int.MaxValue, PlayerMove.Coins);
        world.Runtime.Quit();
        Assert.Equal(int.MaxValue, world.Store.GetInt("Player_Coins"));
    }

    /// <summary>
    /// The new name is "COINPOS", the scene's name and the position's index from 0.
    /// "COINPOSIsland10" is therefore position 0 of "Island1", and "COINPOSIsland11" is position 1.
    /// </summary>
    [Fact]
    public void Coin_positions_are_renamed_after_the_scene_and_their_order()
    {
        using var world = new TestWorld();
        // The scene goes through the build list so that the active scene carries the name
        // "Island1", which becomes part of the new names.
        world.Runtime.Scenes.Add(new SceneDefinition("Island1", rt =>
        {
            rt.CreateObject("a").Tag = "coinpos";
            rt.CreateObject("b").Tag = "coinpos";
            TestScenes.BuildPlayer(rt);
        }));
        world.Host.LoadScene(0);

        Assert.NotNull(world.Runtime.Find("COINPOSIsland10"));
        Assert.NotNull(world.Runtime.Find("COINPOSIsland11"));
    }
}
