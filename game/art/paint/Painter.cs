using System.Runtime.CompilerServices;

/// <summary>
/// A picture being drawn, addressed in world units (y up) about the sprite's pivot, so drawing
/// code is written in the same units the scene places sprites in. Fills are recorded and painted
/// when the picture is taken, one row at a time into a row of premultiplied floats that goes
/// straight to bytes: no picture ever holds a float canvas of its whole size (16 bytes a pixel,
/// 18 MB for the board). A fill's shape and paint are read only then, so they must not change
/// after the call. The per-pixel code here, in <see cref="Shape"/> and in
/// <see cref="Paint"/> is compiled fully optimised at once: it all runs in the first second of
/// the process, before tiered compilation would reach it.
/// </summary>
internal sealed class Painter
{
    // Pictures this large are painted with their rows shared out across cores.
    private const int PARALLEL_PIXELS = 60_000;

    private readonly record struct Fill(Shape shape, Paint paint, Color? solid, float blur, int x0, int x1, int y0, int y1);

    // Each thread's row of premultiplied floats, as wide as the widest picture it has painted.
    [ThreadStatic] private static float[]? rowBuffer;

    private List<Fill>? fills = new();
    private readonly float originX, originY;

    /// <param name="pivot">Fraction of the picture, (0, 0) bottom-left, where world (0, 0) lies.</param>
    public Painter(int width, int height, float pixelsPerUnit, Vector2? pivot = null)
    {
        this.width = width;
        this.height = height;
        this.pixelsPerUnit = pixelsPerUnit;
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        originX = this.pivot.X * width;
        originY = (1f - this.pivot.Y) * height;
    }

    /// <summary>
    /// A picture whose world (0, 0) lies <paramref name="origin"/> pixels right of and below its
    /// top-left corner, wherever its sprite's pivot is. With a whole number of pixels each pixel's
    /// centre is the very world point a larger picture's pixel there has, so a picture cut from
    /// another one's pattern matches it pixel for pixel.
    /// </summary>
    public Painter(int width, int height, float pixelsPerUnit, Vector2 pivot, Vector2 origin) : this(width, height, pixelsPerUnit, pivot)
    {
        originX = origin.X;
        originY = origin.Y;
    }

    /// <summary>A picture of the given size in world units, rounded to whole pixels.</summary>
    public static Painter ofSize(Vector2 worldSize, float pixelsPerUnit, Vector2? pivot = null) =>
        new((int)MathF.Round(worldSize.X * pixelsPerUnit), (int)MathF.Round(worldSize.Y * pixelsPerUnit), pixelsPerUnit, pivot);

    public int width { get; }
    public int height { get; }
    public float pixelsPerUnit { get; }
    public Vector2 pivot { get; }

    /// <summary>Where world (0, 0) lies, in pixels right of and below the top-left corner.</summary>
    public Vector2 origin => new(originX, originY);

    /// <summary>World size of one pixel: the natural width of a thin line.</summary>
    public float pixel => 1f / pixelsPerUnit;

    private List<Fill> recorded => fills ?? throw new InvalidOperationException("This painter's picture was taken; a painter paints one picture");

    /// <summary>Fills the shape; with blur, its edge fades over that many world units each side.</summary>
    public void fill(Shape shape, Paint paint, float blur = 0f)
    {
        var fills = recorded;
        float reach = blur + 2f * pixel;
        var b = shape.bounds.expanded(reach);
        int x0 = Math.Max(0, (int)MathF.Floor(originX + b.minX * pixelsPerUnit));
        int x1 = Math.Min(width - 1, (int)MathF.Ceiling(originX + b.maxX * pixelsPerUnit));
        int y0 = Math.Max(0, (int)MathF.Floor(originY - b.maxY * pixelsPerUnit));
        int y1 = Math.Min(height - 1, (int)MathF.Ceiling(originY - b.minY * pixelsPerUnit));
        if (x1 < x0 || y1 < y0) return;
        fills.Add(new Fill(shape, paint, (paint as Paint.Solid)?.color, blur, x0, x1, y0, y1));
    }

    /// <summary>A line of the given width along the shape's edge.</summary>
    public void stroke(Shape shape, float width, Paint paint) => fill(shape.outline(width), paint);

    /// <summary>A blurred copy of the shape, offset, in a see-through colour.</summary>
    public void shadow(Shape shape, Vector2 offset, float blur, Color color) => fill(shape.moved(offset), color, blur);

    /// <summary>The world point at the centre of a pixel.</summary>
    public Vector2 worldAt(int x, int y) => new((x + 0.5f - originX) / pixelsPerUnit, (originY - y - 0.5f) / pixelsPerUnit);

    /// <summary>The straight-alpha colour of a pixel of the picture as it stands.</summary>
    public Color pixelAt(int x, int y)
    {
        var row = paintRow(y, recorded);
        int i = x * 4;
        float a = row[i + 3];
        return a <= 0 ? Color.Clear : new Color(row[i] / a, row[i + 1] / a, row[i + 2] / a, a);
    }

    public Sprite toSprite(string name) => new(name, toTexture(name), pivot, pixelsPerUnit);

    public Texture toTexture(string name) => new(name, toImage());

    /// <summary>The picture, once.</summary>
    public Image toImage()
    {
        var fills = recorded;
        this.fills = null;
        var image = new Image(width, height);
        var rgba = image.Rgba;
        forRows(y => unpremultiplyRow(y, paintRow(y, fills), rgba));
        // In place: a bled pixel stays fully transparent, so it weighs nothing in its neighbours' bleed.
        forRows(y => bleedRow(y, rgba));
        return image;
    }

    private void forRows(Action<int> row)
    {
        if ((long)height * width >= PARALLEL_PIXELS)
            Parallel.For(0, height, row);
        else
            for (int y = 0; y < height; y++) row(y);
    }

    /// <summary>Row <paramref name="y"/> with every fill over it, in order, in this thread's row buffer.</summary>
    private float[] paintRow(int y, List<Fill> fills)
    {
        int length = width * 4;
        var row = rowBuffer;
        if (row is null || row.Length < length) rowBuffer = row = new float[length];
        Array.Clear(row, 0, length);
        foreach (var f in fills)
            if (y >= f.y0 && y <= f.y1) fillRow(row, y, f);
        return row;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void unpremultiplyRow(int y, float[] row, byte[] rgba)
    {
        for (int x = 0, i = y * width * 4; x < width * 4; x += 4, i += 4)
        {
            float a = row[x + 3];
            if (a <= 0f) continue;
            rgba[i] = toByte(row[x] / a);
            rgba[i + 1] = toByte(row[x + 1] / a);
            rgba[i + 2] = toByte(row[x + 2] / a);
            rgba[i + 3] = toByte(a);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void fillRow(float[] row, int y, in Fill f)
    {
        float aaWidth = pixel;
        for (int x = f.x0; x <= f.x1; x++)
        {
            var p = worldAt(x, y);
            float d = f.shape.distance(p);
            float coverage = f.blur > 0f ? smoothFall(d, f.blur + 0.5f * aaWidth) : Math.Clamp(0.5f - d / aaWidth, 0f, 1f);
            if (coverage <= 0f) continue;
            var c = f.solid ?? f.paint.at(p);
            float a = c.A * coverage;
            if (a <= 0f) continue;
            int i = x * 4;
            float keep = 1f - a;
            row[i] = c.R * a + row[i] * keep;
            row[i + 1] = c.G * a + row[i + 1] * keep;
            row[i + 2] = c.B * a + row[i + 2] * keep;
            row[i + 3] = a + row[i + 3] * keep;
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
    private void bleedRow(int y, byte[] rgba)
    {
        for (int x = 0; x < width; x++)
        {
            int i = (y * width + x) * 4;
            if (rgba[i + 3] != 0) continue;
            float r = 0, g = 0, b = 0, weight = 0;
            for (int ny = Math.Max(0, y - 1); ny <= Math.Min(height - 1, y + 1); ny++)
                for (int nx = Math.Max(0, x - 1); nx <= Math.Min(width - 1, x + 1); nx++)
                {
                    int j = (ny * width + nx) * 4;
                    float a = rgba[j + 3];
                    r += rgba[j] * a;
                    g += rgba[j + 1] * a;
                    b += rgba[j + 2] * a;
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
