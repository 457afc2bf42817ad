namespace Kiln;

/// <summary>The engine's source of random numbers, for the main thread; seed it to repeat a run.</summary>
public static class RandomSource
{
    // 2^24 steps: every float in the result is exact, and both ends can come up.
    private const int Steps = 1 << 24;

    private static Random random = new();

    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>A uniformly distributed number from 0 to 1, both included.</summary>
    public static float Value => random.Next(Steps + 1) / (float)Steps;

    /// <summary>A uniformly distributed number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;
}
