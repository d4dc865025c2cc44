using Raylib_cs;

namespace Pelliwick.Engine.Window;

/// <summary>
/// A render target with a colour texture and nothing else. The library's own comes with a depth
/// buffer as large as the colour one, which flat drawing in painter's order never reads: on a
/// software renderer that is a screen's worth of memory (2 MB at 540x960) held for nothing.
/// </summary>
internal static class ColourTarget
{
    public static unsafe RenderTexture2D Load(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) throw new InvalidOperationException($"No render target of {width}x{height} could be made");
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Mipmaps = 1,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            // Unloading the target frees its texture too.
            Raylib.UnloadRenderTexture(target);
            throw new InvalidOperationException($"The render target of {width}x{height} is not complete");
        }
        return target;
    }
}
