/// <summary>
/// The round friend at the board's centre and its three faces. The faces share the body's
/// picture size and pivot, so a face object at the body's position lines up exactly.
/// </summary>
internal static class CharacterArt
{
    /// <summary>
    /// With SIZE this gives 230 by 230 pixel pictures. IconArt.painted takes it as the lowest
    /// resolution: a 64 pixel icon needs 2 * 64 / 2.3, about 56 pixels per unit, so 100 is used,
    /// while a 256 pixel one is painted at about 223.
    /// </summary>
    public const float PIXELS_PER_UNIT = 100f;
    /// <summary>Picture size in world units; the body itself is 1.8 across.</summary>
    public const float SIZE = 2.3f;
    /// <summary>
    /// Half the body's width only; its half height is the slightly smaller 0.86 in bodyRadii.
    /// </summary>
    public const float BODY_RADIUS = 0.9f;

    /// <summary>
    /// Lowered a little, so the body runs from -0.89 to 0.83 and the leaves, which reach about 1.1,
    /// stay inside the picture's upper edge at 1.15.
    /// </summary>
    private static readonly Vector2 bodyCentre = new(0, -0.03f);
    private static readonly Vector2 bodyRadii = new(BODY_RADIUS, 0.86f);

    /// <summary>
    /// Pass the same pixelsPerUnit here and to faceHappy when the two are to be combined: IconArt
    /// throws if the pictures differ in size.
    /// </summary>
    public static Sprite character(float pixelsPerUnit = PIXELS_PER_UNIT)
    {
        var p = canvas(pixelsPerUnit);
        var body = Shape.ellipse(bodyCentre, bodyRadii);
        p.shadow(body, new Vector2(0.05f, -0.12f), 0.1f, Palette.shadow.fade(0.3f));

        // Painted before the body, which then covers the stem's foot: the stem starts at 0.78,
        // below the body's top at 0.83.
        drawSprout(p);

        // This shade stays visible only where the lit ellipse does not reach: about 0.17 wide at
        // the right and the bottom, but 0.03 or less at the left and the top.
        p.fill(body, Palette.bodyShade);
        // Lit from the upper left: a lighter body inset away from the light.
        var lit = Shape.ellipse(bodyCentre + new Vector2(-0.07f, 0.08f), bodyRadii - new Vector2(0.1f, 0.1f));
        p.fill(lit.intersect(body), Paint.radial(new Vector2(-0.3f, 0.35f), 1.2f, Palette.bodyLight, Palette.body), 0.06f);
        // Stroked after both fills, so neither of them paints over the outline.
        p.stroke(body, 0.055f, Palette.bodyOutline);

        // A glossy spot and cheeks; the faces go between them.
        p.fill(Shape.ellipse(new Vector2(-0.42f, 0.46f), new Vector2(0.16f, 0.1f)).rotated(35, new Vector2(-0.42f, 0.46f)), Palette.white.fade(0.7f), 0.02f);
        p.fill(Shape.circle(new Vector2(-0.22f, 0.6f), 0.045f), Palette.white.fade(0.7f));
        foreach (float side in new[] { -1f, 1f })
            p.fill(Shape.ellipse(new Vector2(side * 0.5f, -0.16f), new Vector2(0.15f, 0.09f)), Palette.cheek.fade(0.75f), 0.03f);
        return p.toSprite("character");
    }

    public static Sprite faceHappy(float pixelsPerUnit = PIXELS_PER_UNIT)
    {
        var p = canvas(pixelsPerUnit);
        foreach (float side in new[] { -1f, 1f }) drawOpenEye(p, new Vector2(side * 0.28f, 0.14f), 0.1f, 0.13f);
        // A wide open smile with a bit of tongue.
        var mouth = Shape.ellipse(new Vector2(0, -0.13f), new Vector2(0.22f, 0.2f))
            .intersect(Shape.box(new Vector2(0, -0.3f), new Vector2(0.4f, 0.17f)));
        // The box has kept only the ellipse's lower half, from -0.33 up to a flat lip at -0.13.
        // The tongue reaches down to -0.42 and relies on drawMouth to clip it.
        drawMouth(p, mouth, Shape.ellipse(new Vector2(0.02f, -0.33f), new Vector2(0.14f, 0.09f)));
        return p.toSprite("faceHappy");
    }

    public static Sprite faceWorried()
    {
        var p = canvas();
        foreach (float side in new[] { -1f, 1f })
        {
            drawOpenEye(p, new Vector2(side * 0.28f, 0.1f), 0.085f, 0.12f);
            // Brows lifted towards the middle.
            p.fill(Shape.curve(new Vector2(side * 0.4f, 0.3f), new Vector2(side * 0.3f, 0.36f), new Vector2(side * 0.16f, 0.4f), 0.05f), Palette.ink);
        }
        // A wobbly little mouth.
        var wobble = new List<Vector2>();
        for (int i = 0; i <= 20; i++)
        {
            float x = -0.16f + i * 0.016f;
            // One and a half sine waves from x -0.16 to 0.16: up, down to -0.275 in the middle (i
            // = 10), up again, with both ends at -0.24. The 20f keeps the division from being a
            // whole-number one, which would flatten the line.
            wobble.Add(new Vector2(x, -0.24f + 0.035f * MathF.Sin(i / 20f * MathF.PI * 3f)));
        }
        p.fill(Shape.polyline(wobble, 0.05f), Palette.ink);
        drawDrop(p, new Vector2(0.58f, 0.42f), 0.09f, Palette.sweat, Palette.sweatDark);
        return p.toSprite("faceWorried");
    }

    public static Sprite faceThirsty()
    {
        var p = canvas();
        foreach (float side in new[] { -1f, 1f })
        {
            // Droopy, half-shut eyes.
            var c = new Vector2(side * 0.28f, 0.12f);
            // The box's top edge passes through the eye's centre, so only the lower half of the
            // ellipse is left.
            var lid = Shape.ellipse(c, new Vector2(0.11f, 0.09f)).intersect(Shape.box(c - new Vector2(0, 0.08f), new Vector2(0.2f, 0.08f)));
            p.fill(lid, Palette.ink);
            // The lid line is slightly wider than the eye (0.12 against 0.11 to each side) and
            // covers the flat cut.
            p.fill(Shape.capsule(c + new Vector2(-0.12f, 0.005f), c + new Vector2(0.12f, 0.005f), 0.025f), Palette.ink);
            p.fill(Shape.curve(c + new Vector2(-side * 0.02f, 0.15f), c + new Vector2(side * 0.06f, 0.18f), c + new Vector2(side * 0.13f, 0.13f), 0.04f), Palette.ink);
        }
        // Mouth wide open, tongue hanging out over the chin.
        var mouth = Shape.ellipse(new Vector2(0, -0.22f), new Vector2(0.2f, 0.13f));
        drawMouth(p, mouth, Shape.ellipse(new Vector2(0, -0.32f), new Vector2(0.13f, 0.08f)));
        var tongue = Shape.box(new Vector2(0.02f, -0.43f), new Vector2(0.115f, 0.17f), 0.115f);
        // Cutting with a mouth shrunk by 0.01 lets the tongue overlap the mouth's edge, so no gap
        // shows between them. It is filled after drawMouth and so lies over the lower lip's line.
        var hanging = tongue.subtract(mouth.grow(-0.01f));
        p.fill(hanging, Palette.tongue);
        // Only the part below -0.32 and outside the mouth is outlined, which keeps the line from
        // running up into the open mouth.
        p.stroke(tongue.intersect(Shape.box(new Vector2(0, -0.5f), new Vector2(0.3f, 0.18f))).subtract(mouth), 0.04f, Palette.tongueDark);
        p.fill(Shape.capsule(new Vector2(0.02f, -0.36f), new Vector2(0.02f, -0.52f), 0.016f), Palette.tongueDark.fade(0.8f));
        p.fill(Shape.circle(new Vector2(-0.04f, -0.5f), 0.028f), Palette.white.fade(0.6f));
        drawDrop(p, new Vector2(0.6f, 0.38f), 0.08f, Palette.sweat, Palette.sweatDark);
        return p.toSprite("faceThirsty");
    }

    /// <summary>
    /// The body and the faces all start from this one square canvas; a face on a canvas of another
    /// size would no longer line up with the body.
    /// </summary>
    private static Painter canvas(float pixelsPerUnit = PIXELS_PER_UNIT) => Painter.ofSize(new Vector2(SIZE, SIZE), pixelsPerUnit);

    private static void drawSprout(Painter p)
    {
        var stem = Shape.curve(new Vector2(0, 0.78f), new Vector2(0.02f, 0.9f), new Vector2(-0.03f, 0.98f), 0.06f);
        p.fill(stem, Palette.leafDark);
        foreach (float side in new[] { -1f, 1f })
        {
            var centre = new Vector2(side * 0.15f, 1.0f);
            var leaf = Shape.ellipse(centre, new Vector2(0.16f, 0.075f)).rotated(side * 25f, centre);
            p.fill(leaf, Palette.leaf);
            p.stroke(leaf, 0.04f, Palette.leafDark);
            // The vein rises 0.075 over 0.17, about 24 degrees, to follow the leaf's 25 degree
            // tilt. It is not rotated with the leaf, so change the two together.
            p.fill(Shape.capsule(centre - new Vector2(side * 0.09f, 0.04f), centre + new Vector2(side * 0.08f, 0.035f), 0.012f), Palette.leafDark.fade(0.6f));
        }
    }

    private static void drawOpenEye(Painter p, Vector2 centre, float rx, float ry)
    {
        p.fill(Shape.ellipse(centre, new Vector2(rx, ry)), Palette.ink);
        // The offsets are not mirrored by side, so both eyes catch the light from the upper left,
        // as the body does.
        p.fill(Shape.circle(centre + new Vector2(-rx * 0.35f, ry * 0.4f), rx * 0.38f), Palette.white);
        p.fill(Shape.circle(centre + new Vector2(rx * 0.35f, -ry * 0.35f), rx * 0.16f), Palette.white.fade(0.8f));
    }

    private static void drawMouth(Painter p, Shape mouth, Shape tongue)
    {
        p.fill(mouth, Palette.mouth);
        p.fill(tongue.intersect(mouth), Palette.tongue);
        // The ink line goes last, over the edges of the mouth and of the clipped tongue.
        p.stroke(mouth, 0.045f, Palette.ink);
    }

    /// <summary>A cartoon drop, point up.</summary>
    public static void drawDrop(Painter p, Vector2 centre, float radius, Color fill, Color edge)
    {
        // All measures below scale with radius, which is that of the round part alone: the drop
        // reaches one radius below centre and 2.1 above it.
        var drop = dropShape(centre, radius);
        p.fill(drop, fill);
        p.stroke(drop, radius * 0.3f, edge);
        p.fill(Shape.ellipse(centre + new Vector2(-radius * 0.35f, radius * 0.1f), new Vector2(radius * 0.18f, radius * 0.3f)), Palette.white.fade(0.8f));
    }

    public static Shape dropShape(Vector2 centre, float radius)
    {
        var round = Shape.circle(centre, radius);
        // The tip's height fixes the tangent points used below: y is 1 / 2.1 = 0.476 of the radius
        // and x is the root of 1 - 0.476², about 0.88. Another height needs both worked out again.
        var tip = centre + new Vector2(0, radius * 2.1f);
        // Sides tangent to the round part, so the outline has no corner.
        var cone = Shape.polygon(centre + new Vector2(-0.88f * radius, 0.476f * radius), centre + new Vector2(0.88f * radius, 0.476f * radius), tip);
        // The triangle's base is a chord of the circle, so it disappears inside the union.
        return round.union(cone);
    }
}
