/// <summary>
/// Cartoon juice splats. Board splats grow and stretch with the touch distance (the blade moves
/// faster further out) and spray towards +x, the way the knife was going; knife splats sit on
/// the blade, from near the hub (first) to the tip (last).
/// </summary>
internal static class SplatArt
{
    public const float BOARD_PIXELS_PER_UNIT = 80f;
    public const int COUNT = 4;
    /// <summary>World size of each board splat's picture, smallest distance first.</summary>
    public static readonly float[] boardSizes = { 0.85f, 1.1f, 1.35f, 1.6f };
    /// <summary>Distance from the axis centre of the juice on each knife splat.</summary>
    public static readonly float[] knifeSpots = { 1.4f, 1.85f, 2.3f, 2.6f };
    public const float KNIFE_WIDTH = 0.5f;

    public static Sprite splatBoard(int index)
    {
        float size = boardSizes[index];
        var p = Painter.ofSize(new Vector2(size, size), BOARD_PIXELS_PER_UNIT);
        var random = new ArtRandom(101u + (uint)index * 7919u);
        float reach = size / 2 - 0.03f;
        float r = reach * 0.42f;
        var centre = new Vector2(-reach * 0.12f, 0);
        var blob = wobblyBlob(centre, new Vector2(r, r * 0.92f), random, 9, 0.08f);

        // Goopy arms all round, longer forwards (+x), then loose drops flung further out.
        var juice = blob;
        int arms = 5 + index;
        float turn = random.range(0, MathF.Tau);
        for (int i = 0; i < arms; i++)
        {
            float angle = turn + i * MathF.Tau / arms + random.range(-0.25f, 0.25f);
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            float forward = MathF.Max(dir.X, 0f);
            float tipRadius = r * random.range(0.16f, 0.26f);
            float length = MathF.Min(r * (1.25f + 0.5f * forward + random.range(0f, 0.3f)), reach - tipRadius - MathF.Abs(centre.X) * forward);
            var tip = centre + dir * length;
            juice = juice.blend(taper(centre + dir * r * 0.5f, tip, r * 0.3f, tipRadius), r * 0.3f);
        }
        int drops = 3 + index;
        for (int i = 0; i < drops; i++)
        {
            float angle = random.range(-0.8f, 0.8f) + (i % 3 == 2 ? MathF.PI : 0f);
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            float radius = r * random.range(0.09f, 0.17f);
            float distance = MathF.Min(r * random.range(1.7f, 2.3f), reach - radius * 2f - MathF.Abs(centre.X) * MathF.Max(dir.X, 0));
            var at = centre + dir * distance;
            // Further out, the drops fly faster and pull into streaks.
            var drop = index >= 2
                ? taper(at - dir * radius * (0.6f + index * 0.4f), at, radius * 0.55f, radius)
                : Shape.circle(at, radius);
            juice = juice.union(drop);
        }
        drawJuice(p, juice, blob, r);
        return p.toSprite($"splatBoard{index}");
    }

    public static Sprite splatKnife(int index)
    {
        var p = KnifeArt.canvas(KNIFE_WIDTH);
        var random = new ArtRandom(7u + (uint)index * 104729u);
        float y = knifeSpots[index];
        var onBlade = KnifeArt.blade().union(KnifeArt.bolster()).grow(0.015f);
        float size = index == COUNT - 1 ? 0.8f : 1f;
        var blob = wobblyBlob(new Vector2(0.01f, y), new Vector2(0.15f, 0.19f) * size, random, 10, 0.2f);
        var juice = blob.union(taper(new Vector2(0.0f, y - 0.1f), new Vector2(-0.02f, y - 0.42f * size), 0.09f * size, 0.025f));
        for (int i = 0; i < 3; i++)
        {
            float dy = random.range(-0.3f, 0.3f) * size;
            juice = juice.union(Shape.circle(new Vector2(random.range(-0.1f, 0.12f), y + dy), random.range(0.025f, 0.045f)));
        }
        juice = juice.intersect(onBlade);
        // A drop hanging off the cutting edge.
        var blade = KnifeArt.blade();
        float edge = 0.3f;
        while (edge > 0 && blade.distance(new Vector2(edge, y - 0.06f)) > 0) edge -= 0.005f;
        var edgeDrop = Shape.circle(new Vector2(edge + 0.01f, y - 0.06f), 0.05f * size)
            .union(taper(new Vector2(edge - 0.03f, y), new Vector2(edge + 0.01f, y - 0.06f), 0.04f * size, 0.04f * size));
        juice = juice.union(edgeDrop);
        drawJuice(p, juice, blob, 0.16f * size);
        return p.toSprite($"splatKnife{index}");
    }

    /// <summary>Dark rim, juicy body, a lighter heart and a shine: the same recipe for every splat.</summary>
    private static void drawJuice(Painter p, Shape juice, Shape blob, float r)
    {
        float rim = MathF.Max(0.018f, r * 0.08f);
        p.fill(juice.grow(rim * 0.5f), Palette.juiceDark);
        p.fill(juice.grow(-rim * 0.5f), Palette.juice);
        var b = blob.bounds;
        var heart = new Vector2((b.minX + b.maxX) / 2, (b.minY + b.maxY) / 2);
        p.fill(blob.scaled(0.62f, heart).moved(new Vector2(-r * 0.12f, r * 0.12f)), Palette.juiceLight.fade(0.55f), r * 0.15f);
        var shine = heart + new Vector2(-r * 0.45f, r * 0.4f);
        p.fill(Shape.ellipse(shine, new Vector2(r * 0.2f, r * 0.12f)).rotated(30, shine), Palette.juiceShine.fade(0.9f));
        p.fill(Shape.circle(shine + new Vector2(r * 0.32f, r * 0.1f), r * 0.07f), Palette.juiceShine.fade(0.9f));
    }

    /// <summary>A round blob whose radius wanders a little around the given radii.</summary>
    private static Shape wobblyBlob(Vector2 centre, Vector2 radii, ArtRandom random, int corners, float wobble)
    {
        var points = new Vector2[corners];
        float turn = random.range(0, MathF.Tau);
        for (int i = 0; i < corners; i++)
        {
            float a = turn + i * MathF.Tau / corners + random.range(-0.15f, 0.15f);
            float k = 1f + random.range(-wobble, wobble);
            points[i] = centre + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y) * k * 1.12f;
        }
        return Shape.smoothPolygon(points);
    }

    /// <summary>A streak narrowing from one end to the other.</summary>
    private static Shape taper(Vector2 from, Vector2 to, float fromRadius, float toRadius)
    {
        var along = Vector2.Normalize(to - from);
        var across = new Vector2(-along.Y, along.X);
        var body = Shape.polygon(from + across * fromRadius, to + across * toRadius, to - across * toRadius, from - across * fromRadius);
        return body.union(Shape.circle(from, fromRadius)).union(Shape.circle(to, toRadius));
    }
}
