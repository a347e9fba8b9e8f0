/*
 * Drives jars in their first mode, BAG_SLOT, through a built bag and checks their counts, shelf
 * places, merges, saved flags and clicks into the fitted row. A test makes a Scene, which seeds
 * the store, builds the world and adds the jars. It then writes DNA counts or levels into the body
 * manager, steps physics so that the jars take them up, and presses a button where a merge is
 * wanted. The open slots, the offer count and the flag for standing at the box are static and live
 * outside the Scene.
 */
using Chimera.Engine;
using Animal = Chimera.Game.BAG_SLOT.Animals;
using Kind = Chimera.Game.BAG_SLOT.TYPE;

namespace Chimera.Game.Tests.Bag;

public class BagSlotTests
{
    /// <summary>
    /// Owns one test's world together with the rig and the jars built in it; disposing it disposes
    /// the world.
    /// </summary>
    sealed class Scene : IDisposable
    {
        public TestWorld World { get; }
        public BagRig Bag { get; private set; } = null!;
        public List<JarRig> Jars { get; } = [];

        /// <summary>
        /// The seed goes to TestWorld before anything is built, so saved keys are already there
        /// when the body and the jars first read them.
        /// </summary>
        public Scene(Action<MemoryStore>? seed = null, bool atBox = false, params (Animal Animal, Kind Kind)[] jars)
        {
            World = new TestWorld(seed);
            World.Build(rt =>
            {
                Bag = BagScenes.Build(rt);
                // This flag is static and is set before the jars exist, so they find it from their
                // first step on.
                if (atBox) EvaluteBox.playerenter = true;
                foreach (var (animal, kind) in jars) Jars.Add(BagScenes.Jar(rt, animal, kind));
            });
        }

        public PlayerMGR Body => Bag.Player.Body;
        public JarRig Jar => Jars[0];
        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// The first step lets the jar start. The second has it meet the 7, hold 4 itself and write 4
    /// back, so the surplus of 3 is lost from the body's counter too.
    /// </summary>
    [Fact]
    public void A_count_of_seven_is_shown_as_four_and_cut_back_to_four_in_the_body_manager()
    {
        using var s = new Scene(jars: (Animal.Bear, Kind.Weapon));
        s.World.PhysicsSteps(1);
        s.Body.Hand_Bear_number = 7;
        s.World.PhysicsSteps(1);

        Assert.Equal(4, s.Jar.Slot.number);
        Assert.Equal(4, s.Body.Hand_Bear_number);
        Assert.Equal(4f, s.Jar.Bar.MaxValue);
    }

    /// <summary>
    /// The bear jar is created first but has no DNA, so it reserves nothing: the rabbit, second in
    /// the list, gets Shelf[0].
    /// </summary>
    [Fact]
    public void A_jar_with_dna_takes_the_first_free_shelf_position_and_an_empty_one_stays_hidden()
    {
        using var s = new Scene(jars: [(Animal.Bear, Kind.Weapon), (Animal.Rabbit, Kind.Leg)]);
        s.Body.Leg_Rabbit_number = 1;
        s.World.PhysicsSteps(2);

        Assert.Same(s.Bag.Shelf[0], s.Jars[1].Transform.Parent);
        Assert.True(s.Jars[1].Root.Transform.Find("BASE")!.SceneObject.ActiveSelf);
        // A jar is built at the root, so a null parent shows that it took no position. Its
        // collider is off as well, which keeps the hidden jar from being hit.
        Assert.Null(s.Jars[0].Transform.Parent);
        Assert.False(s.Jars[0].Root.GetComponent<Collider>()!.Enabled);
        Assert.False(s.Jars[0].Root.Transform.Find("BASE")!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// WEAPON_ID doubles as the sword's DNA count: 3 reads as three parts, and the merge at 4 sets
    /// it back to 0 and shows the weapon objects.
    /// </summary>
    [Fact]
    public void The_sword_jar_counts_in_the_weapon_anchor_counter_and_its_merge_empties_it()
    {
        using var s = new Scene(jars: (Animal.Sword, Kind.Weapon));
        s.World.PhysicsSteps(1);
        s.Body.WEAPON_ID = 3;
        s.World.PhysicsSteps(1);
        Assert.Equal(3, s.Jar.Slot.number);

        s.Body.WEAPON_ID = 4;
        s.World.PhysicsSteps(1);
        s.Jar.Button.Press();

        Assert.Equal(0, s.Body.WEAPON_ID);
        Assert.All(s.Body.Weapons, w => Assert.True(w.ActiveSelf));
    }

    /// <summary>
    /// The two keys lead to different checks: the level-1 flag sets the body's level to 1, while
    /// the level-2 flag switches on the jar's NextLevel child.
    /// </summary>
    [Theory]
    [InlineData("Head_Dragon_1")]
    [InlineData("Head_Dragon_2")]
    public void The_dragon_head_jar_reads_its_saved_flags_under_the_word_Dragon(string key)
    {
        using var s = new Scene(store => store.SetInt(key, 1), atBox: true, jars: (Animal.DragonHead, Kind.Head));
        s.World.PhysicsSteps(1);

        // Known by its flag alone (no DNA, no level from the body): its icon shows.
        Assert.True(s.Jar.Icon.ActiveSelf);
        if (key.EndsWith('1')) Assert.Equal(1, s.Body.Head_dragonLevel);
        else Assert.True(s.Jar.NextLevel.ActiveSelf);
    }

    [Fact]
    public void An_unknown_part_shows_a_black_picture_and_no_icon()
    {
        using var s = new Scene(jars: (Animal.DragonHead, Kind.Head));
        s.World.PhysicsSteps(1);

        Assert.False(s.Jar.Icon.ActiveSelf);
        Assert.Equal(Color.Black, s.Jar.Root.Transform.Find("image")!.SceneObject.GetComponent<Image>()!.Color);
    }

    /// <summary>
    /// The saved panda head is restored into the body and counts as one fitted part. With one slot
    /// open the row is full, so the wolf's merge is refused before anything is spent.
    /// </summary>
    [Fact]
    public void A_button_merge_with_as_many_parts_fitted_as_slots_open_does_nothing()
    {
        using var s = new Scene(store => store.SetInt("Head_Panda_1", 1), jars: (Animal.Wolf, Kind.Head));
        s.World.PhysicsSteps(1);
        tetui.CurrentTemplatesSlots = 1;
        s.Body.head_wolf_number = 4;
        s.World.PhysicsSteps(1);
        Assert.Equal(1, s.Body.CurrentSlotsNumber);

        s.Jar.Button.Press();

        Assert.Equal(0, s.Body.Head_wolfLevel);
        Assert.Equal(4, s.Body.head_wolf_number);
        Assert.False(s.Body.head_Wolf[0].ActiveSelf);
        // The jar also stays in its first mode, so the merge can be tried again once a slot is
        // free.
        Assert.True(s.Jar.Slot.Enabled);
    }

    [Fact]
    public void A_button_merge_fits_the_level_one_part_and_hands_the_jar_over_to_its_upgrade_mode()
    {
        using var s = new Scene(jars: (Animal.Wolf, Kind.Head));
        s.Body.head_wolf_number = 4;
        s.World.PhysicsSteps(2);
        // Taken before the press, because the merge moves the jar out of this position; the empty
        // position afterwards shows that it left.
        var shelf = s.Jar.Transform.Parent;

        s.Jar.Button.Press();

        Assert.Equal(1, s.Body.Head_wolfLevel);
        Assert.Equal(0, s.Body.head_wolf_number);
        Assert.Contains(s.Body.head_Wolf[0], s.Body.CURRENT_HEAD);
        Assert.Equal(1, s.World.Store.GetInt("Head_Wolf_1"));
        // No offer was raised here, and the merge still takes one from the static count, which has
        // no floor at zero.
        Assert.Equal(-1, GameMGR.slotN);
        Assert.False(s.Jar.Slot.Enabled);
        Assert.True(s.Jar.Up.Enabled);
        Assert.Equal(0, shelf!.ChildCount);
        Assert.Contains("Merge", s.World.DebugLines);
    }

    /// <summary>
    /// The merge spends the four parts, so the jar sits in its socket at 0 and is hidden. A count
    /// of 1 is enough to show it again, in the same socket.
    /// </summary>
    [Fact]
    public void After_a_merge_the_jar_is_hidden_in_its_socket_and_one_more_dna_shows_it_there_with_one_of_four()
    {
        using var s = new Scene(jars: (Animal.Wolf, Kind.Head));
        s.Body.head_wolf_number = 4;
        s.World.PhysicsSteps(2);
        s.Jar.Button.Press();
        s.World.PhysicsSteps(2);
        Assert.False(s.Jar.Root.Transform.Find("BASE")!.SceneObject.ActiveSelf);

        s.Body.head_wolf_number = 1;
        s.World.PhysicsSteps(2);

        Assert.True(s.Jar.Root.ActiveInHierarchy);
        Assert.Same(s.Bag.Fitted[0], s.Jar.Transform.Parent);
        Assert.True(s.Jar.Root.Transform.Find("BASE")!.SceneObject.ActiveSelf);
        Assert.Equal("1/4", s.Jar.Text.Content);
    }

    [Fact]
    public void A_full_jar_at_level_one_shows_the_level_up_button_and_its_press_swaps_in_the_level_two_jar()
    {
        using var s = new Scene(store => store.SetInt("Level_Wolf", 1), jars: (Animal.Wolf, Kind.Head));
        s.World.PhysicsSteps(1);
        // Still in its first mode (the hand-over is the slider's step): a jar without a bar keeps it.
        s.World.Runtime.DestroyImmediate(s.Jar.Bar.SceneObject);
        s.Body.Head_wolfLevel = 1;
        s.Body.head_wolf_number = 4;
        s.World.PhysicsSteps(1);
        Assert.True(s.Jar.Uplevel.ActiveSelf);
        Assert.True(s.Jar.Slot.canup);
        // Kept because the press destroys the jar. NextLevel is a child of that jar and must move
        // to this parent first, or it would be destroyed with it.
        var parent = s.Jar.Transform.Parent;

        s.Jar.Uplevel.GetComponent<Uplevel>()!.SwitchNextButton();
        // The old jar is checked for removal after one more frame, not straight after the press.
        s.World.Frames(1);

        Assert.False(s.Jar.Root.IsAlive());
        Assert.Equal(2, s.Body.Head_wolfLevel);
        Assert.Same(parent, s.Jar.NextLevel.Transform.Parent);
        Assert.True(s.Jar.NextLevel.ActiveSelf);
    }

    /// <summary>
    /// The clicks are due at 0.2, 0.4 and 0.6 seconds, in the order in which the jars were created.
    /// </summary>
    [Fact]
    public void Three_jars_saved_as_fitted_are_clicked_into_the_fitted_row_two_tenths_of_a_second_apart()
    {
        using var s = new Scene(store =>
            {
                store.SetInt("Head_Wolf_1", 1);
                store.SetInt("Weapon_Bear_1", 1);
                store.SetInt("Leg_Rabbit_1", 1);
            }, atBox: true,
            jars: [(Animal.Wolf, Kind.Head), (Animal.Bear, Kind.Weapon), (Animal.Rabbit, Kind.Leg)]);
        // Null means not yet seen in the row, so the first frame with the jar there is the one
        // recorded.
        var clickedAt = new float?[3];
        var rt = s.World.Runtime;
        while (rt.Time.Time < 1f)
        {
            s.World.Frames(1);
            for (int i = 0; i < 3; i++)
                if (clickedAt[i] is null && s.Jars[i].Transform.Parent?.Name == "CurrentDNA") clickedAt[i] = rt.Time.Time;
        }

        for (int i = 0; i < 3; i++)
        {
            Assert.NotNull(clickedAt[i]);
            // The 0.04 seconds allow for the click being noticed at the end of a frame; the second
            // jar, for example, must arrive between 0.4 and 0.44.
            Assert.InRange(clickedAt[i]!.Value, 0.2f * (i + 1), 0.2f * (i + 1) + 0.04f);
        }
        Assert.Equal([s.Bag.Fitted[0], s.Bag.Fitted[1], s.Bag.Fitted[2]], s.Jars.Select(j => j.Transform.Parent!));
        // Fitted already by the body's restore; the jars in the row stand for their level-1 parts only.
        Assert.Contains(s.Body.head_Wolf[0], s.Body.CURRENT_HEAD);
        Assert.DoesNotContain(s.Body.head_Wolf_2[0], s.Body.CURRENT_HEAD);
        Assert.Equal(0, rt.Failures.Count);
    }
}
