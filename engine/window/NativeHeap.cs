using System.Runtime.InteropServices;

namespace Pelliwick.Engine.Window;

/// <summary>
/// The C library's heap keeps what native code has freed (a texture's upload copy, a font's
/// raster and its glyphs) for later allocations that, in a game past its start, never come.
/// Handing it back after such a frame keeps the process's resident memory near what it uses.
/// </summary>
internal static class NativeHeap
{
    private const int M_ARENA_MAX = -8;

    /// <summary>
    /// First thing in the process: the C library gives each thread that allocates a heap of its
    /// own, up to eight per core, and each keeps pieces of what it once held (a font's raster, a
    /// decode's buffers) that it rarely hands back. The game's native allocations are few and
    /// mostly on the window's thread, so two heaps serve every thread without waiting.
    /// </summary>
    public static void ShareHeaps()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(M_ARENA_MAX, 2);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not the GNU C library: its heaps stay as they are.
        }
    }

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

    [DllImport("libc")] private static extern int mallopt(int param, int value);
}
