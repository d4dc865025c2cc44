using Pelliwick.Engine.Window;

namespace Pelliwick.Tests.Engine.Window;

public class FontAtlasTests
{
    /// <summary>
    /// The shipped face's first glyphs fit an atlas no taller than their rows, each glyph in a
    /// place of its own, its padding clear of its neighbours, its coverage copied in as the one
    /// channel; as grey and alpha, where the card cannot sample alpha from it, white ink.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Glyphs_are_packed_in_rows_apart_with_their_coverage_as_white_ink(bool bold)
    {
        var codepoints = Enumerable.Range(0x20, 0x7F - 0x20).Append('é').Append(0x2026).ToArray();
        var raster = FontFace.Rasterize(FontLocator.ShippedFile(bold), codepoints) ?? throw new InvalidOperationException("the shipped font does not load");
        try
        {
            var atlas = raster.Atlas;
            var greyAndAlpha = FontFace.GreyAndAlpha(atlas);
            Assert.Equal(Raylib_cs.PixelFormat.UncompressedGrayscale, atlas.Format);
            Assert.Equal(atlas.Mipmaps, greyAndAlpha.Mipmaps);
            Assert.Equal(1024, atlas.Width);
            Assert.True(atlas.Height < 512, $"the atlas is {atlas.Height} rows tall");
            var inked = new List<Raylib_cs.Rectangle>();
            for (int i = 0; i < raster.Recs.Length; i++)
            {
                var r = raster.Recs[i];
                Assert.True(r.X >= 4 && r.Y >= 4 && r.X + r.Width + 4 <= atlas.Width && r.Y + r.Height + 4 <= atlas.Height, $"glyph {raster.Codepoints[i]:X} at {r.X},{r.Y}");
                foreach (var o in inked)
                    Assert.False(r.X - 4 < o.X + o.Width && o.X - 4 < r.X + r.Width && r.Y - 4 < o.Y + o.Height && o.Y - 4 < r.Y + r.Height, $"glyph {raster.Codepoints[i]:X} overlaps another one's padding");
                if (r.Width == 0 || r.Height == 0) continue;
                inked.Add(r);
                int covered = 0;
                for (int y = (int)r.Y; y < r.Y + r.Height; y++)
                    for (int x = (int)r.X; x < r.X + r.Width; x++)
                    {
                        // Premultiplied white: the grey is the coverage.
                        var coverage = Raylib_cs.Raylib.GetImageColor(atlas, x, y).R;
                        var texel = Raylib_cs.Raylib.GetImageColor(greyAndAlpha, x, y);
                        Assert.True(texel.A == coverage && texel.R == coverage, $"glyph {raster.Codepoints[i]:X} at {x},{y}: {texel} for coverage {coverage}");
                        if (coverage > 128) covered++;
                    }
                if (raster.Codepoints[i] != ' ') Assert.True(covered > 0, $"glyph {raster.Codepoints[i]:X} has no ink");
            }
            Assert.True(inked.Count > 90);
            Raylib_cs.Raylib.UnloadImage(greyAndAlpha);
        }
        finally
        {
            FontFace.Discard(raster);
        }
    }
}
