using System.Numerics;
using System.Text;
using Pelliwick.Engine;

namespace Pelliwick.Platform.Android.Desktop;

/// <summary>The desktop plugin's own style: a dimmed backdrop, a light panel, flat buttons with their key.</summary>
internal static class NativeLook
{
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Panel = Color.FromRgb(0xF7F7F5);
    public static readonly Color PanelEdge = Color.FromRgb(0xD0D0CC);
    public static readonly Color Title = Color.FromRgb(0x1E1E1E);
    public static readonly Color Body = Color.FromRgb(0x46464A);
    public static readonly Color Accent = Color.FromRgb(0x2A66D0);
    public static readonly Color Plain = Color.FromRgb(0xE4E4E0);
    public static readonly Color PlainText = Color.FromRgb(0x2A2A2A);

    // Advance of an average character, as a share of the line height, in common sans-serif faces;
    // a line that still comes out wider is drawn smaller rather than spilling.
    private const float AverageAdvance = 0.5f;

    /// <summary>
    /// Pixels per layout unit: views are laid out for a 540 by 960 screen, or 960 by 540 when it is
    /// wider than tall, and scaled to the real one.
    /// </summary>
    public static float Unit(Screen screen)
    {
        float shorter = Math.Min(screen.Width, screen.Height), longer = Math.Max(screen.Width, screen.Height);
        return Math.Max(0.5f, Math.Min(shorter / 540f, longer / 960f));
    }

    public static void DrawBackdrop(NativeCanvas canvas) =>
        canvas.Rect(Vector2.Zero, new Vector2(canvas.Screen.Width, canvas.Screen.Height), Backdrop);

    public static void DrawPanel(NativeCanvas canvas, Rect panel, float unit)
    {
        DrawEdge(canvas, panel, MathF.Max(1f, unit));
        canvas.Rect(panel.TopLeft, panel.Size, Panel);
    }

    /// <summary>A thin frame <paramref name="width"/> pixels wide around the box, drawn before what fills it.</summary>
    public static void DrawEdge(NativeCanvas canvas, Rect box, float width) =>
        canvas.Rect(box.TopLeft - new Vector2(width), box.Size + new Vector2(2 * width), PanelEdge);

    public static void DrawButton(NativeCanvas canvas, in ViewButton button, float unit)
    {
        var r = button.Bounds;
        bool strong = button.Strong && button.Enabled;
        var fill = strong ? Accent : Plain;
        var ink = strong ? Color.White : PlainText;
        if (!button.Enabled) ink = ink.WithAlpha(0.4f);
        canvas.Rect(r.TopLeft, r.Size, fill);
        float hintWidth = button.Hint is null ? 0 : 44 * unit;
        float pad = 12 * unit;
        canvas.Text(button.Label, r.TopLeft + new Vector2(pad, 0), new Vector2(r.Size.X - 2 * pad - hintWidth, r.Size.Y), 20 * unit, ink, TextAlign.Center, bold: strong, shrinkToFit: true);
        if (button.Hint is { } hint)
            canvas.Text(hint, new Vector2(r.TopLeft.X + r.Size.X - pad - hintWidth, r.TopLeft.Y), new Vector2(hintWidth, r.Size.Y), 14 * unit, ink.WithAlpha(ink.A * 0.7f), TextAlign.Right, shrinkToFit: true);
    }

    /// <summary>The text broken into lines that fit <paramref name="width"/> at <paramref name="fontSize"/>, at spaces where it can.</summary>
    public static string Wrap(string text, float width, float fontSize)
    {
        int perLine = Math.Max(8, (int)(width / (fontSize * AverageAdvance)));
        var result = new StringBuilder();
        foreach (string paragraph in text.Replace("\r", "").Split('\n'))
        {
            if (result.Length > 0) result.Append('\n');
            int lineLength = 0;
            foreach (string word in Unbreakable(paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries), perLine))
            {
                // A word longer than a line (a link) is cut where the line ends.
                for (string rest = word; rest.Length > 0;)
                {
                    int room = perLine - lineLength - (lineLength > 0 ? 1 : 0);
                    if (rest.Length > room && lineLength > 0)
                    {
                        result.Append('\n');
                        lineLength = 0;
                        continue;
                    }
                    string part = rest.Length > perLine ? rest[..perLine] : rest;
                    if (lineLength > 0) { result.Append(' '); lineLength++; }
                    result.Append(part);
                    lineLength += part.Length;
                    rest = rest[part.Length..];
                }
            }
        }
        return result.ToString();
    }

    // French sets a space before ? ! : ; and » and after «: a line must not begin or end with one
    // alone. Kept with its word as long as both fit a line; a narrower line breaks at the space
    // rather than inside a word.
    private const string Closing = "?!:;»";

    private static List<string> Unbreakable(string[] words, int perLine)
    {
        var units = new List<string>(words.Length);
        bool afterOpening = false;
        foreach (string word in words)
        {
            bool closing = word.All(c => Closing.Contains(c));
            if (units.Count > 0 && (closing || afterOpening) && units[^1].Length + 1 + word.Length <= perLine) units[^1] += " " + word;
            else units.Add(word);
            afterOpening = word == "«";
        }
        return units;
    }

    public static int LineCount(string text) => text.Length == 0 ? 0 : text.Count(c => c == '\n') + 1;

    /// <summary>An optional text wrapped as by <see cref="Wrap"/>, and the height its lines take; an absent or empty text takes none.</summary>
    public static (string Lines, float Height) WrapBlock(string? text, float width, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return ("", 0);
        string lines = Wrap(text, width, fontSize);
        return (lines, LineCount(lines) * fontSize);
    }
}

/// <summary>A rectangle in screen pixels, y down.</summary>
internal readonly record struct Rect(Vector2 TopLeft, Vector2 Size)
{
    public Rect(float x, float y, float width, float height) : this(new Vector2(x, y), new Vector2(width, height)) { }

    public bool Contains(Vector2 point) =>
        point.X >= TopLeft.X && point.Y >= TopLeft.Y && point.X < TopLeft.X + Size.X && point.Y < TopLeft.Y + Size.Y;
}

/// <summary>A button of a native view: its words, the key that also presses it, and what it does.</summary>
internal readonly record struct ViewButton(string Label, string? Hint, Rect Bounds, bool Strong, bool Enabled, Action Press);
