/*
 * Checks how the player's body restores saved animal parts and how parts are fitted and removed
 * afterwards. `Start` writes the flags to the store, builds the player and runs one frame, in
 * which the restore happens. Later changes follow a fixed order: a test first switches the part's
 * objects on or off, then passes them to the matching `ChangeTemplateTransInfor_` method, which
 * fits or removes them by that state. The tests then compare the `CURRENT_` lists, the `_ID`
 * counters, the anchors and the stored flags, which must agree.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.Player;

public class BodyAssemblyTests
{
    /// <summary>
    /// Saves each key with 1, the value that restores a part; no keys gives a body without saved
    /// parts.
    /// </summary>
    static (TestWorld World, PlayerRig Rig) Start(params string[] fittedKeys) => Start(fittedKeys.Select(k => (k, 1)).ToArray());

    /// <summary>
    /// The flags go in while the world is constructed, before the frame that reads them. The caller
    /// must dispose the world.
    /// </summary>
    static (TestWorld World, PlayerRig Rig) Start((string Key, int Value)[] flags)
    {
        var world = new TestWorld(store =>
        {
            foreach (var (key, value) in flags) store.SetInt(key, value);
        });
        PlayerRig rig = null!;
        world.Build(rt => rig = TestScenes.BuildPlayer(rt, withStatMgr: false));
        world.Frames(1);
        return (world, rig);
    }

    static void AssertAt(SceneObject part, Transform anchor)
    {
        Assert.True(Vector3.Distance(anchor.Position, part.Transform.Position) < 1e-4f, $"{part.Name} is not at {anchor.Name}");
        // A quaternion and its negative are the same rotation, so a dot product near 1 or near -1
        // both pass.
        Assert.True(Quaternion.Dot(anchor.Rotation, part.Transform.Rotation) is > 0.9999f or < -0.9999f, $"{part.Name} is not turned as {anchor.Name}");
    }

    [Fact]
    public void Saved_heads_are_restored_in_key_order_onto_successive_anchors()
    {
        // Wolf is saved first but Panda must come first, so the order of saving plays no part.
        var (world, rig) = Start("Head_Wolf_1", "Head_Panda_1");
        using var _ = world;
        var body = rig.Body;

        Assert.Equal(2, body.HEAD_ID);
        Assert.Equal([body.head_Panda[0], body.head_Wolf[0]], body.CURRENT_HEAD);
        AssertAt(body.head_Panda[0], body.SLOT_HEAD[0]);
        AssertAt(body.head_Wolf[0], body.SLOT_HEAD[1]);
        Assert.True(body.head_Panda[0].ActiveSelf);
    }

    [Fact]
    public void A_fitted_part_grows_from_nothing_to_its_own_scale_in_three_tenths_of_a_second()
    {
        var (world, rig) = Start("Head_Panda_1");
        using var _ = world;
        var scale = rig.Body.head_Panda[0].Transform;
        // One frame has passed, so the part has only begun to grow towards its own scale of 1.5.
        Assert.InRange(scale.LocalScale.X, 0f, 0.5f);

        world.Seconds(0.3f);

        Assert.Equal(1.5f, scale.LocalScale.X, 3);
    }

    /// <summary>
    /// Taken from the catalogue, so a key added there gets its own case.
    /// </summary>
    public static TheoryData<string> EveryPartKey => new(PartCatalogue.SavedPartKeys);

    [Theory]
    [MemberData(nameof(EveryPartKey))]
    public void Each_saved_part_key_restores_the_part_whose_first_object_it_names(string key)
    {
        var (world, rig) = Start(key);
        using var _ = world;
        var body = rig.Body;
        // The text before the first underscore picks the list, which keeps `HeadEnclosure` apart
        // from `Head`. Any other prefix falls through to the wings.
        var fitted = key.Split('_')[0] switch
        {
            "Head" => body.CURRENT_HEAD,
            "HeadEnclosure" => body.CURRENT_HEAD_ENCLOSURE,
            "Hand" => body.CURRENT_HAND,
            "Weapon" => body.CURRENT_WEAPON,
            "Leg" => body.CURRENT_LEG,
            "Tail" => body.CURRENT_TRAIL,
            _ => body.CURRENT_WING,
        };

        Assert.Equal(key, fitted[0].Name);
        Assert.True(fitted[0].ActiveSelf);
        // Restoring must leave the flag set, or the part would be missing after the next load.
        Assert.Equal(1, world.Store.GetInt(key));
    }

    /// <summary>
    /// The key expected last is saved first in each case. Panda coming before Dragon also shows
    /// that the order is not alphabetical.
    /// </summary>
    [Theory]
    [InlineData("Head_Dragon_1", "Head_Panda_2")]
    [InlineData("Head_Elephant_2", "Head_Wolf_1")]
    [InlineData("Head_Dragon_2", "Head_Giraffe_1")]
    public void The_restore_order_of_the_keys_decides_the_anchors(string later, string earlier)
    {
        var (world, rig) = Start(later, earlier);
        using var _ = world;
        var fitted = rig.Body.CURRENT_HEAD;

        Assert.Equal([earlier, later], fitted.Select(static h => h.Name));
        AssertAt(fitted[0], rig.Body.SLOT_HEAD[0]);
        AssertAt(fitted[1], rig.Body.SLOT_HEAD[1]);
    }

    [Fact]
    public void Restored_weapons_take_their_anchors_in_key_order_bear_before_tiger()
    {
        var (world, rig) = Start("Weapon_Tiger_1", "Weapon_Bear_2");
        using var _ = world;
        var body = rig.Body;

        // The counter counts objects, not parts: the bear pair takes anchors 0 and 1, the tiger
        // pair 2 and 3.
        Assert.Equal(4, body.WEAPON_ID);
        Assert.Same(body.SLOT_WEAPON[0], body.hand_Bear_2[0].Transform.Parent);
        Assert.Same(body.SLOT_WEAPON[1], body.hand_Bear_2[1].Transform.Parent);
        Assert.Same(body.SLOT_WEAPON[2], body.hand_Tiger[0].Transform.Parent);
        Assert.Same(body.SLOT_WEAPON[3], body.hand_Tiger[1].Transform.Parent);
    }

    [Fact]
    public void Removing_a_head_re_seats_the_rest_and_clears_its_flag()
    {
        var (world, rig) = Start("Head_Panda_1", "Head_Wolf_1");
        using var _ = world;
        var body = rig.Body;

        body.head_Panda[0].SetActive(false);
        // Panda is now inactive, so the call removes it. Wolf moves up from anchor 1 to anchor 0
        // and the counter drops from 2 to 1.
        body.ChangeTemplateTransInfor_HEAD(body.head_Panda);

        Assert.Equal(1, body.HEAD_ID);
        Assert.Equal([body.head_Wolf[0]], body.CURRENT_HEAD);
        AssertAt(body.head_Wolf[0], body.SLOT_HEAD[0]);
        Assert.Equal(0, world.Store.GetInt("Head_Panda_1"));
    }

    [Fact]
    public void Heads_and_head_enclosures_share_the_anchors_but_count_them_apart()
    {
        var (world, rig) = Start("Head_Panda_1", "Head_Wolf_1", "HeadEnclosure_Stag_1");
        using var _ = world;
        var body = rig.Body;

        Assert.Equal(2, body.HEAD_ID);
        Assert.Equal(1, body.HEAD_ENCLOSURE_ID);
        // The enclosure is placed by its own counter, so it lands on anchor 0 even though two
        // heads are already fitted.
        AssertAt(body.head_Stag[0], body.SLOT_HEAD[0]);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(0)]
    public void A_flag_other_than_one_restores_nothing(int value)
    {
        var (world, rig) = Start([("Head_Panda_1", value)]);
        using var _ = world;

        Assert.Empty(rig.Body.CURRENT_HEAD);
        Assert.False(rig.Body.head_Panda[0].ActiveSelf);
    }

    [Fact]
    public void Fitting_an_already_fitted_head_writes_no_flag_and_moves_nothing()
    {
        var (world, rig) = Start("Head_Panda_1");
        using var _ = world;
        var body = rig.Body;
        // The 5 and the odd position below are markers: a second fitting would overwrite them with
        // 1 and the anchor's position.
        world.Store.SetInt("Head_Panda_1", 5);
        body.head_Panda[0].Transform.Position = new Vector3(9, 9, 9);

        body.ChangeTemplateTransInfor_HEAD(body.head_Panda);

        Assert.Equal(5, world.Store.GetInt("Head_Panda_1"));
        Assert.Equal(new Vector3(9, 9, 9), body.head_Panda[0].Transform.Position);
        Assert.Equal(1, body.HEAD_ID);
    }

    [Fact]
    public void A_bear_claw_pair_takes_two_weapon_anchors_as_their_children()
    {
        var (world, rig) = Start("Weapon_Bear_1");
        using var _ = world;
        var body = rig.Body;

        Assert.Equal(2, body.WEAPON_ID);
        Assert.Same(body.SLOT_WEAPON[0], body.hand_Bear[0].Transform.Parent);
        Assert.Same(body.SLOT_WEAPON[1], body.hand_Bear[1].Transform.Parent);
        // Weapons become children of their anchors, so a zero local position means they sit
        // exactly on them.
        Assert.Equal(Vector3.Zero, body.hand_Bear[1].Transform.LocalPosition);
        Assert.Equal(1, world.Store.GetInt("Weapon_Bear_1"));
    }

    [Fact]
    public void Taking_weapons_off_never_drives_the_counter_below_zero()
    {
        var (world, rig) = Start("Weapon_Bear_1");
        using var _ = world;
        var body = rig.Body;
        foreach (var claw in body.hand_Bear) claw.SetActive(false);
        body.ChangeTemplateTransInfor_WEAPON(body.hand_Bear);
        // The tiger pair was never fitted; subtracting it as well would take the counter from 0 to
        // -2.
        body.ChangeTemplateTransInfor_WEAPON(body.hand_Tiger);

        Assert.Equal(0, body.WEAPON_ID);
        Assert.Empty(body.CURRENT_WEAPON);
        Assert.Equal(0, world.Store.GetInt("Weapon_Bear_1"));
        Assert.True(body.CloseWeapon);
    }

    [Fact]
    public void A_weapon_named_sword_is_fitted_at_half_scale()
    {
        var (world, rig) = Start();
        using var _ = world;
        var body = rig.Body;
        foreach (var sword in body.Weapons) sword.SetActive(true);

        body.ChangeTemplateTransInfor_WEAPON(body.Weapons);
        // Fitting sets the scale to zero at once, before any frame runs.
        Assert.Equal(Vector3.Zero, body.Weapons[0].Transform.LocalScale);
        // Slightly longer than the 0.3 s growth, so the exact comparisons below see the final
        // scales.
        world.Seconds(0.35f);

        Assert.Equal(new Vector3(0.5f), body.Weapons[0].Transform.LocalScale);
        Assert.Equal(new Vector3(1.5f), body.Weapons[1].Transform.LocalScale);
        Assert.Equal(2, body.WEAPON_ID);
    }

    [Fact]
    public void Two_bare_legs_show_one_stub_and_a_tail_replaces_it_under_the_last_leg()
    {
        var (world, rig) = Start("Leg_Rabbit_1", "Leg_Horse_1");
        using var _ = world;
        var body = rig.Body;
        var rabbit = body.leg_Rabbit[0];
        var horse = body.leg_Horse[0];
        // The stub belongs on the last leg alone. Horse is restored after rabbit, so rabbit's is
        // hidden.
        Assert.False(TestScenes.Stub(rabbit).ActiveSelf);
        Assert.True(TestScenes.Stub(horse).ActiveSelf);

        body.Tail_Crocodile[0].SetActive(true);
        body.ChangeTemplateTransInfor_TRAIL(body.Tail_Crocodile);
        Assert.False(TestScenes.Stub(horse).ActiveSelf);
        // The tail hangs in a holder of its own, and it is the holder that is attached to the leg,
        // hence the double `Parent`.
        Assert.Same(horse.Transform.Find("basebody/trail"), body.Tail_Crocodile[0].Transform.Parent!.Parent);
        Assert.True(PlayerMGR.GetTail);

        body.Tail_Crocodile[0].SetActive(false);
        body.ChangeTemplateTransInfor_TRAIL(body.Tail_Crocodile);
        Assert.True(TestScenes.Stub(horse).ActiveSelf);
        Assert.False(PlayerMGR.GetTail);
        Assert.Equal(0, world.Store.GetInt("Tail_Crocodile_1"));
    }

    [Fact]
    public void A_tail_without_legs_hangs_on_the_tail_anchor()
    {
        var (world, rig) = Start("Tail_Crocodile_1");
        using var _ = world;
        // With no leg to carry it, the holder goes to the tail anchor instead.
        var holder = rig.Body.Tail_Crocodile[0].Transform.Parent!;

        Assert.Same(rig.Body.SLOT_TRAIL[0], holder.Parent);
        Assert.Equal(Vector3.Zero, holder.LocalPosition);
        Assert.Contains("Tail_Crocodile_1写入尾巴信息", world.DebugLines);
        Assert.Contains("尾巴信息触发", world.DebugLines);
    }

    /// <summary>
    /// Writes a log line when its object becomes active, which lets a test compare that moment with
    /// other log lines.
    /// </summary>
    sealed class ShownLogger : Component
    {
        protected override void OnEnabled() => Log.Debug("tail shown");
    }

    [Fact]
    public void A_restored_tail_is_switched_on_before_its_restore_line_is_written()
    {
        var world = new TestWorld(store => store.SetInt("Tail_Crocodile_1", 1));
        using var _ = world;
        // Built without `Start`, because the logger must be on the tail before the first frame
        // restores it.
        world.Build(rt => TestScenes.BuildPlayer(rt, withStatMgr: false).Body.Tail_Crocodile[0].AddComponent<ShownLogger>());

        world.Frames(1);

        var lines = world.DebugLines.ToList();
        // `IndexOf` gives -1 for a missing line. A missing "tail shown" falls below 0, and a
        // missing restore line makes the upper bound -2, so either fails the test.
        Assert.InRange(lines.IndexOf("tail shown"), 0, lines.IndexOf("尾巴信息触发") - 1);
    }

    [Fact]
    public void A_last_leg_without_a_trail_leaves_the_tail_where_it_hangs()
    {
        var (world, rig) = Start("Leg_Rabbit_1", "Tail_Crocodile_1");
        using var _ = world;
        var body = rig.Body;
        var holder = body.Tail_Crocodile[0].Transform.Parent!;
        // This leg has no children and so no `basebody/trail` to hang a tail on. It becomes the
        // last leg, but the tail must stay on the rabbit.
        var bare = world.Runtime.CreateObject("Leg_Bare_1", rig.Model.Transform);

        body.ChangeTemplateTransInfor_LEG([bare]);

        Assert.Same(body.leg_Rabbit[0].Transform.Find("basebody/trail"), holder.Parent);
    }

    [Fact]
    public void Fitting_an_already_fitted_leg_writes_no_flag_but_the_tail_still_follows()
    {
        var (world, rig) = Start("Leg_Rabbit_1", "Tail_Crocodile_1");
        using var _ = world;
        var body = rig.Body;
        // A marker value: refitting the rabbit must not write 1 over it.
        world.Store.SetInt("Leg_Rabbit_1", 7);
        body.leg_Leopard[0].SetActive(true);

        body.ChangeTemplateTransInfor_LEG(body.leg_Leopard);
        body.ChangeTemplateTransInfor_LEG(body.leg_Rabbit);

        Assert.Equal(7, world.Store.GetInt("Leg_Rabbit_1"));
        // Leopard was fitted last, and offering the rabbit again must not change that, so the tail
        // ends on the leopard and the count stays 2.
        Assert.Same(body.leg_Leopard[0].Transform.Find("basebody/trail"), body.Tail_Crocodile[0].Transform.Parent!.Parent);
        Assert.Equal(2, body.LEG_ID);
    }

    [Fact]
    public void Switching_the_spider_hand_off_takes_it_out_of_the_fitted_hands()
    {
        var (world, rig) = Start("Hand_Spider_1");
        using var _ = world;
        var body = rig.Body;
        Assert.Equal([body.Hand_Spider[0]], body.CURRENT_HAND);

        body.Hand_Spider[0].SetActive(false);
        // The hand is inactive by now, so the call removes it, clears its flag and logs the
        // change.
        body.ChangeTemplateTransInfor_HAND(body.Hand_Spider);

        Assert.Empty(body.CURRENT_HAND);
        Assert.Equal(0, world.Store.GetInt("Hand_Spider_1"));
        Assert.Contains("改变手的信息", world.DebugLines);
    }

    [Fact]
    public void A_wing_opens_flying_and_taking_it_off_closes_it()
    {
        var (world, rig) = Start("Wing_Dragon_1");
        using var _ = world;
        var body = rig.Body;
        Assert.True(PlayerMGR.GetWing);
        AssertAt(body.Wing_dragon[0], body.SLOT_WING[0]);

        body.Wing_dragon[0].SetActive(false);
        // With the last wing gone, the static `GetWing` must turn false again.
        body.ChangeTemplateTransInfor_WING(body.Wing_dragon);

        Assert.False(PlayerMGR.GetWing);
        Assert.Equal(0, body.WING_ID);
    }

    [Fact]
    public void Restoring_more_parts_of_a_kind_than_anchors_fits_them_all_without_failing()
    {
        // The underscore in `Head_` matters: it leaves out plain heads but keeps the
        // `HeadEnclosure_` keys.
        var (world, rig) = Start(PartCatalogue.SavedPartKeys.Where(static k => !k.StartsWith("Weapon", StringComparison.Ordinal)
            && !k.StartsWith("Head_", StringComparison.Ordinal)).ToArray());
        using var _ = world;
        var body = rig.Body;

        Assert.Equal(4, body.CURRENT_HEAD_ENCLOSURE.Count);
        Assert.Equal(2, body.CURRENT_HAND.Count);
        Assert.Equal(2, body.CURRENT_TRAIL.Count);
        Assert.Equal(6, body.CURRENT_LEG.Count);
        Assert.Equal(4, body.CURRENT_WING.Count);
        // Running out of anchors must not raise an error during the restore; the surplus parts
        // still count as fitted.
        Assert.Equal(0, world.Runtime.Failures.Count);
    }
}
