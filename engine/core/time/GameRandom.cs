namespace Pelliwick.Engine;

/// <summary>The one random generator the game shares; seeded for repeatable runs.</summary>
public sealed class GameRandom
{
    // 2^24 - 1 steps: every float of the result is reachable, both ends included.
    private const int FloatSteps = (1 << 24) - 1;

    private readonly Random random;

    public GameRandom(int? seed = null) => random = seed is { } s ? new Random(s) : new Random();

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        float t = random.Next(FloatSteps + 1) / (float)FloatSteps;
        return t >= 1f ? max : min + (max - min) * t;
    }

    /// <summary>An integer in [min, max); min itself when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);
}
