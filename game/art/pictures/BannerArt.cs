/// <summary>
/// The promotion cards of the game-over screen: two designs for each of the maker's games and the
/// store-rating card. Each card is 10 by 3 units (1000 by 300 design pixels, painted at 640 by 192): an emblem on the left, the
/// game's name written over the middle by the scene, and a round play button on the right, the
/// call to play that needs no words. The rating card has its row of stars; its text is the scene's.
/// </summary>
internal static class BannerArt
{
    public const float PIXELS_PER_UNIT = 100f;
    // The cards are painted at 640 by 192 pixels, about the largest they are drawn in the usual
    // windows (540 wide at the default size, 630 in a full-HD one), not at the design's 1000:
    // each card on the graphics card is then a third the memory. Taller windows magnify them a little.
    private const float PAINTED_PIXELS_PER_UNIT = 64f;
    public static readonly Vector2 SIZE = new(10f, 3f);

    /// <summary>Where the emblem and the play button sit on every card, and the emblem's radius.</summary>
    public static readonly Vector2 EMBLEM_AT = new(-3.55f, 0.02f);
    public const float EMBLEM_RADIUS = 1.08f;
    public static readonly Vector2 PLAY_AT = new(3.75f, 0.02f);

    private static readonly Vector2 cardHalf = new(4.82f, 1.32f);
    private const float CORNER = 0.5f;

    // The maker's hedgehog.
    private static readonly Color quill = Palette.rgb(0x6B4430);
    private static readonly Color quillLight = Palette.rgb(0x9A6A4B);
    private static readonly Color hedgehogFace = Palette.rgb(0xF7DDB5);
    private static readonly Color hedgehogFaceShade = Palette.rgb(0xE5BF8E);

    private static readonly Color meadowTop = Palette.rgb(0xC9F28C);
    private static readonly Color meadowBottom = Palette.rgb(0x6CCB5F);
    private static readonly Color meadowEdge = Palette.rgb(0x3E9148);
    private static readonly Color sun = Palette.rgb(0xFFE27A);
    private static readonly Color nightTop = Palette.rgb(0x3B3F8F);
    private static readonly Color nightBottom = Palette.rgb(0x1D1F4F);
    private static readonly Color nightEdge = Palette.rgb(0x12133A);
    private static readonly Color moon = Palette.rgb(0xFFF4C9);
    private static readonly Color gold = Palette.rgb(0xFFC83D);
    private static readonly Color goldDark = Palette.rgb(0xC98A12);
    private static readonly Color goldLight = Palette.rgb(0xFFE48A);
    private static readonly Color cream = Palette.rgb(0xFFF6E2);
    private static readonly Color creamEdge = Palette.rgb(0xF0D9A8);

    /// <summary>QUILLOW by day: a green meadow, the hedgehog in a sunny disc, an orange play button.</summary>
    private static Sprite drawQuillowMeadow()
    {
        var p = card(meadowTop, meadowBottom, meadowEdge);
        var rng = new ArtRandom(11);
        for (int i = 0; i < 26; i++)
        {
            var at = new Vector2(rng.range(-2.2f, 2.6f), rng.range(-1.2f, -0.75f));
            p.fill(Shape.ellipse(at, new Vector2(0.05f, 0.14f)).rotated(rng.range(-25f, 25f), at), meadowEdge.fade(0.35f));
        }
        emblem(p, sun, goldDark);
        hedgehog(p, EMBLEM_AT + new Vector2(0.05f, -0.12f), 0.95f);
        playButton(p, Palette.rgb(0xFF9A3C), Palette.rgb(0xD0661A), Palette.white);
        return p.toSprite("bannerQuillowMeadow");
    }

    /// <summary>QUILLOW by night: a starry sky, the hedgehog before the moon, a gold play button.</summary>
    private static Sprite drawQuillowNight()
    {
        var p = card(nightTop, nightBottom, nightEdge);
        var rng = new ArtRandom(5);
        for (int i = 0; i < 34; i++)
        {
            var at = new Vector2(rng.range(-4.5f, 4.5f), rng.range(-1.15f, 1.15f));
            // The emblem and the button keep a clear sky around them.
            if (Vector2.Distance(at, EMBLEM_AT) < 1.3f || Vector2.Distance(at, PLAY_AT) < 0.9f) continue;
            p.fill(Shape.circle(at, rng.range(0.02f, 0.05f)), moon.fade(rng.range(0.45f, 0.95f)), 0.01f);
        }
        p.fill(sparkle(new Vector2(2.35f, 0.85f), 0.17f), moon);
        p.fill(sparkle(new Vector2(-1.95f, -0.95f), 0.12f), moon.fade(0.8f));
        emblem(p, moon, Palette.rgb(0xC9B77A));
        hedgehog(p, EMBLEM_AT + new Vector2(0.05f, -0.12f), 0.95f);
        playButton(p, gold, goldDark, nightBottom);
        return p.toSprite("bannerQuillowNight");
    }

    /// <summary>PELLIWICK on its own mint cloth: the character goes in the white disc, a juice-red play button.</summary>
    private static Sprite drawPelliwickCloth()
    {
        var p = card(Palette.white, Palette.clothBase, Palette.clothDeep);
        // The board's cloth, a faint check on the card only.
        var inside = Shape.box(Vector2.Zero, cardHalf, CORNER).grow(-0.08f);
        for (float x = -4.4f; x < 4.8f; x += 0.8f)
            p.fill(Shape.box(new Vector2(x, 0), new Vector2(0.16f, 1.4f)).intersect(inside), Palette.clothBand.fade(0.7f));
        p.fill(Shape.box(new Vector2(0, -0.7f), new Vector2(4.9f, 0.14f)).intersect(inside), Palette.clothBand.fade(0.7f));
        emblem(p, Palette.panel, Palette.clothDeep);
        playButton(p, Palette.juice, Palette.juiceDark, Palette.white);
        return p.toSprite("bannerPelliwickCloth");
    }

    /// <summary>PELLIWICK in juice: a red card with splashes, the target in the disc under the knife.</summary>
    private static Sprite drawPelliwickJuice()
    {
        var p = card(Palette.juiceLight, Palette.juice, Palette.juiceDark);
        var rng = new ArtRandom(23);
        for (int i = 0; i < 9; i++)
        {
            var at = new Vector2(rng.range(-2f, 2.6f), rng.range(-1.1f, 1.1f));
            p.fill(Shape.circle(at, rng.range(0.06f, 0.16f)), Palette.juiceShine.fade(0.35f));
        }
        emblem(p, Palette.targetWhite, Palette.juiceDark);
        // The target's rings, for the knife the scene lays over them.
        var c = EMBLEM_AT;
        p.fill(Shape.circle(c, 0.78f), Palette.targetRed);
        p.fill(Shape.circle(c, 0.56f), Palette.targetWhite);
        p.fill(Shape.circle(c, 0.34f), Palette.targetRed);
        p.stroke(Shape.circle(c, 0.78f), 0.04f, Palette.targetOutline);
        playButton(p, Palette.white, Palette.juiceDark, Palette.juice);
        return p.toSprite("bannerPelliwickJuice");
    }

    /// <summary>The rating card: cream and gold, a big star in the emblem and five stars under the text.</summary>
    private static Sprite drawRating()
    {
        var p = card(cream, Palette.rgb(0xFFE9B8), creamEdge);
        emblem(p, goldLight, goldDark);
        drawStar(p, star(EMBLEM_AT + new Vector2(0, -0.04f), 0.78f, 0.36f));
        // Centred under the text, which the scene writes 1.3 units right of the middle.
        for (int i = 0; i < 5; i++) drawStar(p, star(new Vector2(1.3f + (i - 2) * 0.62f, -0.88f), 0.25f, 0.11f));
        return p.toSprite("bannerRating");
    }

    public static Sprite quillowMeadow() => GameArt.fresh(cards().quillowMeadow);
    public static Sprite quillowNight() => GameArt.fresh(cards().quillowNight);
    public static Sprite pelliwickCloth() => GameArt.fresh(cards().pelliwickCloth);
    public static Sprite pelliwickJuice() => GameArt.fresh(cards().pelliwickJuice);
    public static Sprite rating() => GameArt.fresh(cards().rating);

    /// <summary>
    /// Makes the cards through <paramref name="source"/>; the first cards made are the ones the
    /// scenes of this process take.
    /// </summary>
    public static void make(ArtSource source)
    {
        var made = Drawn.draw(source);
        lock (drawing) drawn ??= made;
    }

    // Made once per process, in parallel; each scene gets sprites and textures of its own.
    private static Drawn? drawn;
    private static readonly Lock drawing = new();

    /// <summary>For the one window of a process: the cards' pixels are let go of once they are on the graphics card.</summary>
    public static void letGoOnceUploaded()
    {
        var d = cards();
        foreach (var card in new[] { d.quillowMeadow, d.quillowNight, d.pelliwickCloth, d.pelliwickJuice, d.rating })
            card.Texture.Image.PixelsNeeded = false;
    }

    // Painted when nothing made them before, once however many threads ask at first.
    private static Drawn cards()
    {
        lock (drawing) return drawn ??= Drawn.draw(ArtSource.painting);
    }

    private sealed class Drawn
    {
        public Sprite quillowMeadow = null!, quillowNight = null!, pelliwickCloth = null!, pelliwickJuice = null!, rating = null!;

        public static Drawn draw(ArtSource source)
        {
            var d = new Drawn();
            Parallel.Invoke(
                () => d.quillowMeadow = source.sprite("bannerQuillowMeadow", drawQuillowMeadow),
                () => d.quillowNight = source.sprite("bannerQuillowNight", drawQuillowNight),
                () => d.pelliwickCloth = source.sprite("bannerPelliwickCloth", drawPelliwickCloth),
                () => d.pelliwickJuice = source.sprite("bannerPelliwickJuice", drawPelliwickJuice),
                () => d.rating = source.sprite("bannerRating", drawRating));
            return d;
        }
    }

    /// <summary>A card shaded from <paramref name="top"/> to <paramref name="bottom"/>, its rim of <paramref name="edge"/> showing below it.</summary>
    private static Painter card(Color top, Color bottom, Color edge)
    {
        var p = Painter.ofSize(SIZE, PAINTED_PIXELS_PER_UNIT);
        var shape = Shape.box(Vector2.Zero, cardHalf, CORNER);
        p.shadow(shape, new Vector2(0.03f, -0.08f), 0.08f, Palette.shadow.fade(0.35f));
        p.fill(shape.moved(new Vector2(0, -0.07f)), edge);
        p.fill(shape, Paint.linear(new Vector2(0, 1.4f), new Vector2(0, -1.4f), top, bottom));
        // A soft gloss along the top, then a thin inner line.
        p.fill(shape.intersect(Shape.box(new Vector2(0, 1.0f), new Vector2(cardHalf.X, 0.32f))), Palette.white.fade(0.16f), 0.05f);
        p.stroke(shape.grow(-0.06f), 0.03f, Palette.white.fade(0.55f));
        return p;
    }

    /// <summary>The emblem's disc, white where the light falls on it and <paramref name="tint"/> towards its edge.</summary>
    private static void emblem(Painter p, Color tint, Color edge)
    {
        var disc = Shape.circle(EMBLEM_AT, EMBLEM_RADIUS);
        p.shadow(disc, new Vector2(0.02f, -0.07f), 0.06f, Palette.shadow.fade(0.3f));
        p.fill(disc, Paint.radial(EMBLEM_AT + new Vector2(-0.3f, 0.35f), 1.3f, Palette.white, tint));
        p.stroke(disc, 0.05f, edge);
    }

    private static void playButton(Painter p, Color fill, Color dark, Color arrow)
    {
        var disc = Shape.circle(PLAY_AT, 0.66f);
        p.shadow(disc, new Vector2(0.02f, -0.09f), 0.06f, Palette.shadow.fade(0.3f));
        p.fill(disc.moved(new Vector2(0, -0.07f)), dark);
        p.fill(disc, Paint.linear(PLAY_AT + new Vector2(0, 0.66f), PLAY_AT - new Vector2(0, 0.66f), Color.Lerp(fill, Palette.white, 0.25f), fill));
        p.stroke(disc, 0.035f, dark);
        // The triangle sits a little right of centre, where the eye finds it balanced.
        var c = PLAY_AT + new Vector2(0.06f, 0);
        var triangle = Shape.polygon(c + new Vector2(-0.2f, 0.3f), c + new Vector2(0.3f, 0f), c + new Vector2(-0.2f, -0.3f)).grow(-0.03f).grow(0.05f);
        p.fill(triangle.moved(new Vector2(0, -0.035f)), dark.fade(0.5f));
        p.fill(triangle, arrow);
    }

    /// <summary>A round hedgehog facing right: a spiky back, a light snout, one shiny eye.</summary>
    private static void hedgehog(Painter p, Vector2 c, float s)
    {
        var spikes = new List<Vector2>();
        for (int i = 0; i <= 22; i++)
        {
            float a = (20f + i * (205f / 22f)) * MathF.PI / 180f;
            float r = (i % 2 == 0 ? 0.86f : 0.62f) * s;
            spikes.Add(c + new Vector2(-0.08f * s, 0) + new Vector2(MathF.Cos(a) * r * 1.05f, MathF.Sin(a) * r));
        }
        spikes.Add(c + new Vector2(-0.55f * s, -0.45f * s));
        spikes.Add(c + new Vector2(0.2f * s, -0.45f * s));
        var back = Shape.polygon(spikes.ToArray());
        var body = Shape.ellipse(c + new Vector2(-0.05f * s, -0.05f * s), new Vector2(0.62f, 0.48f) * s);
        foreach (float x in new[] { -0.32f, 0.12f })
            p.fill(Shape.ellipse(c + new Vector2(x * s, -0.52f * s), new Vector2(0.13f, 0.08f) * s), quill);
        p.fill(back.union(body), Paint.radial(c + new Vector2(-0.3f, 0.35f) * s, 1.1f * s, quillLight, quill));
        p.stroke(back.union(body), 0.035f * s, Palette.rgb(0x3F2619));

        var face = Shape.ellipse(c + new Vector2(0.32f * s, -0.1f * s), new Vector2(0.42f, 0.36f) * s)
            .union(Shape.ellipse(c + new Vector2(0.64f * s, -0.16f * s), new Vector2(0.2f, 0.14f) * s));
        p.fill(face, Paint.radial(c + new Vector2(0.3f, 0.05f) * s, 0.6f * s, hedgehogFace, hedgehogFaceShade));
        p.stroke(face, 0.03f * s, Palette.rgb(0xB88A5A));
        p.fill(Shape.circle(c + new Vector2(0.84f * s, -0.12f * s), 0.085f * s), Palette.ink);
        var eye = c + new Vector2(0.38f * s, 0.04f * s);
        p.fill(Shape.ellipse(eye, new Vector2(0.065f, 0.085f) * s), Palette.ink);
        p.fill(Shape.circle(eye + new Vector2(0.02f, 0.03f) * s, 0.022f * s), Palette.white);
        p.fill(Shape.ellipse(c + new Vector2(0.42f * s, -0.2f * s), new Vector2(0.09f, 0.05f) * s), Palette.cheek.fade(0.7f), 0.02f * s);
    }

    private static Shape star(Vector2 c, float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = (90f + i * 36f) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            points[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Shape.polygon(points).grow(-outer * 0.04f).grow(outer * 0.04f);
    }

    private static void drawStar(Painter p, Shape shape)
    {
        var b = shape.bounds;
        float top = b.maxY, bottom = b.minY;
        p.shadow(shape, new Vector2(0.01f, -0.04f), 0.03f, goldDark.fade(0.5f));
        p.fill(shape, Paint.linear(new Vector2(0, top), new Vector2(0, bottom), goldLight, gold));
        p.stroke(shape, 0.03f, goldDark);
    }

    private static Shape sparkle(Vector2 c, float r) =>
        Shape.polygon(c + new Vector2(0, r), c + new Vector2(r * 0.22f, r * 0.22f), c + new Vector2(r, 0), c + new Vector2(r * 0.22f, -r * 0.22f),
            c + new Vector2(0, -r), c + new Vector2(-r * 0.22f, -r * 0.22f), c + new Vector2(-r, 0), c + new Vector2(-r * 0.22f, r * 0.22f));
}
