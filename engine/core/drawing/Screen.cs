namespace Pelliwick.Engine;

/// <summary>The drawing surface's size in pixels, readable at any time.</summary>
public sealed class Screen
{
    public Screen(int width, int height) => Resize(width, height);

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Counts size changes, so layouts can tell they are stale.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Whether the screen fills its monitor (a desktop window made fullscreen, on the monitor it is
    /// on) rather than a window of its own. A window host follows a change before its next frame;
    /// the new size then comes through <see cref="Resize"/>.
    /// </summary>
    public bool Fullscreen { get; set; }

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}", "A screen has a positive size");
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
    }
}
