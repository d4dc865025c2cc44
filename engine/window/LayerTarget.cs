using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pelliwick.Engine.Window;

/// <summary>An off-screen picture of screen size that frames are copied or painted from, or that a capture reads back.</summary>
internal sealed class LayerTarget : IDisposable
{
    private const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8;
    private const int ColorBufferBit = 0x4000;

    // The texel as it is: the library's own shader multiplies it by the quad's colour and tint, both
    // white here, which costs a software renderer a share of every pixel of the screen.
    private const string PlainFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    private RenderTexture2D target;
    // Made with the first painting, as it needs the window's graphics context.
    private Shader plain;

    public Texture2D Texture => target.Texture;

    public bool Fits(Screen screen) => target.Id != 0 && target.Texture.Width == screen.Width && target.Texture.Height == screen.Height;

    /// <summary>Starts drawing into the picture, made anew when the screen changed size; inside a window's frame, outside any other target.</summary>
    public void Begin(Screen screen)
    {
        if (!Fits(screen)) Make(screen.Width, screen.Height);
        Raylib.BeginTextureMode(target);
    }

    public void End() => Raylib.EndTextureMode();

    /// <summary>Copies the picture over the whole of the target being drawn (the window or a capture's), replacing what is there.</summary>
    public void CopyToActive() => CopyToActive(new PixelRect(0, 0, target.Texture.Width, target.Texture.Height));

    /// <summary>Copies a rectangle of the picture to the same place in the target being drawn, of the same size, replacing what is there.</summary>
    public void CopyToActive(PixelRect area)
    {
        // Same size and format, no filtering: a software renderer copies memory instead of running
        // the fragment shader on every pixel, as a textured quad would.
        Rlgl.DrawRenderBatchActive();
        uint drawingTo = Rlgl.GetActiveFramebuffer();
        // The framebuffer's rows count from the bottom.
        int bottom = target.Texture.Height - area.Y - area.Height, top = bottom + area.Height;
        Rlgl.BindFramebuffer(ReadFramebuffer, target.Id);
        Blit(area.X, bottom, area.X + area.Width, top, area.X, bottom, area.X + area.Width, top, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, drawingTo);
    }

    public void Dispose()
    {
        Unload();
        // One that did not compile is the library's own, which the library keeps.
        if (plain.Id != 0) Raylib.UnloadShader(plain);
        plain = default;
    }

    private void Unload()
    {
        if (target.Id == 0) return;
        Raylib.UnloadRenderTexture(target);
        target = default;
    }

    /// <summary>
    /// Paints the picture over the whole of the target being drawn as an unblended quad, for a frame
    /// that draws more over it: a software renderer then draws the frame in one pass, where after a
    /// blit, a copy outside its passes, what follows costs a pass of its own. Each pixel takes its
    /// texel unfiltered (the target's texture samples the nearest), so the pixels are the blit's.
    /// </summary>
    public void PaintToActive()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (plain.Id == 0) plain = Raylib.LoadShaderFromMemory(null, PlainFragment);
        Raylib.BeginShaderMode(plain);
        var texture = target.Texture;
        // Render targets are stored bottom-up.
        Raylib.DrawTextureRec(texture, new Rectangle(0, 0, texture.Width, -texture.Height), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    private void Make(int width, int height)
    {
        Unload();
        target = ColourTarget.Load(width, height);
    }

    // Raylib-cs binds rlgl's blit without its arguments; the library's function takes the two
    // rectangles (as corners) and the buffers to copy, and filters with the nearest texel.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static extern void Blit(int sourceLeft, int sourceBottom, int sourceRight, int sourceTop, int left, int bottom, int right, int top, int buffers);
}
