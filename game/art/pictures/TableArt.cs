/// <summary>
/// The board and the game-over area below it. Both are cut from one table cloth whose look is a
/// function of the world position alone, so the two pictures meet without a seam while the camera
/// slides between them.
/// </summary>
internal static class TableArt
{
    public const float PIXELS_PER_UNIT = 60f;
    // Out to where the cloth's edge tint is full (from 6.2), and a whole number of tiles, so the
    // tiles carry on from there; wider windows show tiles. Narrower pictures weigh less on the card.
    private const int TILES_PER_HALF_WIDTH = 3;
    public const float HALF_WIDTH = TILES_PER_HALF_WIDTH * TILE_WIDTH;
    /// <summary>Where the board ends and the game-over area begins, world y.</summary>
    public const float SEAM_Y = -4.75f;
    public const float BOARD_TOP = 9.5f;
    public const float GAME_OVER_CENTRE = -9.5f;
    public const float GAME_OVER_HALF_HEIGHT = 8f;

    /// <summary>Radius of the cutting board's top face.</summary>
    public const float BOARD_RADIUS = 3.35f;
    /// <summary>The groove that rings the targets' area.</summary>
    public const float RING_RADIUS = 2.9f;

    private const float CHECK = 1.1f;
    /// <summary>A cloth tile is two checks wide, so tiles side by side continue the check.</summary>
    public const float TILE_WIDTH = 2 * CHECK;
    /// <summary>The cloth's lowest edge, world y: the game-over area's.</summary>
    public const float CLOTH_BOTTOM = GAME_OVER_CENTRE - GAME_OVER_HALF_HEIGHT;
    private const float EDGE_TINT = 0.25f;

    /// <summary>The cloth's average colour at its outer edges, for clearing the screen beyond the pictures.</summary>
    public static Color edgeColor
    {
        get
        {
            var average = Color.Lerp(Color.Lerp(Palette.clothBase, Palette.clothCross, 0.5f), Palette.clothBand, 0.5f);
            return Color.Lerp(average, Palette.clothDeep, EDGE_TINT);
        }
    }

    public static Sprite board()
    {
        float height = BOARD_TOP - SEAM_Y;
        var painter = boardPainter();
        painter.fill(Shape.box(new Vector2(0, (BOARD_TOP + SEAM_Y) / 2), new Vector2(HALF_WIDTH + 1, height / 2 + 1)), cloth(painter.pixel));
        drawCuttingBoard(painter);
        return painter.toSprite("board");
    }

    private static Painter boardPainter()
    {
        float height = BOARD_TOP - SEAM_Y;
        return Painter.ofSize(new Vector2(2 * HALF_WIDTH, height), PIXELS_PER_UNIT, new Vector2(0.5f, -SEAM_Y / height));
    }

    /// <summary>
    /// From a few rows above the seam (the same cloth as the board's, so filtering never opens a
    /// gap) down to the cloth's foot; its pivot is its place's centre, <see cref="GAME_OVER_CENTRE"/>.
    /// </summary>
    public static Sprite gameOverArea()
    {
        // Painted in world units on the board's pixel grid, its top row that many rows below the
        // board's, so that it and the cloth tiles beside it have the very same cloth.
        var board = boardPainter();
        const int overlap = 3;
        int belowBoardTop = board.height - overlap;
        int rows = (int)MathF.Round((BOARD_TOP - CLOTH_BOTTOM) * PIXELS_PER_UNIT) - belowBoardTop;
        float top = SEAM_Y + overlap / PIXELS_PER_UNIT;
        var pivot = new Vector2(0.5f, (GAME_OVER_CENTRE - CLOTH_BOTTOM) / (top - CLOTH_BOTTOM));
        var painter = new Painter(board.width, rows, PIXELS_PER_UNIT, pivot, board.origin - new Vector2(0, belowBoardTop));
        painter.fill(Shape.box(new Vector2(0, (top + CLOTH_BOTTOM) / 2), new Vector2(HALF_WIDTH + 1, (top - CLOTH_BOTTOM) / 2 + 1)), cloth(painter.pixel));
        return painter.toSprite("gameOverArea");
    }

    /// <summary>
    /// The cloth beyond the board's pictures, from the game-over area's foot to the board's top,
    /// just right of the board, centred. Out there the cloth is the check under its full edge tint,
    /// the same every two checks and the same on both sides, so one tile serves every place along
    /// either side. It is painted at its place in world units, as the board is: a tile painted
    /// about its own centre rounds the check's edges a shade differently.
    /// </summary>
    public static Sprite clothTile()
    {
        float height = BOARD_TOP - CLOTH_BOTTOM;
        // Its first column is the one the board would have next; its rows start at the board's top.
        var board = boardPainter();
        var painter = new Painter((int)MathF.Round(TILE_WIDTH * PIXELS_PER_UNIT), (int)MathF.Round(height * PIXELS_PER_UNIT), PIXELS_PER_UNIT,
            new Vector2(0.5f, 0.5f), board.origin - new Vector2(board.width, 0));
        painter.fill(Shape.box(new Vector2(HALF_WIDTH + TILE_WIDTH / 2, (BOARD_TOP + CLOTH_BOTTOM) / 2), new Vector2(TILE_WIDTH / 2 + 1, height / 2 + 1)), cloth(painter.pixel));
        return painter.toSprite("clothTile");
    }

    /// <summary>The mint check, deepening gently below the board so the game-over texts stand out.</summary>
    private static Paint cloth(float pixel) => Paint.of(p =>
    {
        float vertical = band(p.X, pixel), horizontal = band(p.Y, pixel);
        float single = vertical * (1 - horizontal) + horizontal * (1 - vertical);
        float both = vertical * horizontal;
        var c = Palette.clothBase;
        c = Color.Lerp(c, Palette.clothBand, single);
        c = Color.Lerp(c, Palette.clothCross, both);
        float deepen = smooth(Math.Clamp((SEAM_Y + 0.5f - p.Y) / 6f, 0f, 1f)) * 0.35f;
        float vignette = smooth(Math.Clamp((MathF.Abs(p.X) - 3.2f) / 3f, 0f, 1f)) * EDGE_TINT;
        return Color.Lerp(c, Palette.clothDeep, MathF.Max(deepen, vignette));
    });

    /// <summary>How much a point lies in a band of the check along one axis, antialiased.</summary>
    private static float band(float v, float pixel)
    {
        float f = v / CHECK + 0.25f;
        f -= MathF.Floor(f);
        float d = (MathF.Abs(f - 0.25f) - 0.25f) * CHECK;
        return Math.Clamp(0.5f - d / pixel, 0f, 1f);
    }

    private static float smooth(float t) => t * t * (3 - 2 * t);

    private static void drawCuttingBoard(Painter painter)
    {
        var centre = Vector2.Zero;
        var top = Shape.circle(centre, BOARD_RADIUS);
        var side = Shape.circle(centre + new Vector2(0, -0.16f), BOARD_RADIUS);
        painter.shadow(Shape.circle(centre, BOARD_RADIUS + 0.05f), new Vector2(0.08f, -0.32f), 0.28f, Palette.shadow.fade(0.28f));
        painter.fill(side, Palette.woodSide);
        painter.stroke(side.union(top), 0.05f, Palette.woodEdge);
        painter.fill(top, Paint.radial(new Vector2(-0.6f, 0.8f), BOARD_RADIUS * 1.5f, Palette.woodLight, Palette.wood));

        // Grain: a few long, gently waving lines across the face, kept inside the groove's edge.
        var random = new ArtRandom(17);
        var inside = Shape.circle(centre, BOARD_RADIUS - 0.12f);
        for (int i = 0; i < 9; i++)
        {
            float y = -2.9f + i * 0.72f + random.range(-0.15f, 0.15f);
            float wave = random.range(0.06f, 0.16f);
            var points = new List<Vector2>();
            for (int s = 0; s <= 24; s++)
            {
                float x = -3.4f + s * (6.8f / 24);
                points.Add(new Vector2(x, y + wave * MathF.Sin(x * 0.9f + i * 1.7f)));
            }
            float fromX = random.range(-3f, -0.5f), toX = fromX + random.range(1.6f, 3.6f);
            var stretch = points.Where(p => p.X >= fromX - 0.3f && p.X <= toX + 0.3f).ToList();
            if (stretch.Count < 2) continue;
            // Each line fades in and out along its length, as grain does.
            var grain = Paint.of(p => Palette.woodGrain.fade(0.5f * smooth(Math.Clamp(MathF.Min(p.X - fromX, toX - p.X) / 0.6f, 0f, 1f))));
            painter.fill(Shape.polyline(stretch, 0.04f).intersect(inside), grain);
        }

        // The groove: a carved ring, darker on its upper wall and lit on its lower one.
        painter.stroke(Shape.circle(centre, RING_RADIUS), 0.13f, Palette.woodGrain);
        painter.stroke(Shape.circle(centre + new Vector2(0, 0.02f), RING_RADIUS - 0.035f), 0.04f, Palette.woodSide.fade(0.55f));
        painter.stroke(Shape.circle(centre + new Vector2(0, -0.02f), RING_RADIUS + 0.05f), 0.03f, Palette.woodLight);

        // A soft sheen along the upper-left rim.
        var rim = Shape.circle(centre, BOARD_RADIUS - 0.1f).outline(0.06f).intersect(Shape.circle(new Vector2(-2.2f, 2.2f), 2.6f));
        painter.fill(rim, Palette.white.fade(0.55f));
    }
}
