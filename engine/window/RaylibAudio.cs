using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pelliwick.Engine.Window;

/// <summary>
/// Plays audio sources through the sound device. Each source has at most one main voice and any
/// number of one-shots; every voice follows its source's volume, pitch and loop while it sounds.
/// The device pulls one stream whose callback runs the mixer, so a frame only writes what changed
/// and never waits on the audio library's lock. With no device, one warning and silence.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private const int OutputRate = 44100;

    // The device thread reaches the mixer through this: the library's callback carries no state.
    // One device per process, so one mixer.
    private static SoundMixer? live;

    private readonly AudioSource?[] sourceOf = new AudioSource?[SoundMixer.MaxVoices];
    private readonly bool[] isMain = new bool[SoundMixer.MaxVoices];
    private readonly float[] volumeScale = new float[SoundMixer.MaxVoices];
    private SoundMixer? mixer;
    private AudioStream stream;

    private bool muted, paused;

    /// <summary>True once a sound device is open; false before, after closing, and when none could be opened.</summary>
    public bool IsDeviceReady { get; private set; }

    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            // In the mixer, not through the library: its setter waits on the lock that the
            // device's thread holds while the mixer paces a device that never blocks.
            if (mixer is not null) mixer.Muted = muted;
        }
    }

    // The stream keeps running, so the mixer goes on pacing a device that never blocks.
    public bool Paused
    {
        get => paused;
        set
        {
            paused = value;
            if (mixer is not null) mixer.Held = paused;
        }
    }

    public void Open()
    {
        if (IsDeviceReady) return;
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No audio device could be opened; the game runs silent");
            return;
        }
        mixer = new SoundMixer(OutputRate);
        live = mixer;
        stream = Raylib.LoadAudioStream(OutputRate, 32, 1);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        IsDeviceReady = true;
        Muted = muted;
        Paused = paused;
    }

    public void Play(AudioSource source, AudioClip clip)
    {
        if (mixer is null) return;
        Stop(source);
        Start(source, clip, main: true, 1f);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (mixer is null) return;
        Start(source, clip, main: false, volumeScale);
    }

    public void Stop(AudioSource source)
    {
        int i = MainVoiceOf(source);
        if (i < 0) return;
        mixer!.Stop(i);
        // Stopped is stopped at once for the game; the voice is reused once the mixer has let it go.
        isMain[i] = false;
    }

    public bool IsPlaying(AudioSource source)
    {
        int i = MainVoiceOf(source);
        return i >= 0 && !mixer!.IsDone(i);
    }

    public void Update()
    {
        if (mixer is null) return;
        for (int i = 0; i < sourceOf.Length; i++)
        {
            var source = sourceOf[i];
            if (source is null) continue;
            if (mixer.IsDone(i))
            {
                mixer.Release(i);
                sourceOf[i] = null;
                isMain[i] = false;
                continue;
            }
            // Turning the loop off lets a looping voice run to its clip's end and stop there.
            mixer.Steer(i, isMain[i] && source.Loop, Volume(source, volumeScale[i]), source.Pitch);
        }
    }

    /// <summary>Stops every voice and closes the device.</summary>
    public void Dispose()
    {
        if (!IsDeviceReady) return;
        mixer!.Closing = true;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        live = null;
        mixer = null;
        Array.Clear(sourceOf);
        Array.Clear(isMain);
        IsDeviceReady = false;
    }

    private void Start(AudioSource source, AudioClip clip, bool main, float scale)
    {
        int i = mixer!.Start(clip, main && source.Loop, Volume(source, scale), source.Pitch);
        if (i < 0) return;
        sourceOf[i] = source;
        isMain[i] = main;
        volumeScale[i] = scale;
    }

    private static float Volume(AudioSource source, float scale) => MathF.Max(0f, source.Volume * scale);

    private int MainVoiceOf(AudioSource source)
    {
        for (int i = 0; i < sourceOf.Length; i++)
            if (isMain[i] && ReferenceEquals(sourceOf[i], source)) return i;
        return -1;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            if (live is { } m) m.Fill(output);
            else output.Clear();
        }
        catch (Exception e)
        {
            // An exception must not cross into the device's thread: the rest plays as silence.
            output.Clear();
            live = null;
            Log.Failure(e);
        }
    }
}
