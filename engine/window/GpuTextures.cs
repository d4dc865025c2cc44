using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Pelliwick.Engine.Window;

/// <summary>
/// The engine's textures on the graphics card, uploaded on first use and kept by image, so that
/// textures sharing one picture share its upload. Pixels go up premultiplied by their alpha, so
/// filtering never bleeds the colour of transparent texels into the edges of a picture. A picture
/// whose pixels are no longer needed is let go of once uploaded. A texture gets mipmaps the first
/// time it is drawn at less than half its size: below that, plain bilinear filtering shimmers;
/// above, mipmaps only cost (dearly so on a software renderer). A picture leaves the card at the
/// end of the frame in which its owner disposed of it (a share sheet's thumbnail, once the sheet
/// is closed); the rest stay until the window closes. An opaque picture marked
/// <see cref="Image.SixteenBitsEnough"/> goes up dithered to 16 bits a pixel, half the memory.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    // Play allocates too little for a collection ever to come on its own: pixels let go of are
    // collected at once when they add up to about a board's picture, before the next upload adds
    // to the card what they held. Smaller ones wait for more.
    private const long ReleasedBytesWorthCollecting = 4 << 20;

    private readonly Dictionary<int, (Texture2D Gpu, bool Mipmapped, OpaqueRows Opaque)> uploaded = new();
    // Owners may dispose of a picture on any thread; the card is only touched on this one.
    private readonly ConcurrentQueue<int> disposed = new();
    private readonly Action<Image> onDisposed;
    private bool uploadedThisFrame;
    private long releasedBytes;

    public GpuTextures() => onDisposed = image => disposed.Enqueue(image.Id);

    /// <summary>Counts the textures given mipmaps, which changes how they are drawn from then on.</summary>
    public int MipmapsAdded { get; private set; }

    /// <summary>Counts the pictures put on the card.</summary>
    public int Uploads { get; private set; }

    /// <summary>The texture on the card as this drawing needs it (uploaded, with mipmaps when minified), its rows that are opaque all across, and whether it has mipmaps.</summary>
    public (Texture2D Gpu, bool Mipmapped, OpaqueRows Opaque) Get(Texture texture, bool minified)
    {
        var image = texture.Image;
        if (!uploaded.TryGetValue(image.Id, out var entry))
        {
            if (image.IsDisposed) throw new InvalidOperationException($"The picture of \"{texture.Name}\" was disposed of and cannot be drawn");
            var gpu = Upload(image, out var opaque, out bool fromManagedHeap);
            entry = (gpu, false, opaque);
            uploaded.Add(image.Id, entry);
            Uploads++;
            image.WhenDisposed(onDisposed);
            uploadedThisFrame = true;
            if (!image.PixelsNeeded) LetGo(image, fromManagedHeap);
        }
        if (minified && !entry.Mipmapped)
        {
            var gpu = entry.Gpu;
            AddMipmaps(ref gpu);
            entry = entry with { Gpu = gpu, Mipmapped = true };
            uploaded[image.Id] = entry;
            uploadedThisFrame = true;
            MipmapsAdded++;
        }
        return entry;
    }

    private void LetGo(Image image, bool fromManagedHeap)
    {
        image.ReleasePixels();
        if (!fromManagedHeap) return;
        releasedBytes += (long)image.Width * image.Height * 4;
        if (releasedBytes < ReleasedBytesWorthCollecting) return;
        releasedBytes = 0;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>Once a frame, after drawing: frees the textures of pictures disposed of, and gives back the uploads' memory.</summary>
    public void EndFrame()
    {
        while (disposed.TryDequeue(out int id))
            if (uploaded.Remove(id, out var entry)) Raylib.UnloadTexture(entry.Gpu);
        // Uploads come in bursts (the first frame, the first game over) and then stop for good.
        if (uploadedThisFrame) NativeHeap.Trim();
        uploadedThisFrame = false;
    }

    public void Dispose()
    {
        foreach (var entry in uploaded.Values) Raylib.UnloadTexture(entry.Gpu);
        uploaded.Clear();
    }

    /// <summary>Trilinear filtering over generated mipmaps.</summary>
    public static void AddMipmaps(ref Texture2D gpu)
    {
        Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, gpu.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
    }

    private static unsafe Texture2D Upload(Image image, out OpaqueRows opaque, out bool fromManagedHeap)
    {
        // Pixels let go of after the upload are made straight into memory of this upload's own
        // when they were never made (a picture read from a file on first draw), and otherwise
        // premultiplied where they are, so the picture is never held three times over. Others get
        // a copy for the upload alone: on the managed heap it would stay as garbage, since play
        // allocates too little for a collection ever to come.
        int bytes = image.Width * image.Height * 4;
        var seeThrough = (bool*)NativeMemory.AllocZeroed((nuint)image.Height);
        bool inPlace = !image.PixelsNeeded && !image.CanMakeInto;
        var own = inPlace ? null : (byte*)NativeMemory.Alloc((nuint)bytes);
        ushort* packed = null;
        fromManagedHeap = own is null || !image.TryMakeInto(new Span<byte>(own, bytes));
        Texture2D gpu;
        var rgba = fromManagedHeap ? image.Rgba : null;
        fixed (byte* managed = rgba)
        {
            var pixels = inPlace ? managed : own;
            try
            {
                if (fromManagedHeap && !inPlace) new ReadOnlySpan<byte>(managed, bytes).CopyTo(new Span<byte>(own, bytes));
                Premultiply(pixels, bytes, seeThrough, image.Width * 4);
                opaque = OpaqueRows.Longest(new ReadOnlySpan<bool>(seeThrough, image.Height));
                var source = new RlImage { Data = pixels, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                if (image.SixteenBitsEnough && opaque.All)
                {
                    packed = (ushort*)NativeMemory.Alloc((nuint)(bytes / 2));
                    PackInParallel(pixels, packed, image.Width, image.Height);
                    source = source with { Data = packed, Format = PixelFormat.UncompressedR5G6B5 };
                }
                gpu = Raylib.LoadTextureFromImage(source);
            }
            finally
            {
                if (own is not null) NativeMemory.Free(own);
                if (packed is not null) NativeMemory.Free(packed);
                NativeMemory.Free(seeThrough);
            }
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    // The large pictures come up in the first frame, which the player waits for: shared out across cores.
    private const int BytesPerPremultiplyChunk = 1 << 18;

    /// <summary>Premultiplies <paramref name="pixels"/> where they are and marks in <paramref name="seeThrough"/> each row with a pixel that is not opaque.</summary>
    private static unsafe void Premultiply(byte* pixels, int length, bool* seeThrough, int stride)
    {
        int chunks = (length + BytesPerPremultiplyChunk - 1) / BytesPerPremultiplyChunk;
        if (chunks == 1) Premultiply(pixels, seeThrough, stride, 0, length);
        else PremultiplyInParallel(pixels, length, seeThrough, stride, chunks);
    }

    // A method of its own: the lambda's captures would otherwise be allocated on entry to the
    // caller, for every picture, and a small picture first drawn in a quiet frame (the new best's
    // ribbon) would make 40 bytes of garbage there.
    private static unsafe void PremultiplyInParallel(byte* pixels, int length, bool* seeThrough, int stride, int chunks)
    {
        nint target = (nint)pixels, rows = (nint)seeThrough;
        Parallel.For(0, chunks, c => Premultiply((byte*)target, (bool*)rows, stride, c * BytesPerPremultiplyChunk, Math.Min(length, (c + 1) * BytesPerPremultiplyChunk)));
    }

    // Pictures held at 16 bits are large ones, drawn first at the start too.
    private static unsafe void PackInParallel(byte* pixels, ushort* packed, int width, int height)
    {
        nint from = (nint)pixels, to = (nint)packed;
        int rowsPerChunk = Math.Max(1, BytesPerPremultiplyChunk / (width * 4));
        int chunks = (height + rowsPerChunk - 1) / rowsPerChunk;
        Parallel.For(0, chunks, c => Rgb565.Pack(new ReadOnlySpan<byte>((byte*)from, width * height * 4), new Span<ushort>((ushort*)to, width * height),
            width, c * rowsPerChunk, Math.Min(height, (c + 1) * rowsPerChunk)));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static unsafe void Premultiply(byte* pixels, bool* seeThrough, int stride, int start, int end)
    {
        for (int i = start; i < end; i += 4)
        {
            int a = pixels[i + 3];
            if (a == 255) continue;
            // Only ever set to true, so chunks sharing a row may race harmlessly.
            seeThrough[i / stride] = true;
            pixels[i] = (byte)((pixels[i] * a + 127) / 255);
            pixels[i + 1] = (byte)((pixels[i + 1] * a + 127) / 255);
            pixels[i + 2] = (byte)((pixels[i + 2] * a + 127) / 255);
        }
    }
}

/// <summary>The longest run of a picture's rows that are opaque all across, first to last (none when <see cref="First"/> is past <see cref="Last"/>), of <see cref="Height"/> rows.</summary>
internal readonly record struct OpaqueRows(int First, int Last, int Height)
{
    public bool All => First == 0 && Last == Height - 1;

    public bool Any => First <= Last;

    public static OpaqueRows Longest(ReadOnlySpan<bool> seeThrough)
    {
        int height = seeThrough.Length, bestFirst = 0, bestLength = 0, runFirst = 0;
        for (int y = 0; y <= height; y++)
        {
            if (y < height && !seeThrough[y]) continue;
            if (y - runFirst > bestLength) (bestFirst, bestLength) = (runFirst, y - runFirst);
            runFirst = y + 1;
        }
        return new OpaqueRows(bestFirst, bestFirst + bestLength - 1, height);
    }
}
