/// <summary>A short, gently sad tune falling to the home note: the end of a game, without drama.</summary>
internal static class GameOverJingle
{
    public static float[] play()
    {
        const float step = 0.16f;
        return Mixdown.sequence(
            (0 * step, Instruments.marimba(Synth.note(79), 0.5f), 0.8f),
            (1 * step, Instruments.marimba(Synth.note(76), 0.5f), 0.8f),
            (2 * step, Instruments.marimba(Synth.note(72), 0.5f), 0.8f),
            (3 * step, Instruments.marimba(Synth.note(67), 0.5f), 0.8f),
            (4.2f * step, Instruments.ocarina(Synth.note(65), 0.5f, Synth.note(64)), 0.6f),
            (4.2f * step, Instruments.marimba(Synth.note(48), 0.9f), 0.7f),
            (4.2f * step, Instruments.marimba(Synth.note(55), 0.9f), 0.4f));
    }
}
