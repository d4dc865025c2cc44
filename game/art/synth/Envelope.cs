using System.Runtime.CompilerServices;

/// <summary>
/// Loudness over a note's life: attack, decay to sustain, release after the note's held length.
/// Every segment is curved (raised cosine or exponential) so that nothing starts or stops with a click.
/// </summary>
internal readonly record struct Envelope(float attack, float decay, float sustain, float release)
{
    /// <summary>The level at time t of a note held for <paramref name="held"/> seconds; 0 before 0 and after the release.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float at(float t, float held)
    {
        if (t < 0f) return 0f;
        float level = holding(MathF.Min(t, held));
        if (t <= held) return level;
        float r = (t - held) / MathF.Max(release, 1e-4f);
        return r >= 1f ? 0f : level * rise(1f - r);
    }

    /// <summary>Seconds the whole note lasts, release included.</summary>
    public float length(float held) => held + release;

    /// <summary>Quick rise, then a fall by half every <paramref name="halfLife"/> seconds, 0 at <paramref name="end"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float pluck(float t, float attack, float halfLife, float end)
    {
        if (t < 0f || t >= end) return 0f;
        float level = t < attack ? rise(t / attack) : MathF.Exp((attack - t) * (MathF.Log(2f) / halfLife));
        // The last 10 ms fold down to silence so the tail never clicks off.
        float tail = MathF.Min(1f, (end - t) / 0.01f);
        return level * rise(tail);
    }

    /// <summary>Raised-cosine step from 0 to 1 over [0, 1].</summary>
    public static float rise(float x) => x <= 0f ? 0f : x >= 1f ? 1f : 0.5f - 0.5f * MathF.Cos(x * MathF.PI);

    private float holding(float t)
    {
        if (t < attack) return rise(t / attack);
        float d = (t - attack) / MathF.Max(decay, 1e-4f);
        return d >= 1f ? sustain : 1f + (sustain - 1f) * rise(d);
    }
}
