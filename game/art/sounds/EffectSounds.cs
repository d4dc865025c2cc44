/// <summary>The short effects of play and of the game-over screen.</summary>
internal static class EffectSounds
{
    /// <summary>A bright two-note chime, a fourth up: the hit.</summary>
    public static float[] ding() => Mixdown.sequence(
        (0f, Instruments.bell(Synth.note(83), 0.12f), 0.55f),
        (0.065f, Instruments.bell(Synth.note(88), 0.5f), 1f));

    /// <summary>A soft, rising bubble pop.</summary>
    public static float[] targetShow()
    {
        var osc = new Oscillator();
        return Synth.render(0.14f, t => osc.sine(Synth.glide(260f, 820f, t, 0.06f)) * Envelope.pluck(t, 0.004f, 0.03f, 0.14f));
    }

    /// <summary>A balloon going down: a falling, wobbling tone over a fading puff of air.</summary>
    public static float[] targetHide()
    {
        var osc = new Oscillator();
        var wobble = new Oscillator();
        var noise = new Noise(31);
        var air = new SweepFilter();
        var soften = new Smoother();
        return Synth.render(0.45f, t =>
        {
            float pitch = Synth.glide(620f, 130f, t, 0.4f) * (1f + 0.06f * wobble.sine(22f));
            float tone = soften.low(osc.triangle(pitch), 2500f) * Envelope.pluck(t, 0.006f, 0.16f, 0.45f);
            air.process(noise.next(), Synth.glide(2400f, 600f, t, 0.4f), 0.8f);
            return tone + 0.35f * air.band * Envelope.pluck(t, 0.01f, 0.09f, 0.45f);
        });
    }

    /// <summary>A quick rising arpeggio of bells onto a high, ringing home note: a new best score.</summary>
    public static float[] newBest()
    {
        const float step = 0.075f;
        return Mixdown.sequence(
            (0 * step, Instruments.bell(Synth.note(72), 0.18f), 0.55f),
            (1 * step, Instruments.bell(Synth.note(76), 0.18f), 0.6f),
            (2 * step, Instruments.bell(Synth.note(79), 0.18f), 0.65f),
            (3 * step, Instruments.bell(Synth.note(84), 0.7f), 1f),
            (3 * step, Instruments.marimba(Synth.note(60), 0.5f), 0.45f),
            (3 * step, Instruments.bell(Synth.note(91), 0.4f), 0.25f));
    }

    /// <summary>A light bubble click for a button landing.</summary>
    public static float[] buttonAppear()
    {
        var osc = new Oscillator();
        var noise = new Noise(77);
        var tick = new SweepFilter();
        return Synth.render(0.12f, t =>
        {
            float pop = osc.sine(Synth.glide(520f, 1150f, t, 0.035f)) * Envelope.pluck(t, 0.003f, 0.022f, 0.12f);
            tick.process(noise.next(), 4200f, 1.2f);
            return pop + 0.3f * tick.band * Envelope.pluck(t, 0.001f, 0.004f, 0.03f);
        });
    }

    /// <summary>A blade drawn out: a rising hiss into a ringing, shimmering steel tone.</summary>
    public static float[] knifeAppear()
    {
        var noise = new Noise(505);
        var hiss = new SweepFilter();
        var soften = new Smoother();
        var partials = new Oscillator[6];
        float[] hz = { 2960f, 2967f, 4410f, 4416f, 5930f, 7440f };
        float[] gain = { 0.5f, 0.45f, 0.32f, 0.28f, 0.16f, 0.07f };
        float[] halfLife = { 0.2f, 0.2f, 0.12f, 0.12f, 0.08f, 0.05f };
        const float ringFrom = 0.07f, length = 0.8f;
        return Synth.render(length, t =>
        {
            hiss.process(noise.next(), Synth.glide(1800f, 7000f, t, ringFrom + 0.02f), 1.1f);
            float sweep = soften.low(hiss.band, 9000f) * Envelope.pluck(t, ringFrom, 0.025f, 0.25f) * 0.8f;
            float ring = 0f;
            for (int i = 0; i < partials.Length; i++)
                ring += gain[i] * partials[i].sine(hz[i]) * Envelope.pluck(t - ringFrom, 0.002f, halfLife[i], length - ringFrom);
            return sweep + ring;
        });
    }
}
