namespace Pelliwick.Engine;

/// <summary>Draws a frame's items and reads back what was drawn.</summary>
public interface IRenderBackend
{
    void Draw(DrawList list, Screen screen);

    /// <summary>The last drawn frame, screen width by height.</summary>
    Image Capture(Screen screen);

    /// <summary>
    /// The last drawn frame as <see cref="Capture"/> gives it, delivered later on another thread, so
    /// that reading it back costs the frame nothing. A backend with nothing to wait for reads it at once.
    /// </summary>
    Task<Image> CaptureAsync(Screen screen) => Task.FromResult(Capture(screen));
}
