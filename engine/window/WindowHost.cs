using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Pelliwick.Engine.Window;

/// <summary>
/// Runs a scene in a native desktop window, with the sound device. The window is fitted to the
/// screen and can then be given any shape, made fullscreen when the scene's screen asks, pauses
/// the game while minimised or out of focus, and counts every click.
/// </summary>
public sealed class WindowHost
{
    // One frame never advances the game by more than this: after a stall (a dragged window, a
    // debugger, the first frame's shader and font set-up) the game resumes where it was instead
    // of jumping ahead with timers firing together and physics steps run in a burst.
    private const float MaxFrameTime = 0.25f;

    // While paused, a few frames a second keep the window answering (and redrawn while it shows)
    // without spending the processor.
    private const int PausedFrameRate = 15;

    private readonly RaylibRenderer renderer = new();
    private readonly RaylibAudio audio = new();
    private readonly List<X11Window.Button> buttons = new();
    private X11Window? x11;
    private int appliedFrameRate;
    private bool appliedVSync;
    private bool appliedFullscreen;

    /// <summary>The smallest window the player can make, each way, in pixels: the smallest <c>--window</c> too.</summary>
    public const int MinimumSize = 100;

    /// <summary>Process-wide settings of the native side, for the program to make before it starts any thread: the C library's heaps are shared.</summary>
    public static void PrepareProcess() => NativeHeap.ShareHeaps();

    /// <summary>
    /// A host for a window of <paramref name="width"/> by <paramref name="height"/> pixels, made
    /// smaller, in the same shape, when the screen's work area cannot hold it (said in the log).
    /// </summary>
    public WindowHost(Scene scene, string title, int width, int height)
    {
        Scene = scene;
        Title = title;
        var size = WindowFit.ToScreen(width, height, X11Window.WorkArea(), out string? said);
        if (said is not null) Log.Warning(said);
        scene.Screen.Resize(size.Width, size.Height);
        scene.Audio = audio;
        Engine = new Engine(scene, renderer);
    }

    public Scene Scene { get; }

    public string Title { get; }

    public Engine Engine { get; }

    public RaylibAudio Audio => audio;

    /// <summary>The window's icon, set when the window opens; none leaves the desktop's default.</summary>
    public Image? Icon { get; set; }

    /// <summary>For measuring tools: called on the main thread after each frame is shown.</summary>
    public static Action<WindowHost>? FrameShown;

    /// <summary>Frames run by the last <see cref="Run()"/>.</summary>
    public long FramesRun { get; private set; }

    /// <summary>For measuring tools: count <see cref="LastFrameAllocatedBytes"/> (a few microseconds a frame).</summary>
    public bool CountsAllocations { get; set; }

    /// <summary>
    /// With <see cref="CountsAllocations"/>: managed bytes allocated on every thread of the process
    /// during the last frame, from reading input to showing it: the main thread's steps, the
    /// drawing's text and texture paths, and whatever the sound device's thread and the game's
    /// other threads allocated meanwhile.
    /// </summary>
    public long LastFrameAllocatedBytes { get; private set; }

    /// <summary>For measuring tools: time each frame's steps into <see cref="LastFrameTimes"/> (a few timer reads a frame).</summary>
    public bool TimesFrames
    {
        get => renderer.TimesDraws;
        set => renderer.TimesDraws = value;
    }

    /// <summary>With <see cref="TimesFrames"/>: where the last frame's time went on the main thread, and what its drawing painted besides the items.</summary>
    public FrameTimes LastFrameTimes { get; private set; }

    /// <summary>
    /// A frame's main-thread time: the scene's steps (input, updates, animations, the draw list),
    /// drawing the list, and showing it (which waits for the renderer, and for the frame cap);
    /// whether it painted a kept picture (the static layer or the still items') or put a texture
    /// on the card.
    /// </summary>
    public readonly record struct FrameTimes(double SceneMs, double DrawMs, double PresentMs, bool PaintedPicture, bool Uploaded);

    /// <summary>Opens the window and runs frames until it is closed or the game quits; the process exit code.</summary>
    public int Run() => Run(0);

    /// <summary>
    /// Like <see cref="Run()"/>, but calls <paramref name="load"/> once the window is open, before
    /// the first frame: the scene can be built there while work for it finishes on other threads.
    /// A load that returns false closes the window at once (the caller says why); 1 is returned.
    /// </summary>
    public int Run(Func<bool> load) => Run(0, 0, load);

    /// <summary>
    /// Like <see cref="Run()"/>, but also stops after <paramref name="maxFrames"/> frames or
    /// <paramref name="maxSeconds"/> seconds of real time, whichever comes first (0: no limit).
    /// Stopping is leaving: the quit steps run. 1 when no window could be opened.
    /// </summary>
    public int Run(int maxFrames, double maxSeconds = 0, Func<bool>? load = null)
    {
        // The threads the window starts (fonts, sound) and everything the frames call answer from the scene's platform.
        using var platform = Scene.Platform.Enter();
        Task opening;
        using (var display = DisplayProbe.Connect(out string reason))
        {
            if (display is null)
            {
                Log.Warning($"The window cannot be opened: {reason}");
                return 1;
            }
            // Before any thread calls raylib: the sound device's opening would print its INFO lines.
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // The fonts and the sound device need no window: they get ready while it opens.
            renderer.StartLoading();
            AlsaMessages.Silence();
            opening = OwnThread.Run(audio.Open);
            // The player may give the window any shape; the scene lays itself out for each.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(Scene.Screen.Width, Scene.Screen.Height, Title);
        }
        if (!Raylib.IsWindowReady() || (load is not null && !load()))
        {
            if (!Raylib.IsWindowReady()) Log.Warning("The window could not be opened");
            opening.GetAwaiter().GetResult();
            audio.Dispose();
            renderer.Dispose();
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
            return 1;
        }
        // Escape leaves only when the game allows it; the host decides, not the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Minimised, raylib would wait for the next window event inside each frame: the host keeps
        // its loop (slowed down while paused) to notice a window destroyed meanwhile.
        Raylib.SetWindowState(ConfigFlags.AlwaysRunWindow);
        Raylib.SetWindowMinSize(MinimumSize, MinimumSize);
        appliedFullscreen = false;
        using var clipboard = Clipboard.Use(new RaylibClipboard());
        if (Icon is { } icon) SetIcon(icon);
        x11 = X11Window.Attach();
        appliedFrameRate = int.MinValue;
        appliedVSync = false;
        FramesRun = 0;
        try
        {
            renderer.Open();
            opening.GetAwaiter().GetResult();
            // The scene may have muted the sound while the device opened: the mixer made meanwhile takes it now.
            audio.Muted = audio.Muted;
            var clock = Stopwatch.StartNew();
            while (!ShouldLeave())
            {
                if (maxSeconds > 0 && clock.Elapsed.TotalSeconds >= maxSeconds) break;
                long allocatedBefore = CountsAllocations ? GC.GetTotalAllocatedBytes(precise: true) : 0;
                FollowWindowShape();
                ReportPointer();
                ReportKeys();
                bool wasPaused = Engine.Paused;
                bool minimised = Raylib.IsWindowMinimized();
                Engine.Paused = minimised || !Raylib.IsWindowFocused();
                if (minimised)
                {
                    // Nothing shows: no frame at all, only the window's events, a few times a second.
                    Raylib.WaitTime(1.0 / PausedFrameRate);
                    Raylib.PollInputEvents();
                    continue;
                }
                long frameStarted = TimesFrames ? Stopwatch.GetTimestamp() : 0;
                var paintedBefore = TimesFrames ? renderer.Painted : default;
                // The first frame back has no length: the time away is not the game's.
                Engine.Frame(wasPaused ? 0f : MathF.Min(Raylib.GetFrameTime(), MaxFrameTime));
                long drawn = TimesFrames ? Stopwatch.GetTimestamp() : 0;
                // After the frame: the game may have changed them in this frame's steps, and the
                // wait for the next frame happens as the frame is shown.
                ApplyFrameSettings();
                renderer.Present();
                if (TimesFrames) LastFrameTimes = Times(frameStarted, drawn, paintedBefore);
                if (CountsAllocations) LastFrameAllocatedBytes = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
                FramesRun++;
                FrameShown?.Invoke(this);
                if (maxFrames > 0 && FramesRun >= maxFrames) break;
            }
            Engine.Quit();
        }
        finally
        {
            audio.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
            x11?.Dispose();
            x11 = null;
        }
        return 0;
    }

    private FrameTimes Times(long started, long drawn, (int Pictures, int Uploads) paintedBefore)
    {
        static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
        var painted = renderer.Painted;
        long draw = renderer.LastDrawTicks;
        return new FrameTimes(Ms(drawn - started - draw), Ms(draw), Ms(Stopwatch.GetTimestamp() - drawn),
            painted.Pictures != paintedBefore.Pictures, painted.Uploads != paintedBefore.Uploads);
    }

    // Escape is a key like any other: a native dialog may take it, else the engine leaves when the game allows.
    // A window destroyed from outside is left as a closed one is.
    private bool ShouldLeave() => Raylib.WindowShouldClose() || Scene.QuitRequested || x11?.IsDestroyed == true;

    private void ReportKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            Scene.Keyboard.Report(KeyMap.FromQueue((KeyboardKey)code, ref alt));
    }

    /// <summary>
    /// Fullscreen as the scene asks (a borderless window the size of its monitor, so the monitor
    /// keeps its own mode), and the window's size, whoever changed it, as the screen's.
    /// </summary>
    private void FollowWindowShape()
    {
        var screen = Scene.Screen;
        if (screen.Fullscreen != appliedFullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            appliedFullscreen = screen.Fullscreen;
        }
        // A minimised window may report no size at all.
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (width > 0 && height > 0) screen.Resize(width, height);
    }

    private void ReportPointer()
    {
        var pointer = Scene.Pointer;
        if (x11 is not null)
        {
            buttons.Clear();
            x11.Drain(buttons);
            foreach (var button in buttons)
            {
                var point = ToScreen(button.Point);
                if (button.Down) pointer.Press(point);
                else pointer.Release(point);
            }
        }
        var mouse = ToScreen(Raylib.GetMousePosition());
        if (x11 is not { ReportsButtons: true })
        {
            // The once-a-frame state: a click within one frame is seen only where the X server is read.
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) pointer.Press(mouse);
            else if (Raylib.IsMouseButtonReleased(MouseButton.Left)) pointer.Release(mouse);
        }
        pointer.Move(mouse);
    }

    // Window pixels to screen pixels, in case the window is not the size asked for.
    private Vector2 ToScreen(Vector2 window)
    {
        var screen = Scene.Screen;
        var frame = RaylibRenderer.WindowPlacement(screen);
        return new Vector2((window.X - frame.X) * screen.Width / frame.Width, (window.Y - frame.Y) * screen.Height / frame.Height);
    }

    private static unsafe void SetIcon(Image icon)
    {
        fixed (byte* pixels = icon.Rgba)
        {
            // The window keeps its own copy.
            Raylib.SetWindowIcon(new Raylib_cs.Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    private void ApplyFrameSettings()
    {
        var clock = Scene.Clock;
        int frameRate = Engine.Paused ? PausedFrameRate : Math.Max(0, clock.TargetFrameRate);
        if (frameRate != appliedFrameRate)
        {
            Raylib.SetTargetFPS(frameRate);
            appliedFrameRate = frameRate;
        }
        bool vsync = clock.VSyncCount >= 1;
        if (vsync != appliedVSync)
        {
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            appliedVSync = vsync;
        }
    }
}
