using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pelliwick.Engine.Window;

/// <summary>
/// Tells the graphics card to sample a one-channel texture's alpha from its one channel, as it
/// does its three colours: a coverage atlas then draws as premultiplied white ink at half the
/// memory of grey and alpha. The graphics library sets only the colours' sampling itself, so the
/// call goes to the system's OpenGL, found the way the window's context was.
/// </summary>
internal static unsafe class TextureSwizzle
{
    private const int GL_TEXTURE_2D = 0x0DE1, GL_TEXTURE_SWIZZLE_A = 0x8E45, GL_RED = 0x1903;

    private static readonly delegate* unmanaged<int, int, int, void> texParameteri = Find();

    /// <summary>False when the system's OpenGL cannot be reached; one-channel textures then cannot be drawn as ink.</summary>
    public static bool Available => texParameteri is not null;

    /// <summary>On the window's thread: texture <paramref name="id"/> samples its alpha from its red channel.</summary>
    public static void AlphaFromRed(uint id)
    {
        if (texParameteri is null) throw new InvalidOperationException("The system's OpenGL was not found");
        Rlgl.EnableTexture(id);
        texParameteri(GL_TEXTURE_2D, GL_TEXTURE_SWIZZLE_A, GL_RED);
        Rlgl.DisableTexture();
    }

    private static delegate* unmanaged<int, int, int, void> Find()
    {
        nint function = 0;
        if (OperatingSystem.IsWindows()) function = Export("opengl32.dll", "glTexParameteri");
        else if (OperatingSystem.IsMacOS()) function = Export("/System/Library/Frameworks/OpenGL.framework/OpenGL", "glTexParameteri");
        else
        {
            // Through the GLX library the window's context came from: libGL itself is not loaded with it.
            foreach (string library in new[] { "libGLX.so.0", "libGL.so.1" })
            {
                var getProcAddress = (delegate* unmanaged<byte*, nint>)Export(library, "glXGetProcAddressARB");
                if (getProcAddress is null) continue;
                fixed (byte* name = "glTexParameteri\0"u8) function = getProcAddress(name);
                if (function != 0) break;
            }
        }
        return (delegate* unmanaged<int, int, int, void>)function;
    }

    private static nint Export(string library, string name) =>
        NativeLibrary.TryLoad(library, out nint handle) && NativeLibrary.TryGetExport(handle, name, out nint function) ? function : 0;
}
