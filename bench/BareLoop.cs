using System.Numerics;
using Pelliwick.Engine.Window;
using Raylib_cs;
using Color = Pelliwick.Engine.Color;
using Image = Pelliwick.Engine.Image;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace Pelliwick.Bench;

/// <summary>
/// A plain raylib program doing the game's work and nothing else: a window, the frames the game
/// drew (its textures with the same filtering and mipmaps, its sprites and texts), and its music
/// as a looping music stream on the sound device, updated each frame as raylib's examples do; or,
/// to show what the drawing alone costs, with no sound device at all.
/// </summary>
internal static class BareLoop
{
    /// <param name="musicFile">Null: no sound device at all, to show what the drawing alone costs.</param>
    /// <param name="clock">Times this run beside the side's other runs.</param>
    /// <returns>False when no window could be opened: nothing was measured.</returns>
    public static bool Measure(WindowBench.Recording recording, string? musicFile, int cap, double seconds, WindowBench.FrameClock clock)
    {
        if (!Open(540, 960, "Pelliwick bench, bare loop") || recording.Frames.Count == 0) return Closed();
        Raylib.SetTargetFPS(cap);
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        var music = default(Music);
        if (musicFile is not null)
        {
            Raylib.InitAudioDevice();
            music = Raylib.LoadMusicStream(musicFile);
            Raylib.PlayMusicStream(music);
        }
        var scene = new Drawing(recording);

        clock.BeginRun();
        int frame = 0;
        while (clock.Elapsed < seconds + clock.WarmUp && !Raylib.WindowShouldClose())
        {
            clock.Tick();
            if (musicFile is not null) Raylib.UpdateMusicStream(music);
            scene.Draw(recording.Frames[frame++ % recording.Frames.Count]);
        }
        if (musicFile is not null)
        {
            Raylib.UnloadMusicStream(music);
            Raylib.CloseAudioDevice();
        }
        scene.Dispose();
        Raylib.CloseWindow();
        return true;
    }

    /// <summary>The floor: an empty frame, cleared and presented, uncapped, with no sound device.</summary>
    /// <returns>False when no window could be opened: nothing was measured.</returns>
    public static bool MeasureFloor(int width, int height, double seconds, WindowBench.FrameClock clock)
    {
        if (!Open(width, height, "Pelliwick bench, floor")) return Closed();
        Raylib.SetTargetFPS(0);
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        clock.BeginRun();
        var background = new RlColor(40, 40, 48, 255);
        while (clock.Elapsed < seconds + clock.WarmUp && !Raylib.WindowShouldClose())
        {
            clock.Tick();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        return true;
    }

    // A display server that has served hundreds of windows may, once in a while, offer no
    // framebuffer configuration for the next: that run is left out rather than drawn into nothing.
    private static bool Open(int width, int height, string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, title);
        return Raylib.IsWindowReady();
    }

    private static bool Closed()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        return false;
    }

    /// <summary>The recorded frames' textures and fonts on the graphics card, and drawing one frame.</summary>
    internal sealed class Drawing
    {
        private readonly Dictionary<int, Texture2D> textures = new();
        private readonly Font regular, bold;
        private readonly RlColor background;

        public Drawing(WindowBench.Recording recording)
        {
            background = Bytes(recording.Background);
            var minified = new HashSet<int>();
            var texts = new System.Text.StringBuilder();
            foreach (var items in recording.Frames)
                foreach (var item in items)
                {
                    if (item.Texture is { } texture)
                    {
                        if (!textures.ContainsKey(texture.Id)) textures.Add(texture.Id, Upload(texture.Image));
                        var r = item.SourceRect;
                        if (item.Size.X * 2 < Math.Abs(r.Width) || item.Size.Y * 2 < Math.Abs(r.Height)) minified.Add(texture.Id);
                    }
                    texts.Append(TextOf(item));
                }
            foreach (int id in minified)
            {
                var gpu = textures[id];
                Raylib.GenTextureMipmaps(ref gpu);
                Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
                textures[id] = gpu;
            }
            // ASCII as well: the library sizes its atlas from the count of glyphs, too small for a few large ones.
            var codepoints = Enumerable.Range(0x20, 0x5F).Concat(texts.ToString().EnumerateRunes().Select(r => r.Value)).Distinct().ToArray();
            regular = LoadFont(FontLocator.FindSansSerif(), codepoints);
            bold = LoadFont(FontLocator.FindSansSerif(bold: true), codepoints);
        }

        public void Draw(DrawItem[] items)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            foreach (var item in items)
            {
                var tint = Bytes(item.Color);
                if (item.Kind == DrawKind.Text)
                {
                    Raylib.DrawTextEx(item.Bold ? bold : regular, TextOf(item), item.Position, item.FontSize, 0, tint);
                    continue;
                }
                var dest = new Rectangle(item.Position.X, item.Position.Y, item.Size.X, item.Size.Y);
                if (item.Texture is { } texture)
                {
                    var r = item.SourceRect;
                    Raylib.DrawTexturePro(textures[texture.Id], new Rectangle(r.X, r.Y, r.Width, r.Height), dest, item.Origin, item.Rotation, tint);
                }
                else Raylib.DrawRectanglePro(dest, item.Origin, item.Rotation, tint);
            }
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            foreach (var texture in textures.Values) Raylib.UnloadTexture(texture);
            textures.Clear();
            Raylib.UnloadFont(regular);
            if (bold.Texture.Id != regular.Texture.Id) Raylib.UnloadFont(bold);
        }

        private static string TextOf(in DrawItem item) => item.Runs is { } runs ? string.Concat(runs.Select(r => r.Text)) : item.Text ?? "";

        private static Font LoadFont(string? file, int[] codepoints)
        {
            if (file is null) return Raylib.GetFontDefault();
            var font = Raylib.LoadFontEx(file, 64, codepoints, codepoints.Length);
            var atlas = font.Texture;
            Raylib.GenTextureMipmaps(ref atlas);
            Raylib.SetTextureFilter(atlas, TextureFilter.Trilinear);
            font.Texture = atlas;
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
}
