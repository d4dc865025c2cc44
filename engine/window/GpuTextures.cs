using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Pelliwick.Engine.Window;

/// <summary>
/// The engine's textures on the graphics card, uploaded on first use and kept by texture id.
/// Pixels go up premultiplied by their alpha, so filtering never bleeds the colour of transparent
/// texels into the edges of a picture. A texture gets mipmaps the first time it is drawn at less
/// than half its size: below that, plain bilinear filtering shimmers; above, mipmaps only cost
/// (dearly so on a software renderer). A texture the engine has let go of (a share sheet's
/// thumbnail, once the sheet is closed) leaves the card at the next sweep after it is collected.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    private const int FramesBetweenSweeps = 600;

    private readonly Dictionary<int, (Texture2D Gpu, bool Mipmapped, WeakReference<Texture> Owner)> uploaded = new();
    private int framesSinceSweep;

    public Texture2D Get(Texture texture, bool minified)
    {
        if (!uploaded.TryGetValue(texture.Id, out var entry))
        {
            entry = (Upload(texture.Image), false, new WeakReference<Texture>(texture));
            uploaded.Add(texture.Id, entry);
        }
        if (minified && !entry.Mipmapped)
        {
            var gpu = entry.Gpu;
            AddMipmaps(ref gpu);
            entry = entry with { Gpu = gpu, Mipmapped = true };
            uploaded[texture.Id] = entry;
        }
        return entry.Gpu;
    }

    /// <summary>Once a frame: now and then frees the textures whose engine texture is gone.</summary>
    public void EndFrame()
    {
        if (++framesSinceSweep < FramesBetweenSweeps) return;
        framesSinceSweep = 0;
        foreach (var (id, entry) in uploaded)
        {
            if (entry.Owner.TryGetTarget(out _)) continue;
            Raylib.UnloadTexture(entry.Gpu);
            uploaded.Remove(id);
        }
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

    private static unsafe Texture2D Upload(Image image)
    {
        var pixels = Premultiplied(image.Rgba);
        Texture2D gpu;
        fixed (byte* data = pixels)
        {
            var source = new RlImage { Data = data, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(source);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    private static byte[] Premultiplied(byte[] rgba)
    {
        var result = new byte[rgba.Length];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            result[i] = (byte)((rgba[i] * a + 127) / 255);
            result[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            result[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
            result[i + 3] = (byte)a;
        }
        return result;
    }
}
