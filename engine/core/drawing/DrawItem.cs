using System.Numerics;

namespace Pelliwick.Engine;

public enum DrawKind { Quad, Text }

/// <summary>
/// One thing to draw this frame, already in screen pixels (y down): a textured or plain quad turned
/// about its pivot, or a text inside a rectangle. Items come in drawing order.
/// </summary>
public struct DrawItem
{
    public DrawKind Kind;
    public SceneObject Source;
    public Color Color;

    /// <summary>Quad: the pivot's screen position. Text: the rectangle's top-left corner.</summary>
    public Vector2 Position;

    /// <summary>Quad or text rectangle size in pixels; a text mesh has no rectangle (zero size).</summary>
    public Vector2 Size;

    /// <summary>Quad: the pivot, in pixels from the quad's top-left corner.</summary>
    public Vector2 Origin;

    /// <summary>Quad: degrees, clockwise on screen.</summary>
    public float Rotation;

    public Texture? Texture;

    /// <summary>Region of the texture; a negative width or height flips it.</summary>
    public RectInt SourceRect;

    public string? Text;
    public IReadOnlyList<TextRun>? Runs;
    /// <summary>Line height in pixels.</summary>
    public float FontSize;

    /// <summary>Pixels per unit of the component's own font size; rich-text sizes are in that unit.</summary>
    public float FontUnit;
    public TextAlign Alignment;
    public bool Bold;
    public bool BestFit;

    internal int Layer;
    internal int SortingOrder;
    internal float Depth;
    internal int Sequence;
}

/// <summary>The items of one frame, reused from frame to frame.</summary>
public sealed class DrawList
{
    private DrawItem[] items = new DrawItem[256];

    /// <summary>Native views' items come after the scene's, in a layer of their own.</summary>
    internal const int NativeLayer = 3;

    public int Count { get; private set; }

    /// <summary>How many of the items are the scene's own; the native views' follow them and no capture shows them.</summary>
    public int SceneCount { get; private set; }

    public Color Background { get; internal set; } = Color.Black;

    public ref DrawItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref items[index];
        }
    }

    internal void Clear() => Count = SceneCount = 0;

    internal void EndScene() => SceneCount = Count;

    internal ref DrawItem Add()
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count] = default;
        return ref items[Count++];
    }

    // A span sort with a cached comparison allocates nothing; the array overload does, every frame.
    internal void Sort() => items.AsSpan(0, Count).Sort(order);

    /// <summary>Whether the item is a native view's rather than the scene's.</summary>
    public static bool IsNative(in DrawItem item) => item.Layer == NativeLayer;

    public IEnumerable<DrawItem> Items
    {
        get
        {
            for (int i = 0; i < Count; i++) yield return items[i];
        }
    }

    private static readonly Comparison<DrawItem> order = Compare;

    // World first, by sorting order, then far to near (larger z first); UI by canvas order;
    // ties keep tree order.
    private static int Compare(DrawItem a, DrawItem b)
    {
        if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
        if (a.Layer == 0 && a.Depth != b.Depth) return b.Depth.CompareTo(a.Depth);
        return a.Sequence.CompareTo(b.Sequence);
    }
}
