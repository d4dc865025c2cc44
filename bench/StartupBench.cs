using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Pelliwick.Engine.Window;

namespace Pelliwick.Bench;

/// <summary>
/// Start-up and memory of the game against the floor program (bench/floor: a window of the game's
/// size that presents cleared frames), each started as a process of its own, built and run the
/// same way: the packaged build (NativeAOT, as a player gets it) is the headline, the
/// <c>dotnet run</c> build has its own row. Start-up is from starting the process to the line
/// both write once their first frame is presented (after the buffer swap returns); runs
/// alternate which side goes first, and each run gives a ratio. Memory is peak resident memory
/// (the kernel's high-water mark) on the board and after a played game, the floor read at the
/// same moments after its first frame, also in alternating runs.
/// </summary>
public static class StartupBench
{
    private const int WIDTH = 540, HEIGHT = 960;

    // After the game over: the game-over screen's wait, slide and entrance, and its banner.
    private const double GAME_OVER_SCREEN_SECONDS = 4;
    private const double GAME_SECONDS_AT_MOST = 60;

    private sealed record Build(string Name, string Game, string Floor);

    private sealed record Sides(List<double> Game, List<double> Floor)
    {
        public List<double> Ratios => Game.Zip(Floor, (g, f) => g / f).ToList();
    }

    private sealed record Memory(List<double> Board, List<double> Played, List<double> FloorBoard, List<double> FloorPlayed);

    public static void Run(TextWriter output, BenchOptions options)
    {
        // Held to the end: an X server left with no client resets itself and turns the next one
        // away for a moment, which the game would wait out and the floor would not.
        using var display = DisplayProbe.Connect(out string reason);
        if (display is null)
        {
            output.WriteLine($"startup: not measured, the window cannot be opened ({reason})");
            return;
        }
        string folder = BenchEnvironment.UseScratchDataFolder("startup");
        var target = FirstTargetOnScreen();
        // A player who has played before: the game-over screen shows a banner from the third game on.
        string data = Path.Combine(folder, "data");
        PlayBefore(data, 3);

        var builds = new List<Build>();
        string root = RepositoryRoot();
        if (Packaged(output, root, folder) is { } package) builds.Add(package);
        if (BuiltForDotnetRun(output, root) is { } jit) builds.Add(jit);

        var results = new List<(Build Build, Sides Startup, Memory Memory)>();
        foreach (var build in builds)
        {
            output.WriteLine($"startup: {build.Name}: {build.Game} against {build.Floor}");
            var startup = StartUps(output, build, data, options.Runs);
            var memory = Memories(output, build, data, options.MemoryRuns, options.BoardSeconds, target);
            results.Add((build, startup, memory));
        }
        foreach (var (build, s, m) in results)
        {
            output.WriteLine($"startup: {build.Name}: game median {Median(s.Game):0.000} s (worst {s.Game.Max():0.000}), floor median {Median(s.Floor):0.000} s (worst {s.Floor.Max():0.000}); " +
                $"median of the {s.Game.Count} runs' ratios {Median(s.Ratios):0.00} (worst {s.Ratios.Max():0.00})");
            output.WriteLine($"startup: {build.Name}: peak resident memory on the board {Median(m.Board):0} MB (floor {Median(m.FloorBoard):0}), after a played game {Median(m.Played):0} MB " +
                $"(worst {m.Played.Max():0}; floor {Median(m.FloorPlayed):0}); median of the {m.Played.Count} runs' differences +{Median(Differences(m)):0.00} MB (worst +{Differences(m).Max():0.00})");
        }
        if (results.Count == 0) return;
        var (first, startups, memories) = results[0];
        string line = $"startup: ratio={Median(startups.Ratios):0.00} median-s={Median(startups.Game):0.000} floor-median-s={Median(startups.Floor):0.000} " +
            $"peak-rss-mb={Median(memories.Played):0} floor-peak-rss-mb={Median(memories.FloorPlayed):0} runs={startups.Game.Count} " +
            $"worst-ratio={startups.Ratios.Max():0.00} worst-s={startups.Game.Max():0.000} floor-worst-s={startups.Floor.Max():0.000} " +
            $"rss-over-floor-mb={Median(Differences(memories)):0.00} worst-rss-over-floor-mb={Differences(memories).Max():0.00} board-rss-mb={Median(memories.Board):0} floor-board-rss-mb={Median(memories.FloorBoard):0} memory-runs={memories.Played.Count} build={first.Name}";
        if (results.Count > 1)
        {
            var (_, jitStartups, jitMemories) = results[1];
            line += $" dotnet-run-ratio={Median(jitStartups.Ratios):0.00} dotnet-run-median-s={Median(jitStartups.Game):0.000} dotnet-run-floor-median-s={Median(jitStartups.Floor):0.000} " +
                $"dotnet-run-peak-rss-mb={Median(jitMemories.Played):0} dotnet-run-floor-peak-rss-mb={Median(jitMemories.FloorPlayed):0}";
        }
        output.WriteLine(line);
    }

    private static List<double> Differences(Memory m) => m.Played.Zip(m.FloorPlayed, (g, f) => g - f).ToList();

    private static Sides StartUps(TextWriter output, Build build, string data, int runs)
    {
        var sides = new Sides(new List<double>(), new List<double>());
        // One start of each side first, uncounted: the files come from the disk cache in every counted run.
        Stop(Start(build.Game, data), out _);
        Stop(Start(build.Floor, data), out _);
        for (int run = 0; run < runs; run++)
        {
            for (int turn = 0; turn < 2; turn++)
            {
                bool gameTurn = (turn == 0) == (run % 2 == 0);
                using var child = Start(gameTurn ? build.Game : build.Floor, data);
                (gameTurn ? sides.Game : sides.Floor).Add(child.FirstFrameSeconds);
                Stop(child, out _);
            }
            output.WriteLine($"startup: {build.Name}: run {run + 1}: game {sides.Game[^1]:0.000} s, floor {sides.Floor[^1]:0.000} s, ratio {sides.Ratios[^1]:0.00}");
        }
        return sides;
    }

    private static Memory Memories(TextWriter output, Build build, string data, int runs, double boardSeconds, Vector2 target)
    {
        var m = new Memory(new List<double>(), new List<double>(), new List<double>(), new List<double>());
        for (int run = 0; run < runs; run++)
        {
            // The floor is read at the moments the game was, after its first frame; the sides take turns going first.
            double[] moments = { boardSeconds, 0 };
            for (int turn = 0; turn < 2; turn++)
            {
                bool gameTurn = (turn == 0) == (run % 2 == 0);
                if (gameTurn)
                {
                    var (board, played, playedAt) = PlayedGame(build.Game, data, boardSeconds, target);
                    m.Board.Add(board);
                    m.Played.Add(played);
                    moments[1] = playedAt;
                }
                else
                {
                    var readings = FloorReadings(build.Floor, data, moments[0], moments[1] > 0 ? moments[1] : boardSeconds + 15);
                    m.FloorBoard.Add(readings[0]);
                    m.FloorPlayed.Add(readings[1]);
                }
            }
            output.WriteLine($"startup: {build.Name}: memory run {run + 1}: game {m.Board[^1]:0.00} MB on the board, {m.Played[^1]:0.00} MB after a played game; " +
                $"floor {m.FloorBoard[^1]:0.00} / {m.FloorPlayed[^1]:0.00} MB at the same moments");
        }
        return m;
    }

    /// <summary>Peak memory after some time on the board, then after a game played through a click on the first target.</summary>
    private static (double Board, double Played, double PlayedAt) PlayedGame(string game, string data, double boardSeconds, Vector2 target)
    {
        string journal = Path.Combine(data, "analytics.jsonl");
        int overBefore = GamesOver(journal);
        using var child = Start(game, data);
        Thread.Sleep(TimeSpan.FromSeconds(boardSeconds));
        double board = child.PeakMb();
        Click(child.Process.Id, target);
        // No more clicks: the targets collapse one after another until the lives are gone.
        var waiting = Stopwatch.StartNew();
        while (GamesOver(journal) == overBefore)
        {
            if (waiting.Elapsed.TotalSeconds > GAME_SECONDS_AT_MOST || child.Process.HasExited)
                throw new InvalidOperationException($"The game in {game} did not end within {GAME_SECONDS_AT_MOST} s of the click on its first target");
            Thread.Sleep(50);
        }
        Thread.Sleep(TimeSpan.FromSeconds(GAME_OVER_SCREEN_SECONDS));
        double played = child.PeakMb();
        double at = child.SinceFirstFrame;
        Stop(child, out _);
        return (board, played, at);
    }

    private static List<double> FloorReadings(string floor, string data, params double[] moments)
    {
        using var child = Start(floor, data);
        var readings = new List<double>();
        foreach (double moment in moments)
        {
            double wait = moment - child.SinceFirstFrame;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            readings.Add(child.PeakMb());
        }
        Stop(child, out _);
        return readings;
    }

    private static int GamesOver(string journal)
    {
        if (!File.Exists(journal)) return 0;
        using var reader = new StreamReader(new FileStream(journal, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
        int count = 0;
        for (string? line = reader.ReadLine(); line is not null; line = reader.ReadLine())
            if (line.Contains("\"game_over\"", StringComparison.Ordinal)) count++;
        return count;
    }

    /// <summary>A child started and seen to present its first frame.</summary>
    private sealed class Child : IDisposable
    {
        private readonly long firstFrameAt;

        public Child(Process process, double firstFrameSeconds)
        {
            Process = process;
            FirstFrameSeconds = firstFrameSeconds;
            firstFrameAt = Stopwatch.GetTimestamp();
        }

        public Process Process { get; }

        public double FirstFrameSeconds { get; }

        public double SinceFirstFrame => Stopwatch.GetElapsedTime(firstFrameAt).TotalSeconds;

        /// <summary>The kernel's high-water mark of the child's resident memory, in MB.</summary>
        public double PeakMb()
        {
            foreach (var line in File.ReadLines($"/proc/{Process.Id}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
            throw new InvalidOperationException("No VmHWM line for the child");
        }

        public void Dispose() => Process.Dispose();
    }

    private static Child Start(string program, string data)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = Path.GetDirectoryName(program)! };
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(data);
        start.Environment[global::Program.FIRST_FRAME_VARIABLE] = "1";
        long started = Stopwatch.GetTimestamp();
        var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        // The game's own warnings are not the benchmark's output.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        for (string? line = process.StandardOutput.ReadLine(); line is not null; line = process.StandardOutput.ReadLine())
        {
            if (line != global::Program.FIRST_FRAME_LINE) continue;
            var child = new Child(process, Stopwatch.GetElapsedTime(started).TotalSeconds);
            // Nothing else is read, but the pipe must not fill up.
            _ = process.StandardOutput.ReadToEndAsync();
            return child;
        }
        process.WaitForExit();
        throw new InvalidOperationException($"{program} ended with exit code {process.ExitCode} before it showed a frame");
    }

    private static void Stop(Child child, out int exitCode)
    {
        if (!child.Process.HasExited) child.Process.Kill(entireProcessTree: true);
        child.Process.WaitForExit();
        exitCode = child.Process.ExitCode;
        child.Dispose();
    }

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);

    /// <summary>A left click at a point of the window of process <paramref name="processId"/>, as a player's.</summary>
    private static void Click(int processId, Vector2 at)
    {
        nint display = X11Window.X.XOpenDisplay(0);
        if (display == 0) throw new InvalidOperationException("The X display cannot be opened to click");
        try
        {
            nint window = X11Window.FindWindowOf(display, processId);
            if (window == 0) throw new InvalidOperationException($"No window of process {processId} to click");
            X11Window.X.XWarpPointer(display, 0, window, 0, 0, 0, 0, (int)at.X, (int)at.Y);
            XTestFakeButtonEvent(display, 1, 1, 0);
            XTestFakeButtonEvent(display, 1, 0, 0);
            X11Window.X.XSync(display, 0);
        }
        finally
        {
            X11Window.X.XCloseDisplay(display);
        }
    }

    /// <summary>Where the first target shows at the start, in the window's pixels: read off the real scene, headless.</summary>
    private static Vector2 FirstTargetOnScreen()
    {
        var host = BenchEnvironment.BuildGame(screen: new Screen(WIDTH, HEIGHT));
        var target = BenchEnvironment.Find<TargetBehavior>(host.Scene, "TargetPivot");
        return host.Scene.MainCamera!.WorldToScreen(target.getTargetPosition());
    }

    /// <summary>Plays <paramref name="games"/> games headless in <paramref name="data"/>, each a hit and then collapses, saved there as the game saves them.</summary>
    private static void PlayBefore(string data, int games)
    {
        Directory.CreateDirectory(data);
        DataFolder.Override(data);
        GameSaver.instance.data = default;
        var host = BenchEnvironment.BuildGame();
        var player = host.Scene.CreateObject("bench player").AddComponent(new ScriptedPlayer { MissEvery = 2 });
        for (int frame = 0; player.GamesOver < games && frame < 100_000; frame++) host.Step();
        if (player.GamesOver < games) throw new InvalidOperationException($"Only {player.GamesOver} of {games} games ended headless");
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pelliwick.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"No Pelliwick.slnx above {AppContext.BaseDirectory}");
    }

    /// <summary>
    /// The Linux package as a player unpacks it (./build/package linux-x64), and the floor
    /// published as the package publishes the game; null when either cannot be made.
    /// </summary>
    private static Build? Packaged(TextWriter output, string root, string folder)
    {
        string unpacked = Path.Combine(folder, "package"), floor = Path.Combine(folder, "floor");
        Directory.CreateDirectory(unpacked);
        if (!Run(output, root, Path.Combine(root, "build", "package"), "linux-x64")) return Unmeasured(output);
        var archive = new DirectoryInfo(Path.Combine(root, "artifacts")).GetFiles("pelliwick-*-linux-x64.tar.gz").MaxBy(f => f.LastWriteTimeUtc);
        if (archive is null || !Run(output, root, "tar", "-xzf", archive.FullName, "-C", unpacked)) return Unmeasured(output);
        if (!Run(output, root, "dotnet", "publish", "bench/floor", "-c", "Release", "-r", "linux-x64", "-warnaserror", "-nologo", "-v", "q",
            "-p:PublishAot=true", "-p:StripSymbols=true", "-p:DebugType=none", "-o", floor)) return Unmeasured(output);
        string game = Path.Combine(unpacked, Path.GetFileName(archive.FullName)[..^".tar.gz".Length], "pelliwick");
        return new Build("packaged", game, Path.Combine(floor, "pelliwick-floor"));
    }

    private static Build? Unmeasured(TextWriter output)
    {
        output.WriteLine("startup: the packaged build is not measured");
        return null;
    }

    /// <summary>The Release builds that <c>dotnet run -c Release</c> starts; null when a build fails.</summary>
    private static Build? BuiltForDotnetRun(TextWriter output, string root)
    {
        foreach (var project in new[] { "game", "bench/floor" })
            if (!Run(output, root, "dotnet", "build", project, "-c", "Release", "-nologo", "-v", "q")) return null;
        return new Build("dotnet-run", Path.Combine(root, "game", "bin", "Release", "net10.0", "Pelliwick"),
            Path.Combine(root, "bench", "floor", "bin", "Release", "net10.0", "pelliwick-floor"));
    }

    /// <summary>Runs a build step in <paramref name="root"/>; false, with its error lines shown, when it fails.</summary>
    private static bool Run(TextWriter output, string root, string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { WorkingDirectory = root, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        output.WriteLine($"startup: {Path.GetFileName(program)} {string.Join(' ', args)}");
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        var errors = process.StandardError.ReadToEndAsync();
        string said = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode == 0) return true;
        var lines = (said + errors.Result).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var errorLines = lines.Where(l => l.Contains("error", StringComparison.OrdinalIgnoreCase)).Distinct().Take(5).ToList();
        foreach (var line in errorLines.Count > 0 ? errorLines : lines.TakeLast(5)) output.WriteLine($"startup:   {line}");
        return false;
    }

    private static double Median(List<double> values) => WindowBench.Median(values);
}
