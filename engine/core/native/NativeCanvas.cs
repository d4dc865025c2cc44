using System.Numerics;

namespace Pelliwick.Engine;

/// <summary>What a native view draws with: quads and texts in screen pixels, appended to the frame's draw list.</summary>
public sealed class NativeCanvas
{
    internal NativeCanvas(DrawList list, Screen screen)
    {
        List = list;
        Screen = screen;
    }

    internal DrawList List { get; }

    public Screen Screen { get; }

    /// <summary>A colour every colour drawn is mixed with by its alpha, keeping its own alpha; none draws as given.</summary>
    internal Color? Shade { get; set; }

    public void Rect(Vector2 topLeft, Vector2 size, Color color)
    {
        Add(DrawKind.Quad, color, topLeft, size);
    }

    /// <summary>A picture stretched over the rectangle, tinted by <paramref name="tint"/>.</summary>
    public void Picture(Texture texture, Vector2 topLeft, Vector2 size, Color tint)
    {
        ref var item = ref Add(DrawKind.Quad, tint, topLeft, size);
        item.Texture = texture;
        item.SourceRect = new RectInt(0, 0, texture.Width, texture.Height);
    }

    /// <summary>
    /// A text placed inside a rectangle; <paramref name="fontSize"/> is its line height in pixels.
    /// With <paramref name="shrinkToFit"/> a line wider than the rectangle is drawn smaller instead of spilling out.
    /// </summary>
    public void Text(string text, Vector2 topLeft, Vector2 size, float fontSize, Color color, TextAlign alignment = TextAlign.Center, bool bold = false, bool shrinkToFit = false)
    {
        ref var item = ref Add(DrawKind.Text, color, topLeft, size);
        item.Text = text;
        item.FontSize = fontSize;
        item.FontUnit = fontSize;
        item.Alignment = alignment;
        item.Bold = bold;
        item.BestFit = shrinkToFit;
    }

    private ref DrawItem Add(DrawKind kind, Color color, Vector2 topLeft, Vector2 size)
    {
        ref var item = ref List.Add();
        item.Kind = kind;
        item.Color = Shade is { } shade ? Color.Lerp(color, shade.WithAlpha(color.A), shade.A) : color;
        item.Position = topLeft;
        item.Size = size;
        item.Layer = DrawList.NativeLayer;
        return ref item;
    }
}
