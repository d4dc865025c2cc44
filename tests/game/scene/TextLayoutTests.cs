using System.Numerics;
using Pelliwick.Engine.Window;

namespace Pelliwick.Tests.Game.Scenes;

/// <summary>
/// Every translated text, as the window would draw it in the shipped font (best fit included),
/// inside its box, inside the window and clear of the texts and pictures beside it, in every
/// language, at every window shape, on every screen.
/// </summary>
public sealed class TextLayoutTests
{
    public static readonly string[] Languages = ["English", "French", "German", "Spanish", "Italian", "Portuguese", "Dutch", "Polish"];
    private static readonly (int Width, int Height)[] shapes = [(540, 960), (1000, 400), (400, 1000), (1920, 1080), (300, 300)];
    private static readonly string[] screens = ["onboarding", "game", "paused", "game over", "new best", "support dialog", "share", "statistics"];

    /// <summary>A text shrunk below this share of its size by best fit is too small beside its neighbours.</summary>
    private const float SmallestFit = 0.6f;

    public static TheoryData<string> LanguageRows() => new(Languages);

    private readonly record struct Box(float Left, float Top, float Right, float Bottom)
    {
        public bool Overlaps(Box o, float slack = 0.5f) =>
            Left < o.Right - slack && o.Left < Right - slack && Top < o.Bottom - slack && o.Top < Bottom - slack;

        public override string ToString() => $"({Left:0},{Top:0})-({Right:0},{Bottom:0})";
    }

    /// <summary>The shipped faces' advances, as the window measures lines.</summary>
    private static class Widths
    {
        private static readonly Lazy<(Dictionary<int, float> Regular, Dictionary<int, float> Bold)> faces = new(() => (Load(false), Load(true)));

        private static Dictionary<int, float> Load(bool bold)
        {
            var codepoints = Enumerable.Range(0x20, 0x250 - 0x20).ToArray();
            var raster = FontFace.Rasterize(FontLocator.ShippedFile(bold), codepoints) ?? throw new InvalidOperationException("the shipped font does not load");
            var advances = new Dictionary<int, float>();
            for (int i = 0; i < raster.Codepoints.Length; i++)
                advances[raster.Codepoints[i]] = (raster.Advances[i] != 0 ? raster.Advances[i] : raster.Recs[i].Width) / FontFace.BaseSize;
            FontFace.Discard(raster);
            return advances;
        }

        public static float Line(string line, bool bold, float size)
        {
            var face = bold ? faces.Value.Bold : faces.Value.Regular;
            float width = 0;
            foreach (var rune in line.EnumerateRunes())
                width += face.TryGetValue(rune.Value, out float advance) ? advance : face['?'];
            return width * size;
        }
    }

    /// <summary>Where a text item's ink lies, and by how much best fit shrank it.</summary>
    private static (Box Ink, float Fit, float Widest) Measure(in DrawItem item)
    {
        var lines = (item.Text ?? "").Split('\n');
        float widest = 0;
        foreach (var line in lines) widest = MathF.Max(widest, Widths.Line(line, item.Bold, item.FontSize));
        float fit = item.BestFit && widest > item.Size.X ? item.Size.X / widest : 1f;
        float width = widest * fit, height = lines.Length * item.FontSize * fit;
        int column = (int)item.Alignment % 3, row = (int)item.Alignment / 3;
        float left = item.Position.X + (item.Size.X - width) * column * 0.5f;
        float top = item.Position.Y + (item.Size.Y - height) * row * 0.5f;
        return (new Box(left, top, left + width, top + height), fit, widest);
    }

    /// <summary>The corners of a quad as drawn: turned about its pivot.</summary>
    private static Vector2[] Corners(in DrawItem quad)
    {
        var (sin, cos) = MathF.SinCos(quad.Rotation * MathF.PI / 180f);
        var corners = new[] { Vector2.Zero, new(quad.Size.X, 0), quad.Size, new(0, quad.Size.Y) };
        for (int i = 0; i < 4; i++)
        {
            var d = corners[i] - quad.Origin;
            corners[i] = quad.Position + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }
        return corners;
    }

    /// <summary>Whether a box and a turned quad share any area: no axis of either separates them.</summary>
    private static bool Overlaps(Box box, Vector2[] quad, float slack = 0.5f)
    {
        var boxCorners = new[] { new Vector2(box.Left, box.Top), new(box.Right, box.Top), new(box.Right, box.Bottom), new(box.Left, box.Bottom) };
        var axes = new[] { Vector2.UnitX, Vector2.UnitY, Vector2.Normalize(quad[1] - quad[0]), Vector2.Normalize(quad[3] - quad[0]) };
        foreach (var axis in axes)
        {
            float boxMin = boxCorners.Min(c => Vector2.Dot(c, axis)), boxMax = boxCorners.Max(c => Vector2.Dot(c, axis));
            float quadMin = quad.Min(c => Vector2.Dot(c, axis)), quadMax = quad.Max(c => Vector2.Dot(c, axis));
            if (boxMax <= quadMin + slack || quadMax <= boxMin + slack) return false;
        }
        return true;
    }

    private static string Describe(Vector2[] quad) => $"({quad.Min(c => c.X):0},{quad.Min(c => c.Y):0})-({quad.Max(c => c.X):0},{quad.Max(c => c.Y):0})";

    private static bool IsAncestor(SceneObject maybe, SceneObject of)
    {
        for (var o = of.Parent; o is not null; o = o.Parent) if (o == maybe) return true;
        return false;
    }

    /// <summary>Every fault of the drawn frame's texts, one line each.</summary>
    private static IEnumerable<string> Faults(PlayedBoard board, string where)
    {
        var screen = board.Scene.Screen;
        var window = new Box(0, 0, screen.Width, screen.Height);
        var items = board.Host.Drawn.Items.Where(item => !DrawList.IsNative(item) && item.Color.A > 0.01f).ToList();
        // A screen-wide backdrop or card covers what was drawn before it: nothing under it is a neighbour of what lies on it.
        var layer = new int[items.Count];
        for (int i = 0, covered = 0; i < items.Count; i++)
        {
            if (items[i].Kind == DrawKind.Quad && items[i].Source.GetComponent<UiRect>() is { Stretch: true }) covered++;
            layer[i] = covered;
        }
        var texts = Enumerable.Range(0, items.Count).Where(i => items[i].Kind == DrawKind.Text && items[i].Size.X > 0 && !string.IsNullOrEmpty(items[i].Text))
            .Select(i => (Item: items[i], Layer: layer[i], Measured: Measure(items[i]))).ToList();
        // Pictures a text could run into: not the backdrops and cards themselves, nor the picture the text sits on.
        var pictures = Enumerable.Range(0, items.Count).Where(i => items[i].Kind == DrawKind.Quad && items[i].Source.GetComponent<UiRect>() is { Stretch: false })
            .Select(i => (Item: items[i], Layer: layer[i], Corners: Corners(items[i]))).ToList();

        foreach (var (item, itemLayer, (ink, fit, widest)) in texts)
        {
            string name = $"{where}: {item.Source.Name} \"{item.Text!.Replace("\n", "\\n")}\"";
            if (!item.BestFit && widest > item.Size.X + 0.5f) yield return $"{name} is wider than its box";
            if (fit < SmallestFit) yield return $"{name} shrinks to {fit:0.00} of its size to fit its box";
            if (ink.Bottom - ink.Top > item.Size.Y + 0.5f) yield return $"{name} is taller than its box";
            if (ink.Left < -0.5f || ink.Top < -0.5f || ink.Right > window.Right + 0.5f || ink.Bottom > window.Bottom + 0.5f)
                yield return $"{name} at {ink} runs out of the {screen.Width}x{screen.Height} window";
            foreach (var (other, otherLayer, (otherInk, _, _)) in texts)
                if (otherLayer == itemLayer && string.CompareOrdinal(other.Source.Name, item.Source.Name) < 0 && ink.Overlaps(otherInk))
                    yield return $"{name} at {ink} runs into {other.Source.Name} at {otherInk}";
            foreach (var (picture, pictureLayer, corners) in pictures)
            {
                if (pictureLayer == itemLayer && !IsAncestor(picture.Source, item.Source) && Overlaps(ink, corners))
                    yield return $"{name} at {ink} runs into the picture {picture.Source.Name} at {Describe(corners)}";
                // The ribbon's stars are painted into it: its label keeps to the band between them.
                if (picture.Source == item.Source.Parent && picture.Source.Name == "GameOverNewBest")
                {
                    var centre = (corners[0] + corners[2]) / 2;
                    float clear = Vector2.Distance(corners[0], corners[1]) * ScreenArt.RIBBON_CLEAR_SHARE / 2;
                    if (ink.Left < centre.X - clear - 0.5f || ink.Right > centre.X + clear + 0.5f)
                        yield return $"{name} at {ink} runs into the ribbon's stars (clear from {centre.X - clear:0} to {centre.X + clear:0})";
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(LanguageRows))]
    public void Every_text_fits_its_box_and_the_window_beside_its_neighbours_on_every_screen_at_every_shape(string language)
    {
        Assert.True(DeviceLanguages.TryParse(language, out var chosen));
        var faults = new List<string>();
        foreach (var screen in screens)
        {
            // A best score of four digits, the widest the record shows in practice, or one the game beats;
            // the fifth game, so the game-over screen shows its banner.
            var stored = new SaveV2 { totalPlayCount = 4, maxScore = screen == "new best" ? 1 : 1234 };
            using var board = new PlayedBoard(seed: 5, stored: stored, language: chosen);
            board.GoTo(screen);
            foreach (var (width, height) in shapes)
            {
                board.Scene.Screen.Resize(width, height);
                board.Host.Step(0f);
                faults.AddRange(Faults(board, $"{language} {screen} {width}x{height}"));
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
