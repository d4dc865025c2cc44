/*
 * Logs plays without sounding them, and works out from the game clock whether a source would still
 * be heard. Play logs and also tracks the source, while PlayOneShot only logs and so never affects
 * IsPlaying. A finished clip's entry stays until Stop or the next Play on that source.
 */
namespace Pelliwick.Engine.Testing;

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

    /// <summary>
    /// Uses the source's current pitch: a clip of length 2 at pitch 2 counts as playing for 1. The
    /// 0.01 floor avoids dividing by zero.
    /// </summary>
    public bool IsPlaying(AudioSource source) =>
        playing.TryGetValue(source, out var p) && (source.Loop || clock.Now - p.Started < p.Clip.Length / Math.Max(source.Pitch, 0.01f));

    public void Update() { }

    public bool Muted { get; set; }

    public bool Paused { get; set; }
}
