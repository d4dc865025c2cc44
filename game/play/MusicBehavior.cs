/// <summary>
/// Raises the background music's pitch as the knife speeds up. The clip, its looping and its start
/// are the audio source's settings; only the pitch is changed here.
/// </summary>
public sealed class MusicBehavior : Component
{
    public const float MIN_PITCH = 1.0f;
    public const float MAX_PITCH = 1.5f;

    private AudioSource audioSource = null!;

    protected override void OnCreate() =>
        audioSource = GetComponent<AudioSource>() ?? throw new InvalidOperationException($"The music object \"{SceneObject.Name}\" has no audio source");

    public void updateSpeedPercentage(float speedPercentage)
    {
        float p = Math.Clamp(speedPercentage, 0f, 1f);
        // The cube keeps the pitch near normal for most of the range and raises it sharply near the top.
        updatePitch(MIN_PITCH + p * p * p * (MAX_PITCH - MIN_PITCH));
    }

    public void reset() => updatePitch(MIN_PITCH);

    private void updatePitch(float pitch) => audioSource.Pitch = pitch;
}
