/// <summary>Pictures of the screens: the share card's backdrop and the wide button of the support dialog.</summary>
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
        p.fill(whole, Paint.linear(new Vector2(0, 2.4f), new Vector2(0, -2.4f), (0f, Palette.bodyLight), (0.55f, Palette.share), (1f, Palette.retryDark)));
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
