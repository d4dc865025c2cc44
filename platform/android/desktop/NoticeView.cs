using System.Numerics;
using Pelliwick.Engine;

namespace Pelliwick.Platform.Android.Desktop;

/// <summary>
/// A short notice near the top of the screen that goes by itself after a few seconds of the game's time,
/// as a phone's toast does; it takes no presses or keys.
/// </summary>
internal sealed class NoticeView : NativeView
{
    public const float SHOWN_SECONDS = 3f;

    private static readonly Color back = new(0.12f, 0.12f, 0.12f, 0.9f);

    private readonly NativeViewLayer layer;
    private readonly GameClock clock;
    private float? shownAt;
    private int layoutVersion = -1;
    private string lines = "";
    private Rect box, textBox;
    private float fontSize;

    public NoticeView(NativeViewLayer layer, GameClock clock, string text)
    {
        this.layer = layer;
        this.clock = clock;
        Text = text;
    }

    public string Text { get; }

    public override void Draw(NativeCanvas canvas)
    {
        shownAt ??= clock.Now;
        if (clock.Now - shownAt.Value >= SHOWN_SECONDS)
        {
            layer.Remove(this);
            return;
        }
        var screen = canvas.Screen;
        if (layoutVersion != screen.Version) Layout(screen);
        canvas.Rect(box.TopLeft, box.Size, back);
        canvas.Text(lines, textBox.TopLeft, textBox.Size, fontSize, Color.White, TextAlign.Center, shrinkToFit: true);
    }

    private void Layout(Screen screen)
    {
        float u = NativeLook.Unit(screen);
        fontSize = 21 * u;
        float width = Math.Min(screen.Width - 32 * u, 440 * u), pad = 14 * u;
        (lines, float height) = NativeLook.WrapBlock(Text, width - 2 * pad, fontSize);
        // Below the row of the lives bar and the corner buttons, clear of the foot, where banners lie.
        var size = new Vector2(width, height + 2 * pad);
        var topLeft = new Vector2((screen.Width - width) / 2, screen.Height * 0.105f);
        box = new Rect(topLeft, size);
        textBox = new Rect(topLeft + new Vector2(pad), size - new Vector2(2 * pad));
        layoutVersion = screen.Version;
    }
}
