using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Pelliwick.Engine.Window;

/// <summary>
/// Reads a frame's picture back: the renderer draws the scene again into an off-screen target of
/// screen size, so a capture never depends on the window's buffers (hidden, covered or scaled
/// windows); a separate pass only when asked keeps the frames themselves as cheap as a bare loop's.
/// </summary>
internal sealed class ScreenCapture(Action<Screen> drawScene) : IDisposable
{
    private readonly LayerTarget target = new();

    // A capture asked for at the end of a frame: its pass is drawn once that frame is shown, and
    // read back once the next frame is shown too. A software renderer works a pass out before the
    // frame it was drawn in is shown, and before a read of it returns: drawn and read in the frame
    // that asked, both waits fell on that frame.
    private const int FRAMES_BEFORE_READING = 2;
    private TaskCompletionSource<Image>? pending;
    private Screen? passDue;
    private int framesUntilRead;

    /// <summary>Draws the scene into the target and returns its pixels, top row first, straight alpha.</summary>
    public Image Take(Screen screen)
    {
        FinishPending();
        DrawPass(screen);
        var read = ReadBack();
        try
        {
            return ToImage(ref read);
        }
        finally
        {
            Raylib.UnloadImage(read);
        }
    }

    /// <summary>
    /// The same picture as <see cref="Take"/>, drawn by <see cref="FrameShown"/> and read back by
    /// <see cref="FrameStarting"/> two frames later; turned the right way up and to straight alpha
    /// on a thread of its own. The scene must draw the same frame until it is shown.
    /// </summary>
    public Task<Image> TakeLater(Screen screen)
    {
        FinishPending();
        pending = new TaskCompletionSource<Image>(TaskCreationOptions.RunContinuationsAsynchronously);
        passDue = screen;
        return pending.Task;
    }

    /// <summary>Called once the frame is shown, before its pictures may be let go of: draws a pass asked for in it.</summary>
    public void FrameShown()
    {
        if (passDue is not { } screen) return;
        passDue = null;
        try
        {
            DrawPass(screen);
            framesUntilRead = FRAMES_BEFORE_READING;
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    /// <summary>Called before each frame is drawn: reads back a pass drawn before the last frame was shown, when it is due.</summary>
    public void FrameStarting()
    {
        if (pending is not null && passDue is null && --framesUntilRead <= 0) ReadPending();
    }

    public void Dispose()
    {
        // The graphics context is still there: a capture asked for is still delivered.
        FinishPending();
        target.Dispose();
    }

    private void FinishPending()
    {
        FrameShown();
        ReadPending();
    }

    private void Fail(Exception e)
    {
        var done = pending;
        pending = null;
        done?.SetException(e);
    }

    private void DrawPass(Screen screen)
    {
        target.Begin(screen);
        drawScene(screen);
        target.End();
    }

    private void ReadPending()
    {
        if (pending is not { } done) return;
        RlImage read;
        try
        {
            read = ReadBack();
        }
        catch (Exception e)
        {
            Fail(e);
            return;
        }
        pending = null;
        OwnThread.Run(() =>
        {
            try
            {
                done.SetResult(ToImage(ref read));
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
            finally
            {
                Raylib.UnloadImage(read);
            }
        });
    }

    private unsafe RlImage ReadBack()
    {
        var texture = target.Texture;
        var read = Raylib.LoadImageFromTexture(texture);
        if (read.Data is null || read.Width != texture.Width || read.Height != texture.Height)
        {
            Raylib.UnloadImage(read);
            throw new InvalidOperationException($"The screen's picture could not be read back from the graphics card ({texture.Width}x{texture.Height})");
        }
        return read;
    }

    /// <summary>Only the pixels' memory is touched: any thread may run it.</summary>
    private static unsafe Image ToImage(ref RlImage read)
    {
        if (read.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref read, PixelFormat.UncompressedR8G8B8A8);
        int width = read.Width, height = read.Height, stride = width * 4;
        var image = new Image(width, height);
        // Render targets are stored bottom-up.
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
