using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace Pelliwick.Engine.Window;

/// <summary>
/// One font face rasterised at a base size for a set of codepoints, with its glyph metrics copied
/// out so that laying out a text costs no native calls. The atlas is premultiplied like every
/// other texture; the built-in font stands in when no font file loads.
/// </summary>
internal sealed class FontFace : IDisposable
{
    /// <summary>Large enough that titles stay sharp; smaller sizes come from the mipmaps.</summary>
    public const int BaseSize = 64;

    private readonly Dictionary<int, int> indexOf = new();
    private readonly Rectangle[] source;
    private readonly Vector2[] offset;
    private readonly float[] advance;
    private readonly int fallback;
    private readonly float padding;
    private Font font;
    private Texture2D atlas;
    private readonly bool ownsFont;

    private FontFace(Font font, bool ownsFont)
    {
        this.font = font;
        this.ownsFont = ownsFont;
        atlas = PremultipliedAtlas(font.Texture);
        if (ownsFont)
        {
            // The font now draws from the premultiplied copy, and unloading the font frees it.
            Raylib.UnloadTexture(font.Texture);
            this.font.Texture = atlas;
        }
        Size = font.BaseSize;
        padding = font.GlyphPadding;
        int count = font.GlyphCount;
        source = new Rectangle[count];
        offset = new Vector2[count];
        advance = new float[count];
        unsafe
        {
            for (int i = 0; i < count; i++)
            {
                var glyph = font.Glyphs[i];
                var rec = font.Recs[i];
                source[i] = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2 * padding, rec.Height + 2 * padding);
                offset[i] = new Vector2(glyph.OffsetX - padding, glyph.OffsetY - padding);
                advance[i] = glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width;
                indexOf.TryAdd(glyph.Value, i);
            }
        }
        fallback = indexOf.TryGetValue('?', out int question) ? question : 0;
    }

    /// <summary>The pixel size the glyphs were rasterised at.</summary>
    public float Size { get; }

    /// <summary>The face at <paramref name="path"/> with the given codepoints, or the built-in font when there is no file or it does not load.</summary>
    public static FontFace Load(string? path, int[] codepoints)
    {
        if (path is not null)
        {
            var loaded = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (loaded.Texture.Id != 0 && loaded.GlyphCount > 0 && !IsBuiltIn(loaded)) return new FontFace(loaded, ownsFont: true);
            Log.Warning($"The font {path} could not be loaded; texts use the built-in font");
        }
        return new FontFace(Raylib.GetFontDefault(), ownsFont: false);
    }

    public float Advance(int codepoint) => advance[IndexOf(codepoint)];

    /// <summary>Draws one glyph with its line box's top-left corner at <paramref name="lineTop"/>.</summary>
    public void Draw(int codepoint, Vector2 lineTop, float scale, RlColor tint)
    {
        int i = IndexOf(codepoint);
        var src = source[i];
        if (src.Width <= 2 * padding || src.Height <= 2 * padding) return;
        var dest = new Rectangle(lineTop.X + offset[i].X * scale, lineTop.Y + offset[i].Y * scale, src.Width * scale, src.Height * scale);
        Raylib.DrawTexturePro(atlas, src, dest, Vector2.Zero, 0f, tint);
    }

    public void Dispose()
    {
        if (ownsFont) Raylib.UnloadFont(font);
        else Raylib.UnloadTexture(atlas);
    }

    private int IndexOf(int codepoint) => indexOf.TryGetValue(codepoint, out int i) ? i : fallback;

    // A file that fails to load comes back as the built-in font; the built-in font must not be unloaded.
    private static bool IsBuiltIn(Font font) => font.Texture.Id == Raylib.GetFontDefault().Texture.Id;

    private static unsafe Texture2D PremultipliedAtlas(Texture2D original)
    {
        RlImage image = Raylib.LoadImageFromTexture(original);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref image);
        var copy = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // Texts are drawn at many sizes below the base size.
        GpuTextures.AddMipmaps(ref copy);
        Raylib.SetTextureWrap(copy, TextureWrap.Clamp);
        return copy;
    }
}
