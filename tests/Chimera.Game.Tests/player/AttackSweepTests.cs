/*
 * Checks the fan of rays with which the moving player looks for animals to attack. `Sweep` places
 * tiny animals at chosen angles around the ray origin and runs four frames, so the sweep has
 * already acted when a test begins. Results are read from the static list `PlayerMove.Enemys`, the
 * `ATTACK` animator flag and the weapon trail.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.Player;

public class AttackSweepTests
{
    // The rays leave from 0.2 above and 0.3 behind the creature; rayEuler is 2 degrees.
    static readonly Vector3 RayOrigin = new(0, 0.22f, -0.3f);

    /// <summary>
    /// Zero degrees points along +Z and positive angles turn towards +X, measured from the ray
    /// origin and not from the player.
    /// </summary>
    static Vector3 At(float degrees, float distance = 2f)
    {
        float r = degrees * MathF.PI / 180f;
        return RayOrigin + distance * new Vector3(MathF.Sin(r), 0, MathF.Cos(r));
    }

    /// <summary>
    /// The caller must dispose the returned world.
    /// </summary>
    static (TestWorld World, PlayerRig Rig, SceneObject[] Animals) Sweep(params float[] degrees)
    {
        var world = new TestWorld();
        PlayerRig rig = null!;
        var animals = new SceneObject[degrees.Length];
        world.Build(rt =>
        {
            TestScenes.Ground(rt, -20, 20, -20, 20);
            rig = TestScenes.BuildMovingPlayer(rt, new Vector3(0, 0.02f, 0));
            rig.Move!.WeaponsTrail.Add(rt.CreateObject("trail"));
            // At distance 2, rays 2 degrees apart are about 0.07 apart, so a radius of 0.02 can
            // meet just the ray aimed at it.
            for (int i = 0; i < degrees.Length; i++)
                animals[i] = TestScenes.Animal(rt, $"animal {degrees[i]}", At(degrees[i]), radius: 0.02f);
        });
        world.Frames(4);
        return (world, rig, animals);
    }

    /// <summary>
    /// The cases pin the ray order: 2 before -2, -2 before 4, and -4 before 6. The last shows that
    /// 8 degrees is still covered while 0 is missed.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2f, -2f }, 0)]
    [InlineData(new[] { -2f, 2f }, 1)]
    [InlineData(new[] { -2f, 4f }, 0)]
    [InlineData(new[] { 6f, -4f }, 1)]
    [InlineData(new[] { 0f, 8f }, 1)]
    public void The_first_ray_to_meet_an_animal_registers_it_alone(float[] degrees, int expected)
    {
        var (world, rig, animals) = Sweep(degrees);
        using var _ = world;

        Assert.Equal([animals[expected].Transform], PlayerMove.Enemys);
        Assert.Same(rig.Transform, animals[expected].GetComponent<beAbsorb>()!.Player);
        Assert.True(rig.Anima!.GetBool("ATTACK"));
        Assert.True(PlayerMGR.MAN_SpiderAttack);
        Assert.True(rig.Move!.WeaponsTrail[0].ActiveSelf);
    }

    [Fact]
    public void A_narrow_animal_straight_ahead_is_not_hit_since_no_ray_goes_straight_ahead()
    {
        var (world, rig, _) = Sweep(0f);
        using var __ = world;

        Assert.Empty(PlayerMove.Enemys);
        Assert.False(rig.Anima!.GetBool("ATTACK"));
        Assert.False(rig.Move!.WeaponsTrail[0].ActiveSelf);
    }

    [Fact]
    public void An_animal_hit_in_every_frame_is_listed_once()
    {
        var (world, _, animals) = Sweep(2f);
        using var __ = world;
        world.Frames(30);

        Assert.Single(PlayerMove.Enemys);
        // One removal must empty the list, which would fail if repeated hits had added the animal
        // again.
        PlayerMove.RemoveSelf(animals[0].Transform);
        Assert.Empty(PlayerMove.Enemys);
    }

    [Fact]
    public void Objects_not_tagged_enemy_stop_nothing_and_register_nothing()
    {
        var (world, rig, animals) = Sweep(2f);
        using var _ = world;
        // The sweep has already registered the animal while it was tagged, so that entry is
        // dropped before the tag changes.
        PlayerMove.Enemys.Clear();
        animals[0].Tag = "Untagged";

        world.Frames(2);

        Assert.Empty(PlayerMove.Enemys);
        Assert.False(rig.Anima!.GetBool("ATTACK"));
    }
}
