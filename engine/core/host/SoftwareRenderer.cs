using System.Numerics;

namespace Pelliwick.Engine;

/// <summary>
/// Draws quads into memory (nearest texel, straight-alpha blending) so the headless host can
/// capture a frame. Texts are left out: their look belongs to the window backend's font.
/// </summary>
public sealed class SoftwareRenderer : IRenderBackend
{
    private readonly List<DrawItem> last = new();
    private Color background = Color.Black;


    public void Draw(DrawList list, Screen screen)
    {
        last.Clear();
        // The scene's items only: a capture leaves out the native views above it.
        for (int i = 0; i < list.SceneCount; i++) last.Add(list[i]);
        background = list.Background;
    }

    public Image Capture(Screen screen) => Paint(last, background, screen.Width, screen.Height);

    /// <summary>
    /// Painting a screen in managed code takes many frames' time: a share's frames would stall on
    /// it. It paints a copy of the frame's items on a thread of its own, as the window reads back.
    /// </summary>
    public Task<Image> CaptureAsync(Screen screen)
    {
        var items = last.ToArray();
        var under = background;
        int width = screen.Width, height = screen.Height;
        return Task.Factory.StartNew(() => Paint(items, under, width, height), CancellationToken.None,
            TaskCreationOptions.LongRunning, System.Threading.Tasks.TaskScheduler.Default);
    }

    private static Image Paint(IReadOnlyList<DrawItem> items, Color under, int width, int height)
    {
        var image = new Image(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) image.SetPixel(x, y, under);
        foreach (var item in items)
            if (item.Kind == DrawKind.Quad) Fill(image, item);
        return image;
    }

    private static void Fill(Image image, in DrawItem item)
    {
        if (item.Size.X <= 0 || item.Size.Y <= 0) return;
        var (sin, cos) = MathF.SinCos(item.Rotation * (MathF.PI / 180f));
        float radius = item.Size.Length();
        int x0 = Math.Max(0, (int)(item.Position.X - radius)), x1 = Math.Min(image.Width - 1, (int)(item.Position.X + radius));
        int y0 = Math.Max(0, (int)(item.Position.Y - radius)), y1 = Math.Min(image.Height - 1, (int)(item.Position.Y + radius));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                // Back into the quad's own frame: undo the turn about the pivot.
                var d = new Vector2(x + 0.5f - item.Position.X, y + 0.5f - item.Position.Y);
                float u = d.X * cos + d.Y * sin + item.Origin.X;
                float v = -d.X * sin + d.Y * cos + item.Origin.Y;
                if (u < 0 || v < 0 || u >= item.Size.X || v >= item.Size.Y) continue;
                var color = item.Color;
                if (item.Texture is { } texture)
                {
                    var r = item.SourceRect;
                    float fu = u / item.Size.X, fv = v / item.Size.Y;
                    if (r.Width < 0) fu = 1 - fu;
                    if (r.Height < 0) fv = 1 - fv;
                    int tx = Math.Clamp(r.X + (int)(fu * Math.Abs(r.Width)), 0, texture.Width - 1);
                    int ty = Math.Clamp(r.Y + (int)(fv * Math.Abs(r.Height)), 0, texture.Height - 1);
                    color = color.Multiply(texture.Image.GetPixel(tx, ty));
                }
                if (color.A <= 0) continue;
                var under = image.GetPixel(x, y);
                image.SetPixel(x, y, new Color(
                    under.R + (color.R - under.R) * color.A,
                    under.G + (color.G - under.G) * color.A,
                    under.B + (color.B - under.B) * color.A,
                    Math.Min(1f, under.A + color.A * (1 - under.A))));
            }
        }
    }
}
