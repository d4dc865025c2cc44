using System.Runtime.CompilerServices;

/// <summary>
/// A state-variable filter (trapezoidal form): low-, band- and high-pass at once, stable while its
/// cutoff moves at every sample, which sweeps and squelches need.
/// </summary>
internal struct SweepFilter
{
    private float ic1, ic2;

    public float low, band, high;

    /// <summary>Filters one sample; resonance 0.5 is gentle, 5 and up rings.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void process(float x, float cutoffHz, float resonance)
    {
        float g = MathF.Tan(MathF.PI * Math.Clamp(cutoffHz, 10f, Synth.RATE * 0.45f) / Synth.RATE);
        float k = 1f / MathF.Max(resonance, 0.1f);
        float a1 = 1f / (1f + g * (g + k));
        float a2 = g * a1;
        float a3 = g * a2;
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        low = v2;
        band = v1;
        high = x - k * v1 - v2;
    }
}

/// <summary>A one-pole low-pass: the gentlest smoothing, for softening a tone's top.</summary>
internal struct Smoother
{
    private float state;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float low(float x, float cutoffHz)
    {
        float a = 1f - MathF.Exp(-MathF.Tau * cutoffHz / Synth.RATE);
        state += a * (x - state);
        return state;
    }
}
