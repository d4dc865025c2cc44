using System.Runtime.InteropServices;

namespace Pelliwick.Engine.Window;

/// <summary>
/// The C library's heap keeps what native code has freed (a texture's upload copy, a font's
/// raster and its glyphs) for later allocations that, in a game past its start, never come.
/// Handing it back after such a frame keeps the process's resident memory near what it uses.
/// </summary>
internal static class NativeHeap
{
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library without it (musl): the memory stays with the process, as elsewhere.
        }
    }

    [DllImport("libc")] private static extern int malloc_trim(nuint pad);
}
