using System.Runtime.CompilerServices;

/// <summary>
/// A phase-accumulating oscillator: its frequency may change at every sample (sweeps, vibrato,
/// glides) without a jump in the wave. Rich waves are summed from sines below the audible top,
/// so high notes never alias into harsh tones.
/// </summary>
internal struct Oscillator
{
    private const float TOP_HZ = 16000f;

    private double phase;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float sine(float hz)
    {
        float v = MathF.Sin((float)(phase * Math.Tau));
        advance(hz);
        return v;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float triangle(float hz)
    {
        float p = (float)phase;
        float v = p < 0.25f ? 4f * p : p < 0.75f ? 2f - 4f * p : 4f * p - 4f;
        advance(hz);
        return v;
    }

    /// <summary>Harmonics 1, 2, 3 ... with the given amplitudes, those above the audible top left out.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float harmonics(float hz, ReadOnlySpan<float> amplitudes)
    {
        float angle = (float)(phase * Math.Tau);
        float v = 0f;
        for (int k = 0; k < amplitudes.Length; k++)
        {
            if (hz * (k + 1) > TOP_HZ) break;
            v += amplitudes[k] * MathF.Sin(angle * (k + 1));
        }
        advance(hz);
        return v;
    }

    private void advance(float hz)
    {
        phase += hz / (double)Synth.RATE;
        phase -= Math.Floor(phase);
    }
}
