/*
 * Exercises the sequences that play when a body part evolves or is put on from the bag: the
 * creature is lifted, spun, turned to face, then given back gravity and movement. UpBody,
 * OpenAssemblyBASE and OpenWitchBody_leg start them on a built player, and the tests then advance
 * frames or seconds and sample the pose, the show camera, the movement component and the static
 * PlayerMove.UseG. Timings are compared with game time, so the tolerances allow for whole frames.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.Player;

public class EvolutionSequenceTests
{
    /// <summary>A jar of the bag: the host of the bag's show sequence.</summary>
    sealed class Jar : Component;

    /// <summary>
    /// The levellup template is registered with an empty setup so that the effect can be spawned
    /// and then counted by name. Part keys are stored before the build, as the player restores its
    /// parts from them, and two frames pass before a test takes over.
    /// </summary>
    static (TestWorld World, PlayerRig Rig) Start(params string[] parts)
    {
        var world = new TestWorld(store =>
        {
            foreach (string key in parts) store.SetInt(key, 1);
        });
        PlayerRig rig = null!;
        world.Build(rt =>
        {
            rt.Templates.Register("levellup", _ => { });
            TestScenes.Ground(rt, -10, 10, -10, 10);
            rig = TestScenes.BuildMovingPlayer(rt, new Vector3(0, 0.02f, 0));
        });
        world.Frames(2);
        return (world, rig);
    }

    /// <summary>
    /// Takes the heading from the forward vector, not from stored Euler angles, so equivalent
    /// rotations give one answer in degrees. Forward (1, 0, 0) gives 90, and (-1, 0, 0) gives -90
    /// before wrapping and 270 after it.
    /// </summary>
    static float Yaw(Transform t) => EulerMath.Wrap360(MathF.Atan2(t.Forward.X, t.Forward.Z) * 180f / MathF.PI);

    [Fact]
    public void Accepting_an_offer_whose_part_is_already_grown_swaps_nothing()
    {
        var (world, rig) = Start("Wing_Dragon_1");
        using var _ = world;
        var body = rig.Body;
        // A level of 1 marks the part as already grown, and UpBody then starts nothing. The
        // missing levellup object shows that the show is skipped along with the swap.
        body.Wing_dragonLevel = 1;

        body.UpBody(body.Wing_dragonLevel, body.Wing_dragon, body.Wing_dragon_2, false);
        world.Seconds(1f);

        Assert.True(body.Wing_dragon[0].ActiveSelf);
        Assert.False(body.Wing_dragon_2[0].ActiveSelf);
        Assert.True(rig.Move!.Enabled);
        Assert.Null(world.Runtime.Find("levellup"));
    }

    [Fact]
    public void The_level_two_swap_exchanges_one_object_per_frame_and_plays_the_show_sequence_once()
    {
        var (world, rig) = Start("Hand_Spider_1");
        using var _ = world;
        var body = rig.Body;
        // The hands are switched on first, so that each one found inactive later must have been
        // turned off by the swap.
        foreach (var hand in body.Hand_Spider) hand.SetActive(true);

        // The call itself changes no hand; the first pair is exchanged in the next frame and the
        // second pair in the frame after. Asserting the whole swap after one frame would fail.
        body.UpBody(body.Hand_SpiderLevel, body.Hand_Spider, body.Hand_Spider_2, true);
        Assert.True(body.Hand_Spider[0].ActiveSelf);

        world.Frames(1);
        Assert.False(body.Hand_Spider[0].ActiveSelf);
        Assert.True(body.Hand_Spider_2[0].ActiveSelf);
        Assert.True(body.Hand_Spider[1].ActiveSelf);
        // The same frame that swaps the first pair also opens the show: movement and gravity go
        // off and the show camera comes on. All three must be restored at the end, or the creature
        // would stay frozen.
        Assert.False(rig.Move!.Enabled);
        Assert.True(rig.Selfcamera!.SceneObject.ActiveSelf);
        Assert.False(PlayerMove.UseG);
        Assert.Single(world.Runtime.AllObjects, static o => o.Name == "levellup");

        world.Frames(1);
        Assert.False(body.Hand_Spider[1].ActiveSelf);
        Assert.True(body.Hand_Spider_2[1].ActiveSelf);

        world.Seconds(2f);
        // Two hands were exchanged, yet only one effect object may exist, so the show is tied to
        // the evolution and not to each swapped object.
        Assert.Single(world.Runtime.AllObjects, static o => o.Name == "levellup");
        Assert.Equal(180f, Yaw(rig.Transform), 1);
        Assert.True(rig.Move.Enabled);
        Assert.True(PlayerMove.UseG);
        Assert.False(rig.Selfcamera.SceneObject.ActiveSelf);
        // The second-level key still reads 0, so playing the sequence does not record the new
        // level in the store.
        Assert.Equal(0, world.Store.GetInt("Hand_Spider_2"));
    }

    [Theory]
    [InlineData(true, 180f)]
    [InlineData(false, 0f)]
    public void The_show_sequence_lifts_spins_turns_to_face_and_settles_on_time(bool forB, float yaw)
    {
        var (world, rig) = Start("Head_Giraffe_1");
        using var _ = world;
        var body = rig.Body;
        // Starting at 90 degrees makes both expected headings, 180 with forB and 0 without it,
        // differ from the start, so neither case passes without a turn.
        rig.Transform.EulerAngles = new Vector3(0, 90, 0);
        float y = rig.Transform.Position.Y;
        float start = world.Runtime.Time.Time;

        body.UpBody(0, body.head_Giraffe, body.head_Giraffe_2, forB);
        // Zero stands for "not seen yet" in both times. That works because a frame has passed
        // before the first sample, so a recorded time is above zero.
        float gravityBack = 0f, movementBack = 0f;
        bool posed = false;
        float highest = y;
        while (world.Runtime.Time.Time - start < 2.5f)
        {
            world.Frames(1);
            posed |= rig.Anima!.GetBool("TPOS");
            highest = MathF.Max(highest, rig.Transform.Position.Y);
            if (gravityBack == 0f && PlayerMove.UseG) gravityBack = world.Runtime.Time.Time - start;
            // Movement is only timed once gravity is back, which keeps to the order of the
            // sequence: gravity first, movement after it.
            if (movementBack == 0f && gravityBack > 0f && rig.Move!.Enabled) movementBack = world.Runtime.Time.Time - start;
        }

        // 34 spin frames, then 0.9 s turned to face, then 0.125 s before movement returns.
        const float spin = 35f / 60f;
        // With spin at 35 / 60 = 0.583 s, gravity is due at about 1.483 s and accepted from 1.463
        // to 1.523 s. Movement follows 0.125 s later, near 1.608 s.
        Assert.InRange(gravityBack, spin + 0.9f - 0.02f, spin + 0.9f + 0.04f);
        Assert.InRange(movementBack, gravityBack + 0.125f - 0.02f, gravityBack + 0.125f + 0.05f);
        Assert.True(posed);
        Assert.False(rig.Anima!.GetBool("TPOS"));
        Assert.Equal(yaw, Yaw(rig.Transform), 1);
        Assert.Equal(y + 1f, highest, 2);
        // Gravity is back: the creature settles onto the ground again.
        Assert.Equal(y, rig.Transform.Position.Y, 1);
    }

    [Fact]
    public void The_bag_sequence_on_a_jar_that_hides_itself_ends_early_and_the_safety_reset_restores_the_creature()
    {
        var (world, rig) = Start();
        using var _ = world;
        var jar = world.Runtime.CreateObject("jar").AddComponent<Jar>();
        rig.Transform.EulerAngles = new Vector3(0, 45, 0);
        float y = rig.Transform.Position.Y;
        float start = world.Runtime.Time.Time;

        // The jar is both the routine's host and the object the sequence hides. The routine runs
        // up to its first wait inside this call, so the assertions below hold before any frame has
        // passed.
        jar.StartRoutine(rig.Body.OpenAssemblyBASE(jar.SceneObject, false));

        Assert.False(jar.SceneObject.ActiveSelf);
        Assert.False(rig.Move!.Enabled);
        Assert.True(rig.Anima!.GetBool("TPOS"));
        Assert.True(rig.Selfcamera!.SceneObject.ActiveSelf);
        world.Seconds(0.95f);
        // The lift of one unit completes although the routine has stopped, so it does not depend
        // on the jar staying active.
        Assert.Equal(y + 1f, rig.Transform.Position.Y, 3);
        // The hidden jar ended the sequence before its spin.
        Assert.Equal(45f, Yaw(rig.Transform), 1);
        Assert.False(PlayerMove.UseG);

        while (world.Runtime.Time.Time - start < 1.5f - 1e-4f) world.Frames(1);
        Assert.True(rig.Move.Enabled);
        Assert.True(PlayerMove.UseG);
        Assert.False(rig.Anima.GetBool("TPOS"));
        Assert.False(rig.Selfcamera.SceneObject.ActiveSelf);
        // The reset turns the creature too, but over time: the heading is checked 0.22 s after
        // movement and gravity are already back.
        world.Seconds(0.22f);
        Assert.Equal(180f, Yaw(rig.Transform), 1);
    }

    [Fact]
    public void The_bag_sequence_on_a_host_that_stays_on_runs_to_its_end()
    {
        var (world, rig) = Start();
        using var _ = world;
        var jar = world.Runtime.CreateObject("jar").AddComponent<Jar>();
        var part = world.Runtime.CreateObject("part");

        // The object to hide is now separate from the jar that hosts the routine, so hiding it
        // does not stop the sequence and it can run through to the final turn.
        jar.StartRoutine(rig.Body.OpenAssemblyBASE(part, false));
        world.Seconds(0.3f);
        Assert.True(rig.Move!.Enabled is false);

        world.Seconds(1.4f);
        Assert.False(part.ActiveSelf);
        Assert.True(rig.Move.Enabled);
        Assert.Equal(180f, Yaw(rig.Transform), 1);
        Assert.False(rig.Anima!.GetBool("TPOS"));
    }

    [Fact]
    public void An_octopus_absorbed_for_the_first_time_grows_its_legs_with_a_show_and_hides_the_plain_legs()
    {
        var (world, rig) = Start();
        using var _ = world;
        var body = rig.Body;

        // The new legs appear and movement stops within the call, but the plain legs go only
        // between 1.2 and 1.3 s later. Until then both sets are visible.
        body.OpenWitchBody_leg(0, false, "octopusleg", body.leg_Octopus, true);

        Assert.True(body.leg_Octopus[0].ActiveSelf);
        Assert.False(rig.Move!.Enabled);
        world.Seconds(1.2f);
        Assert.All(body.legs, static l => Assert.True(l.ActiveSelf));
        world.Seconds(0.1f);
        Assert.All(body.legs, static l => Assert.False(l.ActiveSelf));
        // The grown legs are shown without being listed as fitted or stored, so at this point
        // nothing in the store would restore them.
        Assert.Empty(body.CURRENT_LEG);
        Assert.False(world.Store.HasKey("Leg_Octopus_1"));
    }

    [Fact]
    public void With_a_count_of_two_only_the_plain_legs_disappear()
    {
        var (world, rig) = Start();
        using var _ = world;
        var body = rig.Body;

        // Both leading arguments differ from the previous test. Here no octopus legs and no show
        // appear, and movement is still on at the end, but the delayed hiding of the plain legs
        // happens all the same.
        body.OpenWitchBody_leg(2, true, "octopusleg", body.leg_Octopus, true);
        world.Seconds(1.3f);

        Assert.False(body.leg_Octopus[0].ActiveSelf);
        Assert.True(rig.Move!.Enabled);
        Assert.All(body.legs, static l => Assert.False(l.ActiveSelf));
    }
}
