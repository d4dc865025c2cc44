/// <summary>Pictures of the screens' controls: life hearts, the lives bar, the game-over card and its buttons, the speaker button.</summary>
internal static class InterfaceArt
{
    public const int LIFE_PIXELS = 96;
    /// <summary>The flying life's pixels per unit: 96 pixels make 0.6 units.</summary>
    public const float MOVING_LIFE_PIXELS_PER_UNIT = LIFE_PIXELS / 0.6f;
    public const float UI_PIXELS_PER_UNIT = 100f;

    public static Image lifeOn() => heart(Palette.juice, Palette.juiceLight, Palette.juiceDark, shine: 0.9f);

    public static Image lifeOff() => heart(Palette.heartOff, Palette.heartOffLight, Palette.heartOffDark, shine: 0.35f);

    /// <summary>A translucent pill behind the row of life icons, 4.4 by 1.1 units.</summary>
    public static Sprite livesBarBack()
    {
        var p = Painter.ofSize(new Vector2(4.4f, 1.1f), UI_PIXELS_PER_UNIT);
        var pill = Shape.box(Vector2.Zero, new Vector2(2.12f, 0.48f), 0.48f);
        p.shadow(pill, new Vector2(0, -0.04f), 0.04f, Palette.shadow.fade(0.18f));
        p.fill(pill, Palette.white.fade(0.6f));
        p.stroke(pill.grow(-0.02f), 0.03f, Palette.white.fade(0.9f));
        return p.toSprite("livesBarBack");
    }

    /// <summary>The game-over card, 6 by 4.4 units.</summary>
    public static Sprite panel() => card("panel", new Vector2(6.4f, 4.8f), new Vector2(3f, 2.2f), 0.45f);

    /// <summary>A light card with rounded corners, lifted off the cloth, in a picture with room for its shadow.</summary>
    public static Sprite card(string name, Vector2 pictureSize, Vector2 halfSize, float corner)
    {
        var p = Painter.ofSize(pictureSize, 60f);
        var card = Shape.box(Vector2.Zero, halfSize, corner);
        p.shadow(card, new Vector2(0.04f, -0.14f), 0.14f, Palette.shadow.fade(0.3f));
        p.fill(card.moved(new Vector2(0, -0.08f)), Palette.panelEdge);
        p.fill(card, Paint.linear(new Vector2(0, halfSize.Y), new Vector2(0, -halfSize.Y), Palette.white, Palette.panel));
        p.stroke(card.grow(-0.05f), 0.025f, Palette.panelEdge.fade(0.7f));
        return p.toSprite(name);
    }

    /// <summary>A round teal button, 1.6 across, with a circling arrow.</summary>
    public static Sprite buttonRetry()
    {
        var p = button(Palette.retry, Palette.retryDark);
        float r = 0.33f;
        var arc = new List<Vector2>();
        for (int i = 0; i <= 24; i++)
        {
            float a = (60f + i * (280f / 24f)) * MathF.PI / 180f;
            arc.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
        var icon = Shape.polyline(arc, 0.13f);
        // The head sits on the arc's open end and points the clockwise way round.
        float start = 60f * MathF.PI / 180f;
        var end = arc[0];
        var outward = new Vector2(MathF.Cos(start), MathF.Sin(start));
        var clockwise = new Vector2(outward.Y, -outward.X);
        var head = Shape.polygon(end + clockwise * 0.19f, end - clockwise * 0.04f + outward * 0.17f, end - clockwise * 0.04f - outward * 0.17f);
        icon = icon.union(head.grow(-0.015f).grow(0.03f));
        drawIcon(p, icon, Palette.retryDark);
        return p.toSprite("buttonRetry");
    }

    /// <summary>A round lilac button, 1.6 across, with the usual three linked dots of sharing.</summary>
    public static Sprite buttonShare()
    {
        var p = button(Palette.share, Palette.shareDark);
        var a = new Vector2(-0.24f, 0f);
        var b = new Vector2(0.22f, 0.26f);
        var c = new Vector2(0.22f, -0.26f);
        var icon = Shape.capsule(a, b, 0.045f).union(Shape.capsule(a, c, 0.045f))
            .union(Shape.circle(a, 0.13f)).union(Shape.circle(b, 0.12f)).union(Shape.circle(c, 0.12f));
        drawIcon(p, icon, Palette.shareDark);
        return p.toSprite("buttonShare");
    }

    /// <summary>The speaker button with the sound on: a speaker and its waves on a see-through disc, 1 unit across.</summary>
    public static Sprite soundOn()
    {
        var p = speakerButton(out var speaker);
        var waves = Shape.polyline(arc(new Vector2(-0.02f, 0), 0.16f, 50f), 0.055f)
            .union(Shape.polyline(arc(new Vector2(-0.02f, 0), 0.28f, 50f), 0.055f));
        p.fill(speaker.union(waves), CORNER_ICON);
        return p.toSprite("soundOn");
    }

    /// <summary>The speaker button with the sound off: the speaker crossed out beside it.</summary>
    public static Sprite soundOff()
    {
        var p = speakerButton(out var speaker);
        var at = new Vector2(0.2f, 0);
        var cross = Shape.capsule(at + new Vector2(-0.1f, -0.1f), at + new Vector2(0.1f, 0.1f), 0.03f)
            .union(Shape.capsule(at + new Vector2(-0.1f, 0.1f), at + new Vector2(0.1f, -0.1f), 0.03f));
        p.fill(speaker.union(cross), CORNER_ICON);
        return p.toSprite("soundOff");
    }

    private static Painter speakerButton(out Shape speaker)
    {
        var p = cornerButton();
        speaker = Shape.box(new Vector2(-0.2f, 0), new Vector2(0.06f, 0.08f), 0.015f)
            .union(Shape.polygon(new Vector2(-0.19f, 0.08f), new Vector2(-0.04f, 0.2f), new Vector2(-0.04f, -0.2f), new Vector2(-0.19f, -0.08f)).grow(-0.01f).grow(0.01f));
        return p;
    }

    /// <summary>The see-through disc, 1 unit across, of the small buttons in the screen's corner; its icon is drawn in <see cref="CORNER_ICON"/>.</summary>
    public static Painter cornerButton()
    {
        var p = Painter.ofSize(new Vector2(1f, 1f), UI_PIXELS_PER_UNIT);
        var disc = Shape.circle(Vector2.Zero, 0.44f);
        p.shadow(disc, new Vector2(0, -0.03f), 0.03f, Palette.shadow.fade(0.18f));
        p.fill(disc, Palette.white.fade(0.6f));
        p.stroke(disc.grow(-0.02f), 0.03f, Palette.white.fade(0.9f));
        return p;
    }

    public static readonly Color CORNER_ICON = Palette.shadow.fade(0.85f);

    /// <summary>Points of an arc about <paramref name="centre"/>, from -<paramref name="halfAngle"/> to +<paramref name="halfAngle"/> degrees off the x axis.</summary>
    private static List<Vector2> arc(Vector2 centre, float radius, float halfAngle)
    {
        var points = new List<Vector2>();
        for (int i = 0; i <= 12; i++)
        {
            float a = (-halfAngle + i * (2 * halfAngle / 12)) * MathF.PI / 180f;
            points.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
        return points;
    }

    /// <summary>A five-pointed star with softened points.</summary>
    public static Shape star(Vector2 centre, float radius)
    {
        var corners = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? radius : radius * 0.45f;
            corners[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Shape.polygon(corners).grow(-radius * 0.06f).grow(radius * 0.06f);
    }

    private static Image heart(Color fill, Color light, Color dark, float shine)
    {
        // One unit is the whole picture.
        var p = new Painter(LIFE_PIXELS, LIFE_PIXELS, LIFE_PIXELS);
        var shape = heartShape();
        p.shadow(shape, new Vector2(0.01f, -0.035f), 0.03f, Palette.shadow.fade(0.3f));
        p.fill(shape, Paint.radial(new Vector2(-0.12f, 0.14f), 0.55f, light, fill));
        p.stroke(shape.grow(-0.02f), 0.045f, dark);
        var spot = new Vector2(-0.2f, 0.18f);
        p.fill(Shape.ellipse(spot, new Vector2(0.08f, 0.05f)).rotated(40, spot), Palette.white.fade(shine));
        p.fill(Shape.circle(new Vector2(-0.09f, 0.24f), 0.025f), Palette.white.fade(shine));
        return p.toImage();
    }

    private static Shape heartShape()
    {
        float r = 0.2f;
        var left = new Vector2(-0.18f, 0.1f);
        var right = new Vector2(0.18f, 0.1f);
        var tip = new Vector2(0, -0.34f);
        // The lower sides run from the lobes' outer flanks down to a softened point.
        var body = Shape.polygon(left + new Vector2(-r * 0.94f, -r * 0.34f), right + new Vector2(r * 0.94f, -r * 0.34f), tip);
        return Shape.circle(left, r).blend(Shape.circle(right, r), 0.05f).union(body.grow(-0.02f).grow(0.02f))
            .union(Shape.box(new Vector2(0, 0.02f), new Vector2(0.18f, 0.1f)));
    }

    private static Painter button(Color fill, Color dark)
    {
        var p = Painter.ofSize(new Vector2(1.8f, 1.8f), UI_PIXELS_PER_UNIT);
        var disc = Shape.circle(Vector2.Zero, 0.78f);
        p.shadow(disc, new Vector2(0.02f, -0.1f), 0.06f, Palette.shadow.fade(0.3f));
        p.fill(disc.moved(new Vector2(0, -0.07f)), dark);
        p.fill(disc, Paint.linear(new Vector2(0, 0.78f), new Vector2(0, -0.78f), Color.Lerp(fill, Palette.white, 0.25f), fill));
        p.stroke(disc.union(disc.moved(new Vector2(0, -0.07f))), 0.035f, dark);
        var gloss = Shape.circle(Vector2.Zero, 0.66f).outline(0.06f).intersect(Shape.circle(new Vector2(-0.5f, 0.5f), 0.5f));
        p.fill(gloss, Palette.white.fade(0.5f));
        return p;
    }

    private static void drawIcon(Painter p, Shape icon, Color dark)
    {
        p.fill(icon.moved(new Vector2(0, -0.04f)), dark.fade(0.6f));
        p.fill(icon, Palette.white);
    }
}
