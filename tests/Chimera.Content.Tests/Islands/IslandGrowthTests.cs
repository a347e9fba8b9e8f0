/*
 * Checks that a part's jar, the body's lists, the slot count and the saved keys keep telling the
 * same story as parts are merged, grown and taken off in the lab. Most tests seed the store or a
 * DNA count, open the bag through OpenBag, act by a tap and wait for the change to finish before
 * comparing. A fitted part is recognised by its jar hanging in one of tetui's sockets, a removed
 * one by a parent whose name starts with "Shelf". The last tests leave the jars for the animals'
 * badges and for the octopus, which grows through a timer.
 */
using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content.Tests.Islands;

/// <summary>The growth loop played headless on island 1's lab: merging, growing to level 2, and a saved body walking in.</summary>
[Collection(GameStaticsCollection.Name)]
public class IslandGrowthTests
{
    static BAG OpenBag(IslandWorld world) => world.OpenBag(Island1.Lab);

    /// <summary>The jars standing in the fitted row.</summary>
    static List<SceneObject> Fitted() =>
        [.. tetui.Instance!.CurrentTemplates.Where(static p => p.ChildCount > 0).Select(static p => p.GetChild(0).SceneObject)];

    static SceneObject GrowButton(SceneObject jar) => jar.Transform.Find("BASE/Panel/Grow")!.SceneObject;

    [Fact]
    public void A_part_saved_at_level_two_walks_into_the_lab_as_one_jar_in_the_fitted_row_and_a_tap_takes_it_off()
    {
        // A save in the middle of growth: the level-1 key is back at 0 and the level-2 key is set,
        // so only the level-2 legs may be put on.
        using var world = new IslandWorld(store =>
        {
            store.SetInt("Leg_Rabbit_1", 0);
            store.SetInt("Leg_Rabbit_2", 1);
            store.SetInt("Level_Rabbit", 2);
            store.SetInt("CurrentTemplatesSlots", 4);
        });
        var rt = world.Runtime;
        world.Seconds(0.5f);
        var body = world.Player.GetComponent<PlayerMGR>()!;
        // The legs are worn before the lab is entered. Opening the bag then has to find them a jar
        // without putting them on again, hence the count of exactly one below.
        Assert.Contains(body.leg_Rabbit_2[0], body.CURRENT_LEG);

        OpenBag(world);

        var jar = Assert.Single(Fitted());
        Assert.Equal(1, body.CurrentSlotsNumber);
        Assert.Single(body.CURRENT_LEG, o => o == body.leg_Rabbit_2[0]);
        Assert.Equal("Rabbit legs", jar.Transform.Parent!.Parent!.Find("Fitted Tag")!.SceneObject.GetComponent<WorldText>() is { Enabled: true } tag ? tag.Text : null);

        // One tap must undo the fitting everywhere: socket, body list, slot count and saved key,
        // or the part would return with the next load.
        world.TapWorld(jar);
        world.Seconds(0.5f);

        Assert.Empty(Fitted());
        Assert.Empty(body.CURRENT_LEG);
        Assert.Equal(0, body.CurrentSlotsNumber);
        Assert.Equal(0, world.Store.GetInt("Leg_Rabbit_2"));
        Assert.StartsWith("Shelf", jar.Transform.Parent?.Name);
        Assert.Equal(0, rt.Failures.Count);
    }

    [Theory]
    [InlineData(BAG_SLOT.Animals.Rabbit)]
    [InlineData(BAG_SLOT.Animals.Bear)]
    public void Grow_on_a_full_fitted_level_one_jar_leaves_it_in_its_socket_at_level_two_and_a_tap_takes_that_part_off(BAG_SLOT.Animals animal)
    {
        // The catalogue row supplies the keys, level, counter and part objects, so the same steps
        // serve the rabbit's legs and the bear's claws.
        var row = PartCatalogue.Of(animal)!;
        using var world = new IslandWorld(store =>
        {
            store.SetInt(row.PartKey(1), 1);
            store.SetInt(row.LevelKey!, 1);
            store.SetInt("CurrentTemplatesSlots", 4);
        });
        var rt = world.Runtime;
        world.Seconds(0.5f);
        var body = world.Player.GetComponent<PlayerMGR>()!;
        OpenBag(world);
        var jar = Assert.Single(Fitted());
        var socket = jar.Transform.Parent;
        // Counter returns a reference, so this writes into the body's own field. It is filled only
        // now, so the jar is already fitted when it becomes full.
        row.Counter(body) = 4;
        world.Seconds(2.5f);
        var grow = GrowButton(jar);
        Assert.True(grow.ActiveInHierarchy, "the grow button does not show on the full jar");

        world.Tap(IslandWorld.Centre(grow));
        world.Seconds(2f);

        Assert.Equal(2, row.Level!(body));
        // The very socket noted before growing, since a jar that hopped to another one would have
        // a parent that looks alike.
        Assert.Same(socket, jar.Transform.Parent);
        Assert.True(jar.ActiveInHierarchy, "the jar vanished from its socket");
        Assert.True(row.List(body, 2)[0].ActiveSelf);
        Assert.False(row.List(body, 1)[0].ActiveSelf);
        Assert.Equal(1, body.CurrentSlotsNumber);

        world.TapWorld(jar);
        world.Seconds(0.5f);

        Assert.StartsWith("Shelf", jar.Transform.Parent?.Name);
        Assert.False(row.List(body, 2)[0].ActiveSelf);
        Assert.Equal(0, body.CurrentSlotsNumber);
        // Both ids are checked whichever part was worn, so neither may stay behind once the body
        // is bare.
        Assert.Equal(0, body.LEG_ID);
        Assert.Equal(0, body.WEAPON_ID);
        Assert.Equal(0, world.Store.GetInt(row.PartKey(2)));
        Assert.Equal(0, rt.Failures.Count);
    }

    /// <summary>
    /// Tapping the jar and pressing its grow button are two ways into the same merge, and the state
    /// afterwards must not show which was used.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_merge_and_a_grow_merge_of_a_full_jar_leave_it_fitted_in_the_first_socket(bool byTap)
    {
        using var world = new IslandWorld(store => store.SetInt("CurrentTemplatesSlots", 4));
        var rt = world.Runtime;
        world.Seconds(0.5f);
        var body = world.Player.GetComponent<PlayerMGR>()!;
        body.Leg_Rabbit_number = 4;
        OpenBag(world);
        var jar = rt.Find("Jar Rabbit")!;
        Assert.StartsWith("Shelf", jar.Transform.Parent?.Name);

        // The jar is aimed at in the world, its button on the screen, so each way needs its own
        // kind of tap.
        if (byTap) world.TapWorld(jar);
        else world.Tap(IslandWorld.Centre(GrowButton(jar)));
        world.Seconds(2f);

        Assert.Same(tetui.Instance!.CurrentTemplates[0], jar.Transform.Parent);
        Assert.Equal(1, body.Leg_RabbitLevel);
        Assert.Equal(0, body.Leg_Rabbit_number);
        Assert.Single(body.CURRENT_LEG, o => o == body.leg_Rabbit[0]);
        Assert.Equal(1, world.Store.GetInt("Leg_Rabbit_1"));
        // The jar carries both components, and merging hands it from BAG_SLOT to BAG_SLOT_UP; with
        // both enabled, or neither, this fails.
        Assert.False(jar.GetComponent<BAG_SLOT>()!.Enabled);
        Assert.True(jar.GetComponent<BAG_SLOT_UP>()!.Enabled);
        Assert.Equal("Rabbit legs", jar.Transform.Parent!.Parent!.Find("Fitted Tag")!.SceneObject.GetComponent<WorldText>() is { Enabled: true } tag ? tag.Text : null);

        // New DNA shows the merged jar again in its socket, with its badge and level.
        body.Leg_Rabbit_number = 1;
        world.Seconds(0.5f);
        Assert.Same(tetui.Instance!.CurrentTemplates[0], jar.Transform.Parent);
        foreach (string child in (string[])["BASE", "image", "ICON Skill", "textlevel"])
            Assert.True(jar.Transform.Find(child)!.SceneObject.ActiveSelf, $"the jar's \"{child}\" stays hidden");
        // One piece is far from a full jar, so the level-2 jar inside it must not show yet.
        Assert.False(jar.Transform.Find("NextLevel")!.SceneObject.ActiveSelf);
        Assert.Equal(0, rt.Failures.Count);
    }

    [Fact]
    public void No_animal_level_badge_floats_over_the_shelf_while_the_bag_is_open()
    {
        using var world = new IslandWorld(store => store.SetInt("Head_Panda_1", 1));
        var rt = world.Runtime;
        world.Seconds(0.5f);
        // A badge shows where its canvas (its unit's, or a health bar's beside it) draws and its group is not faded out.
        static List<(Canvas? Canvas, CanvasGroup? Group)> AnimalBadges(Runtime rt) =>
            [.. rt.FindObjectsOfType<levelui>(includeInactive: true).Where(static l => !l.isplayer)
                .Select(static l => l.Transform.Parent!.SceneObject).Select(static c => (c.GetComponent<Canvas>(), c.GetComponent<CanvasGroup>()))];
        // A missing canvas counts as enabled and a missing group as fully opaque, so a badge with
        // neither is taken as showing. A disabled canvas or an alpha of 0 is enough to hide it.
        static bool Shows((Canvas? Canvas, CanvasGroup? Group) badge) => (badge.Canvas?.Enabled ?? true) && (badge.Group?.Alpha ?? 1f) > 0f;
        world.Seconds(3f);
        // Assert.All passes on an empty list, so without an animal present the checks below would
        // prove nothing.
        Assert.NotEmpty(AnimalBadges(rt));

        OpenBag(world);
        Assert.All(AnimalBadges(rt), b => Assert.False(Shows(b)));

        // Back once the view has blended from the lab's camera to the follow camera.
        world.Tap(IslandWorld.Centre(rt.Find("Bag Canvas/Bag/Close")!));
        world.Seconds(1.5f);
        Assert.All(AnimalBadges(rt), b => Assert.True(Shows(b)));
        Assert.Equal(0, rt.Failures.Count);
    }

    [Fact]
    public void An_octopus_piece_collected_through_the_dna_timer_grows_the_legs_and_leaves_the_timer_showing()
    {
        using var world = new IslandWorld(sceneIndex: 2);
        var rt = world.Runtime;
        // The horses that come by are left alive: a piece of theirs would start the timer again.
        var stats = world.Player.GetComponent<UnitInfor>()!;
        // Hooked to run before each frame, so it also covers the frames inside Seconds and Tap
        // further down.
        world.Host.BeforeFrame = _ => stats.Attack = 0f;
        world.Seconds(0.5f);
        var body = world.Player.GetComponent<PlayerMGR>()!;
        // The piece comes from the octopus's template and is dropped 0.3 above the creature, so it
        // is collected without a fight.
        var piece = rt.Templates.Load("Octopus")!.GetComponent<UnitInfor>()!.DnaPiece!;
        rt.Instantiate(piece, world.Player.Transform.Position + new Vector3(0f, 0.3f, 0f), Quaternion.Identity);
        world.Seconds(1f);
        var display = rt.FindWithTag("TEXT_TIME")!;
        var timer = display.GetComponent<DNA_TIME>()!;
        Assert.True(timer.BeginTimeGone, "the piece did not start the timer");

        // With the second already run, 15 seconds have passed since the piece appeared, and the
        // timer must have finished. Only then does a tap on its display give the legs.
        world.Seconds(14f);
        Assert.False(timer.BeginTimeGone);
        world.Tap(IslandWorld.Centre(display));
        world.Seconds(4f);

        Assert.All(body.leg_Octopus, l => Assert.True(l.ActiveSelf));
        // Being alive is asked first: the display could have been destroyed and not merely hidden.
        Assert.True(display.IsAlive() && display.ActiveInHierarchy, "the timer display went with the octopus");
        Assert.Equal("0:0", display.GetComponentInChildren<Text>()!.Content);
        Assert.Equal(0, rt.Failures.Count);
    }

    [Fact]
    public void Island_three_has_no_octopus_jar_nor_its_label()
    {
        using var world = new IslandWorld(sceneIndex: 2);
        var rt = world.Runtime;
        world.Host.Step();

        // Inactive jars are included, since a hidden octopus jar would be just as wrong.
        Assert.DoesNotContain(rt.FindObjectsOfType<BAG_SLOT>(includeInactive: true), j => j.template == BAG_SLOT.Animals.Octopus);
        var labels = rt.AllObjects.Where(static o => o.Transform.Parent?.Name == "DNA Labels").Select(static o => o.Name).ToList();
        // Shows that the labels were found at all; without it a renamed parent would give an empty
        // list and the next check would pass for nothing.
        Assert.Contains("Horse legs", labels);
        Assert.DoesNotContain("Octopus legs", labels);
        Assert.Equal(0, rt.ContentReports.Count);
    }
}
