namespace Pelliwick.Engine.Window;

/// <summary>The room the desktop leaves for windows, in pixels, and whether a window manager frames them.</summary>
public readonly record struct ScreenArea(int Width, int Height, bool Framed);

/// <summary>Sizes the window so all of it shows on the screen.</summary>
public static class WindowFit
{
    // Room kept for the title bar and borders a window manager puts around the window.
    private const int FrameWidth = 16, FrameHeight = 48;

    /// <summary>
    /// The asked size when the screen's work area holds it (or is unknown); otherwise the largest
    /// size of the same shape that it holds, with <paramref name="said"/> telling the player so.
    /// </summary>
    public static (int Width, int Height) ToScreen(int width, int height, ScreenArea? area, out string? said)
    {
        said = null;
        if (area is not { } screen) return (width, height);
        int roomWidth = screen.Width - (screen.Framed ? FrameWidth : 0);
        int roomHeight = screen.Height - (screen.Framed ? FrameHeight : 0);
        if ((width <= roomWidth && height <= roomHeight) || roomWidth <= 0 || roomHeight <= 0) return (width, height);
        double scale = Math.Min(roomWidth / (double)width, roomHeight / (double)height);
        int fittedWidth = Math.Max(1, (int)(width * scale)), fittedHeight = Math.Max(1, (int)(height * scale));
        said = $"A {width}x{height} window does not fit the screen's {screen.Width}x{screen.Height} work area: it opens at {fittedWidth}x{fittedHeight}, the same shape";
        return (fittedWidth, fittedHeight);
    }
}
