using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Pelliwick.Engine.Window;

/// <summary>
/// Draws each frame's items into the window; a capture draws the scene's items again through
/// <see cref="ScreenCapture"/>. Everything blends premultiplied, which also keeps the capture's
/// target opaque wherever the frame is.
/// </summary>
public sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    private readonly GpuTextures textures = new();
    private readonly TextPainter text = new();
    private readonly OpaqueCover coverage;
    private readonly StaticLayer staticLayer = new();
    private readonly StillItems stillItems;
    private readonly LayerTarget stillPicture = new();
    private readonly Action<DrawList, int> drawRange;
    private readonly Action<DrawList, ulong, Box?> drawStillLayer;
    // The screen of the frame being drawn, for the still picture built in it.
    private Screen? drawingTo;
    private readonly ScreenCapture capture;
    public RaylibRenderer()
    {
        drawRange = (list, count) => DrawRange(list, 0, count, 0, held: false);
        drawStillLayer = (list, mask, region) =>
        {
            stillPictureBuilds++;
            var screen = drawingTo!;
            stillPicture.Begin(screen);
            if (region is { } changed)
            {
                // Only where the picture changed: the copy and the items' draws cost that much less.
                var area = PixelRect.Covering(changed, screen.Width, screen.Height);
                Raylib.BeginScissorMode(area.X, area.Y, area.Width, area.Height);
                staticLayer.Picture.CopyToActive(area);
            }
            else staticLayer.Picture.CopyToActive();
            DrawRange(list, 0, Math.Min(list.Count, StillItems.MaxItems), mask, held: true);
            if (region is not null) Raylib.EndScissorMode();
            stillPicture.End();
        };
        stillItems = new StillItems((list, i) => list[i].Kind == DrawKind.Text ? text.Bounds(list[i]) : DrawnItems.QuadBounds(list[i]));
        // The scene's picture only: native views lie above it, as on a phone.
        capture = new ScreenCapture(screen => DrawItems(last!, last!.SceneCount, screen, StaticUse.Copy));
        // The texture is uploaded here if this is its first frame, as drawing it would.
        coverage = new OpaqueCover((texture, minified) =>
        {
            var uploaded = textures.Get(texture, minified);
            return (uploaded.Opaque, uploaded.Mipmapped);
        });
    }
    private DrawList? last;
    private bool open, drawing;
    private int stillPictureBuilds;

    /// <summary>For measuring tools: time each <see cref="Draw"/> into <see cref="LastDrawTicks"/>.</summary>
    internal bool TimesDraws { get; set; }

    /// <summary>With <see cref="TimesDraws"/>: how long the last <see cref="Draw"/> took, in stopwatch ticks.</summary>
    internal long LastDrawTicks { get; private set; }

    /// <summary>For measuring tools: counts the kept pictures painted (static layer and still picture) and the textures put on the card.</summary>
    internal (int Pictures, int Uploads) Painted => (staticLayer.Builds + stillPictureBuilds, textures.Uploads);

    /// <summary>Work that needs no window (finding and rasterising the fonts), started on other threads before it opens.</summary>
    public void StartLoading() => text.StartLoading();

    /// <summary>Needs the window's graphics context: the host calls it once the window is open.</summary>
    public void Open()
    {
        text.Open();
        open = true;
    }

    /// <summary>Starts the window's frame and draws the items; <see cref="Present"/> shows it.</summary>
    public void Draw(DrawList list, Screen screen)
    {
        last = list;
        if (!open) return;
        long started = TimesDraws ? Stopwatch.GetTimestamp() : 0;
        capture.FrameStarting();
        text.Prepare(list);
        if (!drawing) Raylib.BeginDrawing();
        drawing = true;

        var frame = WindowPlacement(screen);
        bool scaled = frame.X != 0 || frame.Y != 0 || frame.Width != screen.Width || frame.Height != screen.Height;
        if (scaled)
        {
            // Black bars around the screen; the scissor keeps the screen's own clear inside it.
            Raylib.ClearBackground(RlColor.Black);
            Raylib.BeginScissorMode((int)frame.X, (int)frame.Y, (int)frame.Width, (int)frame.Height);
            Raylib.BeginMode2D(new Camera2D(new Vector2(frame.X, frame.Y), Vector2.Zero, 0f, frame.Width / screen.Width));
        }
        DrawItems(list, list.Count, screen, scaled ? StaticUse.None : StaticUse.BuildAndCopy);
        if (scaled)
        {
            Raylib.EndMode2D();
            Raylib.EndScissorMode();
        }
        if (TimesDraws) LastDrawTicks = Stopwatch.GetTimestamp() - started;
    }

    /// <summary>Shows the frame drawn since the last call (an empty one when nothing was drawn).</summary>
    public void Present()
    {
        if (!drawing) Raylib.BeginDrawing();
        Raylib.EndDrawing();
        drawing = false;
        capture.FrameShown();
        textures.EndFrame();
    }

    /// <summary>Where the screen shows in the window, in window pixels: scaled to fit and centred should the window not be the size asked for.</summary>
    internal static Rectangle WindowPlacement(Screen screen)
    {
        float width = screen.Width, height = screen.Height;
        int windowWidth = Raylib.GetScreenWidth(), windowHeight = Raylib.GetScreenHeight();
        if (windowWidth <= 0 || windowHeight <= 0 || (windowWidth == screen.Width && windowHeight == screen.Height))
            return new Rectangle(0, 0, width, height);
        float scale = MathF.Min(windowWidth / width, windowHeight / height);
        return new Rectangle((windowWidth - width * scale) / 2, (windowHeight - height * scale) / 2, width * scale, height * scale);
    }

    public Image Capture(Screen screen)
    {
        CheckDrawn();
        return capture.Take(screen);
    }

    public Task<Image> CaptureAsync(Screen screen)
    {
        CheckDrawn();
        return capture.TakeLater(screen);
    }

    private void CheckDrawn()
    {
        if (!open || last is null) throw new InvalidOperationException(open ? "Nothing was drawn yet: capture at the end of a frame" : "The window is not open, so nothing was drawn");
    }

    public void Dispose()
    {
        if (!open) return;
        // First: a capture still due draws with the pictures and texts below.
        capture.Dispose();
        open = false;
        text.Dispose();
        textures.Dispose();
        staticLayer.Dispose();
        stillPicture.Dispose();
        stillItems.Reset();
        last = null;
    }

    /// <summary>Where the static layer serves: built only in the window's own frame, copied pixel for pixel only where nothing scales it.</summary>
    private enum StaticUse { None, Copy, BuildAndCopy }

    private void DrawItems(DrawList list, int count, Screen screen, StaticUse use)
    {
        int covering = coverage.CoveringPrefix(list, count, screen.Width, screen.Height);
        int from = 0;
        bool useLayer = covering > 0 && use != StaticUse.None;
        if (useLayer && use == StaticUse.BuildAndCopy && staticLayer.StoodStill(list, covering) && !staticLayer.Holds(list, covering, screen))
            staticLayer.Build(list, covering, screen, drawRange);
        // Under pictures that cover every pixel with opaque ones, a clear would only be painted over.
        if (covering == 0) Raylib.ClearBackground(RaylibColors.Premultiplied(list.Background));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        ulong held = 0;
        if (useLayer && staticLayer.Holds(list, covering, screen))
        {
            drawingTo = screen;
            // Not for a capture, which draws the scene's items only: the picture may hold native views' too.
            if (use == StaticUse.BuildAndCopy) held = stillItems.Update(list, covering, stillPicture.Fits(screen), Look(), drawStillLayer);
            // Painted as a quad when items are drawn over it, so that they share its pass.
            bool drawnOver = BitOperations.PopCount(held) < count - covering;
            var picture = held != 0 ? stillPicture : staticLayer.Picture;
            if (drawnOver) picture.PaintToActive();
            else picture.CopyToActive();
            from = covering;
        }
        DrawRange(list, from, count, held, held: false);
    }

    // Changes whenever an item drawn before may be drawn differently now, or the static layer under the still items was painted anew.
    private long Look() => (long)textures.MipmapsAdded + text.FacesVersion + staticLayer.Builds;

    /// <summary>Draws the items from <paramref name="from"/> to <paramref name="to"/> that are in <paramref name="mask"/> (bit i for item i) when <paramref name="held"/>, else those that are not.</summary>
    private void DrawRange(DrawList list, int from, int to, ulong mask, bool held)
    {
        // Left on for good, but for opaque pictures: blending them costs a software renderer a
        // read of every pixel they cover, for the same result.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        bool blending = true;
        for (int i = from; i < to; i++)
        {
            bool inMask = i < StillItems.MaxItems && (mask & (1UL << i)) != 0;
            if (inMask != held) continue;
            ref var item = ref list[i];
            bool quad = item.Kind == DrawKind.Quad && item.Size.X > 0 && item.Size.Y > 0;
            var uploaded = quad && item.Texture is { } texture ? textures.Get(texture, Minified(item)) : default;
            bool opaque = quad && item.Color.A >= 1f && (item.Texture is null || uploaded.Opaque.All);
            if (opaque == blending)
            {
                Rlgl.DrawRenderBatchActive();
                if (opaque) Rlgl.DisableColorBlend();
                else Rlgl.EnableColorBlend();
                blending = !opaque;
            }
            if (quad) DrawQuad(item, uploaded.Gpu);
            else if (item.Kind == DrawKind.Text) text.Draw(item);
        }
        if (blending) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    internal static bool Minified(in DrawItem item) =>
        item.Size.X * 2 < Math.Abs(item.SourceRect.Width) || item.Size.Y * 2 < Math.Abs(item.SourceRect.Height);

    private static void DrawQuad(in DrawItem item, Texture2D gpu)
    {
        var dest = new Rectangle(item.Position.X, item.Position.Y, item.Size.X, item.Size.Y);
        var tint = RaylibColors.Premultiplied(item.Color);
        if (item.Texture is not null)
        {
            var r = item.SourceRect;
            Raylib.DrawTexturePro(gpu, new Rectangle(r.X, r.Y, r.Width, r.Height), dest, item.Origin, item.Rotation, tint);
        }
        else
        {
            Raylib.DrawRectanglePro(dest, item.Origin, item.Rotation, tint);
        }
    }
}
