/// <summary>
/// The knife and the hub it turns on. The knife's picture starts at its pivot, the axis centre,
/// and points up (+y): handle near the centre, blade across the targets' ring. Its cutting edge
/// faces +x, the way a clockwise turn carries it.
/// </summary>
internal static class KnifeArt
{
    public const float PIXELS_PER_UNIT = 100f;
    public const float WIDTH = 0.4f;
    public const float LENGTH = 2.9f;

    public const float HANDLE_FROM = 0.74f;
    public const float HANDLE_TO = 1.14f;
    public const float BLADE_FROM = 1.16f;
    public const float TIP = 2.82f;

    private const float SPINE_X = -0.155f;
    private const float EDGE_X = 0.17f;

    /// <summary>The steel of the blade, in the knife's own units (pivot at the origin).</summary>
    public static Shape blade() => Shape.polygon(bladeOutline());

    /// <summary>
    /// The knife as drawn, as polygons in its own units: the blade, the collar and the handle, each
    /// inside its outline's stroke. A touch zone made of them is never wider than the picture.
    /// </summary>
    public static Vector2[][] outlines() =>
    [
        bladeOutline(),
        roundedBox(BOLSTER_CENTRE, BOLSTER_HALF, BOLSTER_CORNER),
        roundedBox(HANDLE_CENTRE, HANDLE_HALF, HANDLE_CORNER),
    ];

    private static readonly Vector2 BOLSTER_CENTRE = new(0, BLADE_FROM - 0.01f);
    private static readonly Vector2 BOLSTER_HALF = new(0.185f, 0.055f);
    private const float BOLSTER_CORNER = 0.04f;
    private static readonly Vector2 HANDLE_CENTRE = new(0, (HANDLE_FROM + HANDLE_TO) / 2 - 0.03f);
    private static readonly Vector2 HANDLE_HALF = new(0.135f, (HANDLE_TO - HANDLE_FROM) / 2 - 0.02f);
    private const float HANDLE_CORNER = 0.11f;

    private static Vector2[] bladeOutline()
    {
        var points = new List<Vector2> { new(SPINE_X, BLADE_FROM), new(EDGE_X, BLADE_FROM) };
        // The edge runs straight, then sweeps up to a point on the spine's side.
        var bellyStart = new Vector2(EDGE_X, 2.05f);
        var control = new Vector2(EDGE_X, 2.6f);
        var tip = new Vector2(SPINE_X + 0.03f, TIP);
        for (int i = 0; i <= 14; i++)
        {
            float t = i / 14f, u = 1 - t;
            points.Add(u * u * bellyStart + 2 * u * t * control + t * t * tip);
        }
        points.Add(new Vector2(SPINE_X, 2.62f));
        return points.ToArray();
    }

    /// <summary>A rounded box's outline, each corner's arc sampled from inside, so the polygon stays within the shape.</summary>
    private static Vector2[] roundedBox(Vector2 centre, Vector2 half, float corner)
    {
        const int STEPS = 4;
        var points = new List<Vector2>();
        var corners = new[] { new Vector2(1, 1), new Vector2(-1, 1), new Vector2(-1, -1), new Vector2(1, -1) };
        for (int c = 0; c < 4; c++)
        {
            var sign = corners[c];
            var arcCentre = centre + new Vector2(sign.X * (half.X - corner), sign.Y * (half.Y - corner));
            float from = c * 90f;
            for (int i = 0; i <= STEPS; i++)
            {
                float a = (from + i * 90f / STEPS) * MathF.PI / 180f;
                points.Add(arcCentre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * corner);
            }
        }
        return points.ToArray();
    }

    /// <summary>The steel collar between blade and handle.</summary>
    public static Shape bolster() => Shape.box(BOLSTER_CENTRE, BOLSTER_HALF, BOLSTER_CORNER);

    public static Sprite knife()
    {
        var p = canvas();
        var steel = blade();
        // The knife turns, so its shadow lies all round it rather than to one side.
        var whole = steel.union(Shape.box(new Vector2(0, (HANDLE_FROM + BLADE_FROM) / 2), new Vector2(0.15f, (BLADE_FROM - HANDLE_FROM) / 2 + 0.04f), 0.1f));
        p.fill(whole, Palette.shadow.fade(0.22f), 0.045f);
        p.fill(steel, Paint.linear(new Vector2(SPINE_X, 0), new Vector2(EDGE_X, 0), (0f, Palette.steel), (0.55f, Palette.steel), (0.6f, Palette.steelLight), (1f, Palette.steelLight)));
        // The bevel's line and a cool shade along the spine.
        p.fill(Shape.capsule(new Vector2(SPINE_X + 0.05f, BLADE_FROM + 0.05f), new Vector2(SPINE_X + 0.05f, 2.55f), 0.022f).intersect(steel), Palette.steelShade.fade(0.7f));
        p.fill(Shape.capsule(new Vector2(0.07f, BLADE_FROM + 0.08f), new Vector2(0.07f, 2.3f), 0.012f), Palette.white.fade(0.9f));
        p.stroke(steel, 0.03f, Palette.steelOutline);

        // Bolster between blade and handle.
        var collar = bolster();
        p.fill(collar, Paint.linear(new Vector2(-0.18f, 0), new Vector2(0.18f, 0), Palette.steelShade, Palette.steel));
        p.stroke(collar, 0.03f, Palette.steelOutline);

        var handle = Shape.box(HANDLE_CENTRE, HANDLE_HALF, HANDLE_CORNER);
        p.fill(handle, Paint.linear(new Vector2(-0.13f, 0), new Vector2(0.13f, 0), Palette.handleLight, Palette.handle));
        p.fill(Shape.capsule(new Vector2(-0.065f, HANDLE_FROM + 0.09f), new Vector2(-0.065f, HANDLE_TO - 0.1f), 0.022f), Palette.white.fade(0.45f));
        p.stroke(handle, 0.035f, Palette.handleDark);
        foreach (float y in new[] { HANDLE_FROM + 0.1f, HANDLE_TO - 0.14f })
        {
            p.fill(Shape.circle(new Vector2(0.02f, y), 0.042f), Palette.rivet);
            p.stroke(Shape.circle(new Vector2(0.02f, y), 0.042f), 0.018f, Palette.rivetDark);
        }
        return p.toSprite("knife");
    }

    /// <summary>A small steel hub, 0.5 across.</summary>
    public static Sprite axis()
    {
        var p = Painter.ofSize(new Vector2(0.6f, 0.6f), PIXELS_PER_UNIT);
        var outer = Shape.circle(Vector2.Zero, 0.25f);
        p.shadow(outer, new Vector2(0.02f, -0.04f), 0.03f, Palette.shadow.fade(0.35f));
        p.fill(outer, Paint.radial(new Vector2(-0.08f, 0.1f), 0.35f, Palette.steelLight, Palette.steelShade));
        p.stroke(outer, 0.03f, Palette.steelOutline);
        var inner = Shape.circle(Vector2.Zero, 0.12f);
        p.fill(inner, Paint.radial(new Vector2(0.04f, -0.05f), 0.16f, Palette.steel, Palette.steelShade));
        p.stroke(inner, 0.025f, Palette.steelOutline);
        p.fill(Shape.circle(new Vector2(-0.1f, 0.12f), 0.04f), Palette.white.fade(0.85f));
        return p.toSprite("axis");
    }

    /// <summary>A picture in the knife's frame: the axis centre at the bottom middle, +y along the blade.</summary>
    public static Painter canvas(float width = WIDTH) =>
        Painter.ofSize(new Vector2(width, LENGTH), PIXELS_PER_UNIT, new Vector2(0.5f, 0f));
}
