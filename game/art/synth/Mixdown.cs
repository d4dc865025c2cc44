/// <summary>Putting sounds together and finishing them: mixing, edge fades, loudness and looping.</summary>
internal static class Mixdown
{
    /// <summary>Short enough to keep a sound's snap, long enough that its ends never click.</summary>
    public const float EDGE_FADE = 0.004f;
    private const float LOUDNESS_WINDOW = 0.05f;

    public static void add(float[] into, float[] sound, float atSeconds, float gain = 1f)
    {
        int start = Synth.samples(atSeconds);
        for (int i = 0; i < sound.Length && start + i < into.Length; i++)
            if (start + i >= 0) into[start + i] += sound[i] * gain;
    }

    /// <summary>Adds a sound into a loop: whatever runs past the end comes back in at the start.</summary>
    public static void addLooped(float[] loop, float[] sound, int atSample, float gain = 1f)
    {
        int n = loop.Length;
        int start = ((atSample % n) + n) % n;
        for (int i = 0; i < sound.Length; i++) loop[(start + i) % n] += sound[i] * gain;
    }

    public static float[] sequence(params (float at, float[] sound, float gain)[] parts)
    {
        float length = parts.Max(p => p.at + p.sound.Length / (float)Synth.RATE);
        var mix = new float[Synth.samples(length) + 1];
        foreach (var (at, sound, gain) in parts) add(mix, sound, at, gain);
        return mix;
    }

    /// <summary>Raised-cosine fades over the first and last few milliseconds.</summary>
    public static float[] fadeEdges(float[] s, float seconds = EDGE_FADE)
    {
        int n = Math.Min(Synth.samples(seconds), s.Length / 2);
        for (int i = 0; i < n; i++)
        {
            float k = Envelope.rise((i + 0.5f) / n);
            s[i] *= k;
            s[s.Length - 1 - i] *= k;
        }
        s[0] = 0f;
        s[^1] = 0f;
        return s;
    }

    /// <summary>The loudest stretch: the highest root-mean-square level over 50 ms windows.</summary>
    public static float loudness(float[] s)
    {
        int window = Synth.samples(LOUDNESS_WINDOW);
        if (s.Length <= window) return rms(s, 0, s.Length);
        double sum = 0;
        for (int i = 0; i < window; i++) sum += s[i] * s[i];
        double best = sum;
        for (int i = window; i < s.Length; i++)
        {
            sum += s[i] * s[i] - s[i - window] * s[i - window];
            best = Math.Max(best, sum);
        }
        return (float)Math.Sqrt(Math.Max(best, 0) / window);
    }

    public static float peak(float[] s)
    {
        float p = 0f;
        foreach (float v in s) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    /// <summary>Scales the sound to the given loudness, or less if its peak would pass the ceiling.</summary>
    public static float[] normalize(float[] s, float targetLoudness, float peakCeiling)
    {
        float level = loudness(s), top = peak(s);
        if (level <= 0f || top <= 0f) return s;
        float gain = MathF.Min(targetLoudness / level, peakCeiling / top);
        for (int i = 0; i < s.Length; i++) s[i] *= gain;
        return s;
    }

    /// <summary>Removes any steady offset, which would otherwise thump where a sound starts and stops.</summary>
    public static float[] removeOffset(float[] s)
    {
        double mean = 0;
        foreach (float v in s) mean += v;
        float m = (float)(mean / s.Length);
        for (int i = 0; i < s.Length; i++) s[i] -= m;
        return s;
    }

    private static float rms(float[] s, int from, int count)
    {
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += s[i] * s[i];
        return count == 0 ? 0f : (float)Math.Sqrt(sum / count);
    }
}
