using System.Runtime.InteropServices;

namespace Pelliwick.Engine.Window;

/// <summary>
/// Tells whether a window can be opened. Raylib's window set-up crashes the process when it finds
/// no display, so the host asks first: on Linux and the BSDs by connecting to the X display itself
/// (the window backend speaks X11 only; a Wayland desktop serves it through Xwayland).
/// </summary>
public static class DisplayProbe
{
    // An X server with no clients left resets itself (a bare Xvfb does after every window), and
    // refuses connections for a moment while it does.
    private const int Attempts = 20;
    private static readonly TimeSpan BetweenAttempts = TimeSpan.FromMilliseconds(100);

    /// <summary>True when a window can be opened; otherwise <paramref name="reason"/> says why not.</summary>
    public static bool IsAvailable(out string reason)
    {
        using var connection = Connect(out reason);
        return connection is not null;
    }

    /// <summary>
    /// A connection to the display, null when there is none (with the reason). Holding it while a
    /// window opens keeps the server from resetting under the window as this connection closes.
    /// </summary>
    public static IDisposable? Connect(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new NoConnection();

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 }
                ? "no display: DISPLAY is not set (the window needs an X server; a Wayland desktop provides one through Xwayland)"
                : "no display: neither DISPLAY nor WAYLAND_DISPLAY is set";
            return null;
        }
        // The library stays loaded: the window backend loads it again right after.
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out nint open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out nint close))
        {
            reason = "no display: libX11.so.6 is not installed";
            return null;
        }
        for (int attempt = 1; attempt <= Attempts; attempt++)
        {
            if (X11Connection.TryOpen(open, close) is { } connection) return connection;
            if (attempt < Attempts) Thread.Sleep(BetweenAttempts);
        }
        reason = $"no display: cannot connect to the X display \"{display}\"";
        return null;
    }

    private sealed class NoConnection : IDisposable
    {
        public void Dispose() { }
    }

    private sealed unsafe class X11Connection : IDisposable
    {
        private readonly nint close;
        private nint display;

        private X11Connection(nint close, nint display)
        {
            this.close = close;
            this.display = display;
        }

        public static X11Connection? TryOpen(nint open, nint close)
        {
            nint display = ((delegate* unmanaged<nint, nint>)open)(0);
            return display == 0 ? null : new X11Connection(close, display);
        }

        public void Dispose()
        {
            if (display == 0) return;
            ((delegate* unmanaged<nint, int>)close)(display);
            display = 0;
        }
    }
}
