/*
 * Renders each drum sample by sample through Synth.render, shaping an oscillator or seeded noise
 * with Envelope.pluck; the same seed gives the same buffer.
 */
using System.Runtime.CompilerServices;

/// <summary>Soft drum sounds for the music: round kick, light clap, shaker.</summary>
internal static class Drums
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] kick()
    {
        var osc = new Oscillator();
        // The pitch falls exponentially, passing about 85 Hz at 0.045 s, then holds at 48 Hz.
        return Synth.render(0.3f, t => osc.sine(Synth.glide(150f, 48f, t, 0.09f)) * Envelope.pluck(t, 0.002f, 0.07f, 0.3f));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] clap(uint seed)
    {
        var noise = new Noise(seed);
        var filter = new SweepFilter();
        var body = new Oscillator();
        return Synth.render(0.2f, t =>
        {
            // Must run once per sample before band is read, since it advances the filter's
            // captured state.
            filter.process(noise.next(), 1700f, 0.9f);
            return filter.band * Envelope.pluck(t, 0.002f, 0.035f, 0.2f) + 0.25f * body.sine(210f) * Envelope.pluck(t, 0.002f, 0.02f, 0.08f);
        });
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] shaker(uint seed)
    {
        var noise = new Noise(seed);
        var filter = new SweepFilter();
        return Synth.render(0.07f, t =>
        {
            filter.process(noise.next(), 8000f, 0.7f);
            // By 0.06 s the level has halved four times, to 1/16, before the final 10 ms fade.
            return filter.high * Envelope.pluck(t, 0.004f, 0.014f, 0.07f);
        });
    }
}
