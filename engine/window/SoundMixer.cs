using System.Diagnostics;
using System.Numerics;

namespace Pelliwick.Engine.Window;

/// <summary>
/// Mixes the sounding clips into one mono stream, on the sound device's thread. The main thread
/// starts, stops and steers voices through plain fields and a state word per voice, never a lock,
/// so a frame never waits for the device. Samples are read straight from the clips in memory: a
/// looping voice wraps around without a gap, and pitch resamples it.
/// </summary>
internal sealed class SoundMixer
{
    /// <summary>More voices at once would only add to the din; a play beyond them is dropped.</summary>
    public const int MaxVoices = 32;

    // Who may change a voice's state: the main thread takes an idle voice and starts it, asks a
    // starting or sounding one to stop, and releases a done one; the mixer moves starting to
    // sounding, and sounding or stopping to done.
    private const int Idle = 0, Starting = 1, Sounding = 2, Stopping = 3, Done = 4;

    // How far the mix may run ahead of the wall clock. A device that blocks never gets this far
    // ahead; one that never blocks (a null sink) would otherwise ask for sound as fast as a core
    // can mix it.
    private const double MaxLeadSeconds = 0.25;

    private readonly Voice[] voices = new Voice[MaxVoices];
    private readonly Action<int> sleep;
    private readonly Func<long> now;
    private long paceStart, framesSincePaceStart;

    private sealed class Voice
    {
        public int State;
        public float[] Samples = [];
        // A clip held as 16-bit steps plays from those; Samples is then empty.
        public short[]? Steps;
        public double Position;
        public double Rate;
        public volatile float Volume;
        public volatile float Pitch;
        public volatile bool Loop;
    }

    /// <param name="sleep">Waits that many milliseconds; a test passes its own, with its own clock.</param>
    /// <param name="now">Stopwatch ticks.</param>
    public SoundMixer(int outputRate, Action<int>? sleep = null, Func<long>? now = null)
    {
        OutputRate = outputRate;
        this.sleep = sleep ?? Thread.Sleep;
        this.now = now ?? Stopwatch.GetTimestamp;
        for (int i = 0; i < voices.Length; i++) voices[i] = new Voice();
    }

    public int OutputRate { get; }

    /// <summary>Main thread: starts a clip on an idle voice; -1 when every voice is taken.</summary>
    public int Start(AudioClip clip, bool loop, float volume, float pitch)
    {
        for (int i = 0; i < voices.Length; i++)
        {
            var voice = voices[i];
            if (Volatile.Read(ref voice.State) != Idle) continue;
            voice.Steps = clip.Pcm16Samples;
            voice.Samples = voice.Steps is null ? clip.Samples : [];
            voice.Rate = clip.SampleRate / (double)OutputRate;
            voice.Position = 0;
            Steer(i, loop, volume, pitch);
            Volatile.Write(ref voice.State, Starting);
            return i;
        }
        return -1;
    }

    /// <summary>Main thread: follows the source; the mixer hears it from its next block.</summary>
    public void Steer(int index, bool loop, float volume, float pitch)
    {
        var voice = voices[index];
        voice.Volume = volume;
        voice.Pitch = pitch;
        voice.Loop = loop;
    }

    /// <summary>Main thread: asks a voice to fall silent; it is done at the mixer's next block.</summary>
    public void Stop(int index)
    {
        ref int state = ref voices[index].State;
        if (Interlocked.CompareExchange(ref state, Stopping, Sounding) == Sounding) return;
        Interlocked.CompareExchange(ref state, Stopping, Starting);
    }

    /// <summary>Main thread: true once the voice has ended or stopped; it can then be released.</summary>
    public bool IsDone(int index) => Volatile.Read(ref voices[index].State) == Done;

    /// <summary>Main thread: gives a done voice back.</summary>
    public void Release(int index)
    {
        var voice = voices[index];
        if (Volatile.Read(ref voice.State) != Done) throw new InvalidOperationException("Only a voice that is done can be released");
        voice.Samples = [];
        voice.Steps = null;
        Volatile.Write(ref voice.State, Idle);
    }

    /// <summary>While set, every voice stays where it is and the device gets silence (the game paused).</summary>
    public volatile bool Held;

    /// <summary>While set, voices go on as ever but the device gets silence (the player muted the sound).</summary>
    public volatile bool Muted;

    /// <summary>
    /// Set before the stream is closed: the mixer then answers at once, never waiting. The library
    /// calls it holding its own lock, so a wait here would keep whoever needs that lock waiting.
    /// </summary>
    public volatile bool Closing;

    /// <summary>Device thread: fills <paramref name="output"/> with the mix, then waits if the device runs ahead of real time.</summary>
    public void Fill(Span<float> output)
    {
        output.Clear();
        if (Closing) return;
        if (Held)
        {
            Pace(output.Length);
            return;
        }
        foreach (var voice in voices)
        {
            int state = Volatile.Read(ref voice.State);
            if (state == Starting && Interlocked.CompareExchange(ref voice.State, Sounding, Starting) == Starting) state = Sounding;
            else if (state == Starting) state = Volatile.Read(ref voice.State);
            if (state == Stopping)
            {
                Volatile.Write(ref voice.State, Done);
                continue;
            }
            if (state != Sounding) continue;
            if (!MixInto(voice, output)) Interlocked.CompareExchange(ref voice.State, Done, Sounding);
        }
        if (Muted) output.Clear();
        else for (int i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
        Pace(output.Length);
    }

    // False when a voice that does not loop has reached its clip's end.
    private static bool MixInto(Voice voice, Span<float> output) =>
        voice.Steps is { } steps ? MixInto(steps, AudioClip.Pcm16Step, voice, output) : MixInto(voice.Samples, 1f, voice, output);

    private static bool MixInto<T>(T[] samples, float scale, Voice voice, Span<float> output) where T : unmanaged, INumberBase<T>
    {
        int length = samples.Length;
        // A sample's own scale rides on the volume: one multiplication either way.
        float volume = voice.Volume * scale;
        // The device ignores pitches of zero and below; so does this, and keeps the voice moving.
        double step = voice.Rate * Math.Max(voice.Pitch, 0.01f);
        bool loop = voice.Loop;
        double position = voice.Position;
        for (int i = 0; i < output.Length; i++)
        {
            if (position >= length)
            {
                if (!loop) return false;
                position %= length;
            }
            int at = (int)position;
            float frac = (float)(position - at);
            float here = float.CreateTruncating(samples[at]);
            float next = at + 1 < length ? float.CreateTruncating(samples[at + 1]) : loop ? float.CreateTruncating(samples[0]) : 0f;
            output[i] += (here + (next - here) * frac) * volume;
            position += step;
        }
        voice.Position = position;
        return loop || position < length;
    }

    private void Pace(int frames)
    {
        long ticks = now();
        if (paceStart == 0) paceStart = ticks;
        framesSincePaceStart += frames;
        double ahead = framesSincePaceStart / (double)OutputRate - (ticks - paceStart) / (double)Stopwatch.Frequency;
        // Behind (the device stalled, or real time ran on while nothing asked): count afresh from here.
        if (ahead < 0)
        {
            paceStart = ticks;
            framesSincePaceStart = 0;
            return;
        }
        if (ahead > MaxLeadSeconds) sleep((int)Math.Ceiling((ahead - MaxLeadSeconds) * 1000));
    }
}
