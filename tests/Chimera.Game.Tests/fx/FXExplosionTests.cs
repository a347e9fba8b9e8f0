/*
 * Exercises `FXExplosion`: how hard it throws bodies, which bodies it reaches, and how it starts
 * and shakes the camera. Each test fills a `TestWorld` through `Ball` and `Bomb`, runs one frame,
 * and in the manual cases calls `Explode` and reads the velocities with no further frame. Forces
 * are therefore checked as velocity gained in one fixed step, force times `FixedDeltaTime` for a
 * mass of 1.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.FX;

public class FXExplosionTests
{
    /// <summary>
    /// Mass 1 without gravity makes the velocity after a blast equal to the push alone. `colliders`
    /// sets how many spheres the one body carries.
    /// </summary>
    static Body Ball(Runtime rt, Vector3 at, string layer = "Default", int colliders = 1)
    {
        var obj = rt.CreateObject("ball");
        obj.LayerName = layer;
        obj.Transform.Position = at;
        for (int i = 0; i < colliders; i++) obj.AddComponent<SphereCollider>().Radius = 0.25f;
        var body = obj.AddComponent<Body>();
        body.Mass = 1f;
        body.UseGravity = false;
        return body;
    }

    /// <summary>
    /// `setup` runs inside the build callback, so field changes are in place before the first
    /// frame.
    /// </summary>
    static FXExplosion Bomb(Runtime rt, Action<FXExplosion>? setup = null)
    {
        var fx = rt.CreateObject("bomb").AddComponent<FXExplosion>();
        setup?.Invoke(fx);
        return fx;
    }

    [Fact]
    public void Default_settings_push_every_body_within_five_units_with_a_force_between_500_and_1000()
    {
        using var world = new TestWorld();
        FXExplosion bomb = null!;
        var bodies = new List<(Body Body, float Distance)>();
        world.Build(rt =>
        {
            bomb = Bomb(rt);
            foreach (float d in new[] { 1f, 3f, 4.5f, 6f })
                bodies.Add((Ball(rt, new Vector3(d, 0f, 0f)), d));
        });
        world.Frames(1);

        bomb.Explode();

        // At distance 3 the falloff is 1 - 3/5 = 0.4, so the speed must lie between 200 and 400
        // times `dt`. The ball at 6 lies out of reach and must stay exactly at rest.
        float dt = world.Runtime.Time.FixedDeltaTime;
        foreach (var (body, d) in bodies)
        {
            float speed = body.Velocity.Length();
            if (d > 5f)
            {
                Assert.Equal(0f, speed);
                continue;
            }
            float falloff = 1f - d / 5f;
            Assert.InRange(speed, 500f * falloff * dt - 1e-3f, 1000f * falloff * dt + 1e-3f);
            Assert.True(body.Velocity.X > 0f && body.Velocity.Y > 0f, "thrown away and lifted");
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    [InlineData(4f)]
    public void The_push_falls_off_linearly_with_distance_from_the_offset_centre(float distance)
    {
        using var world = new TestWorld();
        FXExplosion bomb = null!;
        Body body = null!;
        world.Build(rt =>
        {
            bomb = Bomb(rt, fx =>
            {
                fx.forceRange = new Vector2(800f, 800f);
                fx.upward = 0f;
                // The blast centre becomes (5, 0, 10). Were the offset ignored, the body would be
                // more than 10 units away and get no push. At distance 2.5 the expected push is
                // 800 * 0.5 = 400 times the fixed step.
                fx.offset = new Vector3(0f, 0f, 10f);
            });
            bomb.Transform.Position = new Vector3(5f, 0f, 0f);
            body = Ball(rt, new Vector3(5f, 0f, 10f + distance));
        });
        world.Frames(1);

        bomb.Explode();

        var expected = new Vector3(0f, 0f, 800f * (1f - distance / 5f) * world.Runtime.Time.FixedDeltaTime);
        Assert.Equal(expected.Z, body.Velocity.Z, 3);
        Assert.Equal(0f, body.Velocity.X, 3);
    }

    [Fact]
    public void Only_bodies_on_the_mask_are_pushed_and_a_body_is_pushed_once_per_collider()
    {
        using var world = new TestWorld();
        FXExplosion bomb = null!;
        Body single = null!, twin = null!, masked = null!;
        world.Build(rt =>
        {
            bomb = Bomb(rt, fx =>
            {
                fx.forceRange = new Vector2(600f, 600f);
                fx.layerMask = Layers.Mask("Default");
            });
            single = Ball(rt, new Vector3(2f, 0f, 0f));
            // Same distance as `single` and a fixed force, so the second collider is the one thing
            // that can double the speed.
            twin = Ball(rt, new Vector3(-2f, 0f, 0f), colliders: 2);
            masked = Ball(rt, new Vector3(0f, 0f, 2f), layer: "Water");
            // A collider without a body must be passed over without a recorded failure.
            rt.CreateObject("post").AddComponent<BoxCollider>();
        });
        world.Frames(1);

        bomb.Explode();

        Assert.Equal(2f * single.Velocity.Length(), twin.Velocity.Length(), 3);
        Assert.Equal(Vector3.Zero, masked.Velocity);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void Exploding_on_start_shakes_the_camera_through_the_objects_impulse_source()
    {
        using var world = new TestWorld();
        world.Build(rt =>
        {
            var bomb = Bomb(rt, fx => fx.explodeOnStart = true);
            // The source is added after the explosion component, yet before the first frame, in
            // which the explosion has to find it.
            bomb.SceneObject.AddComponent<ImpulseSource>();
        });

        world.Frames(1);

        Assert.Equal(1, world.Runtime.Cameras.ActiveImpulses);
    }
}
