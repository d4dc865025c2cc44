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

    // A capture asked for at the end of a frame: its pass is drawn once that frame is shown, and
    // read back once the next frame is shown too. A software renderer works a pass out before the
    // frame it was drawn in is shown, and before a read of it returns: drawn and read in the frame
    // that asked, both waits fell on that frame.
    private const int FRAMES_BEFORE_READING = 2;
    private TaskCompletionSource<Image>? pending;
    private Screen? passDue;
    private Action<Screen>? drawPending;
    private int framesUntilRead;

    /// <summary>Draws the scene into the target through <paramref name="drawScene"/> and returns its pixels, top row first, straight alpha.</summary>
    public Image Take(Screen screen, Action<Screen> drawScene)
    {
        FinishPending();
        DrawPass(screen, drawScene);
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
    /// on a thread of its own. <paramref name="drawScene"/> must draw the same frame until it is shown.
    /// </summary>
    public Task<Image> TakeLater(Screen screen, Action<Screen> drawScene)
    {
        FinishPending();
        pending = new TaskCompletionSource<Image>(TaskCreationOptions.RunContinuationsAsynchronously);
        passDue = screen;
        drawPending = drawScene;
        return pending.Task;
    }

    /// <summary>Called once the frame is shown, before its pictures may be let go of: draws a pass asked for in it.</summary>
    public void FrameShown()
    {
        if (passDue is not { } screen) return;
        passDue = null;
        try
        {
            DrawPass(screen, drawPending!);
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
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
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
        drawPending = null;
        done?.SetException(e);
    }

    private void DrawPass(Screen screen, Action<Screen> drawScene)
    {
        if (target.Id == 0 || target.Texture.Width != screen.Width || target.Texture.Height != screen.Height)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = ColourTarget.Load(screen.Width, screen.Height);
        }
        Raylib.BeginTextureMode(target);
        drawScene(screen);
        Raylib.EndTextureMode();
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
        drawPending = null;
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
        var read = Raylib.LoadImageFromTexture(target.Texture);
        if (read.Data is null || read.Width != target.Texture.Width || read.Height != target.Texture.Height)
        {
            Raylib.UnloadImage(read);
            throw new InvalidOperationException($"The screen's picture could not be read back from the graphics card ({target.Texture.Width}x{target.Texture.Height})");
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
