/*
 * Runs effect templates in a headless ModelWorld and checks what they leave behind. Each test
 * registers its templates and instantiates them inside Host.Build, keeps references to the created
 * objects, and asserts on them afterwards.
 */
using System.Numerics;
using Chimera.Content.Tests.Models;
using Chimera.Engine;

namespace Chimera.Content.Tests.EffectTemplates;

public class EffectTemplateTests
{
    [Fact]
    public void A_boom_sends_a_loose_coin_hopping_away_and_jolts_the_camera_then_removes_itself()
    {
        using var world = new ModelWorld();
        Body coin = null!;
        SceneObject boom = null!;
        world.Host.Build(rt =>
        {
            Pickups.Register(rt.Templates);
            Effects.Register(rt.Templates);
            var c = rt.Instantiate(rt.Templates.Load(Pickups.Coin)!, new Vector3(1f, 0f, 0f), Quaternion.Identity);
            coin = c.GetComponent<Body>()!;
            // Without gravity, falling adds nothing to the speed measured below, so it comes from
            // the boom.
            coin.UseGravity = false;
            boom = rt.Instantiate(rt.Templates.Load(Effects.Boom)!, Vector3.Zero, Quaternion.Identity);
        });

        world.Host.AdvanceFrames(1);

        // The boom sits at the origin and the coin at x = 1, so away means a positive X velocity.
        Assert.InRange(coin.Velocity.Length(), 0.5f, 8f);
        Assert.True(coin.Velocity.X > 0f);
        Assert.Equal(1, world.Runtime.Cameras.ActiveImpulses);
        world.Host.AdvanceSeconds(2f);
        Assert.False(boom.IsAlive());
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void The_level_up_ring_is_a_closed_local_circle()
    {
        using var world = new ModelWorld();
        LineRenderer ring = null!;
        world.Host.Build(rt =>
        {
            Effects.Register(rt.Templates);
            ring = rt.Instantiate(rt.Templates.Load(Effects.LevelUp)!).Transform.Find("Ring")!.SceneObject.GetComponent<LineRenderer>()!;
        });

        Assert.True(ring.Loop);
        Assert.False(ring.UseWorldSpace);
        // Loop joins the last point to the first, so the start point need not be repeated.
        Assert.Equal(32, ring.PositionCount);
        Assert.Equal(new Vector3(0.6f, 0f, 0f), ring.GetPosition(0));
        Assert.Equal(0.08f, ring.StartWidth * ring.WidthMultiplier, 5);
    }
}
