/*
 * Checks how a dropped stack spawns its coins and pays them into the purse one by one, and what
 * happens when the stack is removed first. Watch builds a player, instantiates a stack as a death
 * would, and records each change of the purse with its time since the stack's first frame. The
 * tests compare those records with the expected delays, totals and final coin positions.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.Progression;

public class CoinStackTests
{
    // Fine frames, so that the 0.025 s waits are not stretched to whole 60 Hz frames.
    const float FrameTime = 0.005f;

    /// <summary>
    /// Credit times count from FirstFrame, and Purse holds the coins gained since then, not the
    /// size of the purse.
    /// </summary>
    sealed record Drop(Coins Stack, double FirstFrame, List<(double Time, int Purse)> Credits);

    /// <summary>A stack as a death leaves it, watched frame by frame until <paramref name="seconds"/> after its first frame.</summary>
    static Drop Watch(TestWorld world, string template, int count, double seconds, bool dnaPiece = false)
    {
        PlayerRig player = null!;
        world.Build(rt =>
        {
            ProgressionScenes.RegisterDrops(rt);
            player = TestScenes.BuildPlayer(rt, new Vector3(0, 0, 8), withStatMgr: false);
        });
        world.Frames(1);
        var rt = world.Runtime;
        var obj = rt.Instantiate(rt.Templates.Load(template)!);
        obj.Transform.Position = new Vector3(2, 0, 2);
        var stack = obj.GetComponent<Coins>()!;
        if (dnaPiece) stack.CoinTemplate = rt.Templates.Load("Dna_Bear");
        // The count and the coin template are set before the stack's first frame runs, so the
        // stack spawns from these values.
        stack.InstanceNumber = count;

        world.Frames(1);
        double firstFrame = rt.Time.Time;
        var credits = new List<(double, int)>();
        int purse = PlayerMove.Coins, start = purse;
        while (rt.Time.Time < firstFrame + seconds)
        {
            world.Frames(1);
            // Looks at the purse once a frame, so two coins credited in the same frame would merge
            // into one record. That is why the frames are shorter than the 0.025 s between coins.
            if (PlayerMove.Coins != purse)
            {
                purse = PlayerMove.Coins;
                credits.Add((rt.Time.Time - firstFrame, purse - start));
            }
        }
        return new Drop(stack, firstFrame, credits);
    }

    [Fact]
    public void A_stack_of_four_coins_credits_four_from_about_two_seconds_on()
    {
        using var world = new TestWorld(frameTime: FrameTime);
        var drop = Watch(world, "CoinStack", 4, 3.0);

        Assert.Equal([1, 2, 3, 4], drop.Credits.Select(c => c.Purse));
        Assert.InRange(drop.Credits[0].Time, 2.1, 2.14);
        // Four credits have three gaps of 0.025 s between them, which makes 0.075 s.
        Assert.Equal(0.075, drop.Credits[3].Time - drop.Credits[0].Time, 3);
        Assert.Equal(4, drop.Stack.coins.Count);
        Assert.All(drop.Stack.coins, c => Assert.Same(drop.Stack.Transform, c.Transform.Parent));
        Assert.All(drop.Stack.coins, c => Assert.Equal("Coin", c.Tag));
    }

    [Fact]
    public void A_stack_of_two_hundred_is_cut_off_by_its_removal_at_ten_seconds()
    {
        using var world = new TestWorld(frameTime: FrameTime);
        var drop = Watch(world, "CoinStack", 200, 12.0);

        Assert.False(drop.Stack.SceneObject.IsAlive());
        // The first credit comes about 2 s plus 0.025 s per coin after the start: 2.1 s for 4
        // coins, 7 s for 200.
        Assert.InRange(drop.Credits[0].Time, 7.0, 7.06);
        // From 7 s to the removal at 10 s there is time for 3 / 0.025 = 120 credits; the remaining
        // coins of the 200 are never paid.
        Assert.InRange(drop.Credits[^1].Purse, 118, 121);
        Assert.True(drop.Credits[^1].Time <= 10.0 + FrameTime);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void A_dna_stack_spawns_its_piece_and_credits_one_coin()
    {
        using var world = new TestWorld(frameTime: FrameTime);
        var drop = Watch(world, "DnaStack", 1, 3.0, dnaPiece: true);

        // A DNA piece pays one coin like any other element of a stack, although what it spawns
        // carries DNA and beAbsorb.
        Assert.Equal([1], drop.Credits.Select(c => c.Purse));
        var piece = Assert.Single(drop.Stack.coins);
        Assert.NotNull(piece.GetComponent<DNA>());
        Assert.Equal(beAbsorb.Animals.Bear, piece.GetComponent<beAbsorb>()!.animals);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_stack_of_nothing_spawns_and_credits_nothing(int count)
    {
        using var world = new TestWorld(frameTime: FrameTime);
        var drop = Watch(world, "CoinStack", count, 3.0);

        // Zero and negative counts behave alike: no element is spawned and the purse does not
        // move.
        Assert.Empty(drop.Credits);
        Assert.Empty(drop.Stack.coins);
    }

    [Fact]
    public void A_collected_element_flies_into_the_player_and_shrinks()
    {
        using var world = new TestWorld(frameTime: FrameTime);
        var drop = Watch(world, "CoinStack", 1, 2.8);

        var coin = Assert.Single(drop.Stack.coins);
        // The player stands at z = 8, and the coin ends 0.25 above that point at zero scale, still
        // alive in the stack's list.
        Assert.Equal(new Vector3(0, 0.25f, 8), coin.Transform.Position);
        Assert.Equal(Vector3.Zero, coin.Transform.LocalScale);
    }
}
