using System.Numerics;

namespace Pelliwick.Engine;

public enum TouchShape { Circle, Box, Polygon }

/// <summary>
/// A world touch zone: a circle, box or polygon in its object's own space. A press on it calls
/// <see cref="OnPress"/>.
/// </summary>
public sealed class TouchZone : Component
{
    private int? sortingOrder;

    public TouchShape Shape { get; set; } = TouchShape.Circle;

    public float Radius { get; set; } = 0.5f;

    public Vector2 Size { get; set; } = Vector2.One;

    public Vector2 Offset { get; set; }

    /// <summary>Corners in order, for <see cref="TouchShape.Polygon"/>.</summary>
    public Vector2[] Points { get; set; } = Array.Empty<Vector2>();

    public Action? OnPress { get; set; }

    /// <summary>Which zone is on top: that of the object's sprite renderer unless set here.</summary>
    public int SortingOrder
    {
        get => sortingOrder ?? GetComponent<SpriteRenderer>()?.SortingOrder ?? 0;
        set => sortingOrder = value;
    }

    public bool Contains(Vector3 world)
    {
        // Shrunk to nothing (a hidden target), a zone covers nothing, not its whole plane.
        var scale = Transform.WorldScale;
        if (scale.X == 0f || scale.Y == 0f) return false;
        var local3 = Transform.InverseTransformPoint(world);
        var p = new Vector2(local3.X, local3.Y) - Offset;
        switch (Shape)
        {
            case TouchShape.Circle:
                return p.LengthSquared() <= Radius * Radius;
            case TouchShape.Box:
                return MathF.Abs(p.X) <= Size.X * 0.5f && MathF.Abs(p.Y) <= Size.Y * 0.5f;
            default:
                return InsidePolygon(Points, p);
        }
    }

    private static bool InsidePolygon(Vector2[] points, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i];
            var b = points[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }
}
