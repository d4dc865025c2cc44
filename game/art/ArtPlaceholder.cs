/// <summary>Flat discs and beeps that stand in until the real pictures and sounds are drawn.</summary>
internal static class ArtPlaceholder
{
    /// <summary>
    /// A sprite's world size is its pixel size over its pixels per unit: the board is 512 / 100 =
    /// 5.12 units wide, and cutFlash reaches the same width from 256 pixels at 50.
    /// </summary>
    public static GameArt create() => new()
    {
        board = disc("board", 512, 0x2E7D5B, 100),
        gameOverArea = disc("gameOverArea", 256, 0x24324A, 40),
        character = disc("character", 256, 0xF2C14E, 140),
        faceHappy = disc("faceHappy", 64, 0x3A2A1A, 100),
        faceWorried = disc("faceWorried", 64, 0x6A2A1A, 100),
        faceThirsty = disc("faceThirsty", 64, 0x1A2A6A, 100),
        target = disc("target", 128, 0xE5484D, 100),
        knife = disc("knife", 64, 0xD9DEE3, 100),
        axis = disc("axis", 64, 0x5B6470, 100),
        lifeOn = discTexture("lifeOn", 64, 0xE5484D),
        lifeOff = discTexture("lifeOff", 64, 0x555555),
        movingLife = disc("movingLife", 64, 0xE5484D, 100),
        splatsBoard = Enumerable.Range(0, 4).Select(i => disc($"splatBoard{i}", 64, 0xB3261E, 100)).ToArray(),
        splatsKnife = Enumerable.Range(0, 4).Select(i => disc($"splatKnife{i}", 32, 0xB3261E, 100)).ToArray(),
        finger = disc("finger", 64, 0xF5C6A5, 100),
        cutFlash = disc("cutFlash", 256, 0xFFFFFF, 50),
    };

    public static GameSounds sounds() => new()
    {
        ding = beep("ding", 880),
        targetShow = beep("targetShow", 660),
        targetHide = beep("targetHide", 220),
        cut = beep("cut", 150),
        splats = new[] { beep("splat0", 120), beep("splat1", 110), beep("splat2", 100) },
        swooshes = new[] { beep("swoosh0", 300), beep("swoosh1", 320), beep("swoosh2", 340) },
        gameOver = beep("gameOver", 196),
        knifeAppear = beep("knifeAppear", 500),
        buttonAppear = beep("buttonAppear", 700),
        music = beep("music", 262),
    };

    /// <summary>
    /// Fills a square image with one colour and cuts the circle out through alpha alone.
    /// </summary>
    private static Texture discTexture(string name, int size, uint rgb)
    {
        var image = new Image(size, size);
        // Serves as both the radius and the centre's coordinate, so the disc touches all four
        // sides.
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Measured from the pixel's middle, hence the 0.5, which keeps the disc
                // symmetrical.
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                // Alpha falls from 1 to 0 over the last pixel of the radius. At size 64, the pixel
                // (0, 32) has d of about 31.5, so alpha is about 0.5; a corner has d of about 44.5
                // and clamps to 0.
                image.SetPixel(x, y, Color.FromRgb(rgb, Math.Clamp(r - d, 0f, 1f)));
            }
        return new Texture(name, image);
    }

    private static Sprite disc(string name, int size, uint rgb, float pixelsPerUnit) =>
        new(name, discTexture(name, size, rgb), pixelsPerUnit: pixelsPerUnit);

    private static AudioClip beep(string name, float hz)
    {
        // A tenth of a second: 22050 / 10 = 2205 samples.
        const int rate = 22050;
        var samples = new float[rate / 10];
        // The sine starts at 0 and the linear fade brings the last sample down to 1/2205 of its
        // level, so neither end clicks.
        for (int i = 0; i < samples.Length; i++)
            samples[i] = 0.3f * MathF.Sin(2 * MathF.PI * hz * i / rate) * (1f - i / (float)samples.Length);
        return new AudioClip(name, samples, rate);
    }
}
