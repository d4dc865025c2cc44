namespace Pelliwick.Engine;

/// <summary>
/// Mono PCM samples in [-1, 1] at a sample rate, held as floats, or as 16-bit steps (<see cref="Pcm16"/>):
/// half the memory for a clip that is only played, and finer than the ear tells apart.
/// </summary>
public sealed class AudioClip
{
    private const float Pcm16Scale = 32767f;

    private static int nextId;

    private readonly float[]? floats;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
        : this(name, samples.Length, sampleRate)
    {
        floats = samples;
    }

    private AudioClip(string name, short[] samples, int sampleRate)
        : this(name, samples.Length, sampleRate)
    {
        Pcm16Samples = samples;
    }

    private AudioClip(string name, int count, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (count == 0) throw new ArgumentException("A clip has at least one sample", "samples");
        Name = name;
        SampleCount = count;
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>A clip of <paramref name="samples"/> held as 16-bit steps, each rounded to the nearest, as a WAV file of 16 bits holds them.</summary>
    public static AudioClip Pcm16(string name, ReadOnlySpan<float> samples, int sampleRate = 44100)
    {
        var steps = new short[samples.Length];
        for (int i = 0; i < steps.Length; i++) steps[i] = ToPcm16(samples[i]);
        return new AudioClip(name, steps, sampleRate);
    }

    public static short ToPcm16(float sample) => (short)Math.Clamp((int)MathF.Round(sample * Pcm16Scale), short.MinValue, short.MaxValue);

    /// <summary>What a 16-bit step stands for, in [-1, 1].</summary>
    public const float Pcm16Step = 1f / Pcm16Scale;

    public int Id { get; }

    public string Name { get; }

    /// <summary>The samples as floats: for a clip held as 16-bit steps, a copy made at each call.</summary>
    public float[] Samples => floats ?? Array.ConvertAll(Pcm16Samples!, s => s * Pcm16Step);

    /// <summary>The 16-bit steps of a clip made by <see cref="Pcm16"/>; null for one held as floats.</summary>
    internal short[]? Pcm16Samples { get; }

    public int SampleCount { get; }

    public int SampleRate { get; }

    public float Length => SampleCount / (float)SampleRate;

    public override string ToString() => Name;
}
