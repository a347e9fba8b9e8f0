/*
 * Checks the per-step work of the player's body manager: choosing between plain and fitted parts,
 * counting slots, driving skill bars, part animators and colliders, and shutting down when the run
 * ends. A scenario writes part keys to the store, builds a scene, runs one frame so the parts are
 * restored, then changes state by hand and advances physics steps to see the reaction. Much of the
 * state passes through static fields of PlayerMGR and tetui, so values are set after the world is
 * built and read back straight after the steps.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.Player;

public class BodyUpkeepTests
{
    /// <summary>
    /// Writes a 1 under each part key while the world is being constructed, so the parts are
    /// already stored when the player is built. The extra callback runs after the ground and the
    /// player exist but before the first frame. The caller owns the returned world and must dispose
    /// it, which the tests do through a using declaration.
    /// </summary>
    static (TestWorld World, PlayerRig Rig) Start(Action<Runtime>? extra, params string[] parts)
    {
        var world = new TestWorld(store =>
        {
            foreach (string key in parts) store.SetInt(key, 1);
        });
        PlayerRig rig = null!;
        world.Build(rt =>
        {
            TestScenes.Ground(rt, -10, 10, -10, 10);
            rig = TestScenes.BuildMovingPlayer(rt, new Vector3(0, 0.02f, 0));
            extra?.Invoke(rt);
        });
        world.Frames(1);
        return (world, rig);
    }

    [Fact]
    public void The_plain_head_shows_only_while_no_head_is_fitted()
    {
        var (world, rig) = Start(null);
        using var _ = world;
        world.PhysicsSteps(1);
        Assert.True(rig.Body.head!.ActiveSelf);

        rig.Body.head_Wolf[0].SetActive(true);
        // Registering the wolf head does not touch the plain head by itself. It is still on right
        // after the call and goes off in the following physics step, so code that reads it in
        // between sees both heads active.
        rig.Body.ChangeTemplateTransInfor_HEAD(rig.Body.head_Wolf);
        Assert.True(rig.Body.head.ActiveSelf);
        world.PhysicsSteps(1);

        Assert.False(rig.Body.head.ActiveSelf);
    }

    /// <summary>
    /// A weapon key fits two objects, and the count takes half of the weapon objects. In the first
    /// case three legs, a tail and a wing give 5, and the bear's 2 / 2 adds 1, making 6. In the
    /// third case two weapon sets give 4 / 2 = 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Leg_Rabbit_1", "Leg_Leopard_1", "Leg_Horse_1", "Tail_Crocodile_1", "Weapon_Bear_1", "Wing_Bird_1" }, 6)]
    [InlineData(new[] { "Head_Panda_1", "HeadEnclosure_Stag_1", "Head_Wolf_1" }, 3)]
    [InlineData(new[] { "Weapon_Bear_1", "Weapon_Tiger_1" }, 2)]
    // The spider's hand does not count, but its sword set (two weapon objects) is fitted with it.
    [InlineData(new[] { "Hand_Spider_1" }, 1)]
    public void The_slot_count_adds_the_fitted_parts_with_half_the_weapons(string[] parts, int expected)
    {
        var (world, rig) = Start(null, parts);
        using var _ = world;

        world.PhysicsSteps(2);

        Assert.Equal(expected, rig.Body.CurrentSlotsNumber);
    }

    [Fact]
    public void Three_weapon_objects_count_as_one_slot()
    {
        var (world, rig) = Start(null, "Weapon_Bear_1");
        using var _ = world;
        // The bear key already supplies two weapon objects, so this spare makes three. Half of
        // three is rounded down to one slot, which pins the truncation that the even numbers in
        // the theory above cannot show.
        var spare = world.Runtime.CreateObject("Weapon_Spare_1", rig.Model.Transform);
        rig.Body.ChangeTemplateTransInfor_WEAPON([spare]);

        world.PhysicsSteps(1);

        Assert.Equal(3, rig.Body.CURRENT_WEAPON.Count);
        Assert.Equal(1, rig.Body.CurrentSlotsNumber);
    }

    [Fact]
    public void Skill_bars_follow_the_fitted_parts()
    {
        var bars = new Dictionary<string, Slider>();
        // Each bar is a slider on a child of an object carrying the skill's tag, so the tag
        // belongs on the holder and not on the slider. The holders are made during the build so
        // that they exist before the first frame.
        var (world, rig) = Start(rt =>
        {
            foreach (string tag in new[] { "SKILL_ATTACK", "SKILL_HEALTH", "SKILL_SPEED", "SKILL_SWIM", "SKILL_FLIGH", "SKILL_CLIMB" })
            {
                var holder = rt.CreateObject(tag);
                holder.Tag = tag;
                bars[tag] = rt.CreateObject("bar", holder.Transform).AddComponent<Slider>();
            }
        }, "Weapon_Bear_1", "Head_Panda_1", "Leg_Horse_1", "Wing_Bird_1", "Wing_Dragon_1");
        using var _ = world;

        world.PhysicsSteps(1);

        Assert.Equal(0.7f, bars["SKILL_ATTACK"].Value, 4);
        Assert.Equal(0.6f, bars["SKILL_HEALTH"].Value, 4);
        Assert.Equal(0.6f, bars["SKILL_SPEED"].Value, 4);
        // No tail is fitted here, so the 0.6 on the swim bar comes from something other than a
        // tail. The climb bar stays at exactly 0 with no hand fitted.
        Assert.Equal(0.6f, bars["SKILL_SWIM"].Value, 4);
        Assert.Equal(0.7f, bars["SKILL_FLIGH"].Value, 4);
        Assert.Equal(0f, bars["SKILL_CLIMB"].Value);
        Assert.True(PlayerMGR.GetWing);
    }

    [Fact]
    public void An_empty_fitted_row_is_raised_to_four_and_the_next_save_writes_four()
    {
        // The store is left empty, so the slot row starts at 0 after the first frame. The raise to
        // 4 belongs to the physics step, and SaveStat only reaches the store afterwards; saving
        // before the step would not show the raised value.
        var world = new TestWorld();
        using var _ = world;
        PlayerRig rig = null!;
        world.Build(rt => rig = TestScenes.BuildPlayer(rt));
        world.Frames(1);
        Assert.Equal(0, tetui.CurrentTemplatesSlots);

        world.PhysicsSteps(1);
        rig.StatMgr!.SaveStat();

        Assert.Equal(4, tetui.CurrentTemplatesSlots);
        // The log line must appear once, which shows that the raise is a single event for this
        // step and is not repeated by the save.
        Assert.Equal(1, world.Count("增加插槽"));
        Assert.Equal(4, world.Store.GetInt("CurrentTemplatesSlots"));
    }

    [Fact]
    public void The_players_health_and_attack_are_copied_every_step()
    {
        var (world, rig) = Start(null);
        using var _ = world;
        // Health is set after Start because the stats fill it up to the maximum on their first
        // frame, which would overwrite the 42.
        rig.Stats.Health = 42f;
        rig.Stats.Attack = 7f;

        world.PhysicsSteps(1);

        Assert.Equal(42f, PlayerMGR.HP);
        Assert.Equal(7f, PlayerMGR.AK);
    }

    [Fact]
    public void With_a_tail_an_invisible_wall_ahead_becomes_passable_for_good()
    {
        SceneObject wall = null!;
        // The wall is 0.2 deep and centred at z 1.6, so its near face lies 1.5 ahead of the
        // creature.
        var (world, rig) = Start(rt => wall = TestScenes.Box(rt, "airwall", "airwall", new Vector3(0, 0.5f, 1.6f), new Vector3(4, 2, 0.2f)),
            "Tail_Crocodile_1");
        using var _ = world;

        world.PhysicsSteps(1);
        Assert.True(wall.GetComponent<BoxCollider>()!.IsTrigger);
        // Facing away takes the wall out of the path ahead. Five further steps must leave it a
        // trigger, so the change is not undone once the wall is no longer in front.
        rig.Transform.EulerAngles = new Vector3(0, 180, 0);
        world.PhysicsSteps(5);

        Assert.True(wall.GetComponent<BoxCollider>()!.IsTrigger);
    }

    [Fact]
    public void With_a_tail_and_no_invisible_wall_ahead_the_players_collider_turns_solid_a_second_later()
    {
        var (world, rig) = Start(null, "Tail_Crocodile_1");
        using var _ = world;
        rig.Collider!.IsTrigger = true;

        // The two waits bracket the delay: still a trigger at 0.9 s and solid by 1.1 s. Narrowing
        // them needs care, since time advances in whole frames.
        world.Seconds(0.9f);
        Assert.True(rig.Collider.IsTrigger);
        world.Seconds(0.2f);

        Assert.False(rig.Collider.IsTrigger);
    }

    [Fact]
    public void The_spider_hand_fits_the_sword_set_once_and_hides_every_weapon_while_climbing()
    {
        var (world, rig) = Start(null, "Hand_Spider_1", "Weapon_Bear_1");
        using var _ = world;
        var body = rig.Body;
        // The restored claws set the flag that stops the automatic sword set.
        Assert.True(body.CloseWeapon);
        // Clearing the flag by hand lets the spider hand add its swords next to the bear's claws;
        // left at true, the sword set would stay off.
        body.CloseWeapon = false;

        // Three steps are run although one could fit the set. Two claws plus two swords make 4,
        // and fitting again on a later step would push the count past that.
        world.PhysicsSteps(3);
        Assert.True(PlayerMGR.GetSpider);
        Assert.Equal(4, body.CURRENT_WEAPON.Count);
        Assert.All(body.Weapons, static s => Assert.True(s.ActiveSelf));
        Assert.Equal(4, body.WEAPON_ID);

        PlayerMGR.MAN_SpiderClimb = true;
        world.PhysicsSteps(1);
        Assert.All(body.CURRENT_WEAPON, static w => Assert.False(w.ActiveSelf));
    }

    [Fact]
    public void When_the_run_has_ended_the_body_manager_switches_itself_off()
    {
        var (world, rig) = Start(null);
        using var _ = world;
        // The run's end is signalled through a static flag that the body manager reads in its
        // step. The attack flag is raised first so that its clearing can be seen.
        PlayerMGR.dead = true;
        PlayerMGR.MAN_SpiderAttack = true;

        world.PhysicsSteps(1);

        Assert.False(rig.Body.Enabled);
        Assert.Equal("Default", rig.Root.LayerName);
        Assert.False(PlayerMGR.MAN_SpiderAttack);
    }

    [Fact]
    public void Part_controllers_mirror_the_players_movement_flags()
    {
        Animator leg = null!, spider = null!, wing = null!, octopus = null!;
        var (world, rig) = Start(rt =>
        {
            leg = rt.CreateObject("leg anim").AddComponent<Animator>();
            // The parameter lists differ by part: only the spider controller has CLIMB, only the
            // wing has FLY, and the octopus has just RUN. An assertion on another parameter needs
            // it added to the list here.
            leg.Controller = TestScenes.Controller("leg", "ATTACK", "RUN", "SWIM");
            spider = rt.CreateObject("spider anim").AddComponent<Animator>();
            spider.Controller = TestScenes.Controller("spider", "ATTACK", "RUN", "CLIMB", "TPOS");
            wing = rt.CreateObject("wing anim").AddComponent<Animator>();
            wing.Controller = TestScenes.Controller("wing", "FLY");
            octopus = rt.CreateObject("octopus anim").AddComponent<Animator>();
            octopus.Controller = TestScenes.Controller("octopus", "RUN");
        }, "Hand_Spider_1", "Wing_Bird_1");
        using var _ = world;
        var body = rig.Body;
        // The animators are attached by hand after Start, so the first frame has already run
        // without them and the single step below is the first to drive them.
        body.LegAnimator.Add(leg);
        body.SpiderAnimatorCTRL.Add(spider);
        body.WingAnimatorCTRL = wing;
        body.OctopusAnimatorCTRL = octopus;
        // The body manager's step runs before the movement controller's, so it mirrors what was set before it.
        PlayerMGR.MAN_SpiderSwim = true;
        PlayerMGR.MAN_SpiderRun = true;
        PlayerMGR.MAN_SpiderAttack = true;
        PlayerMGR.MAN_SpiderClimb = true;
        PlayerMGR.StopAnimation = true;

        world.PhysicsSteps(1);

        Assert.True(leg.GetBool("SWIM") && leg.GetBool("RUN") && leg.GetBool("ATTACK"));
        Assert.True(spider.GetBool("CLIMB") && spider.GetBool("RUN") && spider.GetBool("ATTACK"));
        // StopAnimation freezes the spider's animator through its speed, while its CLIMB, RUN and
        // ATTACK parameters are still updated in the same step.
        Assert.Equal(0f, spider.Speed);
        Assert.True(wing.GetBool("FLY"));
        Assert.True(octopus.GetBool("RUN"));
    }
}
