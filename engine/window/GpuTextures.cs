using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Pelliwick.Engine.Window;

/// <summary>
/// The engine's textures on the graphics card, uploaded on first use and kept by texture id.
/// Pixels go up premultiplied by their alpha, so filtering and mipmaps never bleed the colour of
/// transparent texels into the edges of a picture.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    private readonly Dictionary<int, Texture2D> uploaded = new();

    public Texture2D Get(Texture texture)
    {
        if (uploaded.TryGetValue(texture.Id, out var gpu)) return gpu;
        gpu = Upload(texture.Image);
        uploaded.Add(texture.Id, gpu);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var gpu in uploaded.Values) Raylib.UnloadTexture(gpu);
        uploaded.Clear();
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
        Smooth(ref gpu);
        return gpu;
    }

    /// <summary>Trilinear filtering over generated mipmaps, clamped at the edges.</summary>
    public static void Smooth(ref Texture2D gpu)
    {
        Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, gpu.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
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
