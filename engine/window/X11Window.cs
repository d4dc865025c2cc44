using System.Numerics;
using System.Runtime.InteropServices;

namespace Pelliwick.Engine.Window;

/// <summary>
/// The game's window as the X server sees it, through a connection of the host's own beside the
/// window backend's. The backend reads the mouse button's state once a frame, so a click pressed
/// and released between two frames never shows; here each press and release arrives as the server
/// sent it, with its point (the input extension's button events, which the server then delivers
/// here instead of to the backend). It also keeps a window destroyed from outside from ending the
/// process in the X library's default error handler, and tells the host the window is gone.
/// </summary>
internal sealed unsafe class X11Window : IDisposable
{
    public readonly record struct Button(bool Down, Vector2 Point);

    private const int Success = 0, GenericEvent = 35, DestroyNotify = 17;
    private const int XIAllMasterDevices = 1, XI_ButtonPress = 4, XI_ButtonRelease = 5;
    private const long StructureNotifyMask = 1L << 17;
    private const int XA_CARDINAL = 6;
    private const int LeftButton = 1;

    private static nint installedHandler;
    private static volatile bool errorSeen;

    private readonly nint display;
    private readonly nint window;
    private readonly int inputOpcode;
    private readonly bool hasButtons;
    private bool destroyed;

    private X11Window(nint display, nint window, int inputOpcode, bool hasButtons)
    {
        this.display = display;
        this.window = window;
        this.inputOpcode = inputOpcode;
        this.hasButtons = hasButtons;
    }

    /// <summary>True when presses come from here rather than from the backend's once-a-frame state.</summary>
    public bool ReportsButtons => hasButtons;

    /// <summary>
    /// Attaches to the window this process opened; null where there is no X display (another
    /// platform) or the window cannot be found, and the host reads the backend alone.
    /// </summary>
    public static X11Window? Attach()
    {
        if (!HasXLibrary()) return null;
        InstallErrorHandler();
        nint display = X.XOpenDisplay(0);
        if (display == 0) return null;
        nint window = FindOwnWindow(display);
        if (window == 0)
        {
            X.XCloseDisplay(display);
            return null;
        }
        X.XSelectInput(display, window, (nint)StructureNotifyMask);
        bool buttons = TrySelectButtons(display, window, out int opcode);
        X.XSync(display, 0);
        return new X11Window(display, window, opcode, buttons);
    }

    /// <summary>
    /// The room the desktop leaves for windows: the window manager's work area (screen less its
    /// panels), else the whole screen; null with no X display.
    /// </summary>
    public static ScreenArea? WorkArea()
    {
        if (!HasXLibrary()) return null;
        nint display = X.XOpenDisplay(0);
        if (display == 0) return null;
        try
        {
            nint root = X.XDefaultRootWindow(display);
            nint atom = X.XInternAtom(display, "_NET_WORKAREA", 1);
            nint type, items, after, data;
            int format;
            if (atom != 0 && X.XGetWindowProperty(display, root, atom, 0, 4, 0, XA_CARDINAL, &type, &format, &items, &after, &data) == Success && data != 0)
            {
                try
                {
                    if (format == 32 && items >= 4) return new ScreenArea((int)((long*)data)[2], (int)((long*)data)[3], Framed: true);
                }
                finally
                {
                    X.XFree(data);
                }
            }
            int screen = X.XDefaultScreen(display);
            return new ScreenArea(X.XDisplayWidth(display, screen), X.XDisplayHeight(display, screen), Framed: false);
        }
        finally
        {
            X.XCloseDisplay(display);
        }
    }

    /// <summary>Whether the window was destroyed from outside (not closed through the window manager).</summary>
    public bool IsDestroyed
    {
        get
        {
            if (!destroyed && errorSeen)
            {
                // An error on the backend's connection: it may be the window that went away.
                errorSeen = false;
                X.XSync(display, 0);
                destroyed |= !WindowExists();
            }
            return destroyed;
        }
    }

    /// <summary>Hands over the button events that came since the last call, in order, in window pixels.</summary>
    public void Drain(List<Button> into)
    {
        XEvent e;
        while (X.XPending(display) > 0)
        {
            X.XNextEvent(display, &e);
            if (e.Type == DestroyNotify)
            {
                destroyed = true;
                continue;
            }
            if (e.Type != GenericEvent || !hasButtons) continue;
            var cookie = (XGenericEventCookie*)&e;
            if (cookie->header.extension != inputOpcode || X.XGetEventData(display, cookie) == 0) continue;
            try
            {
                var device = (XIDeviceEvent*)cookie->data;
                if (device->detail == LeftButton && cookie->header.evtype is XI_ButtonPress or XI_ButtonRelease)
                    into.Add(new Button(cookie->header.evtype == XI_ButtonPress, new Vector2((float)device->event_x, (float)device->event_y)));
            }
            finally
            {
                X.XFreeEventData(display, cookie);
            }
        }
    }

    public void Dispose() => X.XCloseDisplay(display);

    private static bool HasXLibrary() =>
        (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) && NativeLibrary.TryLoad("libX11.so.6", out _);

    private bool WindowExists()
    {
        XWindowAttributes attributes;
        errorSeen = false;
        int found = X.XGetWindowAttributes(display, window, &attributes);
        return found != 0 && !errorSeen;
    }

    /// <summary>The window this process opened (carrying its id), 0 when there is none.</summary>
    internal static nint FindOwnWindow(nint display) => FindWindowOf(display, Environment.ProcessId);

    /// <summary>The window the process <paramref name="processId"/> opened, 0 when there is none.</summary>
    internal static nint FindWindowOf(nint display, long processId)
    {
        nint pidAtom = X.XInternAtom(display, "_NET_WM_PID", 1);
        return pidAtom == 0 ? 0 : FindWindowOf(display, X.XDefaultRootWindow(display), pidAtom, processId, depth: 0);
    }

    // Under a window manager the window sits inside a frame.
    private static nint FindWindowOf(nint display, nint parent, nint pidAtom, long processId, int depth)
    {
        if (depth > 3) return 0;
        nint root, up, children;
        uint count;
        if (X.XQueryTree(display, parent, &root, &up, &children, &count) == 0) return 0;
        try
        {
            for (uint i = 0; i < count; i++)
            {
                nint child = ((nint*)children)[i];
                if (ProcessOf(display, child, pidAtom) == processId) return child;
            }
            for (uint i = 0; i < count; i++)
            {
                nint found = FindWindowOf(display, ((nint*)children)[i], pidAtom, processId, depth + 1);
                if (found != 0) return found;
            }
            return 0;
        }
        finally
        {
            if (children != 0) X.XFree(children);
        }
    }

    private static long ProcessOf(nint display, nint window, nint pidAtom)
    {
        nint type, items, after, data;
        int format;
        if (X.XGetWindowProperty(display, window, pidAtom, 0, 1, 0, XA_CARDINAL, &type, &format, &items, &after, &data) != Success) return -1;
        try
        {
            return data != 0 && format == 32 && items == 1 ? *(long*)data : -1;
        }
        finally
        {
            if (data != 0) X.XFree(data);
        }
    }

    private static bool TrySelectButtons(nint display, nint window, out int opcode)
    {
        opcode = 0;
        if (!NativeLibrary.TryLoad("libXi.so.6", out _)) return false;
        int firstEvent, firstError;
        if (X.XQueryExtension(display, "XInputExtension", out opcode, out firstEvent, out firstError) == 0) return false;
        int major = 2, minor = 0;
        try
        {
            if (Xi.XIQueryVersion(display, &major, &minor) != Success) return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        byte* mask = stackalloc byte[4];
        mask[0] = (1 << XI_ButtonPress) | (1 << XI_ButtonRelease);
        mask[1] = mask[2] = mask[3] = 0;
        var selection = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = mask };
        errorSeen = false;
        // Another client already taking the window's button events (refused) leaves the backend's.
        if (Xi.XISelectEvents(display, window, &selection, 1) != Success) return false;
        X.XSync(display, 0);
        return !errorSeen;
    }

    // Process-wide in the X library, so it serves the backend's connection too. An error only
    // marks that one happened; the host then asks whether the window still exists.
    private static void InstallErrorHandler()
    {
        if (installedHandler != 0) return;
        installedHandler = (nint)(delegate* unmanaged<nint, nint, int>)&OnError;
        X.XSetErrorHandler(installedHandler);
    }

    [UnmanagedCallersOnly]
    private static int OnError(nint display, nint error)
    {
        errorSeen = true;
        return 0;
    }

    [StructLayout(LayoutKind.Sequential, Size = 192)]
    internal struct XEvent
    {
        public int Type;
    }

    // What every extension event starts with.
    [StructLayout(LayoutKind.Sequential)]
    internal struct GenericHeader
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public int extension;
        public int evtype;
    }

    [StructLayout(LayoutKind.Sequential)]
    internal struct XGenericEventCookie
    {
        public GenericHeader header;
        public uint cookie;
        public void* data;
    }

    [StructLayout(LayoutKind.Sequential)]
    internal struct XIDeviceEvent
    {
        public GenericHeader header;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
        public nint root;
        public nint @event;
        public nint child;
        public double root_x;
        public double root_y;
        public double event_x;
        public double event_y;
    }

    [StructLayout(LayoutKind.Sequential)]
    internal struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [StructLayout(LayoutKind.Sequential, Size = 136)]
    internal struct XWindowAttributes
    {
        public int x;
    }

    internal static class X
    {
        private const string Lib = "libX11.so.6";

        [DllImport(Lib)] public static extern nint XOpenDisplay(nint name);
        [DllImport(Lib)] public static extern int XCloseDisplay(nint display);
        [DllImport(Lib)] public static extern nint XDefaultRootWindow(nint display);
        [DllImport(Lib)] public static extern int XDefaultScreen(nint display);
        [DllImport(Lib)] public static extern int XDisplayWidth(nint display, int screen);
        [DllImport(Lib)] public static extern int XDisplayHeight(nint display, int screen);
        [DllImport(Lib)] public static extern nint XSetErrorHandler(nint handler);
        [DllImport(Lib)] public static extern int XSync(nint display, int discard);
        [DllImport(Lib)] public static extern int XWarpPointer(nint display, nint from, nint to, int fromX, int fromY, uint fromWidth, uint fromHeight, int toX, int toY);
        [DllImport(Lib)] public static extern int XPending(nint display);
        [DllImport(Lib)] public static extern int XNextEvent(nint display, XEvent* e);
        [DllImport(Lib)] public static extern int XSelectInput(nint display, nint window, nint mask);
        [DllImport(Lib)] public static extern int XGetEventData(nint display, XGenericEventCookie* cookie);
        [DllImport(Lib)] public static extern void XFreeEventData(nint display, XGenericEventCookie* cookie);
        [DllImport(Lib)] public static extern int XFree(nint data);
        [DllImport(Lib)] public static extern nint XInternAtom(nint display, string name, int onlyIfExists);
        [DllImport(Lib)] public static extern int XQueryTree(nint display, nint window, nint* root, nint* parent, nint* children, uint* count);
        [DllImport(Lib)] public static extern int XGetWindowAttributes(nint display, nint window, XWindowAttributes* attributes);
        [DllImport(Lib)] public static extern int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

        [DllImport(Lib)]
        public static extern int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length, int delete,
            nint type, nint* actualType, int* actualFormat, nint* items, nint* bytesAfter, nint* data);
    }

    private static class Xi
    {
        private const string Lib = "libXi.so.6";

        [DllImport(Lib)] public static extern int XIQueryVersion(nint display, int* major, int* minor);
        [DllImport(Lib)] public static extern int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
    }
}
