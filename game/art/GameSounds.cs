/// <summary>Every sound of the game, synthesised when the game starts.</summary>
public sealed class GameSounds
{
    /// <summary>Loudness (loudest 50 ms, root mean square) every effect is brought to.</summary>
    public const float EFFECT_LOUDNESS = 0.2f;
    /// <summary>
    /// Applied only while a sound is being made: samples read from baked files keep the level they
    /// were baked with until the next bake.
    /// </summary>
    public const float EFFECT_PEAK = 0.7f;
    /// <summary>The music sits under the effects.</summary>
    public const float MUSIC_LOUDNESS = 0.13f;
    /// <summary>
    /// Used with MUSIC_LOUDNESS by the music's job alone, which skips the offset removal and edge
    /// fades of effect().
    /// </summary>
    public const float MUSIC_PEAK = 0.5f;

    public required AudioClip ding { get; init; }
    public required AudioClip targetShow { get; init; }
    public required AudioClip targetHide { get; init; }
    public required AudioClip cut { get; init; }
    public required AudioClip[] splats { get; init; }
    public required AudioClip[] swooshes { get; init; }
    public required AudioClip gameOver { get; init; }
    public required AudioClip knifeAppear { get; init; }
    public required AudioClip buttonAppear { get; init; }
    public required AudioClip newBest { get; init; }
    public required AudioClip music { get; init; }

    /// <summary>Fresh clips each time; their samples are made once per process, as with the pictures.</summary>
    public static GameSounds create() => from(made.Value);

    /// <summary>Clips made for this call alone, through <paramref name="source"/>.</summary>
    internal static GameSounds create(ArtSource source) => from(Made.make(source), clip);

    /// <summary>
    /// As <see cref="create(ArtSource)"/>, held as 16-bit steps: the window only plays them, and
    /// half the memory (the music alone is 2.6 MB as floats) sounds the same.
    /// </summary>
    internal static GameSounds createForWindow(ArtSource source) => from(Made.make(source), (name, samples) => AudioClip.Pcm16(name, samples, Synth.RATE));

    private static GameSounds from(Made s) => from(s, clip);

    /// <summary>
    /// The clip parameter hides the static method of that name and decides how samples are held:
    /// floats for create, 16-bit for createForWindow. The parameterless create passes the same
    /// arrays on every call, so a builder must not write to them.
    /// </summary>
    private static GameSounds from(Made s, Func<string, float[], AudioClip> clip)
    {
        return new GameSounds
        {
            ding = clip("ding", s.ding),
            targetShow = clip("targetShow", s.targetShow),
            targetHide = clip("targetHide", s.targetHide),
            cut = clip("cut", s.cut),
            splats = s.splats.Select((x, i) => clip($"splat{i}", x)).ToArray(),
            swooshes = s.swooshes.Select((x, i) => clip($"swoosh{i}", x)).ToArray(),
            gameOver = clip("gameOver", s.gameOver),
            knifeAppear = clip("knifeAppear", s.knifeAppear),
            buttonAppear = clip("buttonAppear", s.buttonAppear),
            newBest = clip("newBest", s.newBest),
            music = clip("music", s.music),
        };
    }

    /// <summary>
    /// Sizes both arrays and bounds the job loop. Raising it to 4 asks CutSounds for index 3 and
    /// adds the keys splat3 and swoosh3, which older baked files lack, so those would be
    /// synthesised.
    /// </summary>
    private const int VARIANTS = 3;

    /// <summary>
    /// Only the parameterless create reads this. The first caller synthesises while other threads
    /// wait; if that throws, the exception is kept and thrown again to later callers.
    /// </summary>
    private static readonly Lazy<Made> made = new(() => Made.make(ArtSource.painting), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// Baked sound files hold bare samples without a rate, so changing Synth.RATE without baking
    /// again would play them at the wrong pitch and speed.
    /// </summary>
    private static AudioClip clip(string name, float[] samples) => new(name, samples, Synth.RATE);

    private sealed class Made
    {
        /// <summary>
        /// Null until make has run its jobs; a field added here needs a job there and a line in
        /// from.
        /// </summary>
        public float[] ding = null!, targetShow = null!, targetHide = null!, cut = null!, gameOver = null!, knifeAppear = null!, buttonAppear = null!, newBest = null!, music = null!;
        public float[][] splats = new float[VARIANTS][], swooshes = new float[VARIANTS][];

        /// <summary>
        /// Each job writes a field or slot of its own, so no lock is needed, but the source is
        /// called from several threads at once. Keys must differ from each other and from the
        /// pictures' keys, since Baking throws on a repeat.
        /// </summary>
        public static Made make(ArtSource source)
        {
            var m = new Made();
            var jobs = new List<Action>
            {
                () => m.music = source.sound("music", () => Mixdown.normalize(MusicLoop.play(), MUSIC_LOUDNESS, MUSIC_PEAK)),
                () => m.ding = source.sound("ding", () => effect(EffectSounds.ding())),
                () => m.targetShow = source.sound("targetShow", () => effect(EffectSounds.targetShow())),
                () => m.targetHide = source.sound("targetHide", () => effect(EffectSounds.targetHide())),
                () => m.cut = source.sound("cut", () => effect(CutSounds.cut())),
                () => m.gameOver = source.sound("gameOver", () => effect(GameOverJingle.play())),
                () => m.knifeAppear = source.sound("knifeAppear", () => effect(EffectSounds.knifeAppear())),
                () => m.buttonAppear = source.sound("buttonAppear", () => effect(EffectSounds.buttonAppear())),
                () => m.newBest = source.sound("newBest", () => effect(EffectSounds.newBest())),
            };
            for (int i = 0; i < VARIANTS; i++)
            {
                // A copy for each pass: the jobs run after the loop, when a captured i would
                // already be 3 and past the arrays' end.
                int variant = i;
                jobs.Add(() => m.splats[variant] = source.sound($"splat{variant}", () => effect(CutSounds.splat(variant))));
                jobs.Add(() => m.swooshes[variant] = source.sound($"swoosh{variant}", () => effect(CutSounds.swoosh(variant))));
            }
            // Returns only once all the jobs have ended, so m is complete; a failing job surfaces
            // here as an AggregateException.
            Parallel.Invoke(jobs.ToArray());
            return m;
        }

        /// <summary>
        /// The order matters: shifting the samples after the fade would lift the silent edges off
        /// zero, and levelling comes last so that it acts on the finished shape.
        /// </summary>
        private static float[] effect(float[] s) =>
            Mixdown.normalize(Mixdown.fadeEdges(Mixdown.removeOffset(s)), EFFECT_LOUDNESS, EFFECT_PEAK);
    }
}
