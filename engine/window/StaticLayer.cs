using Raylib_cs;

namespace Pelliwick.Engine.Window;

/// <summary>
/// The quads at the bottom of a frame that paint the whole screen opaquely (the board's cloth and
/// the game-over area), kept drawn in a texture of screen size while they stay where they are:
/// copying it pixel for pixel, unfiltered and unblended, costs a software renderer less than
/// filtering the large pictures again every frame. Built once they stood still for a frame, so a
/// slide of the camera draws them directly instead of building a texture a frame.
/// </summary>
internal sealed class StaticLayer : IDisposable
{
    private const int MaxItems = 8;

    private readonly DrawItem[] built = new DrawItem[MaxItems], previous = new DrawItem[MaxItems];
    private int builtCount, previousCount;
    private RenderTexture2D target;

    /// <summary>True when the texture holds the list's first <paramref name="count"/> items as drawn now.</summary>
    public bool Holds(DrawList list, int count, Screen screen) =>
        target.Id != 0 && target.Texture.Width == screen.Width && target.Texture.Height == screen.Height && Same(list, count, built, builtCount);

    /// <summary>Notes this frame's first items; true when they are the same as last frame's, so worth building.</summary>
    public bool StoodStill(DrawList list, int count)
    {
        bool same = Same(list, count, previous, previousCount);
        Keep(list, count, previous, out previousCount);
        return same;
    }

    /// <summary>Draws the items into the texture with <paramref name="draw"/>; inside a window's frame, outside any other target.</summary>
    public void Build(DrawList list, int count, Screen screen, Action<DrawList, int> draw)
    {
        if (target.Id == 0 || target.Texture.Width != screen.Width || target.Texture.Height != screen.Height)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = ColourTarget.Load(screen.Width, screen.Height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        }
        Raylib.BeginTextureMode(target);
        draw(list, count);
        Raylib.EndTextureMode();
        Keep(list, count, built, out builtCount);
    }

    /// <summary>Copies the texture over the whole screen, replacing what is there. Blending must be off.</summary>
    public void Draw()
    {
        var texture = target.Texture;
        // Render targets are stored bottom-up.
        Raylib.DrawTextureRec(texture, new Rectangle(0, 0, texture.Width, -texture.Height), System.Numerics.Vector2.Zero, Raylib_cs.Color.White);
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        builtCount = previousCount = 0;
    }

    private static bool Same(DrawList list, int count, DrawItem[] kept, int keptCount)
    {
        if (count != keptCount || count > MaxItems) return false;
        for (int i = 0; i < count; i++)
        {
            ref var a = ref list[i];
            ref var b = ref kept[i];
            if (a.Kind != b.Kind || !ReferenceEquals(a.Texture, b.Texture) || a.SourceRect != b.SourceRect || a.Position != b.Position
                || a.Size != b.Size || a.Origin != b.Origin || a.Rotation != b.Rotation || a.Color != b.Color)
                return false;
        }
        return true;
    }

    private static void Keep(DrawList list, int count, DrawItem[] into, out int kept)
    {
        kept = Math.Min(count, MaxItems);
        for (int i = 0; i < kept; i++) into[i] = list[i];
    }
}
