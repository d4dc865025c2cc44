/// <summary>
/// Every sound effect, each a one-shot on top of whatever already plays. The swoosh has a source
/// of its own, whose loudness and pitch follow the spin speed.
/// </summary>
public sealed class SoundsBehavior : Component
{
    public AudioClip soundButtonAppear = null!;
    public AudioClip soundCut = null!;
    public AudioClip soundDing = null!;
    public AudioClip soundGameOver = null!;
    public AudioClip soundKnifeAppear = null!;
    public AudioClip soundNewBest = null!;
    /// <summary>
    /// Needs at least one clip, as does the swoosh array: playRandomClip indexes into it, and an
    /// empty array makes that throw.
    /// </summary>
    public AudioClip[] soundsSplat = [];
    public AudioClip[] soundsSwoosh = [];
    public AudioClip soundTargetHide = null!;
    public AudioClip soundTargetShow = null!;
    private AudioSource audioSourceDefaut = null!;
    private AudioSource audioSourceSwoosh = null!;

    protected override void OnCreate()
    {
        // The order of the audio sources on the scene object decides their roles. Were the two
        // swapped, playSwoosh would change the volume and pitch of the source that plays the other
        // effects.
        var sources = SceneObject.GetComponents<AudioSource>();
        if (sources.Count < 2) throw new InvalidOperationException($"The sounds object \"{SceneObject.Name}\" needs two audio sources");
        audioSourceDefaut = sources[0];
        audioSourceSwoosh = sources[1];
    }

    public void playDing() => playClip(audioSourceDefaut, soundDing);

    public void playTargetShow() => playClip(audioSourceDefaut, soundTargetShow);

    public void playTargetHide() => playClip(audioSourceDefaut, soundTargetHide);

    public void playCut() => playClip(audioSourceDefaut, soundCut);

    public void playSplat() => playRandomClip(audioSourceDefaut, soundsSplat);

    public void playGameOver() => playClip(audioSourceDefaut, soundGameOver);

    /// <summary>
    /// InGameBehavior calls this on each full turn of the axis. The share of top speed is held to
    /// 0..1, then sets both values: 0 gives volume 0 and pitch 1, 0.5 gives 0.25 and 1.375, and 1
    /// gives 0.5 and 1.75. Both are set before the clip starts.
    /// </summary>
    public void playSwoosh(float speedPercentage)
    {
        float p = Math.Clamp(speedPercentage, 0f, 1f);
        audioSourceSwoosh.Volume = 0.5f * p;
        audioSourceSwoosh.Pitch = 1f + 0.75f * p;
        playRandomClip(audioSourceSwoosh, soundsSwoosh);
    }

    public void playKnifeAppear() => playClip(audioSourceDefaut, soundKnifeAppear);

    public void playButtonAppear() => playClip(audioSourceDefaut, soundButtonAppear);

    public void playNewBest() => playClip(audioSourceDefaut, soundNewBest);

    private static void playClip(AudioSource source, AudioClip clip) => source.PlayOneShot(clip);

    /// <summary>
    /// The array's length bounds the draw, so clips can be added to an array without a change here.
    /// </summary>
    private void playRandomClip(AudioSource source, AudioClip[] clips) =>
        source.PlayOneShot(clips[Scene.Random.Range(0, clips.Length)]);
}
