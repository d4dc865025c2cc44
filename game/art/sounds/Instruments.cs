using System.Runtime.CompilerServices;

/// <summary>The tuned voices of the music and the jingles, one note per call, each ending in silence.</summary>
internal static class Instruments
{
    private static readonly float[] marimbaBody = { 1f, 0f, 0f, 0.22f };
    private static readonly float[] bassBody = { 1f, 0.35f, 0.12f, 0.04f };

    /// <summary>A soft mallet: a round tone whose bright overtone dies first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] marimba(float hz, float ring = 0.55f)
    {
        var osc = new Oscillator();
        var click = new Oscillator();
        return Synth.render(ring, t =>
        {
            float body = osc.harmonics(hz, marimbaBody) * Envelope.pluck(t, 0.003f, 0.11f, ring);
            float knock = click.sine(hz * 9.8f) * Envelope.pluck(t, 0.001f, 0.008f, 0.05f) * 0.12f;
            return body + knock;
        });
    }

    /// <summary>A plucked string: every harmonic fades, the higher ones faster, like a nylon string.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] pluck(float hz, float ring = 0.5f)
    {
        const int harmonics = 8;
        var oscillators = new Oscillator[harmonics];
        return Synth.render(ring, t =>
        {
            float v = 0f;
            for (int k = 1; k <= harmonics; k++)
            {
                if (hz * k > 12000f) break;
                float decay = MathF.Exp(-t * (5f + 4f * k));
                v += oscillators[k - 1].sine(hz * k) * decay / (k * k * 0.6f + 0.4f);
            }
            return v * Envelope.pluck(t, 0.002f, 10f, ring);
        });
    }

    /// <summary>A round, slightly woody bass note held for a time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] bass(float hz, float held)
    {
        var osc = new Oscillator();
        var shape = new Envelope(0.006f, 0.18f, 0.55f, 0.06f);
        return Synth.render(shape.length(held), t => osc.harmonics(hz, bassBody) * shape.at(t, held));
    }

    /// <summary>A bright little bell: near-harmonic partials ringing down at different rates.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] bell(float hz, float ring)
    {
        var a = new Oscillator();
        var b = new Oscillator();
        var c = new Oscillator();
        var d = new Oscillator();
        return Synth.render(ring, t =>
            a.sine(hz) * Envelope.pluck(t, 0.002f, 0.16f, ring)
            + 0.45f * b.sine(hz * 2f) * Envelope.pluck(t, 0.002f, 0.07f, ring)
            + 0.2f * c.sine(hz * 3f) * Envelope.pluck(t, 0.001f, 0.04f, ring)
            + 0.1f * d.sine(hz * 4.2f) * Envelope.pluck(t, 0.001f, 0.025f, ring));
    }

    /// <summary>A warm, hollow lead (odd harmonics, softened) with a gentle vibrato, held for a time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] ocarina(float hz, float held, float slideTo = 0f)
    {
        var osc = new Oscillator();
        var wobble = new Oscillator();
        var soften = new Smoother();
        float[] body = { 1f, 0f, 0.28f, 0f, 0.1f, 0f, 0.04f };
        var shape = new Envelope(0.02f, 0.1f, 0.8f, 0.12f);
        return Synth.render(shape.length(held), t =>
        {
            float pitch = slideTo > 0f ? Synth.glide(hz, slideTo, t - held * 0.3f, held * 0.7f) : hz;
            float vibrato = 1f + 0.008f * wobble.sine(5.5f) * Math.Clamp(t / 0.25f, 0f, 1f);
            return soften.low(osc.harmonics(pitch * vibrato, body), 3500f) * shape.at(t, held);
        });
    }
}
