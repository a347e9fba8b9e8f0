namespace Chimera.Engine;

/// <summary>
/// The one seedable source of random numbers of a run: the same seed gives the same sequence.
/// </summary>
public sealed class GameRandom(int seed)
{
    // 2^24 + 1 evenly spaced steps from 0 to 1, both ends included: a float's full precision in [0, 1].
    const int FloatSteps = 1 << 24;

    Random random = new(seed);

    public int Seed { get; private set; } = seed;

    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + Value * (max - min);

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => random.Next(FloatSteps + 1) / (float)FloatSteps;
}
