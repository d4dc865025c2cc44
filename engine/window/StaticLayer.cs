namespace Pelliwick.Engine.Window;

/// <summary>
/// The quads at the bottom of a frame that paint the whole screen opaquely (the board's cloth and
/// the game-over area), kept drawn in a picture of screen size while they stay where they are:
/// copying it costs a software renderer less than filtering the large pictures again every frame.
/// Built once they stood still for a frame, so a slide of the camera draws them directly instead
/// of building a picture a frame.
/// </summary>
internal sealed class StaticLayer : IDisposable
{
    private const int MaxItems = 8;

    private readonly DrawItem[] built = new DrawItem[MaxItems], previous = new DrawItem[MaxItems];
    private readonly LayerTarget target = new();
    private int builtCount, previousCount;

    /// <summary>The picture the items are kept drawn in, copied or painted from by the frames.</summary>
    public LayerTarget Picture => target;

    /// <summary>Counts the pictures built: what was painted over an older one is stale.</summary>
    public int Builds { get; private set; }

    /// <summary>True when the picture holds the list's first <paramref name="count"/> items as drawn now.</summary>
    public bool Holds(DrawList list, int count, Screen screen) => target.Fits(screen) && Same(list, count, built, builtCount);

    /// <summary>Notes this frame's first items; true when they are the same as last frame's, so worth building.</summary>
    public bool StoodStill(DrawList list, int count)
    {
        bool same = Same(list, count, previous, previousCount);
        Keep(list, count, previous, out previousCount);
        return same;
    }

    /// <summary>Draws the items into the picture with <paramref name="draw"/>; inside a window's frame, outside any other target.</summary>
    public void Build(DrawList list, int count, Screen screen, Action<DrawList, int> draw)
    {
        target.Begin(screen);
        draw(list, count);
        target.End();
        Keep(list, count, built, out builtCount);
        Builds++;
    }

    public void Dispose()
    {
        target.Dispose();
        builtCount = previousCount = 0;
    }

    private static bool Same(DrawList list, int count, DrawItem[] kept, int keptCount)
    {
        if (count != keptCount || count > MaxItems) return false;
        for (int i = 0; i < count; i++)
            if (!DrawnItems.Same(list[i], kept[i])) return false;
        return true;
    }

    private static void Keep(DrawList list, int count, DrawItem[] into, out int kept)
    {
        kept = Math.Min(count, MaxItems);
        for (int i = 0; i < kept; i++) into[i] = list[i];
    }
}
