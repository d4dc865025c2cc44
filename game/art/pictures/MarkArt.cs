/// <summary>The cut finger's mark (a crossed bandage) and the cut's white slash.</summary>
internal static class MarkArt
{
    public const float FINGER_PIXELS_PER_UNIT = 100f;
    public const float FINGER_SIZE = 0.7f;
    public const float FLASH_PIXELS_PER_UNIT = 48f;
    public const float FLASH_SIZE = 10f;

    /// <summary>Two crossed strips of bandage, 0.6 across, with a dab of juice on the pad.</summary>
    public static Sprite finger()
    {
        var p = Painter.ofSize(new Vector2(FINGER_SIZE, FINGER_SIZE), FINGER_PIXELS_PER_UNIT);
        foreach (float angle in new[] { -38f, 38f })
        {
            var strip = Shape.box(Vector2.Zero, new Vector2(0.3f, 0.085f), 0.085f).rotated(angle, Vector2.Zero);
            p.fill(strip, Palette.shadow.fade(0.22f), 0.025f);
            p.fill(strip, Palette.bandage);
            p.stroke(strip, 0.025f, Palette.bandageOutline);
            // Breathing holes along each end.
            var (sin, cos) = MathF.SinCos(angle * MathF.PI / 180f);
            var along = new Vector2(cos, sin);
            var across = new Vector2(-sin, cos);
            foreach (float s in new[] { -0.22f, -0.16f, 0.16f, 0.22f })
                foreach (float t in new[] { -0.03f, 0.03f })
                    p.fill(Shape.circle(along * s + across * t, 0.011f), Palette.bandageDot);
        }
        var pad = Shape.box(Vector2.Zero, new Vector2(0.085f, 0.085f), 0.03f);
        p.fill(pad, Palette.bandagePad);
        p.stroke(pad, 0.018f, Palette.bandageDot);
        p.fill(Shape.ellipse(new Vector2(0.01f, -0.005f), new Vector2(0.045f, 0.04f)), Palette.juice.fade(0.85f), 0.012f);
        return p.toSprite("finger");
    }

    /// <summary>A bright diagonal slash with a soft glow; everything else is clear.</summary>
    public static Sprite cutFlash()
    {
        var p = Painter.ofSize(new Vector2(FLASH_SIZE, FLASH_SIZE), FLASH_PIXELS_PER_UNIT);
        var from = new Vector2(-4.6f, -2.6f);
        var to = new Vector2(4.6f, 2.6f);
        // A faint wash over the middle of the screen makes it read as a flash, not just a line.
        p.fill(Shape.circle(Vector2.Zero, 4.9f), Paint.radial(Vector2.Zero, 4.9f, Palette.white.fade(0.3f), Palette.white.fade(0f)));
        p.fill(lens(from, to, 0.55f), Palette.white.fade(0.22f), 0.5f);
        p.fill(lens(from, to, 0.22f), Palette.white.fade(0.55f), 0.12f);
        p.fill(lens(from * 0.97f, to * 0.97f, 0.085f), Palette.white);
        // A few sparks flying off the line.
        var random = new ArtRandom(4242);
        for (int i = 0; i < 9; i++)
        {
            float t = random.range(-0.8f, 0.8f);
            var on = Vector2.Lerp(from, to, (t + 1) / 2);
            var off = new Vector2(-0.49f, 0.87f) * random.range(-0.9f, 0.9f);
            var at = on + off;
            float r = random.range(0.04f, 0.09f);
            p.fill(Shape.circle(at, r * 2.5f), Palette.white.fade(0.25f), r * 2);
            p.fill(sparkle(at, r * 2.2f), Palette.white);
        }
        return p.toSprite("cutFlash");
    }

    /// <summary>A thin shape swelling to the given half thickness in the middle and sharp at both ends.</summary>
    private static Shape lens(Vector2 from, Vector2 to, float halfThickness)
    {
        var along = to - from;
        var across = Vector2.Normalize(new Vector2(-along.Y, along.X));
        var points = new List<Vector2>();
        const int steps = 24;
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            points.Add(from + along * t + across * halfThickness * MathF.Sin(t * MathF.PI));
        }
        for (int i = steps - 1; i > 0; i--)
        {
            float t = i / (float)steps;
            points.Add(from + along * t - across * halfThickness * MathF.Sin(t * MathF.PI));
        }
        return Shape.polygon(points.ToArray());
    }

    private static Shape sparkle(Vector2 at, float size)
    {
        float s = size * 0.22f;
        return Shape.polygon(at + new Vector2(0, size), at + new Vector2(s, s), at + new Vector2(size, 0), at + new Vector2(s, -s),
            at + new Vector2(0, -size), at + new Vector2(-s, -s), at + new Vector2(-size, 0), at + new Vector2(-s, s));
    }
}
