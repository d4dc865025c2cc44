using Pelliwick.Engine.Window;

namespace Pelliwick.Tests.Engine.Window;

public class Rgb565Tests
{
    /// <summary>
    /// Every value of every channel, spread over a 4x4 patch packed in two bands of rows, reads
    /// back as its own mean within a fraction of a level, using the two levels around it and no
    /// others; black and white stay exact. A dither that rounds one way would shift the cloth's
    /// colours; one that rounds every pixel alike would band its shading.
    /// </summary>
    [Fact]
    public void A_flat_patch_keeps_its_mean_colour_from_the_two_nearest_levels()
    {
        for (int v = 0; v < 256; v++)
        {
            var rgba = new byte[4 * 4 * 4];
            for (int i = 0; i < 16; i++) (rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]) = ((byte)v, (byte)(255 - v), (byte)(v / 3), 255);
            var packed = new ushort[16];
            Rgb565.Pack(rgba, packed, 4, 0, 2);
            Rgb565.Pack(rgba, packed, 4, 2, 4);
            Check("red", v, packed.Select(p => (p >> 11) & 31).ToArray(), 31);
            Check("green", 255 - v, packed.Select(p => (p >> 5) & 63).ToArray(), 63);
            Check("blue", v / 3, packed.Select(p => p & 31).ToArray(), 31);
        }
    }

    private static void Check(string channel, int value, int[] levels, int top)
    {
        double exact = value * top / 255.0;
        Assert.True(Math.Abs(levels.Average() - exact) <= 1 / 32.0 + 1e-9, $"{channel} {value}: mean level {levels.Average()} for {exact}");
        Assert.All(levels, level => Assert.True(level == Math.Floor(exact) || level == Math.Ceiling(exact), $"{channel} {value}: level {level} for {exact}"));
        if (value is 0 or 255) Assert.All(levels, level => Assert.Equal(value == 0 ? 0 : top, level));
    }
}
