/*
 * Plays the DNA lab of island 1 frame by frame and compares what the screen shows with the body's
 * part lists, the saved keys and each jar's parent in the scene. A test builds its own
 * IslandWorld, runs half a second of frames, then reaches the lab by walking or by setting the
 * creature's position; the two book tests stay outside it. Input goes through taps, drags and the
 * stick where the path from the screen matters, and through direct calls where only the outcome
 * does. The game's statics, such as BAG.self and tetui.Instance, belong to the running world, so
 * they are read only after it has stepped.
 */
using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content.Tests.Islands;

/// <summary>The DNA lab of island 1 played headless with the stick and the pointer, as a player would.</summary>
[Collection(GameStaticsCollection.Name)]
public class IslandBagTests
{
    /// <summary>
    /// Follows one fitting from count to body. Its traces must agree at the end: the legs are in
    /// the body's list and active, the key is saved, the level is 1, the count has gone from 4 to 0
    /// and the jar has moved from the shelf to the fitted row.
    /// </summary>
    [Fact]
    public void Four_rabbit_dna_a_walk_into_the_lab_the_bag_opened_and_a_tap_on_the_jar_grow_the_rabbit_legs()
    {
        using var world = new IslandWorld();
        var rt = world.Runtime;
        world.Seconds(0.5f);
        var body = world.Player.GetComponent<PlayerMGR>()!;
        body.Leg_Rabbit_number = 4;

        Assert.True(world.WalkTo(new Vector2(Island1.Lab.X, Island1.Lab.Z - 0.4f), 0.3f, 12f), $"the creature did not reach the lab; it is at {world.Player.Transform.Position}");
        world.Seconds(0.5f);
        var opener = BAG.self!.SceneObject;
        Assert.True(opener.ActiveInHierarchy, "the bag's opener is not shown in the evaluation box");

        // The tap lands on the opener's centre on the screen, so this also proves that the pointer
        // reaches the button, which a direct call to openbag would not.
        world.Tap(IslandWorld.Centre(opener));
        var bag = opener.GetComponent<BAG>()!;
        Assert.True(bag.OpenSkillTable);
        // The skill camera blends in and the creature is parked by the bench.
        world.Seconds(1.5f);
        var jar = rt.Find("Jar Rabbit")!;
        Assert.Equal("Shelf 0", jar.Transform.Parent?.Name);
        // The jar stands in the world and not on a canvas, so a point 0.18 above its origin is
        // projected to pixels. This has to come after the wait: while the camera still blends, the
        // pixel would no longer lie on the jar when the tap arrives.
        var screen = rt.MainCamera!.WorldToScreenPoint(jar.Transform.Position + new Vector3(0f, 0.18f, 0f));

        world.Tap(new Vector2(screen.X, screen.Y));
        world.Seconds(0.5f);

        Assert.Contains(body.leg_Rabbit[0], body.CURRENT_LEG);
        Assert.True(body.leg_Rabbit[0].ActiveSelf);
        Assert.Equal(1, world.Store.GetInt("Leg_Rabbit_1"));
        Assert.Equal(1, body.Leg_RabbitLevel);
        Assert.Equal(0, body.Leg_Rabbit_number);
        Assert.Equal("CurrentDNA", jar.Transform.Parent?.Name);

        world.Tap(IslandWorld.Centre(rt.Find("Bag Canvas/Bag/Close")!));
        Assert.False(bag.OpenSkillTable);
        Assert.True(rt.Find("PLAYER/Canvas/level") is not null);
        Assert.Equal(0, rt.Failures.Count);
    }

    /// <summary>
    /// The count is written straight into the body, so the page has to turn it into text: no level
    /// yet and 2 pieces of 4 give "Lv 0   DNA 2/4".
    /// </summary>
    [Fact]
    public void The_book_opens_over_the_island_and_names_the_parts_found()
    {
        using var world = new IslandWorld();
        var rt = world.Runtime;
        world.Seconds(0.5f);
        world.Player.GetComponent<PlayerMGR>()!.Hand_Bear_number = 2;

        world.Tap(IslandWorld.Centre(rt.Find("Book")!));
        world.Seconds(0.3f);

        var book = BOOK.self!.SceneObject.GetComponent<BOOK>()!;
        Assert.True(book.OpenSkillTable);
        var state = rt.Find("Bag Canvas/Book Panel")!.Transform.Find("Card/Pages View/Pages/Bear claws/state")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal("Lv 0   DNA 2/4", state.Content);
        Assert.Equal(0, rt.Failures.Count);
    }

    /// <summary>A drag of the pointer from <paramref name="from"/> by <paramref name="by"/> pixels, over a dozen frames, and its release.</summary>
    static void Drag(IslandWorld world, Vector2 from, Vector2 by)
    {
        // The press gets a frame of its own at the starting point, so that the moves after it are
        // measured from there.
        world.Host.SetPointer(from, true);
        world.Host.Step();
        for (int i = 1; i <= 12; i++)
        {
            // Each position is a share of the whole way, not a step added to the last one: i = 3
            // stands at a quarter of the drag and i = 12 exactly at its end, with no rounding
            // piling up.
            world.Host.SetPointer(from + by * (i / 12f), true);
            world.Host.Step();
        }
        // Released where the last move ended, so the release adds no distance. The time after it
        // lets the list come to rest before the caller measures.
        world.Host.SetPointer(from + by, false);
        world.Host.Step();
        world.Seconds(0.3f);
    }

    /// <summary>
    /// Two upright screens of the same 9:16 shape at different scales, then 16:9 and a still wider
    /// one, since the view's height and the drag lengths follow the screen.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1600, 900)]
    [InlineData(2560, 1080)]
    public void The_book_drags_from_its_first_row_at_the_top_to_its_last_row_at_the_bottom_and_no_further(int width, int height)
    {
        using var world = new IslandWorld();
        var rt = world.Runtime;
        // Set before the frames below run, because the rectangles and the drags are all in pixels
        // of this screen.
        rt.Input.ScreenWidth = width;
        rt.Input.ScreenHeight = height;
        world.Seconds(0.5f);
        world.Tap(IslandWorld.Centre(rt.Find("Book")!));
        world.Seconds(0.5f);
        var view = rt.Find("Bag Canvas/Book Panel")!.Transform.Find("Card/Pages View")!.SceneObject.GetComponent<UiRect>()!;
        var pages = view.Transform.GetChild(0);
        // The rectangles are read anew at each call: the tiles move with every drag, and a stored
        // one would describe the list before it.
        ScreenRect Tile(int i) => pages.GetChild(i).SceneObject.GetComponent<UiRect>()!.ScreenRect;
        float Top() => Tile(0).Y;
        float Bottom() => Tile(pages.ChildCount - 1).Bottom;
        const float tolerance = 2f;

        // Before any drag the first row may start up to 2 pixels below the view's top but not
        // above it; after dragging, either side is accepted.
        Assert.InRange(Top() - view.ScreenRect.Y, 0f, tolerance);
        // Up as far as a finger goes, and let go: the last row rests at the view's bottom.
        var middle = view.ScreenRect.Center;
        // Three pulls of 0.4 make 1.2 screen heights, on a height of 960 three times 384 pixels.
        // The short fourth pull of about 19 pixels then tries to move a list that is already at
        // its end.
        for (int pull = 0; pull < 3; pull++) Drag(world, middle, new Vector2(0f, -0.4f * height));
        Drag(world, middle, new Vector2(0f, -0.02f * height));
        // A list pulled too far would lift its last row above the view's bottom and make this
        // difference large; one that stopped early would make it negative.
        Assert.InRange(view.ScreenRect.Bottom - Bottom(), -tolerance, tolerance);
        // Down as far, and let go: the first row back at the top.
        for (int pull = 0; pull < 3; pull++) Drag(world, middle, new Vector2(0f, 0.4f * height));
        Drag(world, middle, new Vector2(0f, 0.02f * height));
        Assert.InRange(Top() - view.ScreenRect.Y, -tolerance, tolerance);
        Assert.Equal(0, rt.Failures.Count);
    }

    /// <summary>
    /// Frames are measured only once the scene is steady, with three parts holding different counts
    /// so that their jars have something to fill with.
    /// </summary>
    [Fact]
    public void A_frame_in_the_lab_with_the_bag_open_and_its_jars_filling_allocates_nothing()
    {
        using var world = new IslandWorld();
        world.Seconds(0.5f);
        var body = world.Player.GetComponent<PlayerMGR>()!;
        body.Leg_Rabbit_number = 4;
        body.Hand_Bear_number = 2;
        body.BirdNum_wing = 1;
        var stats = world.Player.GetComponent<UnitInfor>()!;
        // The creature is set down in the lab at shore height instead of walking there; the half
        // second after it lets the scene take notice before the bag is opened.
        world.Player.Transform.Position = new Vector3(Island1.Lab.X, IslandKit.Shore, Island1.Lab.Z - 0.4f);
        world.Seconds(0.5f);
        var bag = BAG.self!.SceneObject.GetComponent<BAG>()!;
        bag.openbag(bag.bag);
        // Nobody dies, so the scene stays as it is: the creature's swing takes no health, its own stays above half.
        void Frame()
        {
            // Written before each step and not just once, so that a value the game sets during a
            // frame does not last into the next. Health of 49 out of 100 would be raised to 90
            // here.
            stats.Attack = 0f;
            if (stats.Health < 0.5f * stats.MaxHealth) stats.Health = 0.9f * stats.MaxHealth;
            world.Host.Step();
        }
        // Past the first minute, as on the open island: the animals' pools have grown to their most by then.
        for (int i = 0; i < 70 * 60; i++) Frame();

        long allocated = AllocationWindow.Measure(() =>
        {
            for (int i = 0; i < 300; i++) Frame();
        });

        // Guards the measurement: had the bag closed or the jar's canvas gone off, the zero below
        // would say nothing about the lab.
        Assert.True(bag.OpenSkillTable);
        Assert.True(world.Runtime.Find("Jar Rabbit")!.GetComponent<Canvas>()!.Enabled);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_part_saved_as_fitted_goes_back_into_the_fitted_row_when_the_creature_first_walks_into_the_lab()
    {
        // The callback fills the store while the world is being built, so the body meets these
        // values as an earlier save.
        using var world = new IslandWorld(store =>
        {
            store.SetInt("Leg_Rabbit_1", 1);
            store.SetInt("Level_Rabbit", 1);
            store.SetInt("CurrentTemplatesSlots", 4);
        });
        var rt = world.Runtime;
        world.Seconds(0.5f);
        // Looked up among all objects because the jar is not active yet; the same object is
        // followed until it stands in the fitted row.
        var jar = rt.AllObjects.First(o => o.Name == "Jar Rabbit");
        Assert.False(jar.ActiveInHierarchy);

        Assert.True(world.WalkTo(new Vector2(Island1.Lab.X, Island1.Lab.Z - 0.4f), 0.3f, 12f));
        world.Seconds(0.5f);

        Assert.Equal("CurrentDNA", jar.Transform.Parent?.Name);
        var socket = jar.Transform.Parent!.Parent!;
        // The pattern yields the text only from a tag that exists and is enabled, so a hidden tag
        // with the right words fails as well.
        Assert.Equal("Rabbit legs", socket.Find("Fitted Tag")!.SceneObject.GetComponent<WorldText>() is { Enabled: true } tag ? tag.Text : null);
        var body = world.Player.GetComponent<PlayerMGR>()!;
        Assert.Contains(body.leg_Rabbit[0], body.CURRENT_LEG);
        Assert.DoesNotContain(body.leg_Rabbit_2[0], body.CURRENT_LEG);
        Assert.Equal(0, rt.Failures.Count);
    }

    [Fact]
    public void A_fitted_part_whose_jar_is_full_when_the_lab_wakes_goes_up_to_level_two_and_its_level_two_jar_fits_it()
    {
        using var world = new IslandWorld(store =>
        {
            store.SetInt("Leg_Rabbit_1", 1);
            store.SetInt("Level_Rabbit", 1);
            store.SetInt("CurrentTemplatesSlots", 4);
        });
        var rt = world.Runtime;
        world.Seconds(0.5f);
        var body = world.Player.GetComponent<PlayerMGR>()!;
        // The count must be full before the creature enters: the level-up under test happens as
        // the lab wakes and finds the jar full.
        body.Leg_Rabbit_number = 4;
        world.Player.Transform.Position = new Vector3(Island1.Lab.X, IslandKit.Shore, Island1.Lab.Z - 0.4f);
        world.Seconds(2f);

        // The saved part's jar is clicked in as the bag wakes; full, it takes the level-up: the level-1 legs
        // come off and the jar's level-2 jar stands on the shelf with the count.
        Assert.Null(rt.Find("Jar Rabbit"));
        // Single fails on none and on two, so exactly one level-2 jar may be showing.
        var next = rt.AllObjects.Single(o => o.Name == "NextLevel" && o.ActiveInHierarchy);
        Assert.StartsWith("Shelf", next.Transform.Parent?.Name);
        Assert.Equal(2, body.Leg_RabbitLevel);
        // This level-up leaves the count at 4, whereas a first fitting spends it down to 0.
        Assert.Equal(4, body.Leg_Rabbit_number);
        Assert.DoesNotContain(body.leg_Rabbit[0], body.CURRENT_LEG);

        // The click is handed straight to the jar's transform, so the test needs neither an open
        // bag nor the lab's camera.
        tetui.Instance!.click(next.Transform);
        world.Seconds(0.5f);

        Assert.Equal("CurrentDNA", next.Transform.Parent?.Name);
        // Exactly one entry is wanted: legs fitted twice would pass a plain Contains.
        Assert.Single(body.CURRENT_LEG, o => o == body.leg_Rabbit_2[0]);
        Assert.True(body.leg_Rabbit_2[0].ActiveSelf);
        Assert.Equal(1, world.Store.GetInt("Leg_Rabbit_2"));
        Assert.Equal(0, rt.Failures.Count);
    }
}
