using System.Numerics;

namespace Pelliwick.Engine.Window;

/// <summary>A rectangle of screen pixels, edges included; empty when its right is left of its left.</summary>
internal readonly record struct Box(float Left, float Top, float Right, float Bottom)
{
    public static readonly Box Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

    public bool IsEmpty => Right < Left || Bottom < Top;

    public Box Union(Box other) =>
        new(MathF.Min(Left, other.Left), MathF.Min(Top, other.Top), MathF.Max(Right, other.Right), MathF.Max(Bottom, other.Bottom));

    public bool Overlaps(Box other) =>
        !IsEmpty && !other.IsEmpty && Left <= other.Right && other.Left <= Right && Top <= other.Bottom && other.Top <= Bottom;
}

/// <summary>A rectangle of whole pixels, from its top left corner.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    /// <summary>The whole pixels that hold any part of the box, inside a screen of the given size; empty (0 by 0) when none.</summary>
    public static PixelRect Covering(Box box, int width, int height)
    {
        if (box.IsEmpty) return default;
        int left = Math.Max(0, (int)MathF.Floor(box.Left)), top = Math.Max(0, (int)MathF.Floor(box.Top));
        int right = Math.Min(width, (int)MathF.Floor(box.Right) + 1), bottom = Math.Min(height, (int)MathF.Floor(box.Bottom) + 1);
        return right <= left || bottom <= top ? default : new PixelRect(left, top, right - left, bottom - top);
    }
}

/// <summary>What the renderer needs to know of items across frames: whether two look the same, and what a quad may paint.</summary>
internal static class DrawnItems
{
    /// <summary>True when the two items paint the same pixels the same way (texts compared by reference, as they are remade when they change).</summary>
    public static bool Same(in DrawItem a, in DrawItem b) =>
        a.Kind == b.Kind && ReferenceEquals(a.Texture, b.Texture) && a.SourceRect == b.SourceRect && a.Position == b.Position
        && a.Size == b.Size && a.Origin == b.Origin && a.Rotation == b.Rotation && a.Color == b.Color
        && ReferenceEquals(a.Text, b.Text) && ReferenceEquals(a.Runs, b.Runs) && a.FontSize == b.FontSize && a.FontUnit == b.FontUnit
        && a.Alignment == b.Alignment && a.Bold == b.Bold && a.BestFit == b.BestFit;

    /// <summary>Every pixel a quad may touch: its turned corners' bounds, a pixel wider each way for the edges' rounding.</summary>
    public static Box QuadBounds(in DrawItem item)
    {
        float radians = item.Rotation * MathF.PI / 180f;
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        var box = Box.Empty;
        for (int corner = 0; corner < 4; corner++)
        {
            var local = new Vector2((corner & 1) * item.Size.X, (corner >> 1) * item.Size.Y) - item.Origin;
            var point = item.Position + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
            box = box.Union(new Box(point.X, point.Y, point.X, point.Y));
        }
        return Grown(box);
    }

    public static Box Grown(Box box) => box.IsEmpty ? box : new Box(box.Left - 1, box.Top - 1, box.Right + 1, box.Bottom + 1);
}
