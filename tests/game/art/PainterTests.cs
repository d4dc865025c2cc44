namespace Pelliwick.Tests.Game.Art;

public class PainterTests
{
    [Theory]
    [InlineData(0.5f, 0.5f, 1.25f, 0.75f)]
    [InlineData(0f, 0f, 1.25f, 0.75f)]
    [InlineData(0.25f, 1f, -1.25f, -0.75f)]
    public void World_points_land_where_the_sprite_pivot_puts_them(float pivotX, float pivotY, float dotX, float dotY)
    {
        var painter = new Painter(80, 40, 10f, new Vector2(pivotX, pivotY));
        var dot = new Vector2(dotX, dotY);
        painter.fill(Shape.circle(dot, 0.3f), Color.White);
        var sprite = painter.toSprite("dot");

        // The dot's pixel, found the way the renderers place a sprite: pivot at the origin, y up.
        int x = (int)(pivotX * 80 + dot.X * 10);
        int y = (int)((1 - pivotY) * 40 - dot.Y * 10);
        Assert.Equal(1f, sprite.Texture.Image.GetPixel(x, y).A, 2);
        Assert.Equal(new Vector2(pivotX, pivotY), sprite.Pivot);
        Assert.Equal(new Vector2(8, 4), sprite.WorldSize);
    }

    [Fact]
    public void Antialiased_edges_cover_the_true_area_and_blur_keeps_it()
    {
        const float radius = 1.7f, ppu = 20f;
        foreach (float blur in new[] { 0f, 0.3f })
        {
            var painter = new Painter(100, 100, ppu);
            painter.fill(Shape.circle(Vector2.Zero, radius), Color.White, blur);
            var image = painter.toImage();
            double alpha = 0;
            for (int i = 3; i < image.Rgba.Length; i += 4) alpha += image.Rgba[i] / 255.0;
            Assert.Equal(MathF.PI * radius * radius * ppu * ppu, alpha, 0.01 * alpha);
        }
    }

    [Fact]
    public void Compositing_keeps_edge_colour_and_adds_coverage()
    {
        var painter = new Painter(4, 4, 1f);
        var all = Shape.box(Vector2.Zero, new Vector2(3, 3));
        painter.fill(all, Color.FromRgb(0xFF0000, 0.5f));
        painter.fill(all, Color.FromRgb(0x0000FF, 0.5f));
        var c = painter.pixelAt(1, 1);
        Assert.Equal(0.75f, c.A, 3);
        // Blue over red at half strength each: two thirds blue, one third red.
        Assert.Equal(1f / 3f, c.R, 2);
        Assert.Equal(2f / 3f, c.B, 2);
    }

    [Fact]
    public void A_painter_starts_clear_after_another_and_paints_one_picture()
    {
        // Each thread paints rows in a buffer of its own that it reuses: a wider picture painted
        // before must leave nothing in the next.
        var first = new Painter(10, 10, 1f);
        first.fill(Shape.box(Vector2.Zero, new Vector2(10, 10)), Color.White);
        first.toImage();

        var second = new Painter(9, 9, 1f);
        Assert.Equal(0f, second.pixelAt(8, 8).A);
        var image = second.toImage();
        Assert.All(Enumerable.Range(0, 81), i => Assert.Equal(0, image.Rgba[i * 4 + 3]));
        Assert.Throws<InvalidOperationException>(() => first.pixelAt(0, 0));
        Assert.Throws<InvalidOperationException>(() => first.fill(Shape.circle(Vector2.Zero, 1f), Color.White));
        Assert.Throws<InvalidOperationException>(() => first.toImage());
    }

    [Fact]
    public void Clear_pixels_take_the_colour_of_their_painted_neighbours()
    {
        // A red square in the middle of a clear picture: the ring around it turns red, still clear;
        // corners two pixels away stay untouched.
        var painter = new Painter(6, 6, 1f);
        painter.fill(Shape.box(Vector2.Zero, new Vector2(1, 1)), Color.FromRgb(0xFF0000));
        var image = painter.toImage();
        var ring = image.GetPixel(1, 1);
        Assert.Equal((1f, 0f, 0f, 0f), (ring.R, ring.G, ring.B, ring.A));
        Assert.Equal(0f, image.GetPixel(0, 0).R);
    }
}
