using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.Player;

public class GroundProbeTests
{
    [Theory]
    [InlineData(0.4f, "NewGround", true)]
    [InlineData(0.6f, "NewGround", false)]
    [InlineData(0.4f, "ground", false)]
    public void A_buyable_ground_piece_just_ahead_is_switched_on(float distance, string layer, bool switchedOn)
    {
        using var world = new TestWorld();
        NewGround piece = null!;
        world.Build(rt =>
        {
            rt.CreateObject("PLAYER").AddComponent<PlayerCreat>();
            var ground = TestScenes.Box(rt, "ground piece", layer, new Vector3(0, 0, distance + 0.5f), new Vector3(2, 2, 1));
            piece = ground.AddComponent<NewGround>();
            piece.Enabled = false;
        });

        world.PhysicsSteps(2);

        Assert.Equal(switchedOn, piece.Enabled);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }
}
