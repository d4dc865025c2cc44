using System.Runtime.InteropServices;

namespace Pelliwick.Engine.Window;

/// <summary>
/// Keeps the Linux sound library's own messages off the terminal. On a machine without a sound
/// card it prints some thirty lines while the audio backend looks for a device; the game says what
/// matters in one line of its own ("No audio device could be opened; the game runs silent").
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool silenced;

    public static void Silence()
    {
        if (silenced || !OperatingSystem.IsLinux()) return;
        silenced = true;
        // The backend loads the same library later; its message handler is the process's.
        if (!NativeLibrary.TryLoad("libasound.so.2", out nint alsa) || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out nint set)) return;
        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)set)(&Ignore);
    }

    // The handler is variadic in C; the fixed arguments are all it needs to take.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
