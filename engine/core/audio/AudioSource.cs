namespace Pelliwick.Engine;

/// <summary>
/// Plays clips on its object: one main clip (optionally looping) and any number of one-shots on
/// top. Volume and pitch belong to the source, so changing them also changes its one-shots still sounding.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Starts the main clip when the source is first enabled.</summary>
    public bool PlayOnCreate { get; set; }

    public bool IsPlaying => Scene.Audio.IsPlaying(this);

    public void Play()
    {
        if (Clip is null) return;
        Scene.Audio.Play(this, Clip);
    }

    public void Stop() => Scene.Audio.Stop(this);

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Scene.Audio.PlayOneShot(this, clip, volumeScale);
    }

    protected override void OnStart()
    {
        if (PlayOnCreate) Play();
    }

    protected override void OnDisable() => Scene.Audio.Stop(this);
}

/// <summary>Where audio sources send their sound.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source, AudioClip clip);

    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);

    void Stop(AudioSource source);

    bool IsPlaying(AudioSource source);

    /// <summary>Once per frame: follows volume and pitch changes, restarts loops.</summary>
    void Update();

    /// <summary>Every sound unheard while set, going on as if heard (the player's mute).</summary>
    bool Muted { get; set; }

    /// <summary>Every sound held where it is while set, to go on from there (the game paused).</summary>
    bool Paused { get; set; }
}

public sealed class SilentAudio : IAudioBackend
{
    public void Play(AudioSource source, AudioClip clip) { }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) { }

    public void Stop(AudioSource source) { }

    public bool IsPlaying(AudioSource source) => false;

    public void Update() { }

    public bool Muted { get; set; }

    public bool Paused { get; set; }
}

/// <summary>One play, as the headless host records it.</summary>
public readonly record struct PlayRecord(float Time, string Source, string Clip, float Volume, float Pitch, bool OneShot, AudioSource AudioSource);

/// <summary>Records every play with its source, clip, volume and pitch; tracks clip lengths for <see cref="IsPlaying"/>.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    private readonly GameClock clock;
    private readonly Dictionary<AudioSource, (AudioClip Clip, float Started)> playing = new();

    public RecordingAudio(GameClock clock) => this.clock = clock;

    public List<PlayRecord> Plays { get; } = new();

    public void Play(AudioSource source, AudioClip clip)
    {
        Plays.Add(new PlayRecord(clock.Now, source.SceneObject.Name, clip.Name, source.Volume, source.Pitch, false, source));
        playing[source] = (clip, clock.Now);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) =>
        Plays.Add(new PlayRecord(clock.Now, source.SceneObject.Name, clip.Name, source.Volume * volumeScale, source.Pitch, true, source));

    public void Stop(AudioSource source) => playing.Remove(source);

    public bool IsPlaying(AudioSource source) =>
        playing.TryGetValue(source, out var p) && (source.Loop || clock.Now - p.Started < p.Clip.Length / Math.Max(source.Pitch, 0.01f));

    public void Update() { }

    public bool Muted { get; set; }

    public bool Paused { get; set; }
}
