using System.Runtime.CompilerServices;

/// <summary>
/// A picture being drawn: premultiplied float pixels addressed in world units (y up) about the
/// sprite's pivot, so drawing code is written in the same units the scene places sprites in.
/// The per-pixel code here, in <see cref="Shape"/> and in <see cref="Paint"/> is compiled fully
/// optimised at once: it all runs in the first second of the process, before tiered compilation
/// would reach it.
/// </summary>
internal sealed class Painter
{
    // Rows of larger fills are shared out across cores; smaller ones are not worth the hand-off.
    private const int PARALLEL_PIXELS = 60_000;

    // Lent by the canvas pool and given back when the picture is taken: a painter paints one picture.
    private float[]? canvas;
    private readonly float originX, originY;

    private float[] pixels => canvas ?? throw new InvalidOperationException("This painter's picture was taken; a painter paints one picture");

    /// <param name="pivot">Fraction of the picture, (0, 0) bottom-left, where world (0, 0) lies.</param>
    public Painter(int width, int height, float pixelsPerUnit, Vector2? pivot = null)
    {
        this.width = width;
        this.height = height;
        this.pixelsPerUnit = pixelsPerUnit;
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        originX = this.pivot.X * width;
        originY = (1f - this.pivot.Y) * height;
        canvas = CanvasPool.rent(width * height * 4);
    }

    /// <summary>A picture of the given size in world units, rounded to whole pixels.</summary>
    public static Painter ofSize(Vector2 worldSize, float pixelsPerUnit, Vector2? pivot = null) =>
        new((int)MathF.Round(worldSize.X * pixelsPerUnit), (int)MathF.Round(worldSize.Y * pixelsPerUnit), pixelsPerUnit, pivot);

    public int width { get; }
    public int height { get; }
    public float pixelsPerUnit { get; }
    public Vector2 pivot { get; }

    /// <summary>World size of one pixel: the natural width of a thin line.</summary>
    public float pixel => 1f / pixelsPerUnit;

    /// <summary>Fills the shape; with blur, its edge fades over that many world units each side.</summary>
    public void fill(Shape shape, Paint paint, float blur = 0f)
    {
        float reach = blur + 2f * pixel;
        var b = shape.bounds.expanded(reach);
        int x0 = Math.Max(0, (int)MathF.Floor(originX + b.minX * pixelsPerUnit));
        int x1 = Math.Min(width - 1, (int)MathF.Ceiling(originX + b.maxX * pixelsPerUnit));
        int y0 = Math.Max(0, (int)MathF.Floor(originY - b.maxY * pixelsPerUnit));
        int y1 = Math.Min(height - 1, (int)MathF.Ceiling(originY - b.minY * pixelsPerUnit));
        if (x1 < x0 || y1 < y0) return;
        var solid = (paint as Paint.Solid)?.color;
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) >= PARALLEL_PIXELS)
            Parallel.For(y0, y1 + 1, y => fillRow(y, x0, x1, shape, paint, solid, blur));
        else
            for (int y = y0; y <= y1; y++) fillRow(y, x0, x1, shape, paint, solid, blur);
    }

    /// <summary>A line of the given width along the shape's edge.</summary>
    public void stroke(Shape shape, float width, Paint paint) => fill(shape.outline(width), paint);

    /// <summary>A blurred copy of the shape, offset, in a see-through colour.</summary>
    public void shadow(Shape shape, Vector2 offset, float blur, Color color) => fill(shape.moved(offset), color, blur);

    /// <summary>The world point at the centre of a pixel.</summary>
    public Vector2 worldAt(int x, int y) => new((x + 0.5f - originX) / pixelsPerUnit, (originY - y - 0.5f) / pixelsPerUnit);

    /// <summary>The straight-alpha colour of a pixel.</summary>
    public Color pixelAt(int x, int y)
    {
        var pixels = this.pixels;
        int i = (y * width + x) * 4;
        float a = pixels[i + 3];
        return a <= 0 ? Color.Clear : new Color(pixels[i] / a, pixels[i + 1] / a, pixels[i + 2] / a, a);
    }

    public Sprite toSprite(string name) => new(name, toTexture(name), pivot, pixelsPerUnit);

    public Texture toTexture(string name) => new(name, toImage());

    /// <summary>The picture, once: the canvas goes back to the pool.</summary>
    public Image toImage()
    {
        var image = new Image(width, height);
        var straight = image.Rgba;
        var px = pixels;
        forRows(0, height - 1, y => unpremultiplyRow(y, px, straight));
        canvas = null;
        CanvasPool.giveBack(px);
        var source = (byte[])straight.Clone();
        forRows(0, height - 1, y => bleedRow(y, source, straight));
        return image;
    }

    private void forRows(int y0, int y1, Action<int> row)
    {
        if ((long)(y1 - y0 + 1) * width >= PARALLEL_PIXELS)
            Parallel.For(y0, y1 + 1, row);
        else
            for (int y = y0; y <= y1; y++) row(y);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void unpremultiplyRow(int y, float[] pixels, byte[] rgba)
    {
        for (int i = y * width * 4, end = i + width * 4; i < end; i += 4)
        {
            float a = pixels[i + 3];
            if (a <= 0f) continue;
            rgba[i] = toByte(pixels[i] / a);
            rgba[i + 1] = toByte(pixels[i + 1] / a);
            rgba[i + 2] = toByte(pixels[i + 2] / a);
            rgba[i + 3] = toByte(a);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void fillRow(int y, int x0, int x1, Shape shape, Paint paint, Color? solid, float blur)
    {
        var pixels = this.pixels;
        float aaWidth = pixel;
        for (int x = x0; x <= x1; x++)
        {
            var p = worldAt(x, y);
            float d = shape.distance(p);
            float coverage = blur > 0f ? smoothFall(d, blur + 0.5f * aaWidth) : Math.Clamp(0.5f - d / aaWidth, 0f, 1f);
            if (coverage <= 0f) continue;
            var c = solid ?? paint.at(p);
            float a = c.A * coverage;
            if (a <= 0f) continue;
            int i = (y * width + x) * 4;
            float keep = 1f - a;
            pixels[i] = c.R * a + pixels[i] * keep;
            pixels[i + 1] = c.G * a + pixels[i + 1] * keep;
            pixels[i + 2] = c.B * a + pixels[i + 2] * keep;
            pixels[i + 3] = a + pixels[i + 3] * keep;
        }
    }

    /// <summary>1 well inside, 0 well outside, a smooth step across [-width, width] of the edge.</summary>
    private static float smoothFall(float d, float width)
    {
        float t = Math.Clamp((width - d) / (2f * width), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // Filtered sampling mixes see-through pixels into the edge; giving them their neighbours'
    // colour (still fully transparent) keeps edges from darkening.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void bleedRow(int y, byte[] source, byte[] rgba)
    {
        for (int x = 0; x < width; x++)
        {
            int i = (y * width + x) * 4;
            if (source[i + 3] != 0) continue;
            float r = 0, g = 0, b = 0, weight = 0;
            for (int ny = Math.Max(0, y - 1); ny <= Math.Min(height - 1, y + 1); ny++)
                for (int nx = Math.Max(0, x - 1); nx <= Math.Min(width - 1, x + 1); nx++)
                {
                    int j = (ny * width + nx) * 4;
                    float a = source[j + 3];
                    r += source[j] * a;
                    g += source[j + 1] * a;
                    b += source[j + 2] * a;
                    weight += a;
                }
            if (weight <= 0) continue;
            rgba[i] = (byte)(r / weight);
            rgba[i + 1] = (byte)(g / weight);
            rgba[i + 2] = (byte)(b / weight);
        }
    }

    private static byte toByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
