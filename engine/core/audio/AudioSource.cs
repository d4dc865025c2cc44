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
