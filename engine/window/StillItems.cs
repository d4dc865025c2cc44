namespace Pelliwick.Engine.Window;

/// <summary>
/// Chooses the items above the static layer to keep painted into a picture with it, so that a
/// frame copies one picture and draws only what moves: the items that stand still (the character,
/// the bars, buttons and texts of a screen waiting for the player). An item is taken only when
/// nothing drawn directly before it may paint where it does, so that drawing the rest over the
/// copy gives the same pixels as drawing every item in order. The picture is built once the same
/// items have stood still for a few frames: in play, what stops for a frame or two, or keeps
/// stepping, is drawn directly rather than costing a picture each time it stops.
/// </summary>
internal sealed class StillItems
{
    /// <summary>Items past this many are always drawn directly.</summary>
    public const int MaxItems = 64;

    private const int FramesBeforeBuilding = 4;

    // An item that changed twice within this many frames is drawn directly however long it now
    // stands: what moves on the physics step (the turning axis and its knife) stands still between
    // steps for as many frames as a fast machine fits in, and would cost a picture at every step.
    private const int RestlessFrames = 64;

    private readonly DrawItem[] previous = new DrawItem[MaxItems], built = new DrawItem[MaxItems];
    private readonly Box[] bounds = new Box[MaxItems], moving = new Box[MaxItems], builtBounds = new Box[MaxItems];
    private readonly Func<DrawList, int, Box> boundsOf;
    private int previousCount, builtFrom, builtCount, stableFrames;
    private ulong builtMask, candidate;
    private long builtLook, frame;
    // Per item: the frame it last changed in, and the one it changed in before that.
    private readonly long[] changedAt = new long[MaxItems], changedBefore = new long[MaxItems];

    /// <param name="boundsOf">Every pixel the list's item at an index may paint.</param>
    public StillItems(Func<DrawList, int, Box> boundsOf)
    {
        this.boundsOf = boundsOf;
        Reset();
    }

    /// <summary>
    /// Once a window frame, with the static layer holding the list's first <paramref name="from"/>
    /// items: has the picture built when worth it and says which items the picture holds as drawn
    /// now, bit i for item i; 0 when none. <paramref name="build"/> paints the static layer and
    /// then the items of a mask, over the whole picture, or only inside a region when the picture
    /// is right everywhere else (only the items that touch it are in the mask then).
    /// <paramref name="pictureFits"/> is false when the picture is missing or of another size;
    /// <paramref name="look"/> changes whenever the same item may be drawn differently (a texture
    /// given mipmaps, fonts rasterised anew).
    /// </summary>
    public ulong Update(DrawList list, int from, bool pictureFits, long look, Action<DrawList, ulong, Box?> build)
    {
        int count = Math.Min(list.Count, MaxItems);
        ulong still = 0;
        int movingCount = 0;
        bool reusable = pictureFits && builtMask != 0 && builtFrom == from && builtLook == look;
        bool holds = reusable && (count == MaxItems || builtMask >> count == 0);
        for (int i = from; i < count; i++)
        {
            ref var item = ref list[i];
            var box = bounds[i] = boundsOf(list, i);
            ulong bit = 1UL << i;
            bool unmoved = i < previousCount && DrawnItems.Same(item, previous[i]);
            if (!unmoved)
            {
                changedBefore[i] = changedAt[i];
                changedAt[i] = frame;
            }
            bool restless = frame - changedBefore[i] < RestlessFrames;
            if (unmoved && !restless && !OverlapsAny(box, movingCount)) still |= bit;
            else moving[movingCount++] = box;
            if (!holds) continue;
            // The picture holds item i only if it is drawn as built and nothing drawn directly before it reaches it.
            if ((builtMask & bit) != 0 && (!DrawnItems.Same(item, built[i]) || OverlapsHeldMoving(from, i, box))) holds = false;
        }
        previousCount = count;
        frame++;
        for (int i = 0; i < count; i++) previous[i] = list[i];

        if (still == candidate) stableFrames++;
        else
        {
            candidate = still;
            stableFrames = 1;
        }
        if (candidate != 0 && (candidate != builtMask || !holds) && stableFrames >= FramesBeforeBuilding)
        {
            if (!reusable) build(list, candidate, null);
            else if (ChangedRegion(list, from, count) is { IsEmpty: false } region) build(list, Touching(region, from, count), region);
            for (int i = from; i < count; i++)
            {
                built[i] = list[i];
                builtBounds[i] = bounds[i];
            }
            builtCount = count;
            builtMask = candidate;
            builtFrom = from;
            builtLook = look;
            return builtMask;
        }
        return holds ? builtMask : 0;
    }

    /// <summary>Forgets the picture and what stood still: the next one is built anew.</summary>
    public void Reset()
    {
        builtMask = candidate = 0;
        previousCount = stableFrames = 0;
        // Long enough ago that nothing counts as restless, far enough from the range's end that subtracting cannot overflow.
        Array.Fill(changedAt, long.MinValue / 2);
        Array.Fill(changedBefore, long.MinValue / 2);
    }

    // Where the picture as built differs from one built now for the candidate: wherever an item
    // that left it, joined it or changed in it paints, then or now.
    private Box ChangedRegion(DrawList list, int from, int count)
    {
        var region = Box.Empty;
        for (int i = from; i < Math.Max(count, builtCount); i++)
        {
            ulong bit = 1UL << i;
            bool was = (builtMask & bit) != 0, now = i < count && (candidate & bit) != 0;
            bool changed = was && now && !DrawnItems.Same(list[i], built[i]);
            if (was && (!now || changed)) region = region.Union(builtBounds[i]);
            if (now && (!was || changed)) region = region.Union(bounds[i]);
        }
        return region;
    }

    private ulong Touching(Box region, int from, int count)
    {
        ulong mask = 0;
        for (int i = from; i < count; i++)
            if ((candidate & (1UL << i)) != 0 && bounds[i].Overlaps(region)) mask |= 1UL << i;
        return mask;
    }

    private bool OverlapsAny(Box box, int movingCount)
    {
        for (int m = 0; m < movingCount; m++)
            if (moving[m].Overlaps(box)) return true;
        return false;
    }

    // The items before `index` that the picture does not hold, as they are drawn now.
    private bool OverlapsHeldMoving(int from, int index, Box box)
    {
        for (int j = from; j < index; j++)
            if ((builtMask & (1UL << j)) == 0 && bounds[j].Overlaps(box)) return true;
        return false;
    }
}
