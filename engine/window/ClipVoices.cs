using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pelliwick.Engine.Window;

/// <summary>
/// The native side of one clip: its sound, loaded once, with one alias per voice sounding at the
/// same time, and music streams of its WAVE bytes for sources that loop it (a stream wraps around
/// without a gap; a sound restarted after it ends would leave one).
/// Finished voices come back here and are reused.
/// </summary>
internal sealed unsafe class ClipVoices : IDisposable
{
    /// <summary>More voices of one clip at once would only add to the din.</summary>
    public const int MaxVoices = 16;

    private readonly AudioClip clip;
    private readonly Stack<Sound> freeAliases = new();
    private readonly List<Sound> aliases = new();
    private readonly Stack<Music> freeStreams = new();
    private readonly List<Music> streams = new();
    private Sound sound;
    private bool soundLoaded;
    private byte* wav;
    private int wavLength;

    public ClipVoices(AudioClip clip) => this.clip = clip;

    public bool TryRentAlias(out Sound alias)
    {
        if (freeAliases.TryPop(out alias)) return true;
        if (aliases.Count >= MaxVoices) return false;
        if (!soundLoaded)
        {
            sound = LoadSound(clip);
            soundLoaded = true;
        }
        alias = Raylib.LoadSoundAlias(sound);
        aliases.Add(alias);
        return true;
    }

    public void Return(Sound alias)
    {
        Raylib.StopSound(alias);
        freeAliases.Push(alias);
    }

    public bool TryRentStream(out Music stream)
    {
        if (freeStreams.TryPop(out stream)) return true;
        if (streams.Count >= MaxVoices) return false;
        if (wav is null)
        {
            // The stream decodes straight from this memory while it plays, so it must outlive every stream.
            var bytes = Wav.Write(clip);
            wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(wav, bytes.Length));
            wavLength = bytes.Length;
        }
        fixed (byte* type = ".wav\0"u8) stream = Raylib.LoadMusicStreamFromMemory((sbyte*)type, wav, wavLength);
        if (!Raylib.IsMusicValid(stream)) return false;
        streams.Add(stream);
        return true;
    }

    public void Return(Music stream)
    {
        Raylib.StopMusicStream(stream);
        freeStreams.Push(stream);
    }

    public void Dispose()
    {
        foreach (var alias in aliases)
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }
        foreach (var stream in streams)
        {
            Raylib.StopMusicStream(stream);
            Raylib.UnloadMusicStream(stream);
        }
        if (soundLoaded) Raylib.UnloadSound(sound);
        if (wav is not null) NativeMemory.Free(wav);
        aliases.Clear();
        streams.Clear();
        freeAliases.Clear();
        freeStreams.Clear();
        soundLoaded = false;
        wav = null;
    }

    private static Sound LoadSound(AudioClip clip)
    {
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = samples };
            return Raylib.LoadSoundFromWave(wave);
        }
    }
}
