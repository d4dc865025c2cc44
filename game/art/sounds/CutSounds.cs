/// <summary>The knife's sounds: its swooshes while it spins, the cut, and the juicy splats after it.</summary>
internal static class CutSounds
{
    public const float SWOOSH_LENGTH = 0.26f;

    /// <summary>Air parted by the blade: band-passed noise swelling and fading as its pitch rises and falls.</summary>
    public static float[] swoosh(int variant)
    {
        var noise = new Noise(900u + (uint)variant * 13u);
        var air = new SweepFilter();
        var soften = new Smoother();
        float top = 1500f + 350f * variant;
        float peakAt = 0.45f + 0.05f * variant;
        return Synth.render(SWOOSH_LENGTH, t =>
        {
            float x = t / SWOOSH_LENGTH;
            // Rises to its peak, then falls, a little slower than it rose: the blade passing by.
            float shape = x < peakAt ? Envelope.rise(x / peakAt) : Envelope.rise((1f - x) / (1f - peakAt));
            air.process(noise.next(), 380f + (top - 380f) * shape, 1.4f);
            return soften.low(air.band * 0.8f + air.low * 0.2f, 5000f) * shape * shape;
        });
    }

    /// <summary>A fast swish that lands in a soft, wooden chop.</summary>
    public static float[] cut()
    {
        var noise = new Noise(4711);
        var swish = new SweepFilter();
        var soften = new Smoother();
        var thud = new Oscillator();
        var tok = new Oscillator();
        var knock = new SweepFilter();
        const float chopAt = 0.09f;
        return Synth.render(0.4f, t =>
        {
            swish.process(noise.next(), Synth.glide(1200f, 6500f, t, chopAt), 1.2f);
            float air = soften.low(swish.band, 7000f) * Envelope.pluck(t, chopAt * 0.9f, 0.02f, 0.2f);
            float c = t - chopAt;
            // The thud carries the weight, the wooden tok is what small speakers let through.
            float body = thud.sine(Synth.glide(260f, 70f, MathF.Max(c, 0f), 0.07f)) * Envelope.pluck(c, 0.002f, 0.05f, 0.3f);
            float wood = tok.sine(Synth.glide(820f, 560f, MathF.Max(c, 0f), 0.03f)) * Envelope.pluck(c, 0.001f, 0.018f, 0.12f);
            knock.process(noise.next(), 1800f, 0.8f);
            return 0.55f * air + body + 0.45f * wood + 0.4f * knock.low * Envelope.pluck(c, 0.001f, 0.012f, 0.08f);
        });
    }

    /// <summary>A wet, cartoon squelch: a resonant filter closing over noise, a bubbly blorp and a drip or two.</summary>
    public static float[] splat(int variant)
    {
        var noise = new Noise(333u + (uint)variant * 101u);
        var squelch = new SweepFilter();
        var blorp = new Oscillator();
        var drip = new Oscillator();
        float from = 2600f - 300f * variant, to = 260f + 40f * variant;
        float blorpHz = 300f + 45f * variant;
        float dripAt = 0.2f + 0.04f * variant;
        float dripHz = 900f + 160f * variant;
        const float length = 0.36f;
        return Synth.render(length, t =>
        {
            squelch.process(noise.next(), Synth.glide(from, to, t, 0.16f), 3.2f);
            float wet = squelch.low * Envelope.pluck(t, 0.003f, 0.06f, 0.3f);
            float b = blorp.sine(Synth.glide(blorpHz, blorpHz * 0.45f, t, 0.12f) * (1f + 0.15f * MathF.Sin(t * 90f))) * Envelope.pluck(t - 0.01f, 0.004f, 0.05f, 0.22f);
            float d = t - dripAt;
            float plip = drip.sine(Synth.glide(dripHz, dripHz * 1.9f, MathF.Max(d, 0f), 0.03f)) * Envelope.pluck(d, 0.002f, 0.02f, 0.09f);
            return 0.8f * wet + 0.55f * b + 0.3f * plip;
        });
    }
}
