/*
 * Drives an island through key taps and pointer input and reads the result from the scene's
 * objects, the store and the clock. The tests start from FreshSettings, because the settings are
 * static, and let the world run for a moment before acting. They cover choosing an island from the
 * pause page, the merging of quick coin gains into one item, and the circle drawn where a page's
 * backdrop is tapped.
 */
using Chimera.Content.Tests.Islands;
using Chimera.Engine;
using Chimera.Game;
using static Chimera.Content.Tests.Screens.ScreenWorld;

namespace Chimera.Content.Tests.Screens;

/// <summary>The islands page from the pause page, and the "+ N" items that rise from the creature.</summary>
[Collection(GameStaticsCollection.Name)]
public class IslandsAndPopsTests
{
    [Fact]
    public void The_islands_page_offers_the_islands_reached_and_loads_the_one_chosen_with_the_progress_saved()
    {
        FreshSettings();
        // The value is a bit mask: 0b011 has bits 0 and 1 set, so rows[1] can be chosen, while bit
        // 2 is clear and rows[2] is locked.
        using var world = new IslandWorld(seed: s => s.SetInt(GamePause.IslandsReachedKey, 0b011));
        world.Seconds(1f);
        PlayerMove.Coins = 31;
        Tap(world, Key.Escape);
        // Two steps down from the first entry of the pause page reach the islands entry; adding an
        // entry above it would change this count.
        Tap(world, Key.Down, 0.1f);
        Tap(world, Key.Down, 0.1f);
        Tap(world, Key.Enter);
        Assert.True(Screen.pageLevels!.State);
        var rows = Screen.pageLevels.GetComponent<IslandList>()!.rows;
        Assert.True(rows[1].Interactable);
        Assert.False(rows[2].Interactable);
        Assert.Equal("Not reached yet", rows[2].Transform.Find("Line")!.SceneObject.GetComponent<Text>()!.Content);

        var focus = Screen.pageLevels.GetComponent<MenuFocus>()!;
        Tap(world, Key.Down, 0.1f);
        Assert.Same(rows[1], focus.Focused);
        // Focus goes from rows[1] to Back without stopping at the locked rows[2].
        Tap(world, Key.Down, 0.1f);
        Assert.Equal("Back", focus.Focused!.Name);
        Tap(world, Key.Up, 0.1f);
        Tap(world, Key.Enter, 1f);

        // The second row loads build index 1, so rows and build indices both count from 0.
        Assert.Equal(1, world.Runtime.Scenes.Active.BuildIndex);
        Assert.Equal(31, world.Store.GetInt(PLAYER_STAT_MGR.PlayerCoinsKey));
        Assert.Equal(1f, world.Runtime.Time.TimeScale);
        Assert.Equal(0b011, world.Store.GetInt(GamePause.IslandsReachedKey));
    }

    [Fact]
    public void Coins_gained_in_a_quick_run_rise_from_the_creature_as_one_item_that_then_goes()
    {
        FreshSettings();
        using var world = new IslandWorld();
        world.Seconds(1f);
        var area = world.Runtime.Find("MainCanvas/Game Screen/Coin Pops")!;
        // One coin on each of five successive frames must add up in a single "+ 5"; five separate
        // items would fail Assert.Single.
        for (int i = 0; i < 5; i++)
        {
            PlayerMove.Coins += 1;
            world.Host.Step();
        }
        world.Seconds(0.5f);

        var items = area.GetComponentsInChildren<UIHudItem>();
        var item = Assert.Single(items);
        Assert.Equal("+ 5", item.text!.Content);
        var anchor = area.GetComponent<UISceneAnchor>()!;
        Assert.Same(world.Player.Transform, anchor.target);
        // Compared without a tolerance, so the anchor must have been placed from the position at
        // which the creature ended the last frame.
        Assert.Equal(UIGame.instance!.WorldToCanvas(world.Player.Transform.Position + anchor.sceneOffset) + anchor.uiOffset,
            area.GetComponent<UiRect>()!.AnchoredPosition);

        world.Seconds(1.5f);
        Assert.Empty(area.GetComponentsInChildren<UIHudItem>());
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void A_tap_on_a_pages_backdrop_shows_a_click_circle_there()
    {
        FreshSettings();
        using var world = new IslandWorld();
        world.Seconds(1f);
        Tap(world, Key.Escape);
        var circle = world.Runtime.Find("MainCanvas/Game Screen/Page Pause/Dim/Click Circle")!;
        var image = circle.GetComponent<Image>()!;
        Assert.Equal(0f, image.Color.A);

        var at = new System.Numerics.Vector2(60f, 900f);
        // Down for one frame and up on the next is a tap. The point lies beside the card, on the
        // backdrop.
        world.Host.SetPointer(at, true);
        world.Host.Step();
        world.Host.SetPointer(at, false);
        world.Host.Step();

        Assert.True(image.Color.A > 0.3f, "the circle did not show");
        Assert.True(System.Numerics.Vector2.Distance(at, circle.GetComponent<UiRect>()!.ScreenRect.Center) < 2f, "the circle is not where the tap was");
        // The pause page has stopped game time, so the circle can fade out here only if its fade
        // does not run on that time.
        world.Seconds(0.6f);
        Assert.Equal(0f, image.Color.A, 3);
        Assert.True(Screen.pagePause!.State, "a tap beside the card closed the page");
    }
}
