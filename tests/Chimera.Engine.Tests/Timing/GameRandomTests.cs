/*
 * Checks the seeded generator by drawing from it in bulk: sequences must repeat for a seed, and
 * ranges must respect their ends. The seeds are fixed, so the statistical checks give the same
 * result on each run.
 */
namespace Chimera.Engine.Tests.Timing;

public class GameRandomTests
{
    /// <summary>
    /// Alternates integer and float draws, so a comparison covers both kinds and the order in which
    /// they use up the sequence.
    /// </summary>
    static List<float> Draw(GameRandom r) =>
        Enumerable.Range(0, 50).Select(i => i % 2 == 0 ? r.Range(0, 1000) : r.Range(-5f, 5f)).ToList();

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_reseeding_starts_it_over()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var first = Draw(a);
        Assert.Equal(first, Draw(b));
        Assert.NotEqual(first, Draw(new GameRandom(43)));
        a.Reseed(42);
        Assert.Equal(first, Draw(a));
        Assert.Equal(42, a.Seed);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void An_integer_range_includes_its_start_and_excludes_its_end(int min, int max)
    {
        var r = new GameRandom(7);
        // With at most four possible values, 2000 draws leave practically no chance of missing
        // one: (-2, 2) must give exactly -2, -1, 0 and 1.
        var seen = Enumerable.Range(0, 2000).Select(_ => r.Range(min, max)).ToHashSet();
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Fact]
    public void An_empty_integer_range_gives_its_start()
    {
        var r = new GameRandom(1);
        Assert.Equal(4, r.Range(4, 4));
        Assert.Equal(4, r.Range(4, 2));
    }

    [Fact]
    public void A_float_range_stays_within_both_ends_included_and_spreads_over_them()
    {
        var r = new GameRandom(3);
        var values = Enumerable.Range(0, 20000).Select(_ => r.Range(2f, 4f)).ToList();
        Assert.All(values, v => Assert.InRange(v, 2f, 4f));
        Assert.InRange(values.Average(), 2.95, 3.05);
        // About 100 of the 20000 draws should fall within 0.01 of each end of a range 2 wide.
        Assert.True(values.Min() < 2.01f && values.Max() > 3.99f);
        Assert.Equal(2f, r.Range(2f, 2f));
        Assert.InRange(r.Range(4f, 2f), 2f, 4f);
        Assert.All(Enumerable.Range(0, 1000).Select(_ => r.Value), v => Assert.InRange(v, 0f, 1f));
    }
}
