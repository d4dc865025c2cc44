/// <summary>
/// The painters' float canvases, handed back when a picture is taken and lent again to the next
/// painter that fits: making many pictures then allocates about as many canvases as are painted
/// at once, not one per picture. Once no painter is at work the pool lets go of every canvas, so
/// none outlives the pictures.
/// </summary>
internal static class CanvasPool
{
    private static readonly List<float[]> free = new();
    private static int lent;

    /// <summary>A cleared canvas of at least <paramref name="length"/> floats; the smallest that fits.</summary>
    public static float[] rent(int length)
    {
        float[]? best = null;
        lock (free)
        {
            lent++;
            int at = -1;
            for (int i = 0; i < free.Count; i++)
                if (free[i].Length >= length && (best is null || free[i].Length < best.Length))
                {
                    best = free[i];
                    at = i;
                }
            if (at >= 0) free.RemoveAt(at);
        }
        if (best is null) return new float[length];
        Array.Clear(best, 0, length);
        return best;
    }

    public static void giveBack(float[] canvas)
    {
        lock (free)
        {
            lent--;
            if (lent > 0) free.Add(canvas);
            else free.Clear();
        }
    }
}
