using System.Runtime.CompilerServices;

/// <summary>The sample rate, time in samples, pitch helpers and a seeded noise source.</summary>
internal static class Synth
{
    public const int RATE = 44100;

    public static int samples(float seconds) => (int)MathF.Round(seconds * RATE);

    public static float time(int sample) => sample / (float)RATE;

    /// <summary>A buffer of the given length filled by a function of time in seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] render(float seconds, Func<float, float> sampleAt)
    {
        var buffer = new float[samples(seconds)];
        for (int i = 0; i < buffer.Length; i++) buffer[i] = sampleAt(time(i));
        return buffer;
    }

    /// <summary>A glide from one value to another over a time, even in pitch (exponential), held after.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float glide(float from, float to, float t, float duration) =>
        from * MathF.Pow(to / from, Math.Clamp(t / duration, 0f, 1f));

    /// <summary>The frequency of a MIDI note number (69 is A at 440 Hz).</summary>
    public static float note(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);
}

/// <summary>White noise in [-1, 1] from a seed, the same on every run.</summary>
internal sealed class Noise(uint seed)
{
    private readonly ArtRandom random = new(seed);

    public float next() => random.signed();
}
