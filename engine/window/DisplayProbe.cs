using System.Runtime.InteropServices;

namespace Pelliwick.Engine.Window;

/// <summary>
/// Tells whether a window can be opened. Raylib's window setup crashes the process when it finds no
/// display, so the host asks first: on Linux and the BSDs by opening the X display itself (the
/// window backend speaks X11 only; a Wayland desktop serves it through its X server).
/// </summary>
public static class DisplayProbe
{
    /// <summary>True when a window can be opened; otherwise <paramref name="reason"/> says why not.</summary>
    public static bool IsAvailable(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 }
                ? "no display: DISPLAY is not set (the window needs an X server; a Wayland desktop provides one through Xwayland)"
                : "no display: neither DISPLAY nor WAYLAND_DISPLAY is set";
            return false;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11))
        {
            reason = "no display: libX11.so.6 is not installed";
            return false;
        }
        if (!CanConnect(x11))
        {
            reason = $"no display: cannot connect to the X display \"{display}\"";
            return false;
        }
        return true;
    }

    // The library stays loaded: the window backend loads it again right after.
    private static unsafe bool CanConnect(nint x11)
    {
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out nint open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out nint close))
            return false;
        nint connection = ((delegate* unmanaged<nint, nint>)open)(0);
        if (connection == 0) return false;
        ((delegate* unmanaged<nint, int>)close)(connection);
        return true;
    }
}
