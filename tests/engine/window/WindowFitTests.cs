/*
 * Checks that WindowFit.ToScreen keeps a size that fits the work area, shrinks one that does not
 * while holding its shape, and reports the change in a message.
 */
using Pelliwick.Engine.Window;

namespace Pelliwick.Tests.Engine.Window;

public class WindowFitTests
{
    /// <summary>
    /// In the framed rows 16 pixels of width and 48 of height go to the frame: 768 - 48 leaves 720
    /// rows, and 540 * 720 / 960 gives 405.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, false, 540, 960)]
    [InlineData(540, 960, 1280, 1100, false, 540, 960)]
    [InlineData(1280, 1100, 1280, 1100, false, 1280, 1100)]
    [InlineData(2000, 2000, 1280, 1100, false, 1100, 1100)]
    [InlineData(540, 960, 1366, 768, true, 405, 720)]
    [InlineData(3000, 500, 1920, 1080, true, 1904, 317)]
    public void A_window_the_work_area_cannot_hold_shrinks_in_its_own_shape_and_says_so(
        int width, int height, int areaWidth, int areaHeight, bool framed, int expectedWidth, int expectedHeight)
    {
        // A width of 0 stands for an unknown area, which leaves the size alone.
        ScreenArea? area = areaWidth == 0 ? null : new ScreenArea(areaWidth, areaHeight, framed);
        var fitted = WindowFit.ToScreen(width, height, area, out string? said);
        Assert.Equal((expectedWidth, expectedHeight), fitted);
        if (fitted == (width, height)) Assert.Null(said);
        else Assert.Equal($"A {width}x{height} window does not fit the screen's {areaWidth}x{areaHeight} work area: it opens at {expectedWidth}x{expectedHeight}, the same shape", said);
    }
}
