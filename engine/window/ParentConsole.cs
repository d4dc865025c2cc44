using System.Runtime.InteropServices;

namespace Pelliwick.Engine.Window;

/// <summary>
/// A windowed program on Windows starts without a console, so its answers to the command line
/// (the usage, the version, a bad option) would go nowhere. Attached to the console of the
/// terminal that started it, they show there, as on the other desktops.
/// </summary>
public static class ParentConsole
{
    private const int AttachParentProcess = -1;
    private const int StandardOutput = -11;

    /// <summary>Call before anything writes to the console; elsewhere than on Windows it does nothing.</summary>
    public static void Attach()
    {
        if (!OperatingSystem.IsWindows()) return;
        // Output sent to a file or a pipe already has somewhere to go.
        nint output = GetStdHandle(StandardOutput);
        if (output != 0 && output != -1) return;
        _ = AttachConsole(AttachParentProcess);
    }

    [DllImport("kernel32.dll")]
    private static extern int AttachConsole(int processId);

    [DllImport("kernel32.dll")]
    private static extern nint GetStdHandle(int handle);
}
