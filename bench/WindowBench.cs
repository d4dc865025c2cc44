using System.Diagnostics;
using Pelliwick.Engine.Window;
using Raylib_cs;
using Color = Pelliwick.Engine.Color;
using Image = Pelliwick.Engine.Image;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace Pelliwick.Bench;

/// <summary>
/// Measures the window host running the game's scene beside a bare raylib loop drawing the same
/// sprites, both with vsync off and no frame cap. The two take turns, three rounds of a second
/// each, and each keeps its best round: other work on the machine only ever slows a round down.
/// </summary>
public static class WindowBench
{
    private const int Rounds = 5;
    private const double RoundSeconds = 1;

    // Frames left out at the start of each round: window set-up, texture uploads, font loading.
    private const int WarmUpFrames = 30;

    public static void Run(TextWriter output)
    {
        // Held for the whole run, so the display server never resets between the windows.
        using var display = DisplayProbe.Connect(out string reason);
        if (display is null)
        {
            output.WriteLine($"WindowBench: not measured, the window cannot be opened ({reason})");
            return;
        }
        BenchEnvironment.UseScratchDataFolder("window");
        double host = 0, bare = 0;
        int sprites = 0, texts = 0;
        for (int round = 0; round < Rounds; round++)
        {
            var (hostRate, drawn) = MeasureHost();
            host = Math.Max(host, hostRate);
            bare = Math.Max(bare, MeasureBareLoop(drawn));
            sprites = drawn.Sprites.Count;
            texts = drawn.Texts.Count;
        }
        output.WriteLine($"WindowBench: window host {host:F0} frames/s, bare raylib loop {bare:F0} frames/s drawing the same {sprites} sprites and {texts} texts, " +
            $"ratio {host / bare:F2} (target at least 0.90); best of {Rounds} rounds of {RoundSeconds:F0} s each, median frame time, vsync off, no frame cap");
    }

    private sealed record Drawn(List<DrawItem> Sprites, List<DrawItem> Texts, Color Background);

    /// <summary>Holds the frame rate uncapped (the game sets its own in its first frame) and times the frames.</summary>
    private sealed class Pace : Component
    {
        public readonly FrameTimer Timer = new();

        protected override void OnUpdate()
        {
            Scene.Clock.TargetFrameRate = 0;
            Scene.Clock.VSyncCount = 0;
            Timer.Tick();
        }
    }

    /// <summary>Frame rate from the median frame time: steadier than an average when other work shares the machine.</summary>
    private sealed class FrameTimer
    {
        private readonly double[] durations = new double[1 << 20];
        private int count;
        private long previous;

        public void Tick()
        {
            long now = Stopwatch.GetTimestamp();
            if (previous != 0 && count < durations.Length) durations[count++] = (now - previous) / (double)Stopwatch.Frequency;
            previous = now;
        }

        public double Rate
        {
            get
            {
                if (count <= WarmUpFrames) return 0;
                var steady = durations.AsSpan(WarmUpFrames, count - WarmUpFrames);
                steady.Sort();
                return 1 / steady[steady.Length / 2];
            }
        }
    }

    private static (double Rate, Drawn Drawn) MeasureHost()
    {
        var scene = new Scene();
        var host = new WindowHost(scene, "Pelliwick bench", scene.Screen.Width, scene.Screen.Height);
        GameScene.build(scene, GameSettings.Current, GameArt.create(), GameSounds.create());
        var pace = scene.CreateObject("bench pace").AddComponent(new Pace());
        host.Run(0, RoundSeconds);
        var sprites = new List<DrawItem>();
        var texts = new List<DrawItem>();
        foreach (var item in host.Engine.DrawList.Items)
            (item.Kind == DrawKind.Quad ? sprites : texts).Add(item);
        return (pace.Timer.Rate, new Drawn(sprites, texts, host.Engine.DrawList.Background));
    }

    private static double MeasureBareLoop(Drawn drawn)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "Pelliwick bench, bare loop");
        Raylib.SetTargetFPS(0);
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        var textures = new Dictionary<int, Texture2D>();
        foreach (var item in drawn.Sprites)
            if (item.Texture is { } texture && !textures.ContainsKey(texture.Id)) textures.Add(texture.Id, Upload(texture.Image));

        // The frame's texts too, each in one call with a font of the same kind, so both loops draw the same.
        var font = LoadFont(bold: false);
        var boldFont = LoadFont(bold: true);

        var timer = new FrameTimer();
        var clock = Stopwatch.StartNew();
        var background = Bytes(drawn.Background);
        while (clock.Elapsed.TotalSeconds < RoundSeconds && !Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            foreach (var item in drawn.Sprites)
            {
                var dest = new Rectangle(item.Position.X, item.Position.Y, item.Size.X, item.Size.Y);
                var tint = Bytes(item.Color);
                if (item.Texture is { } texture)
                {
                    var r = item.SourceRect;
                    Raylib.DrawTexturePro(textures[texture.Id], new Rectangle(r.X, r.Y, r.Width, r.Height), dest, item.Origin, item.Rotation, tint);
                }
                else Raylib.DrawRectanglePro(dest, item.Origin, item.Rotation, tint);
            }
            foreach (var item in drawn.Texts)
                Raylib.DrawTextEx(item.Bold ? boldFont : font, item.Text ?? "", item.Position, item.FontSize, 0, Bytes(item.Color));
            Raylib.EndDrawing();
            timer.Tick();
        }
        foreach (var texture in textures.Values) Raylib.UnloadTexture(texture);
        Raylib.UnloadFont(font);
        Raylib.UnloadFont(boldFont);
        Raylib.CloseWindow();
        return timer.Rate;
    }

    private static Font LoadFont(bool bold)
    {
        string? file = FontLocator.FindSansSerif(bold);
        if (file is null) return Raylib.GetFontDefault();
        var font = Raylib.LoadFontEx(file, 64, null, 0);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private static RlColor Bytes(Color c) => new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));

    private static unsafe Texture2D Upload(Image image)
    {
        fixed (byte* data = image.Rgba)
        {
            var source = new RlImage { Data = data, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(source);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }
}
