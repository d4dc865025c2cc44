using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Pelliwick.Engine.Window;

/// <summary>
/// Lays out and draws text items: lines split on '\n', nine alignments inside the item's rectangle
/// (or about its anchor point when it has none), best fit, and rich-text runs with their own colour,
/// size and weight. Keeps the fonts holding the characters the texts use: the first ones rasterised
/// off the main thread while the window opens, the ones a later text brings when it is first drawn.
/// </summary>
internal sealed class TextPainter : IDisposable
{
    // Share of a line's height above the baseline in common sans-serif faces: runs of different
    // sizes on one line sit on one baseline.
    private const float AscentShare = 0.8f;

    private readonly GlyphSet glyphs = new();
    private string? regularPath, boldPath;
    private FontFace? regular, bold;

    // The first faces are found and rasterised on another thread while the window opens.
    private Task<(FontFace.Raster? Regular, FontFace.Raster? Bold)>? rasterizing;

    // The strings and run lists already added to the glyph set, by draw-list index: most frames
    // draw the same texts again, and comparing references is all they then cost.
    private string?[] checkedTexts = new string?[64];
    private object?[] checkedRuns = new object?[64];

    private struct Cursor
    {
        public int Run;
        public int Char;
    }

    /// <summary>Finds and rasterises the faces on another thread; needs no window. <see cref="Open"/> starts it if nothing did.</summary>
    public void StartLoading()
    {
        if (rasterizing is not null || regular is not null) return;
        var codepoints = glyphs.ToArray();
        glyphs.Changed = false;
        rasterizing = OwnThread.Run(() =>
        {
            var findingBold = OwnThread.Run(() => FontLocator.FindSansSerif(bold: true));
            regularPath = FontLocator.FindSansSerif();
            boldPath = findingBold.GetAwaiter().GetResult();
            return Rasterize(codepoints);
        });
    }

    /// <summary>Needs the window's graphics context: puts the faces on the graphics card.</summary>
    public void Open()
    {
        StartLoading();
        SwapFaces();
        if (regularPath is null) Log.Warning("No sans-serif font was found; texts use the built-in font");
    }

    /// <summary>Before a frame is drawn: reloads the fonts when its texts bring characters they lack.</summary>
    public void Prepare(DrawList list)
    {
        if (checkedTexts.Length < list.Count)
        {
            Array.Resize(ref checkedTexts, Math.Max(list.Count, checkedTexts.Length * 2));
            Array.Resize(ref checkedRuns, checkedTexts.Length);
        }
        for (int i = 0; i < list.Count; i++)
        {
            ref var item = ref list[i];
            if (item.Kind != DrawKind.Text) continue;
            if (item.Runs is { } runs)
            {
                if (ReferenceEquals(checkedRuns[i], runs)) continue;
                for (int r = 0; r < runs.Count; r++) glyphs.AddAll(runs[r].Text);
                checkedRuns[i] = runs;
            }
            else if (item.Text is { } text && !ReferenceEquals(checkedTexts[i], text))
            {
                glyphs.AddAll(text);
                checkedTexts[i] = text;
            }
        }
        if (glyphs.Changed && regularPath is not null)
        {
            // This frame draws the new characters: it waits for them rather than show stand-ins.
            var codepoints = glyphs.ToArray();
            glyphs.Changed = false;
            Upload(Rasterize(codepoints));
        }
    }

    /// <summary>Counts the faces put on the graphics card: a text may be drawn differently from the next one on.</summary>
    public int FacesVersion { get; private set; }

    public void Draw(in DrawItem item) => Walk(item, measuring: false);

    /// <summary>Every pixel <see cref="Draw"/> may paint for the item, a pixel wider each way; empty when it paints none.</summary>
    public Box Bounds(in DrawItem item)
    {
        measured = Box.Empty;
        Walk(item, measuring: true);
        return DrawnItems.Grown(measured);
    }

    private Box measured;

    private void Walk(in DrawItem item, bool measuring)
    {
        if (regular is null) return;
        float fit = 1f;
        if (item.BestFit && item.Size.X > 0)
        {
            float widest = 0;
            var probe = default(Cursor);
            while (WalkLine(item, ref probe, 1f, null, out float width, out _)) widest = MathF.Max(widest, width);
            if (widest > item.Size.X) fit = item.Size.X / widest;
        }

        float blockHeight = 0;
        var measure = default(Cursor);
        while (WalkLine(item, ref measure, fit, null, out _, out float height)) blockHeight += height;

        // Columns and rows of the alignment grid: 0 left/top, 1 centre, 2 right/bottom. A text
        // with no rectangle (zero size) is aligned about its anchor point the same way.
        int column = (int)item.Alignment % 3, row = (int)item.Alignment / 3;
        float top = item.Position.Y + (item.Size.Y - blockHeight) * row * 0.5f;
        var lines = default(Cursor);
        var start = lines;
        while (WalkLine(item, ref lines, fit, null, out float width, out float height))
        {
            float left = item.Position.X + (item.Size.X - width) * column * 0.5f;
            // Whole pixels keep glyphs drawn at the base size exactly on the pixel grid.
            var origin = new Vector2(MathF.Round(left), MathF.Round(top));
            WalkLine(item, ref start, fit, new LinePlacement(origin, height, measuring), out _, out _);
            start = lines;
            top += height;
        }
    }

    public void Dispose()
    {
        if (rasterizing is { } pending)
        {
            var (r, b) = pending.GetAwaiter().GetResult();
            FontFace.Discard(r);
            if (!ReferenceEquals(b, r)) FontFace.Discard(b);
            rasterizing = null;
        }
        DisposeFaces();
    }

    private void DisposeFaces()
    {
        if (!ReferenceEquals(bold, regular)) bold?.Dispose();
        regular?.Dispose();
        regular = bold = null;
    }

    /// <summary>Where a line goes; <paramref name="Measuring"/> adds its glyphs' boxes to <see cref="measured"/> instead of drawing them.</summary>
    private readonly record struct LinePlacement(Vector2 Origin, float Height, bool Measuring);

    /// <summary>
    /// Walks the line that starts at <paramref name="at"/>, measuring it, or drawing it when placed;
    /// moves <paramref name="at"/> past its end. False when no line is left.
    /// </summary>
    private bool WalkLine(in DrawItem item, ref Cursor at, float fit, LinePlacement? place, out float width, out float height)
    {
        width = 0;
        height = 0;
        int runs = item.Runs?.Count ?? 1;
        if (at.Run >= runs) return false;
        float size = 0;
        while (at.Run < runs)
        {
            string text = RunText(item, at.Run);
            size = RunSize(item, at.Run) * fit;
            var face = RunFace(item, at.Run);
            float scale = size / face.Size;
            var tint = default(RlColor);
            var glyphTop = Vector2.Zero;
            if (place is { } p)
            {
                tint = RaylibColors.Premultiplied(RunColor(item, at.Run));
                glyphTop = new Vector2(p.Origin.X, p.Origin.Y + (p.Height - size) * AscentShare);
            }
            while (at.Char < text.Length)
            {
                int i = at.Char;
                char c = text[i];
                if (c == '\n')
                {
                    at.Char = i + 1;
                    if (height == 0) height = size;
                    return true;
                }
                int codepoint = TextCodepoints.Next(text, ref i);
                at.Char = i + 1;
                if (codepoint < 0x20) continue;
                if (place is { } placed && codepoint != ' ')
                {
                    var glyphAt = glyphTop with { X = glyphTop.X + width };
                    if (placed.Measuring) measured = measured.Union(face.GlyphBox(codepoint, glyphAt, scale));
                    else face.Draw(codepoint, glyphAt, scale, tint);
                }
                width += face.Advance(codepoint) * scale;
                height = MathF.Max(height, size);
            }
            at.Run++;
            at.Char = 0;
        }
        if (height == 0) height = size;
        return true;
    }

    private static string RunText(in DrawItem item, int run) => item.Runs is { } runs ? runs[run].Text : item.Text ?? "";

    private static float RunSize(in DrawItem item, int run) =>
        item.Runs is { } runs && runs[run].Size is float size ? size * item.FontUnit : item.FontSize;

    private FontFace RunFace(in DrawItem item, int run) =>
        item.Bold || (item.Runs is { } runs && runs[run].Bold) ? bold! : regular!;

    // An inline colour still fades with the component's own alpha.
    private static Color RunColor(in DrawItem item, int run) =>
        item.Runs is { } runs && runs[run].Color is Color own ? own with { A = own.A * item.Color.A } : item.Color;

    private (FontFace.Raster?, FontFace.Raster?) Rasterize(int[] codepoints)
    {
        string? regularFile = regularPath, boldFile = boldPath;
        var boldRaster = boldFile is null || boldFile == regularFile ? null : Task.Run(() => FontFace.Rasterize(boldFile, codepoints));
        var regularRaster = FontFace.Rasterize(regularFile, codepoints);
        return (regularRaster, boldRaster is null ? regularRaster : boldRaster.GetAwaiter().GetResult());
    }

    // Waits for the rasterising under way and puts its faces in place of the old ones.
    private void SwapFaces()
    {
        if (rasterizing is not { } pending) return;
        rasterizing = null;
        Upload(pending.GetAwaiter().GetResult());
    }

    private void Upload((FontFace.Raster? Regular, FontFace.Raster? Bold) rasters)
    {
        DisposeFaces();
        regular = FontFace.Upload(rasters.Regular, regularPath);
        bold = ReferenceEquals(rasters.Bold, rasters.Regular) ? regular : FontFace.Upload(rasters.Bold, boldPath);
        FacesVersion++;
        NativeHeap.Trim();
    }
}
