/*
 * Checks the player's forward probe for ground pieces that can be bought. A disabled NewGround
 * component is placed a known distance ahead, physics steps run the probe, and the result shows up
 * as the component being switched on or as coins leaving the static PlayerMove.Coins.
 */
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
            // The box is 1 deep and its centre is 0.5 beyond the given distance, so its near face
            // lies exactly at that distance. A face at 0.4 is found and one at 0.6 is not, which
            // places the probe's reach between them. The third case keeps 0.4 and changes only the
            // layer.
            var ground = TestScenes.Box(rt, "ground piece", layer, new Vector3(0, 0, distance + 0.5f), new Vector3(2, 2, 1));
            piece = ground.AddComponent<NewGround>();
            piece.Enabled = false;
        });

        world.PhysicsSteps(2);

        Assert.Equal(switchedOn, piece.Enabled);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void Every_physics_step_with_the_piece_ahead_makes_one_payment_attempt()
    {
        using var world = new TestWorld();
        SceneObject player = null!;
        WorldText price = null!;
        world.Build(rt =>
        {
            player = rt.CreateObject("PLAYER");
            player.AddComponent<PlayerCreat>();
            var parent = rt.CreateObject("new ground");
            rt.CreateObject("main", parent.Transform);
            rt.CreateObject("soil", parent.Transform);
            // The near face is at 0.9 - 0.5 = 0.4, inside the probe's reach from the first step.
            var sign = TestScenes.Box(rt, "sign", "NewGround", new Vector3(0, 0, 0.9f), new Vector3(2, 2, 1), parent: parent.Transform);
            price = rt.CreateObject("price", sign.Transform).AddComponent<WorldText>();
            price.Text = "1000";
            sign.AddComponent<NewGround>().Enabled = false;
        });
        PlayerMove.Coins = 2000;

        world.PhysicsSteps(10);
        // Moving 5 units back ends the attempts at ten, and the two seconds leave time for
        // payments under way to finish. The price falls from 1000 to 950, which is 5 per attempt.
        player.Transform.Position = new Vector3(0, 0, -5);
        world.Seconds(2f);

        Assert.Equal(2000 - 10 * NewGround.CoinsPerPayment, PlayerMove.Coins);
        Assert.Equal("950", price.Text);
    }
}
