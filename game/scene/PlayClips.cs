/// <summary>The animation clips of the board's play: target, life icons, cut flash and the marks' life.</summary>
public static class PlayClips
{
    /// <summary>
    /// How long an untouched target stays up at the slowest spin (half of it at the fastest).
    /// Its first second shows the target; the rest shrinks it away.
    /// </summary>
    public const float TARGET_LENGTH = 2.5f;

    /// <summary>How long the marks of a cut stay on the board: through the wait before the game-over screen and its slide.</summary>
    public const float MARK_LENGTH = 4f;

    public const float CUT_FLASH_LENGTH = 0.3f;

    public const float LIFE_WOBBLE_LENGTH = 1.6f;

    /// <summary>
    /// Grows the target with a small overshoot to full size well before 0.65 s (where the first
    /// target of a game is cut short), holds it until the 1-second mark, then shrinks and fades it
    /// to nothing: the player sees the time running out. It ends hidden, at scale 0.
    /// </summary>
    public static AnimationClip target() =>
        new AnimationClip("TargetShowHide", TARGET_LENGTH)
            .Curve(AnimatedProperty.Scale,
                new Keyframe(0f, 0f),
                new Keyframe(0.3f, 1.15f, Ease.Out),
                new Keyframe(0.45f, 1f, Ease.InOut),
                new Keyframe(1f, 1f),
                new Keyframe(TARGET_LENGTH, 0f))
            .Curve(AnimatedProperty.Alpha,
                new Keyframe(0f, 1f),
                new Keyframe(1f, 1f),
                new Keyframe(TARGET_LENGTH, 0.3f));

    /// <summary>A lit life icon's gentle rock from side to side.</summary>
    public static AnimationClip lifeWobble() =>
        new AnimationClip("LifeWobble", LIFE_WOBBLE_LENGTH, loop: true)
            .Curve(AnimatedProperty.Rotation,
                new Keyframe(0f, 0f),
                new Keyframe(0.4f, 10f, Ease.InOut),
                new Keyframe(1.2f, -10f, Ease.InOut),
                new Keyframe(LIFE_WOBBLE_LENGTH, 0f, Ease.InOut));

    /// <summary>A quick white burst that switches its own object off at its end, so the next cut can show it again.</summary>
    public static AnimationClip cutFlash() =>
        new AnimationClip("CutFlash", CUT_FLASH_LENGTH)
            .Curve(AnimatedProperty.Alpha, new Keyframe(0f, 0.85f), new Keyframe(CUT_FLASH_LENGTH, 0f, Ease.Out))
            .Curve(AnimatedProperty.Scale, new Keyframe(0f, 0.6f), new Keyframe(CUT_FLASH_LENGTH, 1.3f, Ease.Out))
            .Event(CUT_FLASH_LENGTH, effect => effect.SetActive(false));

    /// <summary>A mark pops onto the board, stays, and fades out during its last second; its length is the mark's life.</summary>
    public static AnimationClip markDisappear(string name) =>
        new AnimationClip(name, MARK_LENGTH)
            .Curve(AnimatedProperty.Scale,
                new Keyframe(0f, 0.4f),
                new Keyframe(0.12f, 1.1f, Ease.Out),
                new Keyframe(0.2f, 1f, Ease.InOut))
            .Curve(AnimatedProperty.Alpha,
                new Keyframe(0f, 1f),
                new Keyframe(MARK_LENGTH - 1f, 1f),
                new Keyframe(MARK_LENGTH, 0f, Ease.In));
}
