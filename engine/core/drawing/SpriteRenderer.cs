namespace Pelliwick.Engine;

/// <summary>Draws a sprite at its object's world placement.</summary>
public sealed class SpriteRenderer : Component, IColored
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Higher orders are drawn later; within one order, smaller z is nearer and drawn later.</summary>
    public int SortingOrder { get; set; }
}
