/// <summary>
/// Pictures of the screens: the share card's backdrop, the wide button of the support dialog, the
/// new best's ribbon, and the statistics' card and button.
/// </summary>
internal static class ScreenArt
{
    private const float CARD_PIXELS_PER_UNIT = 100f;

    /// <summary>
    /// The share card, 2.7 by 4.8 units (the screen's shape): lilac fading to teal, a soft glow
    /// behind the character, a few juice drops and a white frame, so the picture reads as a card.
    /// </summary>
    public static Sprite shareCard()
    {
        var size = new Vector2(2.7f, 4.8f);
        var p = Painter.ofSize(size, CARD_PIXELS_PER_UNIT);
        var whole = Shape.box(Vector2.Zero, size / 2 + new Vector2(0.05f));
        p.fill(whole, shareGradient());
        p.fill(Shape.circle(new Vector2(0, 0.25f), 1.25f), Palette.white.fade(0.16f), 0.35f);
        p.fill(Shape.circle(new Vector2(0, 0.25f), 0.85f), Palette.white.fade(0.14f), 0.2f);
        var rng = new ArtRandom(2026);
        for (int i = 0; i < 22; i++)
        {
            var at = new Vector2(rng.range(-1.3f, 1.3f), rng.range(-2.35f, 2.35f));
            // Keep the middle clear for the character and the texts.
            if (MathF.Abs(at.X) < 0.95f && at.Y > -2.1f && at.Y < 2.0f) continue;
            float r = rng.range(0.03f, 0.09f);
            p.fill(Shape.circle(at, r), (i % 3 == 0 ? Palette.juiceLight : Palette.white).fade(0.55f));
        }
        p.stroke(Shape.box(Vector2.Zero, size / 2 - new Vector2(0.09f), 0.16f), 0.035f, Palette.white.fade(0.85f));
        return p.toSprite("shareCard");
    }

    private const float RIBBON_WIDTH = 3.8f, RIBBON_STAR_X = 1.42f, RIBBON_STAR_RADIUS = 0.22f;

    /// <summary>The share of the ribbon's width between its two stars: where its label may lie.</summary>
    public const float RIBBON_CLEAR_SHARE = 2 * (RIBBON_STAR_X - RIBBON_STAR_RADIUS) / RIBBON_WIDTH;

    /// <summary>A juice-pink ribbon, 3.7 by 0.8 units, with folded tails and a gold star on each end: a new best score.</summary>
    public static Sprite ribbonNewBest()
    {
        var p = Painter.ofSize(new Vector2(RIBBON_WIDTH, 1.0f), InterfaceArt.UI_PIXELS_PER_UNIT);
        var band = Shape.box(Vector2.Zero, new Vector2(1.5f, 0.3f), 0.08f);
        foreach (float side in new[] { -1f, 1f })
        {
            var tail = Shape.polygon(new Vector2(side * 1.35f, 0.2f), new Vector2(side * 1.85f, 0.2f), new Vector2(side * 1.7f, -0.04f),
                new Vector2(side * 1.85f, -0.3f), new Vector2(side * 1.35f, -0.3f)).moved(new Vector2(0, -0.1f));
            p.fill(tail, Palette.juiceDark);
        }
        p.shadow(band, new Vector2(0.02f, -0.07f), 0.05f, Palette.shadow.fade(0.3f));
        p.fill(band, Paint.linear(new Vector2(0, 0.3f), new Vector2(0, -0.3f), Palette.juiceLight, Palette.juice));
        p.stroke(band.grow(-0.05f), 0.02f, Palette.white.fade(0.55f));
        foreach (float side in new[] { -1f, 1f })
        {
            var star = InterfaceArt.star(new Vector2(side * RIBBON_STAR_X, 0.02f), RIBBON_STAR_RADIUS);
            p.fill(star.moved(new Vector2(0, -0.025f)), Palette.goldDark);
            p.fill(star, Paint.linear(new Vector2(0, 0.2f), new Vector2(0, -0.2f), Palette.goldLight, Palette.gold));
        }
        return p.toSprite("ribbonNewBest");
    }

    /// <summary>The statistics' card, 4.8 by 6.6 units: the game-over card's look, in a tall shape.</summary>
    public static Sprite statsCard() => InterfaceArt.card("statsCard", new Vector2(5.2f, 7.0f), new Vector2(2.4f, 3.3f), 0.4f);

    /// <summary>The statistics' corner button, beside the speaker's and like it: three rising bars on a see-through disc.</summary>
    public static Sprite buttonStats()
    {
        var p = InterfaceArt.cornerButton();
        var bars = Shape.box(new Vector2(-0.15f, -0.09f), new Vector2(0.05f, 0.1f), 0.02f)
            .union(Shape.box(new Vector2(0f, -0.03f), new Vector2(0.05f, 0.16f), 0.02f))
            .union(Shape.box(new Vector2(0.15f, 0.03f), new Vector2(0.05f, 0.22f), 0.02f));
        p.fill(bars, InterfaceArt.CORNER_ICON);
        return p.toSprite("buttonStats");
    }

    /// <summary>
    /// The share card's gradient alone, top to bottom: stretched behind the card, it fills the
    /// shared picture of any window shape.
    /// </summary>
    public static Sprite shareBackdrop()
    {
        var p = Painter.ofSize(new Vector2(0.04f, 4.8f), CARD_PIXELS_PER_UNIT);
        p.fill(Shape.box(Vector2.Zero, new Vector2(0.1f, 2.45f)), shareGradient());
        return p.toSprite("shareBackdrop");
    }

    private static Paint shareGradient() =>
        Paint.linear(new Vector2(0, 2.4f), new Vector2(0, -2.4f), (0f, Palette.bodyLight), (0.55f, Palette.share), (1f, Palette.retryDark));

    /// <summary>A wide teal pill, 2.4 by 0.9 units, for a dialog's one control.</summary>
    public static Sprite buttonWide()
    {
        var p = Painter.ofSize(new Vector2(2.5f, 1.0f), InterfaceArt.UI_PIXELS_PER_UNIT);
        var pill = Shape.box(Vector2.Zero, new Vector2(1.15f, 0.38f), 0.38f);
        p.shadow(pill, new Vector2(0.02f, -0.08f), 0.05f, Palette.shadow.fade(0.3f));
        p.fill(pill.moved(new Vector2(0, -0.06f)), Palette.retryDark);
        p.fill(pill, Paint.linear(new Vector2(0, 0.38f), new Vector2(0, -0.38f), Color.Lerp(Palette.retry, Palette.white, 0.25f), Palette.retry));
        p.stroke(pill.union(pill.moved(new Vector2(0, -0.06f))), 0.03f, Palette.retryDark);
        return p.toSprite("buttonWide");
    }
}
