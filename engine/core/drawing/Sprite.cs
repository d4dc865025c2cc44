using System.Numerics;

namespace Pelliwick.Engine;

/// <summary>A region of a texture, with the point it turns about and its size in world units.</summary>
public sealed class Sprite
{
    /// <param name="pivot">The pivot as a fraction of the region, (0, 0) bottom-left, (0.5, 0.5) the centre.</param>
    public Sprite(string name, Texture texture, Vector2? pivot = null, float pixelsPerUnit = 100f, RectInt? region = null)
    {
        if (pixelsPerUnit <= 0) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        Name = name;
        Texture = texture;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Region = region ?? new RectInt(0, 0, texture.Width, texture.Height);
    }

    public string Name { get; }

    public Texture Texture { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public RectInt Region { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    public override string ToString() => Name;
}

public readonly record struct RectInt(int X, int Y, int Width, int Height);
