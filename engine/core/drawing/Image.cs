namespace Pelliwick.Engine;

/// <summary>
/// Pixels, row by row from the top, four bytes each (red, green, blue, straight alpha). A picture
/// that is drawn only for a while (a share sheet's thumbnail) is disposed by its owner when it is
/// no longer shown: that frees its copy on the graphics card. The game's own pictures live as
/// long as the program.
/// </summary>
public sealed class Image : IDisposable
{
    private static int nextId;

    private readonly Lock gate = new();
    private byte[]? rgba;
    private Action<Image>? disposed;
    private Func<byte[]>? make;
    private SpanAction? makeInto;

    /// <summary>Writes a picture's pixels into memory of the caller's own.</summary>
    public delegate void SpanAction(Span<byte> rgba);

    public Image(int width, int height, byte[]? rgba = null)
        : this(width, height)
    {
        this.rgba = rgba ?? new byte[width * height * 4];
        if (this.rgba.Length != width * height * 4) throw new ArgumentException("The pixel buffer does not match the size", nameof(rgba));
    }

    /// <summary>
    /// A picture whose pixels are made the first time they are asked for (read from a file,
    /// say), on whichever thread asks first; until then it holds none.
    /// </summary>
    public Image(int width, int height, Func<byte[]> make)
        : this(width, height)
    {
        this.make = make;
    }

    /// <summary>
    /// As the one above; <paramref name="makeInto"/> makes the same pixels into a buffer of the
    /// caller's, for a backend that lets go of them once they are on the graphics card (see
    /// <see cref="TryMakeInto"/>).
    /// </summary>
    public Image(int width, int height, Func<byte[]> make, SpanAction makeInto)
        : this(width, height, make)
    {
        this.makeInto = makeInto;
    }

    private Image(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}", "An image has a positive size");
        Width = width;
        Height = height;
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba => rgba ?? Made();

    /// <summary>
    /// False when nothing will read the pixels once they are on the graphics card (a game's own
    /// pictures): a window's backend then lets go of them after the upload, so that they are not
    /// held twice.
    /// </summary>
    public bool PixelsNeeded { get; set; } = true;

    /// <summary>
    /// True when the picture, if opaque, keeps its look at 16 bits a pixel (a soft painting,
    /// dithered), so that a window's backend may hold it on the graphics card at half the memory.
    /// </summary>
    public bool SixteenBitsEnough { get; set; }

    /// <summary>False once the backend let go of the pixels.</summary>
    public bool HasPixels => rgba is not null || make is not null;

    /// <summary>For the backend that has the pixels on the graphics card, when they are no longer needed.</summary>
    public void ReleasePixels()
    {
        if (PixelsNeeded) throw new InvalidOperationException("These pixels are still needed");
        lock (gate)
        {
            rgba = null;
            make = null;
            makeInto = null;
        }
    }

    /// <summary>
    /// For a backend about to let go of pixels nothing else needs: whether they were never made and
    /// can be made into a buffer of its own. <see cref="TryMakeInto"/>: when they were never made and
    /// can be made into a buffer, makes them into <paramref name="into"/>, so that they never exist
    /// as a copy on the managed heap, garbage a game that allocates next to nothing would keep for
    /// good. False when they are held already, or cannot be made so: <see cref="Rgba"/> has them.
    /// </summary>
    public bool CanMakeInto => !PixelsNeeded && rgba is null && makeInto is not null;

    /// <inheritdoc cref="CanMakeInto"/>
    public bool TryMakeInto(Span<byte> into)
    {
        if (into.Length != Width * Height * 4) throw new ArgumentException("The pixel buffer does not match the size", nameof(into));
        lock (gate)
        {
            if (!CanMakeInto) return false;
            makeInto!(into);
            return true;
        }
    }

    private byte[] Made()
    {
        lock (gate)
        {
            if (rgba is not null) return rgba;
            var pixels = make?.Invoke() ?? throw new InvalidOperationException("This picture's pixels were let go once they were on the graphics card");
            if (pixels.Length != Width * Height * 4) throw new InvalidOperationException($"The pixels made for a {Width}x{Height} picture are {pixels.Length} bytes");
            rgba = pixels;
            make = null;
            makeInto = null;
            return pixels;
        }
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(Rgba[i] / 255f, Rgba[i + 1] / 255f, Rgba[i + 2] / 255f, Rgba[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Rgba[i] = ToByte(c.R);
        Rgba[i + 1] = ToByte(c.G);
        Rgba[i + 2] = ToByte(c.B);
        Rgba[i + 3] = ToByte(c.A);
    }

    /// <summary>True once the owner said that nothing will draw this picture again.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Nothing will draw this picture again: the backends free what they hold of it. Drawing it afterwards fails.</summary>
    public void Dispose()
    {
        Action<Image>? tell;
        lock (gate)
        {
            if (IsDisposed) return;
            IsDisposed = true;
            tell = disposed;
            disposed = null;
        }
        tell?.Invoke(this);
    }

    /// <summary>For a backend that holds a copy of the picture: <paramref name="action"/> runs once, when it is disposed (at once if it already is).</summary>
    internal void WhenDisposed(Action<Image> action)
    {
        lock (gate)
        {
            if (!IsDisposed)
            {
                disposed += action;
                return;
            }
        }
        action(this);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>A picture the backends can draw; uploaded once, on first use.</summary>
public sealed class Texture
{
    private static int nextId;

    public Texture(string name, Image image)
    {
        Name = name;
        Image = image;
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }

    public string Name { get; }

    public Image Image { get; }

    public int Width => Image.Width;

    public int Height => Image.Height;

    public override string ToString() => Name;
}
