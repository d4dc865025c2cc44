using System.Runtime.CompilerServices;

namespace Pelliwick.Engine.Window;

/// <summary>
/// Opaque pixels packed into 16 bits (5 bits of red, 6 of green, 5 of blue) with an ordered
/// dither: plain rounding would turn a painting's soft shading into bands, while the dither
/// keeps the mean colour of every small patch.
/// </summary>
internal static class Rgb565
{
    // 4x4 Bayer thresholds: each 2x2 and each 4x4 patch holds them evenly spread.
    private static ReadOnlySpan<byte> Thresholds => [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];

    /// <summary>Packs rows <paramref name="firstRow"/> up to <paramref name="endRow"/> of <paramref name="rgba"/> (alpha ignored) into <paramref name="into"/>, one value a pixel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pack(ReadOnlySpan<byte> rgba, Span<ushort> into, int width, int firstRow, int endRow)
    {
        var thresholds = Thresholds;
        for (int y = firstRow; y < endRow; y++)
        {
            var from = rgba.Slice(y * width * 4, width * 4);
            var to = into.Slice(y * width, width);
            int row = (y & 3) * 4;
            for (int x = 0; x < width; x++)
            {
                int t = thresholds[row + (x & 3)];
                to[x] = (ushort)(Level(from[x * 4], 31, t) << 11 | Level(from[x * 4 + 1], 63, t) << 5 | Level(from[x * 4 + 2], 31, t));
            }
        }
    }

    // The level just below v * top / 255, or the next one up for the share of thresholds that
    // the remainder asks for; 0 and 255 stay exact.
    private static int Level(int v, int top, int threshold) => (v * top * 32 + (threshold * 2 + 1) * 255) / (255 * 32);
}
