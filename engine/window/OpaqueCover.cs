namespace Pelliwick.Engine.Window;

/// <summary>
/// Tells whether a frame's quads paint every pixel of the screen with opaque colour, so that the
/// clear under them can be left out. Only unturned quads as wide as the screen count: the board's
/// cloth and the game-over area below it. A picture counts by its longest run of rows that are
/// opaque all across, less what bilinear filtering blends with the rows beside it.
/// </summary>
internal sealed class OpaqueCover
{
    // Quads that may cover the screen are few (the board, the area below it); more are not looked at.
    private const int MaxBands = 16;

    private readonly float[] from = new float[MaxBands], to = new float[MaxBands];

    // A texture's opaque rows and whether it has mipmaps, once it is on the card as the item draws it.
    private readonly Func<Texture, bool, (OpaqueRows Rows, bool Mipmapped)> opacityOf;

    public OpaqueCover(Func<Texture, bool, (OpaqueRows Rows, bool Mipmapped)> opacityOf) => this.opacityOf = opacityOf;

    /// <summary>How many of the list's first items it takes to paint every pixel opaquely; 0 when all of them do not.</summary>
    public int CoveringPrefix(DrawList list, int count, int width, int height)
    {
        int bands = 0;
        for (int i = 0; i < count && bands < MaxBands; i++)
        {
            ref var item = ref list[i];
            if (item.Kind != DrawKind.Quad || item.Rotation != 0f || item.Color.A < 1f || item.Size.X <= 0 || item.Size.Y <= 0) continue;
            float left = item.Position.X - item.Origin.X, top = item.Position.Y - item.Origin.Y;
            if (left > 0 || left + item.Size.X < width) continue;
            if (!OpaqueBand(item, top, out float bandTop, out float bandBottom)) continue;
            from[bands] = MathF.Ceiling(bandTop);
            to[bands] = MathF.Floor(bandBottom);
            bands++;
            if (Covered(bands, height)) return i + 1;
        }
        return 0;
    }

    // Walks down the screen: each step takes a band that starts at or above the first row not yet covered.
    private bool Covered(int bands, int height)
    {
        float covered = 0;
        for (bool grew = true; grew && covered < height;)
        {
            grew = false;
            for (int b = 0; b < bands; b++)
            {
                if (from[b] > covered || to[b] <= covered) continue;
                covered = to[b];
                grew = true;
            }
        }
        return covered >= height;
    }

    /// <summary>The screen rows, top to bottom, where the quad is opaque all across; false when nowhere.</summary>
    private bool OpaqueBand(in DrawItem item, float top, out float bandTop, out float bandBottom)
    {
        bandTop = top;
        bandBottom = top + item.Size.Y;
        if (item.Texture is not { } texture) return true;
        var source = item.SourceRect;
        if (source.Width <= 0 || source.Height <= 0) return false;
        var (rows, mipmapped) = opacityOf(texture, RaylibRenderer.Minified(item));
        if (!rows.Any || (mipmapped && !rows.All)) return false;
        // In texture rows: a row next to a see-through one is blended with it by the filtering;
        // at the picture's edge the clamp repeats the edge row, opaque as it is.
        float first = rows.First == 0 ? 0 : rows.First + 1, last = rows.Last == rows.Height - 1 ? rows.Height : rows.Last;
        first = MathF.Max(first, source.Y);
        last = MathF.Min(last, source.Y + source.Height);
        if (last <= first) return false;
        float scale = item.Size.Y / source.Height;
        bandTop = top + (first - source.Y) * scale;
        bandBottom = top + (last - source.Y) * scale;
        return true;
    }
}
