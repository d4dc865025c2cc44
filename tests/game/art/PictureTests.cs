/*
 * Reads painted pictures back pixel by pixel and checks their size, pivot, colours and the way
 * neighbouring pictures meet. The tests share one static set of art, painted once and only read,
 * while the test that lets pixels go paints a window set of its own. Two helpers bridge pixels and
 * world: solidExtent measures where a sprite is solid about its pivot, and placed gives the
 * rectangle it covers at a point. Pixels are four bytes with alpha last, and rows run downwards
 * while world y runs up, so code that turns a row into a height has to flip it.
 */
namespace Pelliwick.Tests.Game.Art;

public class PictureTests
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test, and painting the whole
    /// set each time would be slow. Tests must leave it unchanged, since they share it.
    /// </summary>
    private static readonly GameArt art = GameArt.create();

    [Fact]
    public void The_window_s_pictures_are_painted_alike_for_it_alone_and_may_be_let_go_of()
    {
        var window = GameArt.createForWindow(ArtSource.painting);
        // Every picture is listed, so none is held twice in the window.
        var properties = typeof(GameArt).GetProperties().SelectMany(p => p.GetValue(window) switch
        {
            Sprite one => new[] { one.Texture },
            Sprite[] many => many.Select(s => s.Texture).ToArray(),
            Texture texture => new[] { texture },
            _ => Array.Empty<Texture>(),
        });
        // Both sides become sets, so a texture reached through two properties counts once and
        // order does not matter. A property whose type the switch above does not know adds
        // nothing, so a new kind of picture property needs an arm there.
        Assert.Equal(properties.ToHashSet(), window.textures.ToHashSet());
        Assert.All(window.textures, t => Assert.False(t.Image.PixelsNeeded));
        Assert.All(art.textures, t => Assert.True(t.Image.PixelsNeeded));
        // Has to run before the release below, because reading Rgba throws once the pixels are
        // gone.
        Assert.Equal(art.board.Texture.Image.Rgba, window.board.Texture.Image.Rgba);

        window.board.Texture.Image.ReleasePixels();
        Assert.Throws<InvalidOperationException>(() => window.board.Texture.Image.Rgba);
        // The full set still needs its pixels, so its picture refuses to release them. That
        // refusal also keeps the shared art whole for the other tests.
        Assert.Throws<InvalidOperationException>(() => art.board.Texture.Image.ReleasePixels());
        // A set made after the release still has its pixels, so letting go in the window's set
        // must not empty what create hands out.
        Assert.True(GameArt.create().board.Texture.Image.HasPixels);
    }

    /// <summary>Where a sprite's solid pixels (alpha over one half) lie, in world units about its pivot.</summary>
    private static (float left, float right, float bottom, float top, float coverage) solidExtent(Sprite s)
    {
        // A picture with no solid pixel leaves the bounds at their starting extremes, so right
        // minus left is negative infinity and the callers' size ranges fail.
        var image = s.Texture.Image;
        float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
        int solid = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                // Four bytes a pixel, alpha at offset 3: in a picture 10 wide, the pixel at x 2, y
                // 1 has its alpha at (1 * 10 + 2) * 4 + 3 = 51.
                if (image.Rgba[(y * image.Width + x) * 4 + 3] < 128) continue;
                solid++;
                // Measured at the pixel's centre, hence the half. With pivot 0.5, width 100 and 20
                // pixels per unit, column 50 lies at (50.5 - 50) / 20 = 0.025.
                float wx = (x + 0.5f - s.Pivot.X * image.Width) / s.PixelsPerUnit;
                // Row 0 is the top and the pivot is counted from the bottom, so the row is
                // subtracted. With pivot 0, height 300 and 100 pixels per unit, the last row, 299,
                // lies at 0.005.
                float wy = ((1 - s.Pivot.Y) * image.Height - y - 0.5f) / s.PixelsPerUnit;
                left = MathF.Min(left, wx);
                right = MathF.Max(right, wx);
                bottom = MathF.Min(bottom, wy);
                top = MathF.Max(top, wy);
            }
        // The bounds join pixel centres, so a width comes out one pixel short of the area covered.
        // Coverage is the solid share of the picture, from 0 to 1.
        return (left, right, bottom, top, solid / (float)(image.Width * image.Height));
    }

    /// <summary>The world rectangle a sprite covers when placed at a point.</summary>
    private static (float left, float right, float bottom, float top) placed(Sprite s, Vector2 at) =>
        (at.X - s.Pivot.X * s.WorldSize.X, at.X + (1 - s.Pivot.X) * s.WorldSize.X,
         at.Y - s.Pivot.Y * s.WorldSize.Y, at.Y + (1 - s.Pivot.Y) * s.WorldSize.Y);

    public static TheoryData<string, float, float> CentredPictures => new()
    {
        // name, smallest and largest solid width (and height) in world units
        { nameof(GameArt.character), 1.6f, 1.9f },
        { nameof(GameArt.target), 0.85f, 0.95f },
        { nameof(GameArt.axis), 0.45f, 0.55f },
        { nameof(GameArt.finger), 0.5f, 0.7f },
        { nameof(GameArt.movingLife), 0.45f, 0.6f },
    };

    [Theory]
    [MemberData(nameof(CentredPictures))]
    public void Centred_pictures_have_their_size_about_a_centre_pivot(string name, float smallest, float largest)
    {
        // Finds the sprite by property name, so a row added to the table must name a public
        // property of type Sprite or the lookup or cast fails.
        var sprite = (Sprite)typeof(GameArt).GetProperty(name)!.GetValue(art)!;
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        var e = solidExtent(sprite);
        Assert.InRange(e.right - e.left, smallest, largest);
        // Height gets a looser range than width: the character, 1.6 to 1.9 wide, may be 1.28 to
        // 2.375 tall.
        Assert.InRange(e.top - e.bottom, smallest * 0.8f, largest * 1.25f);
        Assert.InRange((e.left + e.right) / 2, -0.1f, 0.1f);
    }

    [Fact]
    public void Faces_line_up_with_the_character_and_stay_inside_it()
    {
        var body = solidExtent(art.character);
        foreach (var face in new[] { art.faceHappy, art.faceWorried, art.faceThirsty })
        {
            // Equal pivot and world size mean a face drawn at the character's position lies
            // exactly over it, which is what makes the two extents below comparable without any
            // shift.
            Assert.Equal(art.character.Pivot, face.Pivot);
            Assert.Equal(art.character.WorldSize, face.WorldSize);
            var e = solidExtent(face);
            Assert.True(e.left >= body.left && e.right <= body.right && e.bottom >= body.bottom && e.top <= body.top, face.Name);
        }
    }

    [Fact]
    public void The_knife_starts_at_the_axis_and_its_blade_crosses_the_targets_ring()
    {
        // With the pivot at the middle of the bottom edge, heights in the extent are distances
        // from the axis the knife turns on.
        Assert.Equal(new Vector2(0.5f, 0f), art.knife.Pivot);
        var e = solidExtent(art.knife);
        Assert.InRange(e.bottom, 0.5f, 1.0f);
        Assert.InRange(e.top, 2.7f, 2.9f);
        Assert.InRange(e.right - e.left, 0.3f, 0.4f);
        // Solid steel all the way across the ring where targets show (1.3 to 2.5 from the axis).
        var image = art.knife.Texture.Image;
        // The pivot's x is 0.5, so the middle column runs along the line straight out from the
        // axis.
        int column = image.Width / 2;
        for (float y = 1.3f; y <= 2.5f; y += 0.1f)
        {
            // Turns a distance from the axis into a row counted from the top: at 100 pixels per
            // unit and height 300, a distance of 1.3 is row 170.
            int row = (int)(image.Height - y * art.knife.PixelsPerUnit);
            Assert.True(image.Rgba[(row * image.Width + column) * 4 + 3] > 200, $"blade at {y}");
        }
    }

    [Fact]
    public void Board_game_over_area_and_cloth_tiles_cover_their_screens_and_meet_without_a_seam()
    {
        // Out to the cloth's full edge tint; the tiles carry it on from there.
        var board = placed(art.board, Vector2.Zero);
        Assert.True(board.left <= -6.2f && board.right >= 6.2f && board.top >= 9);
        Assert.Equal(-TableArt.HALF_WIDTH, board.left, 3);
        Assert.Equal(TableArt.HALF_WIDTH, board.right, 3);
        Assert.Equal(-4.75f, board.bottom, 3);

        // Placed at its centre, it reaches a few rows above the seam, no more: the rest of the board's screen is the board's.
        var area = placed(art.gameOverArea, new Vector2(0, -9.5f));
        Assert.True(area.left <= -6.2f && area.right >= 6.2f && area.bottom <= -17.5f && area.top >= -4.75f);
        // The overlap may be at most four pixel rows, which keeps the area from covering more of
        // the board above the seam.
        Assert.InRange(area.top, -4.75f, -4.75f + 4f / art.gameOverArea.PixelsPerUnit);

        // The first tile on the right, as the scene places it, starts where both pictures end, and
        // its first column carries on each row of theirs: the check neither steps nor shifts.
        var tile = placed(art.clothTile, new Vector2(TableArt.HALF_WIDTH + TableArt.TILE_WIDTH / 2, (TableArt.BOARD_TOP + TableArt.CLOTH_BOTTOM) / 2));
        Assert.Equal(TableArt.HALF_WIDTH, tile.left, 3);
        Assert.Equal(board.top, tile.top, 3);
        Assert.True(tile.bottom <= area.bottom);
        var t = art.clothTile.Texture.Image;
        var beside = art.board.Texture.Image;
        var belowBeside = art.gameOverArea.Texture.Image;
        // Rows from the tile's top to the area's top. Rounded, not cut, because float error can
        // leave a whole number just below itself, and cutting would shift the comparison by a row.
        int areaBelowTileTop = (int)MathF.Round((tile.top - area.top) * art.clothTile.PixelsPerUnit);
        for (int y = 0; y < t.Height; y++)
        {
            // The board supplies the rows it has and the area those below. If the board is 1375
            // rows high and the area starts 3 rows above the seam, the offset is 1372 and tile row
            // 1375 is compared with area row 3, skipping the overlap.
            var left = y < beside.Height ? beside.GetPixel(beside.Width - 1, y) : belowBeside.GetPixel(belowBeside.Width - 1, y - areaBelowTileTop);
            var right = t.GetPixel(0, y);
            // The three channel differences are summed, so 0.06 allows about 15 of 255 levels in
            // total. The columns are neighbours, not the same pixels, so exact equality would be
            // too strict.
            Assert.True(MathF.Abs(left.R - right.R) + MathF.Abs(left.G - right.G) + MathF.Abs(left.B - right.B) < 0.06f, $"tile edge at row {y}");
        }

        // Along the seam the last row of the board and the first solid row of the area below match.
        var b = art.board.Texture.Image;
        var g = art.gameOverArea.Texture.Image;
        // Steps past the overlap to a row wholly below the seam: an overlap of 2.5 rows is cut to
        // 2, plus 1 gives row 3.
        int belowSeam = (int)((area.top - (-4.75f)) * art.gameOverArea.PixelsPerUnit) + 1;
        // Without equal scales, column x would mean different places in the two pictures and the
        // loop below would compare unrelated cloth.
        Assert.Equal(art.board.PixelsPerUnit, art.gameOverArea.PixelsPerUnit);
        for (int x = 0; x < b.Width; x += 7)
        {
            var above = b.GetPixel(x, b.Height - 1);
            var below = g.GetPixel(x, belowSeam);
            // Both sides must be opaque before their colours are compared, as a see-through pixel
            // would show something else on screen.
            Assert.Equal(1f, above.A, 2);
            Assert.Equal(1f, below.A, 2);
            Assert.True(MathF.Abs(above.R - below.R) + MathF.Abs(above.G - below.G) + MathF.Abs(above.B - below.B) < 0.06f, $"seam at column {x}");
        }
    }

    [Fact]
    public void Board_splats_grow_with_the_touch_distance()
    {
        Assert.True(art.splatsBoard.Length >= 4);
        float previous = 0f;
        foreach (var splat in art.splatsBoard)
        {
            Assert.Equal(new Vector2(0.5f, 0.5f), splat.Pivot);
            var e = solidExtent(splat);
            float size = MathF.Max(e.right - e.left, e.top - e.bottom);
            Assert.InRange(size, 0.6f, 1.6f);
            // Strictly larger than the one before, so the order of the array matters and two
            // neighbours of equal size fail.
            Assert.True(size > previous, $"{splat.Name} is not larger than the one before");
            previous = size;
        }
    }

    [Fact]
    public void Knife_splats_move_from_the_hub_to_the_tip_along_the_blade()
    {
        Assert.True(art.splatsKnife.Length >= 4);
        float previous = 0f;
        foreach (var splat in art.splatsKnife)
        {
            // Sharing the knife's pivot and scale makes a splat's heights distances from the same
            // axis. The sum below relies on that pivot lying on the bottom edge and so has no
            // pivot term.
            Assert.Equal(art.knife.Pivot, splat.Pivot);
            Assert.Equal(art.knife.PixelsPerUnit, splat.PixelsPerUnit);
            var image = splat.Texture.Image;
            float sum = 0, weight = 0;
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                {
                    float a = image.Rgba[(y * image.Width + x) * 4 + 3];
                    sum += a * (image.Height - y - 0.5f) / splat.PixelsPerUnit;
                    weight += a;
                }
            // The mean distance weighted by alpha: alpha 255 at 1.0 and 85 at 2.0 give (255 + 170)
            // / 340 = 1.25. A wholly clear splat gives 0 / 0, which is NaN and fails the range.
            float centre = sum / weight;
            Assert.InRange(centre, 1.0f, 2.8f);
            Assert.True(centre > previous, $"{splat.Name} is not further out than the one before");
            previous = centre;
        }
    }

    [Fact]
    public void Life_icons_are_96_pixel_textures_lit_and_dark()
    {
        foreach (var texture in new[] { art.lifeOn, art.lifeOff })
        {
            Assert.Equal(96, texture.Width);
            Assert.Equal(96, texture.Height);
        }
        var lit = art.lifeOn.Image.GetPixel(48, 40);
        var dark = art.lifeOff.Image.GetPixel(48, 40);
        Assert.True(lit.R - lit.B > 0.3f, "the lit heart is red");
        Assert.True(MathF.Abs(dark.R - dark.B) < 0.15f, "the dark heart is grey");
        // Must be the very same image object, not an equal copy, so releasing the pixels of one
        // also empties the other.
        Assert.Same(art.lifeOn.Image, art.movingLife.Texture.Image);
    }

    [Fact]
    public void The_cut_flash_is_a_large_and_mostly_clear_picture()
    {
        Assert.InRange(art.cutFlash.WorldSize.X, 9f, 11f);
        var e = solidExtent(art.cutFlash);
        // From half a percent to a fifth of the pixels may be solid: enough to be seen, yet
        // leaving the rest of the view open.
        Assert.InRange(e.coverage, 0.005f, 0.2f);
        Assert.True(e.right - e.left > 7f, "the slash crosses most of the screen");
    }

    /// <summary>
    /// Yields property names, so a sprite added to GameArt is tested without touching this list. An
    /// array is one row, and its sprites are looped over in the test; properties of type Texture
    /// are left out.
    /// </summary>
    public static TheoryData<string> EverySprite()
    {
        var names = new TheoryData<string>();
        foreach (var p in typeof(GameArt).GetProperties())
            if (p.PropertyType == typeof(Sprite) || p.PropertyType == typeof(Sprite[])) names.Add(p.Name);
        return names;
    }

    [Theory]
    [MemberData(nameof(EverySprite))]
    public void Every_picture_has_solid_pixels_and_is_more_than_one_flat_colour(string name)
    {
        var value = typeof(GameArt).GetProperty(name)!.GetValue(art)!;
        foreach (var sprite in value as Sprite[] ?? new[] { (Sprite)value })
        {
            var image = sprite.Texture.Image;
            var shades = new HashSet<uint>();
            int solid = 0;
            for (int i = 0; i < image.Rgba.Length; i += 4)
            {
                // Clear pixels may still carry colour bytes that nobody sees, so counting them
                // would inflate the number of shades.
                if (image.Rgba[i + 3] == 0) continue;
                if (image.Rgba[i + 3] > 128) solid++;
                // Packs the four bytes into one number, so the same colour at two alphas counts as
                // two shades. Byte order does not matter, as the numbers are only told apart.
                shades.Add(BitConverter.ToUInt32(image.Rgba, i));
            }
            Assert.True(solid > 0, $"{sprite.Name} is blank");
            Assert.True(shades.Count > 10, $"{sprite.Name} has only {shades.Count} shades");
        }
    }

    [Fact]
    public void Pictures_come_out_the_same_every_time()
    {
        // Compared byte for byte, so painting that drew on the clock or an unseeded random source
        // would break this.
        Assert.Equal(SplatArt.splatBoard(3).Texture.Image.Rgba, SplatArt.splatBoard(3).Texture.Image.Rgba);
        Assert.Equal(SplatArt.splatKnife(1).Texture.Image.Rgba, SplatArt.splatKnife(1).Texture.Image.Rgba);
    }
}
