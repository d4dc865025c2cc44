using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace Pelliwick.Engine.Window;

/// <summary>
/// Draws each frame's items into an off-screen target of screen size, which the host then shows in
/// the window; a capture reads that target back, so it never depends on the window's buffers.
/// Everything blends premultiplied, which also keeps the target's alpha opaque where the frame is.
/// </summary>
public sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    private readonly GpuTextures textures = new();
    private readonly TextPainter text = new();
    private RenderTexture2D target;
    private bool open;

    /// <summary>Needs the window's graphics context: the host calls it once the window is open.</summary>
    public void Open(Screen screen)
    {
        text.Open();
        CreateTarget(screen);
        open = true;
    }

    public void Draw(DrawList list, Screen screen)
    {
        if (!open) return;
        if (target.Texture.Width != screen.Width || target.Texture.Height != screen.Height)
        {
            Raylib.UnloadRenderTexture(target);
            CreateTarget(screen);
        }
        text.Prepare(list);

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(RaylibColors.Premultiplied(list.Background));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int i = 0; i < list.Count; i++)
        {
            ref var item = ref list[i];
            if (item.Kind == DrawKind.Quad) DrawQuad(item);
            else text.Draw(item);
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Shows the last drawn frame in the window, scaled to fit and centred should the window differ from the screen.</summary>
    public void Present()
    {
        var frame = WindowPlacement();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        if (open)
        {
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            // Render targets are stored bottom-up: the negative height turns the frame upright.
            var all = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
            Raylib.DrawTexturePro(target.Texture, all, frame, Vector2.Zero, 0f, RlColor.White);
            Raylib.EndBlendMode();
        }
        Raylib.EndDrawing();
    }

    /// <summary>Where the frame shows in the window, in window pixels.</summary>
    internal Rectangle WindowPlacement()
    {
        float width = target.Texture.Width, height = target.Texture.Height;
        int windowWidth = Raylib.GetScreenWidth(), windowHeight = Raylib.GetScreenHeight();
        if (width <= 0 || height <= 0 || (windowWidth == (int)width && windowHeight == (int)height))
            return new Rectangle(0, 0, width, height);
        float scale = MathF.Min(windowWidth / width, windowHeight / height);
        return new Rectangle((windowWidth - width * scale) / 2, (windowHeight - height * scale) / 2, width * scale, height * scale);
    }

    public unsafe Image Capture(Screen screen)
    {
        if (!open) throw new InvalidOperationException("The window is not open, so nothing was drawn");
        RlImage read = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            if (read.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref read, PixelFormat.UncompressedR8G8B8A8);
            int width = read.Width, height = read.Height, stride = width * 4;
            var image = new Image(width, height);
            var pixels = new ReadOnlySpan<byte>(read.Data, stride * height);
            for (int y = 0; y < height; y++)
                pixels.Slice((height - 1 - y) * stride, stride).CopyTo(image.Rgba.AsSpan(y * stride, stride));
            Unpremultiply(image.Rgba);
            return image;
        }
        finally
        {
            Raylib.UnloadImage(read);
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        text.Dispose();
        textures.Dispose();
        Raylib.UnloadRenderTexture(target);
    }

    private void DrawQuad(in DrawItem item)
    {
        if (item.Size.X <= 0 || item.Size.Y <= 0) return;
        var dest = new Rectangle(item.Position.X, item.Position.Y, item.Size.X, item.Size.Y);
        var tint = RaylibColors.Premultiplied(item.Color);
        if (item.Texture is { } texture)
        {
            var r = item.SourceRect;
            Raylib.DrawTexturePro(textures.Get(texture), new Rectangle(r.X, r.Y, r.Width, r.Height), dest, item.Origin, item.Rotation, tint);
        }
        else
        {
            Raylib.DrawRectanglePro(dest, item.Origin, item.Rotation, tint);
        }
    }

    private void CreateTarget(Screen screen)
    {
        target = Raylib.LoadRenderTexture(screen.Width, screen.Height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
    }

    private static void Unpremultiply(byte[] rgba)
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
