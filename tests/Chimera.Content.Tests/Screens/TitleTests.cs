/*
 * Plays the title and the island banner through simulated worlds and taps, checking the time
 * scale, the purse and the stores behind them. Each test begins with FreshSettings, then builds an
 * IslandWorld and lets simulated seconds pass before it looks, since pages and keys take effect
 * over frames. Progress lives in the world's store and settings in the one FreshSettings returns.
 * The coins, settings and instances read here are static, which is why the class joins the game
 * statics collection.
 */
using Chimera.Content.Tests.Islands;
using Chimera.Engine;
using Chimera.Game;
using static Chimera.Content.Tests.Screens.ScreenWorld;

namespace Chimera.Content.Tests.Screens;

/// <summary>The title at the app's start, Continue and New game, and the banner of an island reached by play.</summary>
[Collection(GameStaticsCollection.Name)]
public class TitleTests
{
    static bool TitleShows(IslandWorld world) => Shows(world, "MainCanvas/Game Screen/Page Menu/Title");

    static bool BannerShows(IslandWorld world) => Shows(world, "MainCanvas/Game Screen/Page Menu/Banner");

    [Fact]
    public void Continue_after_a_quit_on_island_two_starts_island_two()
    {
        FreshSettings();
        var progress = new MemoryStore();
        // Scene indexes count from zero, so index 1 is the island the caption calls ISLAND 2.
        using (var earlier = new IslandWorld(sceneIndex: 1, store: progress))
        {
            earlier.Seconds(1f);
            // Set after the last simulated frame, so the 12 reaches the shared store only through
            // the disposal at the end of this block, which stands for the quit.
            PlayerMove.Coins = 12;
        }

        using var world = new IslandWorld(store: progress, title: true);
        world.Seconds(1f);
        Assert.True(TitleShows(world));
        // The title holds the game at time scale 0; Continue must set it back to 1.
        Assert.Equal(0f, world.Runtime.Time.TimeScale);
        var caption = world.Runtime.Find("MainCanvas/Game Screen/Page Menu/Title/Continue/Text")!.GetComponent<Text>()!;
        Assert.Equal("CONTINUE: ISLAND 2", caption.Content);

        Tap(world, Key.Enter, 1f);

        Assert.Equal(1, world.Runtime.Scenes.Active.BuildIndex);
        Assert.Equal(1f, world.Runtime.Time.TimeScale);
        Assert.Equal(12, PlayerMove.Coins);
        Assert.False(TitleShows(world));
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void On_an_island_reached_by_play_the_menu_page_is_the_islands_banner_and_it_goes_by_itself()
    {
        FreshSettings();
        using var world = new IslandWorld(sceneIndex: 2);
        world.Seconds(0.5f);
        Assert.True(BannerShows(world));
        Assert.False(TitleShows(world));
        Assert.Equal("Island 3", world.Runtime.Find("MainCanvas/Game Screen/Page Menu/Banner/Title")!.GetComponent<Text>()!.Content);
        Assert.Equal(1f, world.Runtime.Time.TimeScale);

        // No key is tapped: 4.5 seconds after the start the banner and the page's own state must
        // both be off.
        world.Seconds(4f);
        Assert.False(BannerShows(world));
        Assert.False(UIGame.instance!.pageMenu!.State);
    }

    [Fact]
    public void New_game_asks_first_then_clears_the_progress_and_keeps_the_settings()
    {
        var settings = FreshSettings();
        GameSettings.MusicVolume = 40;
        using var world = new IslandWorld(seed: s =>
        {
            s.SetInt(PLAYER_STAT_MGR.PlayerCoinsKey, 99);
            s.SetInt(PLAYER_STAT_MGR.PlayerLevelKey, 4);
            s.SetInt("Head_Panda_1", 1);
            s.SetInt(GamePause.LastIslandKey, 1);
        }, title: true);
        world.Seconds(1f);

        Tap(world, Key.Down);
        Tap(world, Key.Enter);
        // The question opens on "NO": Enter there leaves everything as it was.
        Tap(world, Key.Enter);
        Assert.Equal(99, world.Store.GetInt(PLAYER_STAT_MGR.PlayerCoinsKey));
        Assert.True(TitleShows(world));

        // Answering NO left the choice on New game, so Enter opens the question again, and Up
        // moves from NO to the answer that clears.
        Tap(world, Key.Enter);
        Tap(world, Key.Up);
        Tap(world, Key.Enter, 1f);

        // The first load is the world's start and the second is the new game's.
        Assert.Equal(2, world.Runtime.Scenes.LoadCount);
        Assert.Equal(0, PlayerMove.Coins);
        Assert.Equal(1, world.Store.GetInt(PLAYER_STAT_MGR.PlayerLevelKey));
        Assert.Equal(0, world.Store.GetInt("Head_Panda_1"));
        Assert.Equal(40, settings.GetInt(GameSettings.MusicVolumeKey));
        // The mixer is asked as well as the store, so the kept volume must also be in force after
        // the reload.
        Assert.True(AudioManager.instance!.audioMixer!.GetFloat(AudioManager.MusicVolumeParameter, out float db));
        Assert.Equal(-42f, db, 3);
        Assert.Equal(1f, world.Runtime.Time.TimeScale);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }
}
