using System.Numerics;
using Pelliwick.Engine;

namespace Pelliwick.Platform;

/// <summary>
/// The test ad a banner view shows: across the whole width of the screen at its foot, at the smart
/// banner's height, labelled in the device language so that nobody takes it for a real ad.
/// </summary>
internal sealed class TestAdView : NativeView
{
    private static readonly Color back = Color.FromRgb(0x22313A);
    private static readonly Color edge = Color.FromRgb(0x4F6B78);
    private static readonly Color badge = Color.FromRgb(0xF5C542);
    private static readonly Color badgeInk = Color.FromRgb(0x22313A);
    private static readonly Color ink = Color.FromRgb(0xFFFFFF);
    private static readonly Color faint = Color.FromRgb(0xA9BCC6);

    private readonly BannerView banner;
    private readonly Screen screen;
    private readonly AdLabels labels;
    private readonly string shortLine;
    private string? noteLine;

    public BannerView Banner => banner;

    public TestAdView(BannerView banner, Screen screen, AdLabels labels)
    {
        this.banner = banner;
        this.screen = screen;
        this.labels = labels;
        shortLine = labels.Label + " · " + labels.Note;
    }

    /// <summary>The ad's rectangle on the screen as it is now, in pixels.</summary>
    public (Vector2 topLeft, Vector2 size) Bounds()
    {
        float density = banner.DensityOfScreen;
        float height = AdSize.SmartBannerHeight(screen.Height / density) * density;
        return (new Vector2(0, screen.Height - height), new Vector2(screen.Width, height));
    }

    public override void Draw(NativeCanvas canvas)
    {
        var (topLeft, size) = Bounds();
        float h = size.Y;
        canvas.Rect(topLeft, size, back);
        canvas.Rect(topLeft, new Vector2(size.X, MathF.Max(1f, h / 30f)), edge);

        float pad = h * 0.2f;
        // The badge grows with its word (a few languages' are long), up to a third of the width.
        float badgeHeight = h * 0.46f;
        float badgeWidth = MathF.Max(h * 0.9f, MathF.Min(labels.Badge.Length * badgeHeight * 0.55f + h * 0.2f, size.X / 3));
        var badgeSize = new Vector2(badgeWidth, badgeHeight);
        var badgeAt = topLeft + new Vector2(pad, (h - badgeSize.Y) / 2);
        canvas.Rect(badgeAt, badgeSize, badge);
        canvas.Text(labels.Badge, badgeAt, badgeSize, badgeSize.Y * 0.78f, badgeInk, TextAlign.Center, bold: true, shrinkToFit: true);

        float textLeft = badgeAt.X + badgeSize.X + pad;
        var textSize = new Vector2(size.X - textLeft - pad, h);
        var id = banner.AdUnitId;
        if (h >= 50f)
        {
            // The id has a line of its own: beside the label it ran into it on narrow screens.
            canvas.Text(labels.Label, new Vector2(textLeft, topLeft.Y + h * 0.1f), textSize with { Y = h * 0.4f }, h * 0.34f, ink, TextAlign.Left, bold: true, shrinkToFit: true);
            canvas.Text(noteLine ??= $"{labels.Note} · {id}", new Vector2(textLeft, topLeft.Y + h * 0.54f), textSize with { Y = h * 0.32f }, h * 0.22f, faint, TextAlign.Left, shrinkToFit: true);
        }
        else
        {
            canvas.Text(shortLine, new Vector2(textLeft, topLeft.Y), textSize, h * 0.5f, ink, TextAlign.Left, bold: true, shrinkToFit: true);
        }
    }

    public override bool OnPress(Vector2 point)
    {
        var (topLeft, size) = Bounds();
        bool inside = point.X >= topLeft.X && point.X < topLeft.X + size.X && point.Y >= topLeft.Y && point.Y < topLeft.Y + size.Y;
        if (inside) banner.Opened();
        return inside;
    }
}
