/// <summary>The target: a glossy bullseye, 0.9 across, pivot at its centre.</summary>
internal static class TargetArt
{
    public const float PIXELS_PER_UNIT = 100f;
    public const float SIZE = 1.0f;
    public const float RADIUS = 0.45f;

    public static Sprite target()
    {
        var p = Painter.ofSize(new Vector2(SIZE, SIZE), PIXELS_PER_UNIT);
        var disc = Shape.circle(Vector2.Zero, RADIUS - 0.02f);
        p.shadow(disc, new Vector2(0.01f, -0.035f), 0.025f, Palette.shadow.fade(0.35f));
        // A rim of darker red under the face gives it a little thickness.
        p.fill(disc.moved(new Vector2(0, -0.025f)), Palette.targetRedDark);
        p.fill(disc, Palette.targetWhite);
        p.fill(Shape.circle(Vector2.Zero, 0.33f), Palette.targetRed);
        p.fill(Shape.circle(Vector2.Zero, 0.22f), Palette.targetWhite);
        p.fill(Shape.circle(Vector2.Zero, 0.115f), Palette.targetRed);
        p.stroke(disc.union(disc.moved(new Vector2(0, -0.025f))), 0.035f, Palette.targetOutline);
        // Gloss across the upper left.
        var gloss = Shape.circle(Vector2.Zero, RADIUS - 0.07f).outline(0.045f).intersect(Shape.circle(new Vector2(-0.32f, 0.32f), 0.32f));
        p.fill(gloss, Palette.white.fade(0.75f));
        p.fill(Shape.circle(new Vector2(-0.04f, 0.05f), 0.03f), Palette.white.fade(0.7f));
        return p.toSprite("target");
    }
}
