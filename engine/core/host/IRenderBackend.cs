namespace Pelliwick.Engine;

/// <summary>Draws a frame's items and reads back what was drawn.</summary>
public interface IRenderBackend
{
    void Draw(DrawList list, Screen screen);

    /// <summary>The last drawn frame, screen width by height.</summary>
    Image Capture(Screen screen);
}
