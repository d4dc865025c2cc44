using System.Diagnostics;
using System.Globalization;
using Pelliwick.Engine.Window;
using Raylib_cs;

namespace Pelliwick.Bench;

/// <summary>
/// Start-up and memory, each side in processes of its own. Start-up: from starting the process to
/// its first drawn frame, the game (its own <c>Main</c>, which shows the board in its first frame)
/// and a bare raylib program that opens a window and the sound device, loads the game's pictures
/// from PNG files, two faces of the same font, and the music as a stream, and draws them; taking
/// turns, several runs each. Memory: peak resident memory after some time on the board and after a
/// played game, beside the bare program's after the same time.
/// </summary>
public static class StartupBench
{
    private const string GAME_CHILD = "startup-child-game", BARE_CHILD = "startup-child-bare";
    private const string FIRST_FRAME = "first-frame", RSS = "peak-rss-kb";

    public static bool IsChild(string arg) => arg is GAME_CHILD or BARE_CHILD;

    public static void Run(TextWriter output, BenchOptions options)
    {
        using (var display = DisplayProbe.Connect(out string reason))
        {
            if (display is null)
            {
                output.WriteLine($"startup: not measured, the window cannot be opened ({reason})");
                return;
            }
        }
        string folder = BenchEnvironment.UseScratchDataFolder("startup");
        WriteBareFiles(folder);

        var game = new List<double>();
        var bare = new List<double>();
        for (int run = 0; run < options.Runs; run++)
        {
            // Turns alternate which side starts first.
            for (int turn = 0; turn < 2; turn++)
            {
                bool gameTurn = (turn == 0) == (run % 2 == 0);
                var lines = gameTurn ? Child(GAME_CHILD, folder, "first") : Child(BARE_CHILD, folder, "first");
                (gameTurn ? game : bare).Add(lines.FirstFrameSeconds);
            }
            output.WriteLine($"startup: run {run + 1} game {game[^1]:0.000} s, bare {bare[^1]:0.000} s");
        }
        string seconds = options.BoardSeconds.ToString(CultureInfo.InvariantCulture);
        var gameMemory = Child(GAME_CHILD, folder, "memory", seconds);
        var bareMemory = Child(BARE_CHILD, folder, "memory", seconds);
        double boardMb = gameMemory.Rss.ElementAtOrDefault(0) / 1024.0, playedMb = gameMemory.Rss.ElementAtOrDefault(1) / 1024.0;
        double bareMb = bareMemory.Rss.ElementAtOrDefault(0) / 1024.0;
        output.WriteLine($"startup: game median {WindowBench.Median(game):0.000} s, worst {game.Max():0.000} s; bare median {WindowBench.Median(bare):0.000} s, worst {bare.Max():0.000} s; {options.Runs} runs each");
        output.WriteLine($"startup: peak resident memory: game {boardMb:0} MB after {seconds} s on the board, {playedMb:0} MB after a played game; bare {bareMb:0} MB after {seconds} s");
        output.WriteLine($"startup: median-s={WindowBench.Median(game):0.000} worst-s={game.Max():0.000} bare-median-s={WindowBench.Median(bare):0.000} " +
            $"peak-rss-mb={Math.Max(boardMb, playedMb):0} bare-peak-rss-mb={bareMb:0} runs={options.Runs}");
    }

    private sealed record ChildLines(double FirstFrameSeconds, List<long> Rss);

    /// <summary>Starts this program again in a child mode; times it from the start to its first frame.</summary>
    private static ChildLines Child(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Run as "dotnet Pelliwick.Bench.dll": start the same way.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(StartupBench).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        long started = Stopwatch.GetTimestamp();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The child process did not start");
        // The game's own warnings (a first start has no save file) are not the benchmark's output.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        double firstFrame = double.NaN;
        var rss = new List<long>();
        for (string? line = process.StandardOutput.ReadLine(); line is not null; line = process.StandardOutput.ReadLine())
        {
            if (line == FIRST_FRAME && double.IsNaN(firstFrame)) firstFrame = Stopwatch.GetElapsedTime(started).TotalSeconds;
            else if (line.StartsWith(RSS + " ", StringComparison.Ordinal)) rss.Add(long.Parse(line[(RSS.Length + 1)..], CultureInfo.InvariantCulture));
        }
        process.WaitForExit();
        if (double.IsNaN(firstFrame)) throw new InvalidOperationException($"{args[0]} showed no frame (exit code {process.ExitCode})");
        return new ChildLines(firstFrame, rss);
    }

    /// <summary>The bare program's files: the game's pictures as PNG files and its music as a WAVE file.</summary>
    private static void WriteBareFiles(string folder)
    {
        var images = GameArt.create().textures.Select(t => t.Image).Distinct();
        int i = 0;
        foreach (var image in images) File.WriteAllBytes(Path.Combine(folder, $"picture{i++}.png"), Png.Encode(image));
        File.WriteAllBytes(Path.Combine(folder, "music.wav"), Wav.Write(GameSounds.create().music));
    }

    public static int RunChild(string[] args)
    {
        string mode = args.ElementAtOrDefault(2) ?? "first";
        double boardSeconds = args.Length > 3 ? double.Parse(args[3], CultureInfo.InvariantCulture) : 0;
        return args[0] == GAME_CHILD ? GameChild(args[1], mode, boardSeconds) : BareChild(args[1], mode, boardSeconds);
    }

    private static void Say(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }

    private static void SayPeakRss()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                Say($"{RSS} {line["VmHWM:".Length..].Trim().Split(' ')[0]}");
    }

    /// <summary>The game as a player starts it, through its own Main; the first frame shown is announced.</summary>
    private static int GameChild(string folder, string mode, double boardSeconds)
    {
        long shown = 0;
        ScriptedPlayer? player = null;
        double boardUntil = 0;
        bool played = false;
        var clock = Stopwatch.StartNew();
        WindowHost.FrameShown = host =>
        {
            if (shown++ == 0)
            {
                Say(FIRST_FRAME);
                if (mode == "first") host.Scene.RequestQuit();
                boardUntil = clock.Elapsed.TotalSeconds + boardSeconds;
                return;
            }
            if (player is null && clock.Elapsed.TotalSeconds >= boardUntil)
            {
                SayPeakRss();
                player = host.Scene.CreateObject("bench player").AddComponent(new ScriptedPlayer { MissEvery = 5 });
            }
            if (player is { GamesOver: > 0 } && !played)
            {
                played = true;
                SayPeakRss();
                host.Scene.RequestQuit();
            }
        };
        return global::Program.Main(new[] { "--data-dir", Path.Combine(folder, "game-data") });
    }

    /// <summary>A bare raylib program loading and drawing what the game does.</summary>
    private static int BareChild(string folder, string mode, double boardSeconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "Pelliwick bench, bare program");
        Raylib.SetTargetFPS(WindowBench.CAP);
        Raylib.InitAudioDevice();
        var music = Raylib.LoadMusicStream(Path.Combine(folder, "music.wav"));
        Raylib.PlayMusicStream(music);
        var pictures = Directory.GetFiles(folder, "picture*.png").Select(f => Raylib.LoadTexture(f)).ToList();
        foreach (var p in pictures) Raylib.SetTextureFilter(p, TextureFilter.Bilinear);
        // The characters the board's texts need, in the two faces the game uses.
        var codepoints = Enumerable.Range(0x20, 0x5F).ToArray();
        var regular = Raylib.LoadFontEx(FontLocator.FindSansSerif() ?? "", 64, codepoints, codepoints.Length);
        var bold = Raylib.LoadFontEx(FontLocator.FindSansSerif(bold: true) ?? "", 64, codepoints, codepoints.Length);
        var clock = Stopwatch.StartNew();
        bool first = true;
        while (!Raylib.WindowShouldClose())
        {
            Raylib.UpdateMusicStream(music);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.DarkGreen);
            int x = 0;
            foreach (var p in pictures) Raylib.DrawTexture(p, (x++ % 5) * 100, (x / 5) * 100, Raylib_cs.Color.White);
            Raylib.DrawTextEx(regular, "0 1 2 3", new Vector2(20, 20), 40, 0, Raylib_cs.Color.White);
            Raylib.DrawTextEx(bold, "Best 12", new Vector2(20, 80), 40, 0, Raylib_cs.Color.White);
            Raylib.EndDrawing();
            if (first)
            {
                first = false;
                Say(FIRST_FRAME);
                if (mode == "first") break;
            }
            if (clock.Elapsed.TotalSeconds >= boardSeconds)
            {
                SayPeakRss();
                break;
            }
        }
        Raylib.UnloadMusicStream(music);
        Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
        return 0;
    }
}
