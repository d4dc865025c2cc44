using System.Numerics;
using Pelliwick.Engine;

namespace Pelliwick.Platform.Android.Desktop;

/// <summary>
/// A modal native view drawn as a panel over a dimmed game: laid out for the screen's size (again
/// when it changes), with buttons that take presses; a press anywhere else is swallowed.
/// </summary>
internal abstract class PanelView<TLayout> : NativeView where TLayout : PanelLayout
{
    private readonly Screen screen;
    private TLayout? layout;
    private int layoutVersion;

    protected PanelView(Screen screen) => this.screen = screen;

    protected Screen Screen => screen;

    public override bool IsModal => true;

    /// <summary>The layout at <paramref name="unit"/> pixels per layout unit.</summary>
    protected abstract TLayout Build(float unit);

    /// <summary>The layout for the screen's size, built when first needed: a press can come before the first drawing.</summary>
    protected TLayout Current()
    {
        if (layout is { } l && layoutVersion == screen.Version) return l;
        // Laid out once at the scale of the screen; when that is too tall (a long panel on a short
        // window), once more at the scale that fits.
        float unit = NativeLook.Unit(screen);
        l = Build(unit);
        float room = screen.Height - 32 * unit;
        if (l.Panel.Size.Y > room) l = Build(unit * room / l.Panel.Size.Y);
        layoutVersion = screen.Version;
        return layout = l;
    }

    /// <summary>The buttons as laid out for the screen now.</summary>
    internal IReadOnlyList<ViewButton> Buttons => Current().Buttons;

    public override bool OnPress(Vector2 point)
    {
        foreach (var button in Current().Buttons)
        {
            if (button.Enabled && button.Bounds.Contains(point))
            {
                button.Press();
                break;
            }
        }
        return true;
    }

    protected static void DrawFrame(NativeCanvas canvas, PanelLayout l)
    {
        NativeLook.DrawBackdrop(canvas);
        NativeLook.DrawPanel(canvas, l.Panel, l.Unit);
    }

    protected static void DrawButtons(NativeCanvas canvas, PanelLayout l)
    {
        foreach (var button in l.Buttons) NativeLook.DrawButton(canvas, button, l.Unit);
    }

    /// <summary>Wrapped lines in their box, top left, shrunk rather than spilled.</summary>
    protected static void DrawText(NativeCanvas canvas, string lines, Rect box, float size, Color color, bool bold = false)
    {
        if (lines.Length > 0) canvas.Text(lines, box.TopLeft, box.Size, size, color, TextAlign.TopLeft, bold, shrinkToFit: true);
    }
}

/// <summary>What every panel's layout has: its scale, the panel and the buttons.</summary>
internal abstract record PanelLayout(float Unit, Rect Panel, ViewButton[] Buttons);
