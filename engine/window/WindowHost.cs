using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Pelliwick.Engine.Window;

/// <summary>Runs a scene in a native desktop window, with the sound device.</summary>
public sealed class WindowHost
{
    // One frame never advances the game by more than this: after a stall (a dragged window, a
    // debugger, the first frame's shader and font set-up) the game resumes where it was instead
    // of jumping ahead with timers firing together and physics steps run in a burst.
    private const float MaxFrameTime = 0.25f;

    private readonly RaylibRenderer renderer = new();
    private readonly RaylibAudio audio = new();
    private int appliedFrameRate;
    private bool appliedVSync;

    public WindowHost(Scene scene, string title, int width, int height)
    {
        Scene = scene;
        Title = title;
        scene.Screen.Resize(width, height);
        scene.Audio = audio;
        Engine = new Engine(scene, renderer);
    }

    public Scene Scene { get; }

    public string Title { get; }

    public Engine Engine { get; }

    public RaylibAudio Audio => audio;

    /// <summary>Frames run by the last <see cref="Run()"/>.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Opens the window and runs frames until it is closed or the game quits; the process exit code.</summary>
    public int Run() => Run(0);

    /// <summary>
    /// Like <see cref="Run()"/>, but also stops after <paramref name="maxFrames"/> frames or
    /// <paramref name="maxSeconds"/> seconds of real time, whichever comes first (0: no limit).
    /// Stopping is leaving: the quit steps run. 1 when no window could be opened.
    /// </summary>
    public int Run(int maxFrames, double maxSeconds = 0)
    {
        using (var display = DisplayProbe.Connect(out string reason))
        {
            if (display is null)
            {
                Log.Warning($"The window cannot be opened: {reason}");
                return 1;
            }
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(Scene.Screen.Width, Scene.Screen.Height, Title);
        }
        if (!Raylib.IsWindowReady())
        {
            Log.Warning("The window could not be opened");
            return 1;
        }
        // Escape leaves only when the game allows it; the host decides, not the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        using var clipboard = Clipboard.Use(new RaylibClipboard());
        appliedFrameRate = int.MinValue;
        appliedVSync = false;
        FramesRun = 0;
        try
        {
            renderer.Open();
            audio.Open();
            var clock = Stopwatch.StartNew();
            while (!ShouldLeave())
            {
                ReportPointer();
                ReportKeys();
                Engine.Frame(MathF.Min(Raylib.GetFrameTime(), MaxFrameTime));
                // After the frame: the game may have changed them in this frame's steps, and the
                // wait for the next frame happens as the frame is shown.
                ApplyFrameSettings();
                renderer.Present();
                FramesRun++;
                if (maxFrames > 0 && FramesRun >= maxFrames) break;
                if (maxSeconds > 0 && clock.Elapsed.TotalSeconds >= maxSeconds) break;
            }
            Engine.Quit();
        }
        finally
        {
            audio.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }

    // Escape is a key like any other: a native dialog may take it, else the engine leaves when the game allows.
    private bool ShouldLeave() => Raylib.WindowShouldClose() || Scene.QuitRequested;

    private void ReportKeys()
    {
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            Scene.Keyboard.Report(KeyMap.FromRaylib((KeyboardKey)code));
    }

    private void ReportPointer()
    {
        // Window pixels to screen pixels, in case the window is not the size asked for.
        var screen = Scene.Screen;
        var frame = RaylibRenderer.WindowPlacement(screen);
        var mouse = Raylib.GetMousePosition();
        var position = new Vector2((mouse.X - frame.X) * screen.Width / frame.Width, (mouse.Y - frame.Y) * screen.Height / frame.Height);
        Scene.Pointer.Report(position, Raylib.IsMouseButtonDown(MouseButton.Left));
    }

    private void ApplyFrameSettings()
    {
        var clock = Scene.Clock;
        int frameRate = Math.Max(0, clock.TargetFrameRate);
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
