using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Pelliwick.Engine.Window;

/// <summary>
/// Reads a frame's picture back: the renderer draws the scene again into an off-screen target of
/// screen size, so a capture never depends on the window's buffers (hidden, covered or scaled
/// windows); a separate pass only when asked keeps the frames themselves as cheap as a bare loop's.
/// </summary>
internal sealed class ScreenCapture : IDisposable
{
    private RenderTexture2D target;

    /// <summary>Draws the scene into the target through <paramref name="drawScene"/> and returns its pixels, top row first, straight alpha.</summary>
    public unsafe Image Take(Screen screen, Action<Screen> drawScene)
    {
        if (target.Id == 0 || target.Texture.Width != screen.Width || target.Texture.Height != screen.Height)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(screen.Width, screen.Height);
        }
        Raylib.BeginTextureMode(target);
        drawScene(screen);
        Raylib.EndTextureMode();

        RlImage read = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            if (read.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref read, PixelFormat.UncompressedR8G8B8A8);
            int width = read.Width, height = read.Height, stride = width * 4;
            var image = new Image(width, height);
            // Render targets are stored bottom-up. One pass, on this thread: spread over the thread
            // pool, the rows waited for busy workers (the encoding of the last picture among them).
            var pixels = new ReadOnlySpan<byte>(read.Data, stride * height);
            var rgba = image.Rgba.AsSpan();
            for (int y = 0; y < height; y++)
            {
                var row = rgba.Slice(y * stride, stride);
                pixels.Slice((height - 1 - y) * stride, stride).CopyTo(row);
                Unpremultiply(row);
            }
            return image;
        }
        finally
        {
            Raylib.UnloadImage(read);
        }
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }

    private static void Unpremultiply(Span<byte> rgba)
    {
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a == 255 || a == 0) continue;
            rgba[i] = (byte)Math.Min(255, (rgba[i] * 255 + a / 2) / a);
            rgba[i + 1] = (byte)Math.Min(255, (rgba[i + 1] * 255 + a / 2) / a);
            rgba[i + 2] = (byte)Math.Min(255, (rgba[i + 2] * 255 + a / 2) / a);
        }
    }
}
