/// <summary>
/// A small seeded generator (xorshift) so every picture and sound comes out the same on every
/// run and every runtime: the engine's shared random generator belongs to the game's play.
/// </summary>
internal sealed class ArtRandom
{
    private uint state;

    public ArtRandom(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    public uint nextBits()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>A float in [0, 1).</summary>
    public float next() => (nextBits() >> 8) * (1f / (1 << 24));

    public float range(float low, float high) => low + (high - low) * next();

    /// <summary>A float in [-1, 1).</summary>
    public float signed() => next() * 2f - 1f;
}
