/*
 * Builds the player creature in a headless world and checks the structure the game relies on:
 * components, anchors, part lists, controllers, and its behaviour when run. Built is the common
 * entry; it lays the ground, builds the creature and hands back the world, the player object and
 * its PlayerMGR. The world comes back undisposed, so each caller takes ownership with a using
 * declaration. Tests of parts go through BagParts to reach the lists on the body, while the last
 * two push the stick and advance time.
 */
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content.Tests.Models;

public class CreatureTests
{
    /// <summary>
    /// The optional seed is run by the ModelWorld constructor before the host exists, so saved
    /// values are already in the store when the creature is built. The caller must dispose the
    /// returned world, which also resets the game's statics.
    /// </summary>
    static (ModelWorld World, SceneObject Player, PlayerMGR Body) Built(Action<MemoryStore>? seed = null)
    {
        var world = new ModelWorld(seed);
        SceneObject player = null!;
        world.Host.Build(rt =>
        {
            ModelWorld.Ground(rt);
            player = Creature.Build(rt);
        });
        return (world, player, player.GetComponent<PlayerMGR>()!);
    }

    /// <summary>
    /// Gives one case per part and level, counting levels from 1: a part with Levels 2 yields
    /// levels 1 and 2. The animal travels as its enum name, which Blueprint parses back.
    /// </summary>
    public static TheoryData<string, int> Parts()
    {
        var data = new TheoryData<string, int>();
        foreach (var blueprint in BagParts.All)
            for (int level = 1; level <= blueprint.Levels; level++) data.Add(blueprint.Animal.ToString(), level);
        return data;
    }

    static BagPart Blueprint(string animal) => BagParts.Of(Enum.Parse<BAG_SLOT.Animals>(animal));

    [Fact]
    public void The_creature_is_the_player_with_the_components_the_game_looks_for()
    {
        var (world, player, _) = Built();
        using var _w = world;
        Assert.Equal("PLAYER", player.Name);
        Assert.Equal("Player", player.Tag);
        Assert.Equal("Player", player.LayerName);
        Assert.NotNull(player.GetComponent<PlayerMove>());
        Assert.NotNull(player.GetComponent<UnitInfor>());
        Assert.NotNull(player.GetComponent<PLAYER_STAT_MGR>());
        Assert.NotNull(player.GetComponent<PlayerCreat>());
        // Moved by the game, stopped by solids.
        var rig = player.GetComponent<Body>()!;
        Assert.True(rig.IsKinematic);
        Assert.True(rig.ResolveOverlaps);
        Assert.NotNull(player.GetComponent<Collider>());
        // The model must be the first child, since other tests here also reach it by index 0.
        var model = player.Transform.GetChild(0).SceneObject;
        Assert.Equal(Creature.ModelName, model.Name);
        Assert.NotNull(model.GetComponent<AnimationRecerve>());
        // Anima is static, so this shows that it points at the animator of the creature just built
        // and not at one left from another world.
        Assert.Same(model.GetComponent<Animator>(), PlayerMove.Anima);
        Assert.NotNull(player.Transform.Find("Canvas/level")!.SceneObject.GetComponent<levelui>());
        Assert.Equal(2, player.GetComponent<PlayerMove>()!.WeaponsTrail.Count);
    }

    [Fact]
    public void The_player_controller_has_every_parameter_and_its_swing_calls_the_blow()
    {
        var controller = Controllers.Player();
        foreach (string parameter in (string[])["RUN", "ATTACK", "CLIMB", "SWIM", "FLY", "TPOS", "DEAD"])
            Assert.True(controller.HasParameter(parameter), parameter);
        var swing = controller.FindState("attack")!.Clip;
        // Other events may share the clip, so only the presence of the blow is required. Its name
        // is all capitals here, unlike the animals' "Attack", and the comparison is
        // case-sensitive.
        Assert.Contains(swing.Events, e => e.FunctionName == "ATTACK");
    }

    [Fact]
    public void Every_anchor_list_holds_enough_anchors_inside_the_model()
    {
        var (world, player, body) = Built();
        using var _w = world;
        var model = player.Transform.GetChild(0);
        // Each number is a minimum: extra anchors pass, a missing one fails. Anchors must sit
        // under the model.
        foreach (var (anchors, least) in (ReadOnlySpan<(List<Transform>, int)>)
                 [(body.SLOT_HEAD, 3), (body.SLOT_WEAPON, 6), (body.SLOT_LEG, 3), (body.SLOT_TRAIL, 2), (body.SLOT_WING, 2)])
        {
            Assert.True(anchors.Count >= least);
            Assert.All(anchors, a => Assert.True(a.IsChildOf(model)));
        }
        Assert.NotNull(body.head);
        Assert.Equal(2, body.legs.Length);
    }

    [Theory]
    [MemberData(nameof(Parts))]
    public void Each_part_list_is_filled_switched_off_inside_the_model_and_named_by_its_key(string animal, int level)
    {
        var (world, player, body) = Built();
        using var _w = world;
        var blueprint = Blueprint(animal);
        var list = blueprint.List(body, level);
        Assert.NotEmpty(list);
        // Only the first object of a list has to bear the part's key; the others are checked for
        // being off, inside the model and visible through a mesh.
        Assert.Equal(blueprint.FirstName(level), list[0].Name);
        Assert.All(list, part =>
        {
            Assert.False(part.ActiveSelf);
            Assert.True(part.Transform.IsChildOf(player.Transform.GetChild(0)));
            // The parts are switched off at this point, so the search has to include inactive
            // objects to find their renderers.
            Assert.NotEmpty(part.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        });
    }

    [Fact]
    public void Every_saved_part_key_names_the_first_object_of_a_list()
    {
        var (world, _, body) = Built();
        using var _w = world;
        // Collects the first object's name from the list of every part at every level. The check
        // goes one way: each saved key must be in the set, but the set may hold names that are not
        // saved keys.
        var firsts = BagParts.All
            .SelectMany(s => Enumerable.Range(1, s.Levels).Select(l => s.List(body, l)[0].Name))
            .ToHashSet();
        Assert.All(PartCatalogue.SavedPartKeys, key => Assert.Contains(key, firsts));
        Assert.Contains("Head_Dragon_1", firsts);
        Assert.Contains("Weapon_Bear_2", firsts);
        Assert.All(body.Weapons, sword => Assert.Equal("sword", sword.Name));
    }

    [Fact]
    public void Leg_parts_carry_basebody_trail_and_stub_and_an_animation_controller_on_their_first_child()
    {
        var (world, _, body) = Built();
        using var _w = world;
        // Takes the first object of each leg list, as the layout below is required of that one.
        foreach (var leg in new[] { body.leg_Rabbit, body.leg_Rabbit_2, body.leg_Leopard, body.leg_Leopard_2, body.leg_Horse, body.leg_Horse_2, body.leg_Octopus }.Select(l => l[0]))
        {
            Assert.Equal("basebody", leg.Transform.GetChild(0).Name);
            var trail = leg.Transform.Find("basebody/trail");
            Assert.NotNull(trail);
            Assert.True(trail!.ChildCount >= 1);
            var controller = leg.Transform.GetChild(0).SceneObject.GetComponentInChildren<Animator>(includeInactive: true);
            Assert.NotNull(controller);
            Assert.True(controller!.HasParameter("RUN"));
            // The octopus leg needs only RUN; the other legs must also answer to ATTACK and SWIM.
            if (leg != body.leg_Octopus[0]) Assert.True(controller.HasParameter("ATTACK") && controller.HasParameter("SWIM"));
        }
        Assert.All(new[] { body.Tail_Crocodile, body.Tail_Crocodile_2 }, tail => Assert.NotNull(tail[0].Transform.Parent));
    }

    [Fact]
    public void The_part_controllers_are_wired_into_the_body_manager()
    {
        var (world, _, body) = Built();
        using var _w = world;
        // Hands and controllers are matched by count, so adding a hand object without wiring its
        // controller fails here.
        Assert.Equal(body.Hand_Spider.Count, body.SpiderAnimatorCTRL.Count);
        Assert.Equal(body.Hand_Spider_2.Count, body.SpiderAnimatorCTRL_2.Count);
        Assert.All(body.SpiderAnimatorCTRL.Concat(body.SpiderAnimatorCTRL_2), c => Assert.True(c.HasParameter("CLIMB") && c.HasParameter("TPOS")));
        Assert.Equal(2, body.Wing_dragonAnimatorCTRL.Count);
        Assert.True(body.WingAnimatorCTRL!.HasParameter("FLY"));
        Assert.True(body.OctopusAnimatorCTRL!.HasParameter("RUN"));
        var fire = body.Head_dragon[0].Transform.Find("neck/fire");
        Assert.NotNull(fire);
        Assert.True(body.Head_dragon[0].GetComponent<Animator>()!.HasParameter("Attack"));
    }

    [Fact]
    public void A_body_restored_with_every_part_runs_and_poses_without_a_contained_failure()
    {
        var (world, player, body) = Built(store =>
        {
            // Marks every saved part as owned before the creature is built, so that the body is
            // restored from the store with the full set.
            foreach (string key in PartCatalogue.SavedPartKeys) store.SetInt(key, 1);
        });
        using var _w = world;
        // The stick vector has length 1, as 0.36 + 0.64 = 1, and is never released, so the
        // creature should still be in its run state at the end.
        world.Host.SetStick(0.6f, 0.8f);
        world.Host.AdvanceSeconds(3f);
        Assert.Equal(0, world.Host.ExceptionCount);
        Assert.Equal(10, body.CURRENT_HEAD.Count);
        Assert.Equal(6, body.CURRENT_LEG.Count);
        Assert.Equal(2, body.CURRENT_TRAIL.Count);
        Assert.True(body.CURRENT_WEAPON.Count >= 8);
        Assert.True(player.Transform.GetChild(0).SceneObject.GetComponent<Animator>()!.CurrentState.IsName("run"));
    }

    [Fact]
    public void Running_moves_the_plain_legs_away_from_their_rest_pose()
    {
        var (world, _, body) = Built();
        using var _w = world;
        var leg = body.legs[0].Transform;
        // The rotation is a value type, so this copy keeps the rest pose while the leg moves on.
        var rest = leg.LocalRotation;
        world.Host.SetStick(1f, 0f);
        world.Host.AdvanceSeconds(0.6f);
        // The angle between two rotations is twice the arc cosine of their dot product. The
        // absolute value is needed because a quaternion and its negative are the same rotation,
        // and the clamp keeps rounding just above 1 from giving NaN. A dot of 0.9962 gives about
        // 10 degrees.
        float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(System.Numerics.Quaternion.Dot(rest, leg.LocalRotation)), 0f, 1f)) * 180f / MathF.PI;
        Assert.True(angle > 5f, $"the leg turned {angle:0.0}°");
    }
}
