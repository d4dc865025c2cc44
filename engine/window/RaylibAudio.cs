using Raylib_cs;

namespace Pelliwick.Engine.Window;

/// <summary>
/// Plays audio sources through the sound device. Each source has at most one main voice (a music
/// stream when it loops, so the loop has no gap) and any number of one-shots; every voice follows
/// its source's volume and pitch while it sounds. With no device, one warning and silence.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    // Frames per half of a stream's double buffer: about 90 ms, so a slow frame or two does not
    // starve a looping stream before the next frame refills it.
    private const int StreamBufferFrames = 4096;

    private readonly Dictionary<AudioClip, ClipVoices> clips = new();
    private readonly List<Voice> voices = new();
    private readonly Stack<Voice> spare = new();

    private sealed class Voice
    {
        public AudioSource Source = null!;
        public ClipVoices Clip = null!;
        public bool Main;
        public bool IsStream;
        public Sound Alias;
        public Music Stream;
        public float VolumeScale;
        public float Volume;
        public float Pitch;
    }

    /// <summary>True once a sound device is open; false before, after closing, and when none could be opened.</summary>
    public bool IsDeviceReady { get; private set; }

    public void Open()
    {
        if (IsDeviceReady) return;
        Raylib.InitAudioDevice();
        IsDeviceReady = Raylib.IsAudioDeviceReady();
        if (!IsDeviceReady)
        {
            Log.Warning("No audio device could be opened; the game runs silent");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
    }

    public void Play(AudioSource source, AudioClip clip)
    {
        if (!IsDeviceReady) return;
        Stop(source);
        var voices = VoicesOf(clip);
        var voice = Rent(source, voices, main: true, volumeScale: 1f);
        if (source.Loop && voices.TryRentStream(out voice.Stream))
        {
            voice.IsStream = true;
            Apply(voice);
            Raylib.PlayMusicStream(voice.Stream);
            Raylib.UpdateMusicStream(voice.Stream);
        }
        else if (voices.TryRentAlias(out voice.Alias))
        {
            Apply(voice);
            Raylib.PlaySound(voice.Alias);
        }
        else
        {
            spare.Push(voice);
            return;
        }
        this.voices.Add(voice);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (!IsDeviceReady) return;
        var voices = VoicesOf(clip);
        var voice = Rent(source, voices, main: false, volumeScale);
        if (!voices.TryRentAlias(out voice.Alias))
        {
            spare.Push(voice);
            return;
        }
        Apply(voice);
        Raylib.PlaySound(voice.Alias);
        this.voices.Add(voice);
    }

    public void Stop(AudioSource source)
    {
        int i = MainVoiceOf(source);
        if (i >= 0) Release(i);
    }

    public bool IsPlaying(AudioSource source)
    {
        int i = MainVoiceOf(source);
        return i >= 0 && IsSounding(voices[i]);
    }

    public void Update()
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var voice = voices[i];
            if (voice.IsStream)
            {
                // Turning the loop off lets the stream run to its end and stop there.
                if (voice.Stream.Looping != voice.Source.Loop) voice.Stream.Looping = voice.Source.Loop;
                Raylib.UpdateMusicStream(voice.Stream);
            }
            if (!IsSounding(voice))
            {
                if (voice.Main && voice.Source.Loop && !voice.IsStream && !voice.Source.IsDestroyed) Raylib.PlaySound(voice.Alias);
                else
                {
                    Release(i);
                    continue;
                }
            }
            Apply(voice);
        }
    }

    /// <summary>Stops every voice, frees every clip and closes the device.</summary>
    public void Dispose()
    {
        if (!IsDeviceReady) return;
        for (int i = voices.Count - 1; i >= 0; i--) Release(i);
        foreach (var voices in clips.Values) voices.Dispose();
        clips.Clear();
        Raylib.CloseAudioDevice();
        IsDeviceReady = false;
    }

    private ClipVoices VoicesOf(AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out var voices))
        {
            voices = new ClipVoices(clip);
            clips.Add(clip, voices);
        }
        return voices;
    }

    private Voice Rent(AudioSource source, ClipVoices clip, bool main, float volumeScale)
    {
        var voice = spare.Count > 0 ? spare.Pop() : new Voice();
        voice.Source = source;
        voice.Clip = clip;
        voice.Main = main;
        voice.IsStream = false;
        voice.VolumeScale = volumeScale;
        voice.Volume = voice.Pitch = float.NaN;
        return voice;
    }

    private void Release(int index)
    {
        var voice = voices[index];
        if (voice.IsStream) voice.Clip.Return(voice.Stream);
        else voice.Clip.Return(voice.Alias);
        int last = voices.Count - 1;
        voices[index] = voices[last];
        voices.RemoveAt(last);
        voice.Source = null!;
        spare.Push(voice);
    }

    private int MainVoiceOf(AudioSource source)
    {
        for (int i = 0; i < voices.Count; i++)
            if (voices[i].Main && ReferenceEquals(voices[i].Source, source)) return i;
        return -1;
    }

    private static bool IsSounding(Voice voice) =>
        voice.IsStream ? Raylib.IsMusicStreamPlaying(voice.Stream) : Raylib.IsSoundPlaying(voice.Alias);

    private static void Apply(Voice voice)
    {
        float volume = MathF.Max(0f, voice.Source.Volume * voice.VolumeScale);
        // The device ignores pitches of zero and below, which would leave the voice at its old pitch.
        float pitch = MathF.Max(voice.Source.Pitch, 0.01f);
        if (volume != voice.Volume)
        {
            if (voice.IsStream) Raylib.SetMusicVolume(voice.Stream, volume);
            else Raylib.SetSoundVolume(voice.Alias, volume);
            voice.Volume = volume;
        }
        if (pitch != voice.Pitch)
        {
            if (voice.IsStream) Raylib.SetMusicPitch(voice.Stream, pitch);
            else Raylib.SetSoundPitch(voice.Alias, pitch);
            voice.Pitch = pitch;
        }
    }
}
