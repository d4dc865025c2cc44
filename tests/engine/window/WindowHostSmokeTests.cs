/*
 * Opens real windows through WindowHost and checks what they show, where a click lands and how the
 * screen follows the window's size. Open builds a scene and its host, and the test then adds
 * objects to the scene before calling host.Run. Run returns only after the given number of frames,
 * so whatever must happen in between is done by probe components, which act on chosen frames and
 * keep their findings in fields or locals for the assertions afterwards. Where a display or
 * library is missing the tests are skipped, but on CI they fail instead.
 */
using System.Runtime.InteropServices;
using Pelliwick.Engine.Window;

namespace Pelliwick.Tests.Engine.Window;

/// <summary>
/// Tests in one xUnit collection do not run side by side, which matters here because Open replaces
/// the static App.Preferences.
/// </summary>
[Collection(WindowCollection.NAME)]
public class WindowHostSmokeTests : IDisposable
{
    /// <summary>
    /// An orthographic size of 5 shows 10 units over 320 rows, 32 pixels each, so world (x, y)
    /// lands on pixel (120 + 32x, 160 - 32y). The square at (-2, 2.5) is therefore looked for at
    /// (56, 80).
    /// </summary>
    private const int Width = 240, Height = 320;
    private static readonly Color Background = new(0.1f, 0.1f, 0.3f);

    private readonly TestPlatform platform = new();
    private readonly CapturedLog captured = new();
    private readonly string folder = Directory.CreateTempSubdirectory("pelliwick-window-").FullName;

    private MemoryLogSink log => captured.Memory;

    /// <summary>
    /// xUnit calls this after each test. The folder goes recursively because the preferences file
    /// may have been written into it.
    /// </summary>
    public void Dispose()
    {
        captured.Dispose();
        platform.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Captures the screen at the end of a chosen frame, at once and to be read back later, then
    /// moves <see cref="MovedAfter"/> away in the next frame; notes what the audio did by then.
    /// </summary>
    private sealed class FrameProbe : Component
    {
        public required int CaptureFrame { get; init; }
        public required AudioSource Music { get; init; }
        public required AudioClip Blip { get; init; }
        public required RaylibAudio Audio { get; init; }
        public required SceneObject MovedAfter { get; init; }

        /// <summary>
        /// Stays null unless the capture frame was reached, which the test checks before decoding
        /// it.
        /// </summary>
        public byte[]? Shot;
        public Task<Image>? Later;
        public bool DeviceReady;
        public bool MusicPlaying;

        /// <summary>
        /// The routine needs the scene's clock, so it is started here, once the component is part
        /// of the scene.
        /// </summary>
        protected override void OnStart() => StartTask(CaptureAtEndOfFrame());

        // Several one-shots overlap on the same source.
        protected override void OnUpdate() => Music.PlayOneShot(Blip, 0.5f);

        private IEnumerator<Wait> CaptureAtEndOfFrame()
        {
            while (Scene.Clock.Frame < CaptureFrame) yield return Wait.NextFrame;
            // Waits for the chosen frame to be drawn; a capture made during the update would come
            // before this frame's picture.
            yield return Wait.EndOfFrame;
            Shot = Png.Encode(Scene.CaptureScreen());
            // Asked for at the same frame end as Shot, so both must hold the same picture however
            // late this one arrives.
            Later = Scene.CaptureScreenAsync();
            DeviceReady = Audio.IsDeviceReady;
            MusicPlaying = Music.IsPlaying;
            yield return Wait.NextFrame;
            // Puts the square elsewhere one frame later: a late capture that read the current
            // screen, not the one of its own frame, would then differ from Shot.
            MovedAfter.Transform.LocalPosition = new Vector3(2, -2.5f, 0);
        }
    }

    [SkippableFact]
    public void The_window_shows_sprites_placed_turned_and_coloured_as_drawn_and_text()
    {
        SkipUnless(DisplayProbe.IsAvailable(out string reason) ? null : reason);
        var (scene, host) = Open("Pelliwick window test", frameRate: 0);
        // 32 pixels per world unit.
        scene.CreateObject("camera").AddComponent(new Camera { OrthographicSize = 5, Background = Background });

        // Two textures of one picture whose pixels nothing reads again: uploaded once, then let go of.
        var redTexture = Solid("red", 16, 16, new Color(1, 0, 0));
        redTexture.Image.PixelsNeeded = false;
        // 16 pixels at 16 per unit make one unit, so the square covers 32 screen pixels each way
        // around its centre.
        var red = new Sprite("red", redTexture, pixelsPerUnit: 16);
        var square = scene.CreateObject("square");
        square.Transform.LocalPosition = new Vector3(-2, 2.5f, 0);
        square.AddComponent(new SpriteRenderer { Sprite = red });
        var twin = scene.CreateObject("twin");
        twin.Transform.LocalPosition = new Vector3(-2, -0.5f, 0);
        // Another Texture over the same Image: it must still be drawn although the image's pixels
        // are let go after the upload.
        twin.AddComponent(new SpriteRenderer { Sprite = new Sprite("twin", new Texture("twin", redTexture.Image), pixelsPerUnit: 16) });

        // The picture is white and gets its green from the renderer's colour, which tests tinting.
        // It is 4 by 0.5 units, or 128 by 16 pixels; turned by 45 degrees, its ends lie about 45
        // pixels across and 45 up or down from the centre, so the points checked at 40 are inside
        // it.
        var green = new Sprite("bar", Solid("bar", 64, 8, Color.White), pixelsPerUnit: 16);
        var bar = scene.CreateObject("bar");
        bar.Transform.LocalPosition = new Vector3(0, -2.5f, 0);
        bar.Transform.LocalRotation = 45f;
        bar.AddComponent(new SpriteRenderer { Sprite = green, Color = new Color(0, 1, 0) });

        scene.CreateObject("label").AddComponent(new ScreenText { Text = "Żółw é", FontSize = 24, PixelPosition = new Vector2(10, 286) });

        var sounds = scene.CreateObject("sounds");
        var music = sounds.AddComponent(new AudioSource { Clip = Tone("loop", 0.25f), Loop = true, PlayOnCreate = true, Volume = 0.2f });
        var probe = sounds.AddComponent(new FrameProbe { CaptureFrame = 4, Music = music, Blip = Tone("blip", 0.1f), Audio = host.Audio, MovedAfter = square });

        // Capturing at frame 4 of 8 leaves frames for the square to move and for the later capture
        // to be read back.
        Assert.Equal(0, host.Run(maxFrames: 8));

        Assert.Equal(8, host.FramesRun);
        Assert.NotNull(probe.Shot);
        var shot = Png.Decode(probe.Shot);
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        AssertNear(Background, shot.GetPixel(5, 5), "background");
        // Upright: the square above the centre and to the left shows in the upper left quarter.
        AssertNear(new Color(1, 0, 0), shot.GetPixel(56, 80), "square");
        AssertNear(new Color(1, 0, 0), shot.GetPixel(56, 176), "the square's twin");
        Assert.False(redTexture.Image.HasPixels);
        AssertNear(Background, shot.GetPixel(56, 240), "mirror of the square below the centre");
        AssertNear(Background, shot.GetPixel(184, 80), "mirror of the square right of the centre");
        // Turned counter-clockwise: the bar rises to the right of its centre at (120, 240).
        AssertNear(new Color(0, 1, 0), shot.GetPixel(120 + 40, 240 - 40), "bar, upper right");
        AssertNear(new Color(0, 1, 0), shot.GetPixel(120 - 40, 240 + 40), "bar, lower left");
        AssertNear(Background, shot.GetPixel(120 - 40, 240 - 40), "beside the bar, upper left");
        // The bar cannot pass for text here: its green lacks the red and blue that HasBrightPixel
        // also asks for.
        Assert.True(HasBrightPixel(shot, 10, 286, 110, 312), "the text shows below the bar");
        // Read back frames later, after the square had moved: still the picture of its own frame.
        Assert.NotNull(probe.Later);
        // The time limit turns a capture that never completes into a failure instead of a hanging
        // test.
        Assert.True(probe.Later.Wait(TimeSpan.FromSeconds(30)), "the later capture never arrived");
        // PNG loses nothing, so the decoded shot can be compared byte for byte with the later
        // image.
        Assert.Equal(shot.Rgba, probe.Later.Result.Rgba);

        Assert.Empty(log.Failures);
        // A machine without an audio device is accepted, provided that exactly one warning
        // mentions audio.
        if (probe.DeviceReady) Assert.True(probe.MusicPlaying, "the looping source is still playing");
        else Assert.Single(log.Warnings, w => w.Message.Contains("audio", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Moves one unit to the right every four frames and captures the screen at the end of a chosen frame.</summary>
    private sealed class MoverProbe : Component
    {
        public required int CaptureFrame { get; init; }
        public Image? Shot;

        protected override void OnStart() => StartTask(CaptureAtEndOfFrame());

        /// <summary>
        /// The position is computed from the frame number, not added up, so it is known for any
        /// capture: x is -2 + 0.25 * 8 = 0 at frame 8, which is pixel column 120.
        /// </summary>
        protected override void OnUpdate() => Transform.LocalPosition = new Vector3(-2 + 0.25f * Scene.Clock.Frame, 1, 0);

        private IEnumerator<Wait> CaptureAtEndOfFrame()
        {
            while (Scene.Clock.Frame < CaptureFrame) yield return Wait.NextFrame;
            yield return Wait.EndOfFrame;
            Shot = Scene.CaptureScreen();
        }
    }

    [SkippableFact]
    public void A_board_covering_the_screen_shows_upright_from_its_kept_picture_under_what_moves_over_it()
    {
        SkipUnless(DisplayProbe.IsAvailable(out string reason) ? null : reason);
        var (scene, host) = Open("Pelliwick window test", frameRate: 0);
        scene.CreateObject("camera").AddComponent(new Camera { OrthographicSize = 5, Background = Background });
        // Opaque and as large as the screen, red above and blue below: kept in a picture once it stood still.
        var board = new Image(Width, Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) board.SetPixel(x, y, y < Height / 2 ? new Color(1, 0, 0) : new Color(0, 0, 1));
        // 240 by 320 pixels at 32 per unit are 7.5 by 10 units, exactly what the camera shows.
        scene.CreateObject("board").AddComponent(new SpriteRenderer { Sprite = new Sprite("board", new Texture("board", board), pixelsPerUnit: 32) });
        var mover = scene.CreateObject("mover");
        // The higher sorting order draws the mover over the board.
        mover.AddComponent(new SpriteRenderer { Sprite = new Sprite("mover", Solid("mover", 16, 16, new Color(0, 1, 0)), pixelsPerUnit: 16), SortingOrder = 1 });
        // Late enough for the board to have stood still for several frames, while the mover has
        // changed place in each of them.
        var probe = mover.AddComponent(new MoverProbe { CaptureFrame = 8 });

        Assert.Equal(0, host.Run(maxFrames: 10));

        Assert.NotNull(probe.Shot);
        var shot = probe.Shot;
        // Red above and blue below: a picture kept upside down would swap these two colours.
        AssertNear(new Color(1, 0, 0), shot.GetPixel(120, 20), "the board's top");
        AssertNear(new Color(0, 0, 1), shot.GetPixel(120, 300), "the board's bottom");
        // Frame 8: the mover's centre at x = -2 + 2 units, 120 pixels, one unit above the screen's centre.
        AssertNear(new Color(0, 1, 0), shot.GetPixel(120, 128), "the mover where it is now");
        // The mover's centre was at column 64 in frame 1, so it covered column 60 then. In frame 8
        // it spans columns 104 to 136, and any green left here would be a trace of an older frame.
        AssertNear(new Color(1, 0, 0), shot.GetPixel(60, 128), "the board where the mover was");
        Assert.Empty(log.Failures);
    }

    /// <summary>
    /// Takes what is missing, or null when the test can run. On CI a missing display must not pass
    /// unnoticed as a skip, so the test fails there.
    /// </summary>
    private static void SkipUnless(string? missing)
    {
        if (missing is null) return;
        if (Environment.GetEnvironmentVariable("CI") == "true") Assert.Fail($"CI must run the window tests, but there is {missing}");
        throw new SkipException(missing);
    }

    private (Scene Scene, WindowHost Host) Open(string title, int frameRate)
    {
        // Set before the host is built, so preferences are kept in the test's temporary folder and
        // not in one shared with other runs.
        App.Preferences = new Preferences(Path.Combine(folder, "preferences.json"));
        var scene = new Scene(screen: new Screen(Width, Height));
        var host = new WindowHost(scene, title, Width, Height);
        scene.Clock.TargetFrameRate = frameRate;
        scene.Clock.VSyncCount = 0;
        return (scene, host);
    }

    /// <summary>
    /// Bound at the first call, not when the class loads, so the test can look for the library
    /// first and skip without it. isPress is 1 for a press and 0 for a release.
    /// </summary>
    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);

    /// <summary>A click pressed and released between two frames, as a touchpad tap or a script makes it.</summary>
    [SkippableFact]
    public void A_click_released_before_the_next_frame_counts_where_it_was_made()
    {
        // The first thing found missing becomes the reason for the skip; null at the end lets the
        // test go on.
        SkipUnless(!DisplayProbe.IsAvailable(out string reason) ? reason
            : !NativeLibrary.TryLoad("libXtst.so.6", out _) ? "no libXtst.so.6 to make a click with"
            : !NativeLibrary.TryLoad("libXi.so.6", out _) ? "no libXi.so.6: the window would read the button once a frame"
            : null);
        var (scene, host) = Open("Pelliwick click test", frameRate: 30);
        scene.CreateObject("camera").AddComponent(new Camera { OrthographicSize = 5 });
        var landed = new List<Vector2>();
        // The upper left quarter only; the pointer is elsewhere before the click and right after it.
        scene.CreateObject("zone").AddComponent(new TouchZone { Radius = 1.5f, OnPress = () => landed.Add(scene.Pointer.Position) })
            .Transform.LocalPosition = new Vector3(-2, 2.5f, 0);
        // Declared outside the callback so that the finally block can close the connection even
        // when the run fails.
        nint display = 0;
        scene.CreateObject("player").AddComponent(new Probe
        {
            Update = () =>
            {
                // By frame 5 the window is open and has taken input for some frames; the click is
                // made this once.
                if (scene.Clock.Frame != 5) return;
                display = X11Window.X.XOpenDisplay(0);
                Assert.NotEqual(0, display);
                nint window = X11Window.FindOwnWindow(display);
                Assert.NotEqual(0, window);
                // The coordinates are relative to the destination window, and (56, 80) is the
                // zone's centre.
                X11Window.X.XWarpPointer(display, 0, window, 0, 0, 0, 0, 56, 80);
                XTestFakeButtonEvent(display, 1, 1, 0);
                XTestFakeButtonEvent(display, 1, 0, 0);
                // Moves the pointer well outside the zone, whose radius of 1.5 units is 48 pixels.
                // A host that paired the press with the pointer's latest place would miss the
                // zone.
                X11Window.X.XWarpPointer(display, 0, window, 0, 0, 0, 0, 200, 300);
                // Waits until the X server has handled the moves and the click, so the press and
                // the release are both over before the host next reads its input.
                X11Window.X.XSync(display, 0);
            },
        });

        try
        {
            Assert.Equal(0, host.Run(maxFrames: 40));
        }
        finally
        {
            if (display != 0) X11Window.X.XCloseDisplay(display);
        }
        // One press and release must count once, neither lost nor doubled.
        var point = Assert.Single(landed);
        // One pixel of tolerance around the column the click was made at, 56.
        Assert.InRange(point.X, 55, 57);
        Assert.InRange(point.Y, 79, 81);
        Assert.Empty(log.Failures);
    }

    [DllImport("libX11.so.6")]
    private static extern int XResizeWindow(nint display, nint window, uint width, uint height);

    /// <summary>The player drags the window to a new shape, then the game asks for fullscreen and back.</summary>
    [SkippableFact]
    public void The_screen_takes_the_window_s_new_shape_and_fullscreen_fills_the_monitor_and_comes_back()
    {
        SkipUnless(DisplayProbe.IsAvailable(out string reason) ? null : reason);
        var (scene, host) = Open("Pelliwick shape test", frameRate: 30);
        scene.CreateObject("camera").AddComponent(new Camera { OrthographicSize = 5 });
        // The screen's size as seen in the update of each frame, checked only after the run.
        var sizes = new Dictionary<long, (int, int)>();
        nint display = 0;
        var xScreen = (0, 0);
        scene.CreateObject("player").AddComponent(new Probe
        {
            Update = () =>
            {
                long frame = scene.Clock.Frame;
                if (display == 0)
                {
                    // Connected while the window is open: a bare Xvfb with no client left resets and refuses for a moment.
                    display = X11Window.X.XOpenDisplay(0);
                    Assert.NotEqual(0, display);
                    int number = X11Window.X.XDefaultScreen(display);
                    xScreen = (X11Window.X.XDisplayWidth(display, number), X11Window.X.XDisplayHeight(display, number));
                }
                // Recorded before this frame's own requests below, so the entry for a frame shows
                // the effect of earlier ones only.
                sizes[frame] = (scene.Screen.Width, scene.Screen.Height);
                if (frame == 3)
                {
                    // The resize comes from outside the game, as a window manager would make it,
                    // and takes some frames to reach the scene; the result is read at frame 19,
                    // just before fullscreen is asked for.
                    XResizeWindow(display, X11Window.FindOwnWindow(display), 400, 200);
                    X11Window.X.XSync(display, 0);
                }
                if (frame == 20) scene.Screen.Fullscreen = true;
                // Twenty frames after the request, so frame 39 is the last one certain to show the
                // fullscreen size.
                if (frame == 40) scene.Screen.Fullscreen = false;
            },
        });

        try
        {
            Assert.Equal(0, host.Run(maxFrames: 60));
        }
        finally
        {
            if (display != 0) X11Window.X.XCloseDisplay(display);
        }
        Assert.Empty(log.Failures);
        Assert.Equal((Width, Height), sizes[2]);
        Assert.Equal((400, 200), sizes[19]);
        // The monitor the window is on: the whole X screen under a virtual display, one of its monitors on a desktop.
        var (fullWidth, fullHeight) = sizes[39];
        // The monitor's exact size is not known here, so the check is a range: larger than the
        // 400x200 window, and no larger than the whole X screen.
        Assert.True(fullWidth > 400 && fullHeight > 200 && fullWidth <= xScreen.Item1 && fullHeight <= xScreen.Item2, $"fullscreen {fullWidth}x{fullHeight} on a {xScreen} screen");
        // Leaving fullscreen must restore the size the window was dragged to, not the 240x320 it
        // was opened with.
        Assert.Equal((400, 200), sizes[59]);
        Assert.Empty(log.Failures);
    }

    private static Texture Solid(string name, int width, int height, Color color)
    {
        var image = new Image(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) image.SetPixel(x, y, color);
        return new Texture(name, image);
    }

    /// <summary>
    /// A 440 Hz sine at 22050 samples a second. The sample count is cut to a whole number: 0.25 s
    /// gives 5512.
    /// </summary>
    private static AudioClip Tone(string name, float seconds)
    {
        var samples = new float[(int)(seconds * 22050)];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.3f * MathF.Sin(i * 2 * MathF.PI * 440f / 22050);
        return new AudioClip(name, samples, 22050);
    }

    private static void AssertNear(Color expected, Color actual, string what)
    {
        // 0.05 is about 12 of 255 levels, enough for rounding to 8 bits but far less than the gaps
        // between the colours compared here. Alpha is not compared.
        bool near = MathF.Abs(expected.R - actual.R) < 0.05f && MathF.Abs(expected.G - actual.G) < 0.05f && MathF.Abs(expected.B - actual.B) < 0.05f;
        Assert.True(near, $"{what}: expected {expected}, found {actual}");
    }

    /// <summary>
    /// The right and bottom edges, x1 and y1, are not searched.
    /// </summary>
    private static bool HasBrightPixel(Image image, int x0, int y0, int x1, int y1)
    {
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var c = image.GetPixel(x, y);
                if (c.R > 0.8f && c.G > 0.8f && c.B > 0.8f) return true;
            }
        return false;
    }
}
