/// <summary>
/// The background music: eight bars of a bouncy tune in C at 128 beats a minute, exactly 15 s.
/// Every note is mixed into a circular buffer, so tails that pass the end ring on at the start
/// and the loop has no seam.
/// </summary>
internal static class MusicLoop
{
    public const float BEATS_PER_MINUTE = 128f;
    public const int BARS = 8;
    public const int BEATS_PER_BAR = 4;

    private static readonly float beat = 60f / BEATS_PER_MINUTE;

    // One chord a bar; the last bar leads back to the first.
    private static readonly int[] roots = { 48, 43, 45, 41, 48, 43, 41, 43 };
    private static readonly int[][] chords =
    {
        new[] { 60, 64, 67 }, new[] { 59, 62, 67 }, new[] { 57, 60, 64 }, new[] { 57, 60, 65 },
        new[] { 60, 64, 67 }, new[] { 59, 62, 67 }, new[] { 57, 60, 65 }, new[] { 59, 62, 65 },
    };

    // The tune: (bar, beat in bar, length in beats, note).
    private static readonly (int bar, float at, float beats, int note)[] tune =
    {
        (0, 0, 0.5f, 76), (0, 0.5f, 0.5f, 79), (0, 1, 1, 84), (0, 2, 0.5f, 79), (0, 2.5f, 0.5f, 76), (0, 3, 1, 79),
        (1, 0, 0.5f, 74), (1, 0.5f, 0.5f, 79), (1, 1, 1, 83), (1, 2, 0.5f, 81), (1, 2.5f, 0.5f, 79), (1, 3, 1, 74),
        (2, 0, 0.5f, 72), (2, 0.5f, 0.5f, 76), (2, 1, 1, 81), (2, 2, 0.5f, 79), (2, 2.5f, 0.5f, 76), (2, 3, 0.5f, 72), (2, 3.5f, 0.5f, 76),
        (3, 0, 1.5f, 77), (3, 1.5f, 0.5f, 76), (3, 2, 0.5f, 74), (3, 2.5f, 0.5f, 72), (3, 3, 1, 69),
        (4, 0, 0.5f, 76), (4, 0.5f, 0.5f, 79), (4, 1, 0.75f, 84), (4, 1.75f, 0.25f, 86), (4, 2, 0.5f, 84), (4, 2.5f, 0.5f, 79), (4, 3, 1, 76),
        (5, 0, 0.5f, 74), (5, 0.5f, 0.5f, 79), (5, 1, 0.5f, 83), (5, 1.5f, 0.5f, 86), (5, 2, 0.5f, 83), (5, 2.5f, 0.5f, 81), (5, 3, 1, 79),
        (6, 0, 0.5f, 81), (6, 0.5f, 0.5f, 79), (6, 1, 0.5f, 77), (6, 1.5f, 0.5f, 81), (6, 2, 1, 84), (6, 3, 1, 81),
        (7, 0, 0.5f, 83), (7, 0.5f, 0.5f, 81), (7, 1, 0.5f, 79), (7, 1.5f, 0.5f, 77), (7, 2, 0.5f, 74), (7, 2.5f, 0.5f, 77), (7, 3, 1, 74),
    };

    public static int length => (int)MathF.Round(BARS * BEATS_PER_BAR * beat * Synth.RATE);

    public static float[] play()
    {
        var loop = new float[length];
        var kick = Drums.kick();
        var claps = new[] { Drums.clap(1), Drums.clap(2) };
        var shakers = new[] { Drums.shaker(3), Drums.shaker(4), Drums.shaker(5) };
        var marimbaNotes = new Dictionary<int, float[]>();
        var pluckNotes = new Dictionary<int, float[]>();
        var bassNotes = new Dictionary<int, float[]>();

        for (int bar = 0; bar < BARS; bar++)
        {
            float barStart = bar * BEATS_PER_BAR;
            int root = roots[bar];
            // Bass: root, fifth, root, octave, fifth: a little bounce under each bar.
            foreach (var (at, beats, offset) in new[] { (0f, 0.9f, 0), (1.5f, 0.4f, 7), (2f, 0.9f, 0), (3f, 0.4f, 12), (3.5f, 0.4f, 7) })
                place(loop, cached(bassNotes, (root + offset) * 100 + (int)(beats * 10), () => Instruments.bass(Synth.note(root + offset), beats * beat * 0.9f)), barStart + at, 0.42f);

            // Offbeat chord plucks.
            for (int k = 0; k < BEATS_PER_BAR; k++)
                foreach (int n in chords[bar])
                    place(loop, cached(pluckNotes, n, () => Instruments.pluck(Synth.note(n), 0.35f)), barStart + k + 0.5f, k % 2 == 0 ? 0.13f : 0.1f);

            for (int k = 0; k < BEATS_PER_BAR; k++)
            {
                if (k % 2 == 0) place(loop, kick, barStart + k, 0.5f);
                else place(loop, claps[(bar + k) % 2], barStart + k, 0.18f);
                place(loop, shakers[(bar + k) % 3], barStart + k, 0.05f);
                place(loop, shakers[(bar + k + 1) % 3], barStart + k + 0.5f, 0.09f);
            }
        }

        foreach (var (bar, at, beats, note) in tune)
        {
            float ring = MathF.Max(0.35f, beats * beat * 1.4f);
            place(loop, cached(marimbaNotes, note * 100 + (int)(ring * 10), () => Instruments.marimba(Synth.note(note), ring)), bar * BEATS_PER_BAR + at, 0.5f);
            // The same tune an octave down, quietly, for warmth.
            place(loop, cached(marimbaNotes, (note - 12) * 100 + (int)(ring * 10), () => Instruments.marimba(Synth.note(note - 12), ring)), bar * BEATS_PER_BAR + at, 0.14f);
        }
        return Mixdown.removeOffset(loop);
    }

    private static void place(float[] loop, float[] sound, float atBeat, float gain) =>
        Mixdown.addLooped(loop, sound, (int)MathF.Round(atBeat * beat * Synth.RATE), gain);

    private static float[] cached(Dictionary<int, float[]> notes, int key, Func<float[]> make)
    {
        if (!notes.TryGetValue(key, out var sound)) notes[key] = sound = make();
        return sound;
    }
}
