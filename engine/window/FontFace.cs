using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace Pelliwick.Engine.Window;

/// <summary>
/// One font face rasterised at a base size for a set of codepoints, with its glyph metrics copied
/// out so that laying out a text costs no native calls. Rasterising (<see cref="Rasterize"/>) needs
/// no graphics context and runs on any thread; only <see cref="Upload"/> needs the window's. The
/// atlas is premultiplied like every other texture; the built-in font stands in when no font file loads.
/// </summary>
internal sealed class FontFace : IDisposable
{
    /// <summary>Large enough that titles stay sharp; smaller sizes come from the mipmaps.</summary>
    public const int BaseSize = 64;

    // Room around each glyph in the atlas, so that filtering never reaches a neighbour.
    private const int Padding = 4;

    private readonly Dictionary<int, int> indexOf = new();
    private readonly Rectangle[] source;
    private readonly Vector2[] offset;
    private readonly float[] advance;
    private readonly int fallback;
    private readonly float padding;
    private Texture2D atlas;

    /// <summary>A face's glyphs in memory, premultiplied, not yet on the graphics card.</summary>
    internal sealed class Raster
    {
        public required RlImage Atlas;
        public required int[] Codepoints;
        public required Rectangle[] Recs;
        public required Vector2[] Offsets;
        public required float[] Advances;
    }

    private FontFace(Texture2D atlas, float size, float padding, int[] codepoints, Rectangle[] recs, Vector2[] offsets, float[] advances)
    {
        this.atlas = atlas;
        Size = size;
        this.padding = padding;
        int count = codepoints.Length;
        source = new Rectangle[count];
        offset = new Vector2[count];
        advance = new float[count];
        for (int i = 0; i < count; i++)
        {
            var rec = recs[i];
            source[i] = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2 * padding, rec.Height + 2 * padding);
            offset[i] = new Vector2(offsets[i].X - padding, offsets[i].Y - padding);
            advance[i] = advances[i] != 0 ? advances[i] : rec.Width;
            indexOf.TryAdd(codepoints[i], i);
        }
        fallback = indexOf.TryGetValue('?', out int question) ? question : 0;
    }

    /// <summary>The pixel size the glyphs were rasterised at.</summary>
    public float Size { get; }

    /// <summary>Rasterises the face at <paramref name="path"/> on the calling thread; null when there is no file or it does not load.</summary>
    public static unsafe Raster? Rasterize(string? path, int[] codepoints)
    {
        if (path is null) return null;
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, BaseSize, wanted, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        var (image, packed) = Pack(glyphs, codepoints.Length);
        (int[] values, Rectangle[] rects, Vector2[] offsets, float[] advances) copied;
        fixed (Rectangle* recs = packed) copied = CopyGlyphs(glyphs, recs, codepoints.Length);
        var raster = new Raster { Atlas = image, Codepoints = copied.values, Recs = copied.rects, Offsets = copied.offsets, Advances = copied.advances };
        Raylib.UnloadFontData(glyphs, codepoints.Length);
        // Texts are drawn at many sizes below the base size; the levels are made here, off the window's
        // thread, each the plain average of the coverage above it.
        Raylib.ImageMipmaps(ref raster.Atlas);
        return raster;
    }

    // As wide as the library's atlas for these glyphs, but only as tall as their rows: the library
    // rounds its height up to a power of two (512 for the first glyphs at the base size), which
    // left a third of it empty on the card.
    private const int AtlasWidth = 1024;

    /// <summary>
    /// The glyphs side by side in rows as tall as the base size, each with its padding, as the
    /// library lays them out; their coverage alone, one byte a texel: white ink premultiplied is
    /// its coverage in every channel, alpha included, which the card is told to sample so.
    /// </summary>
    private static unsafe (RlImage Atlas, Rectangle[] Recs) Pack(GlyphInfo* glyphs, int count)
    {
        int rowHeight = BaseSize + 2 * Padding;
        var recs = new Rectangle[count];
        int x = 0, y = 0;
        for (int i = 0; i < count; i++)
        {
            int width = glyphs[i].Image.Width + 2 * Padding;
            if (x + width > AtlasWidth)
            {
                x = 0;
                y += rowHeight;
            }
            recs[i] = new Rectangle(x + Padding, y + Padding, glyphs[i].Image.Width, glyphs[i].Image.Height);
            x += width;
        }
        int height = y + rowHeight;
        // Zeroed: no coverage between the glyphs.
        var texels = (byte*)Raylib.MemAlloc((uint)(AtlasWidth * height));
        for (int i = 0; i < count; i++)
        {
            var glyph = glyphs[i].Image;
            var coverage = (byte*)glyph.Data;
            if (coverage is null) continue;
            int left = (int)recs[i].X, top = (int)recs[i].Y;
            for (int row = 0; row < glyph.Height && top + row < height; row++)
                for (int column = 0; column < glyph.Width; column++)
                    texels[(top + row) * AtlasWidth + left + column] = coverage[row * glyph.Width + column];
        }
        var atlas = new RlImage { Data = texels, Width = AtlasWidth, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        return (atlas, recs);
    }

    /// <summary>
    /// The coverage atlas as grey and alpha, both the coverage, on every level: the same texels
    /// where the card cannot be told to sample alpha from the one channel. Freed by the caller.
    /// </summary>
    internal static unsafe RlImage GreyAndAlpha(RlImage coverage)
    {
        long texels = 0;
        for (int level = 0, w = coverage.Width, h = coverage.Height; level < coverage.Mipmaps; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            texels += (long)w * h;
        var from = (byte*)coverage.Data;
        var to = (byte*)Raylib.MemAlloc(checked((uint)(texels * 2)));
        for (long i = 0; i < texels; i++) to[i * 2] = to[i * 2 + 1] = from[i];
        return coverage with { Data = to, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>On the window's thread: puts a raster on the graphics card; the built-in font when there is none.</summary>
    public static FontFace Upload(Raster? raster, string? path)
    {
        if (raster is null)
        {
            if (path is not null) Log.Warning($"The font {path} could not be loaded; texts use the built-in font");
            return BuiltIn();
        }
        Texture2D texture;
        if (TextureSwizzle.Available)
        {
            texture = Raylib.LoadTextureFromImage(raster.Atlas);
            TextureSwizzle.AlphaFromRed(texture.Id);
        }
        else
        {
            var greyAndAlpha = GreyAndAlpha(raster.Atlas);
            texture = Raylib.LoadTextureFromImage(greyAndAlpha);
            Raylib.UnloadImage(greyAndAlpha);
        }
        Raylib.UnloadImage(raster.Atlas);
        Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new FontFace(texture, BaseSize, Padding, raster.Codepoints, raster.Recs, raster.Offsets, raster.Advances);
    }

    /// <summary>Frees a raster that will not be uploaded.</summary>
    public static void Discard(Raster? raster)
    {
        if (raster is not null) Raylib.UnloadImage(raster.Atlas);
    }

    public float Advance(int codepoint) => advance[IndexOf(codepoint)];

    /// <summary>Draws one glyph with its line box's top-left corner at <paramref name="lineTop"/>.</summary>
    public void Draw(int codepoint, Vector2 lineTop, float scale, RlColor tint)
    {
        if (Place(codepoint, lineTop, scale, out var src, out var dest)) Raylib.DrawTexturePro(atlas, src, dest, Vector2.Zero, 0f, tint);
    }

    /// <summary>The pixels <see cref="Draw"/> covers for the same glyph; empty when it draws nothing.</summary>
    public Box GlyphBox(int codepoint, Vector2 lineTop, float scale) =>
        Place(codepoint, lineTop, scale, out _, out var dest) ? new Box(dest.X, dest.Y, dest.X + dest.Width, dest.Y + dest.Height) : Box.Empty;

    // Where a glyph lands; false for one with no pixels of its own (a space), which draws nothing.
    private bool Place(int codepoint, Vector2 lineTop, float scale, out Rectangle src, out Rectangle dest)
    {
        int i = IndexOf(codepoint);
        src = source[i];
        dest = new Rectangle(lineTop.X + offset[i].X * scale, lineTop.Y + offset[i].Y * scale, src.Width * scale, src.Height * scale);
        return src.Width > 2 * padding && src.Height > 2 * padding;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(atlas);
        atlas = default;
    }

    private int IndexOf(int codepoint) => indexOf.TryGetValue(codepoint, out int i) ? i : fallback;

    // The built-in font's atlas is premultiplied into a copy of its own; the built-in font itself is never unloaded.
    private static unsafe FontFace BuiltIn()
    {
        var font = Raylib.GetFontDefault();
        RlImage image = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref image);
        var copy = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        GpuTextures.AddMipmaps(ref copy);
        Raylib.SetTextureWrap(copy, TextureWrap.Clamp);
        var (codepoints, recs, offsets, advances) = CopyGlyphs(font.Glyphs, font.Recs, font.GlyphCount);
        return new FontFace(copy, font.BaseSize, font.GlyphPadding, codepoints, recs, offsets, advances);
    }

    // The glyphs' metrics out of the library's memory, which is freed (a file's) or not ours (the built-in font's).
    private static unsafe (int[] Codepoints, Rectangle[] Recs, Vector2[] Offsets, float[] Advances) CopyGlyphs(GlyphInfo* glyphs, Rectangle* recs, int count)
    {
        var codepoints = new int[count];
        var rects = new Rectangle[count];
        var offsets = new Vector2[count];
        var advances = new float[count];
        for (int i = 0; i < count; i++)
        {
            codepoints[i] = glyphs[i].Value;
            rects[i] = recs[i];
            offsets[i] = new Vector2(glyphs[i].OffsetX, glyphs[i].OffsetY);
            advances[i] = glyphs[i].AdvanceX;
        }
        return (codepoints, rects, offsets, advances);
    }
}
