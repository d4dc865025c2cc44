using System.Diagnostics;
using System.Runtime.InteropServices;
using Pelliwick.Engine.Window;
using Color = Pelliwick.Engine.Color;

namespace Pelliwick.Bench;

/// <summary>
/// The window host playing the real scene beside a bare raylib loop doing the same work, in one
/// process, in paired rounds that rotate which side goes first, each side's share of a round run
/// in slices taken in turn with the others', so that a busy spell of a shared machine lands on
/// every side rather than on one. Two scenes (the idle board, and a
/// scripted game in play with presses through the pointer), each uncapped and at the game's 200
/// cap. The bare loop replays the frames the game drew in its last run of the same scene (the same
/// textures, filtering and mipmaps, the same sprites and texts) with no sound device: the
/// headline ratios are against it. The same loop with a looping music stream on the sound device
/// is a second figure: raylib updates that stream under its lock, which on a device that never
/// blocks slows the loop down. An empty raylib frame (clear and present) is the floor: the game's
/// mean frame time as a multiple of it, at 540x960 and at 1080x1920. Every round prints each
/// side as measured, then the summary gives the median of the rounds' ratios.
/// </summary>
public static class WindowBench
{
    public const int CAP = 200;

    // Left out at the start of each run: window set-up, texture uploads, the first shader and font work.
    private const double WARM_UP_SECONDS = 0.5;

    private const int WIDTH = 540, HEIGHT = 960, LARGE_WIDTH = 1080, LARGE_HEIGHT = 1920;

    // Each side's share of a round, run in this many slices taken in turn with the other sides'.
    // Two, not three: some hundreds of windows opened in one process make the display server offer
    // no framebuffer configuration for the next.
    private const int SLICES = 2;

    // Runs whose window could not be opened, left out of the figures.
    private static int unopened;

    private enum Scenario { Idle, Play }

    private readonly record struct Config(Scenario Scenario, int Cap)
    {
        public string Name => $"{(Scenario == Scenario.Idle ? "idle" : "play")} {(Cap == 0 ? "uncapped" : $"at {Cap}")}";
    }

    private static readonly Config[] configs =
    {
        new(Scenario.Idle, 0), new(Scenario.Idle, CAP), new(Scenario.Play, 0), new(Scenario.Play, CAP),
    };

    /// <summary>The per-round ratios of one config.</summary>
    private sealed class Ratios
    {
        public readonly List<double> Fps = new(), P99 = new(), SoundFps = new();
    }

    public static void Run(TextWriter output, BenchOptions options)
    {
        // Held for the whole run, so the display server never resets between the windows.
        using var display = DisplayProbe.Connect(out string reason);
        if (display is null)
        {
            output.WriteLine($"window: not measured, the window cannot be opened ({reason})");
            return;
        }
        string folder = BenchEnvironment.UseScratchDataFolder("window");
        string music = Path.Combine(folder, "music.wav");
        File.WriteAllBytes(music, Wav.Write(GameSounds.create().music));

        unopened = 0;
        int rounds = options.Rounds;
        double roundSeconds = options.Seconds;
        bool large = FitsScreen(LARGE_WIDTH, LARGE_HEIGHT, out string screenSize);
        output.WriteLine($"window: {rounds} rounds of {roundSeconds:0.#} s per side and scene, each in {SLICES} slices taken in turn with the other sides', {WIDTH}x{HEIGHT}, vsync off, load average {LoadAverage()}; " +
            "fps = frames / time after a 0.5 s warm-up; ms = frame time, mean, median and p99; cpu = process CPU time / wall time");
        output.WriteLine("window: sides: game = the window host on the real scene; bare = a raylib loop drawing the game's frames, no sound device (the headline's side); " +
            "bare+sound = the same with a music stream on the sound device; floor = an empty raylib frame, clear and present");
        if (!large) output.WriteLine($"window: not measured at {LARGE_WIDTH}x{LARGE_HEIGHT}: the screen is {screenSize} (run under xvfb-run -s \"-screen 0 {LARGE_WIDTH + 200}x{LARGE_HEIGHT + 100}x24\")");

        var recordings = new Dictionary<Scenario, Recording>();
        var ratios = configs.ToDictionary(c => c, _ => new Ratios());
        var floorMultiples = new Dictionary<(Scenario, int), List<double>>();
        foreach (var s in new[] { Scenario.Idle, Scenario.Play })
            foreach (int w in new[] { WIDTH, LARGE_WIDTH }) floorMultiples[(s, w)] = new List<double>();
        double worstP99Ratio = 0;
        int roundsOver = 0;
        string worstRound = "";
        // The game's code runs for the first time in a warm-up of each scene, not measured: compiled
        // on the main thread, it made round 1's slowest frames (the shipped Linux build is compiled
        // ahead of time), and so does the bare loop's.
        foreach (var config in new[] { configs[0], configs[2] })
        {
            var recording = new Recording();
            MeasureGame(config, 1.5, recording, WIDTH, HEIGHT, new FrameClock(WARM_UP_SECONDS));
            BareLoop.Measure(recording, null, 0, 0.5, new FrameClock(WARM_UP_SECONDS));
            recordings[config.Scenario] = recording;
        }
        double sliceSeconds = roundSeconds / SLICES;
        for (int round = 1; round <= rounds; round++)
        {
            var uncapped = new Dictionary<Scenario, Measured>();
            Measured floor = default;
            foreach (var config in configs)
            {
                // The floor sits in the idle uncapped round, beside the game's uncapped runs.
                int sides = config == configs[0] ? 4 : 3;
                var clocks = Enumerable.Range(0, sides).Select(_ => new FrameClock(WARM_UP_SECONDS)).ToArray();
                // Each side's round is run in slices taken in turn, each slice starting one side
                // later: a busy spell of the machine lands on every side alike instead of on one.
                for (int slice = 0; slice < SLICES; slice++)
                    foreach (int side in Rotated(sides, round - 1 + slice))
                    {
                        var clock = clocks[side];
                        switch (side)
                        {
                            case 0:
                                var recording = new Recording();
                                if (MeasureGame(config, sliceSeconds, recording, WIDTH, HEIGHT, clock)) recordings[config.Scenario] = recording;
                                else unopened++;
                                break;
                            case 1: if (!BareLoop.Measure(recordings[config.Scenario], null, config.Cap, sliceSeconds, clock)) unopened++; break;
                            case 2: if (!BareLoop.Measure(recordings[config.Scenario], music, config.Cap, sliceSeconds, clock)) unopened++; break;
                            default: if (!BareLoop.MeasureFloor(WIDTH, HEIGHT, sliceSeconds, clock)) unopened++; break;
                        }
                    }
                var results = clocks.Select(c => c.Result(recordings[config.Scenario].Sprites, recordings[config.Scenario].Texts)).ToArray();
                Measured game = results[0], bare = results[1], sound = results[2];
                if (sides == 4) floor = clocks[3].Result(0, 0);
                double fpsRatio = game.Fps / bare.Fps, p99Ratio = game.P99Ms / bare.P99Ms, soundRatio = game.Fps / sound.Fps;
                ratios[config].Fps.Add(fpsRatio);
                ratios[config].P99.Add(p99Ratio);
                ratios[config].SoundFps.Add(soundRatio);
                if (p99Ratio > worstP99Ratio) worstRound = $"round {round} {config.Name}: p99 game {game.P99Ms:0.00} ms{game.Slowest} | bare {bare.P99Ms:0.00} ms{bare.Slowest}";
                worstP99Ratio = Math.Max(worstP99Ratio, p99Ratio);
                if (p99Ratio > 1.1) roundsOver++;
                if (config.Cap == 0) uncapped[config.Scenario] = game;
                output.WriteLine($"window: round {round} {config.Name,-12} game {game} | bare {bare} | fps ratio {fpsRatio:0.00}, p99 ratio {p99Ratio:0.00}" +
                    $" | bare+sound {sound}, fps ratio {soundRatio:0.00}");
            }
            foreach (var s in uncapped.Keys) floorMultiples[(s, WIDTH)].Add(uncapped[s].MeanMs / floor.MeanMs);
            output.WriteLine($"window: round {round} floor {WIDTH}x{HEIGHT} {floor} | game's mean frame / floor's: idle {uncapped[Scenario.Idle].MeanMs / floor.MeanMs:0.00}, play {uncapped[Scenario.Play].MeanMs / floor.MeanMs:0.00}");
            if (large) MeasureLarge(output, round, roundSeconds, floorMultiples);
        }

        foreach (var config in configs)
            output.WriteLine($"window: {config.Name,-12} median of the rounds' ratios against the bare loop: fps {Median(ratios[config].Fps):0.00}, p99 {Median(ratios[config].P99):0.00}; " +
                $"fps against bare+sound {Median(ratios[config].SoundFps):0.00}");
        output.WriteLine($"window: mean frame time / the floor's, median of the rounds: {WIDTH}x{HEIGHT} idle {Median(floorMultiples[(Scenario.Idle, WIDTH)]):0.00}, play {Median(floorMultiples[(Scenario.Play, WIDTH)]):0.00}; " +
            $"{LARGE_WIDTH}x{LARGE_HEIGHT} idle {Median(floorMultiples[(Scenario.Idle, LARGE_WIDTH)]):0.00}, play {Median(floorMultiples[(Scenario.Play, LARGE_WIDTH)]):0.00}");
        output.WriteLine($"window: p99 ratio above 1.1 in {roundsOver} of {rounds * configs.Length} rounds; the worst, {worstP99Ratio:0.00}, {worstRound}");
        string R(Scenario s, int cap, Func<Ratios, List<double>> which) => $"{Median(which(ratios[new Config(s, cap)])):0.00}";
        string F(Scenario s, int width) => $"{Median(floorMultiples[(s, width)]):0.00}";
        output.WriteLine($"window: ratio-uncapped={R(Scenario.Idle, 0, r => r.Fps)} ratio-200={R(Scenario.Idle, CAP, r => r.Fps)} p99-ratio={R(Scenario.Idle, 0, r => r.P99)} " +
            $"play-ratio-uncapped={R(Scenario.Play, 0, r => r.Fps)} play-ratio-200={R(Scenario.Play, CAP, r => r.Fps)} play-p99-ratio={R(Scenario.Play, 0, r => r.P99)} " +
            $"worst-round-p99-ratio={worstP99Ratio:0.00} floor-multiple={F(Scenario.Idle, WIDTH)} floor-multiple-1080={F(Scenario.Idle, LARGE_WIDTH)} " +
            $"sound-ratio-uncapped={R(Scenario.Idle, 0, r => r.SoundFps)} rounds={rounds} " +
            $"p99-ratio-200={R(Scenario.Idle, CAP, r => r.P99)} play-p99-ratio-200={R(Scenario.Play, CAP, r => r.P99)} " +
            $"play-floor-multiple={F(Scenario.Play, WIDTH)} play-floor-multiple-1080={F(Scenario.Play, LARGE_WIDTH)} " +
            $"play-sound-ratio-uncapped={R(Scenario.Play, 0, r => r.SoundFps)} rounds-over-p99={roundsOver} unopened-windows={unopened}");
    }

    /// <summary>At 1080x1920: the game idle and in play, uncapped, and the floor, in slices taken in turn, in rotated order.</summary>
    private static void MeasureLarge(TextWriter output, int round, double seconds, Dictionary<(Scenario, int), List<double>> floorMultiples)
    {
        var clocks = Enumerable.Range(0, 3).Select(_ => new FrameClock(WARM_UP_SECONDS)).ToArray();
        var drawn = new[] { new Recording(), new Recording() };
        for (int slice = 0; slice < SLICES; slice++)
            foreach (int side in Rotated(3, round - 1 + slice))
            {
                bool opened = side < 2
                    ? MeasureGame(configs[side * 2], seconds / SLICES, drawn[side] = new Recording(), LARGE_WIDTH, LARGE_HEIGHT, clocks[side])
                    : BareLoop.MeasureFloor(LARGE_WIDTH, LARGE_HEIGHT, seconds / SLICES, clocks[2]);
                if (!opened) unopened++;
            }
        Measured idle = clocks[0].Result(drawn[0].Sprites, drawn[0].Texts), play = clocks[1].Result(drawn[1].Sprites, drawn[1].Texts), floor = clocks[2].Result(0, 0);
        floorMultiples[(Scenario.Idle, LARGE_WIDTH)].Add(idle.MeanMs / floor.MeanMs);
        floorMultiples[(Scenario.Play, LARGE_WIDTH)].Add(play.MeanMs / floor.MeanMs);
        output.WriteLine($"window: round {round} {LARGE_WIDTH}x{LARGE_HEIGHT} game idle {idle} | game play {play} | floor {floor} | " +
            $"game's mean frame / floor's: idle {idle.MeanMs / floor.MeanMs:0.00}, play {play.MeanMs / floor.MeanMs:0.00}");
    }

    /// <summary>0 .. count-1, starting at <paramref name="shift"/> and wrapping around.</summary>
    internal static IEnumerable<int> Rotated(int count, int shift) => Enumerable.Range(0, count).Select(i => (i + shift) % count);

    private static bool FitsScreen(int width, int height, out string size)
    {
        var area = X11Window.WorkArea();
        size = area is { } a ? $"{a.Width}x{a.Height}" : "unknown";
        return area is null || (area.Value.Width >= width && area.Value.Height >= height);
    }

    private static string LoadAverage()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    internal static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        if (sorted.Count == 0) return double.NaN;
        int mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>What one side measured in one run; of its slowest 1% of frames, how many saw a collection or the main thread preempted.</summary>
    internal readonly record struct Measured(double Fps, double MeanMs, double MedianMs, double P99Ms, double Cpu, int Sprites, int Texts, Slowest Slowest = default)
    {
        public override string ToString() => $"{Fps,4:0} fps, {MeanMs:0.00}/{MedianMs:0.00}/{P99Ms:0.00} ms, cpu {Cpu:0.00} ({Sprites} sprites, {Texts} texts){Slowest}";
    }

    /// <summary>
    /// Of the slowest 1% of frames (those at or above the p99), how many saw a garbage collection,
    /// the main thread preempted (an involuntary switch: runnable, but another thread got its
    /// core), any thread of the process preempted (the renderer's threads among them) or methods
    /// compiled on the main thread (code run for the first time); beside
    /// them, the same shares over every frame, and the main thread's CPU time in a slow frame and
    /// in the median frame: the same CPU in a longer frame is waiting, more is work.
    /// </summary>
    internal readonly record struct Slowest(int Frames, int Collected, int Preempted, int ThreadPreempted, int Compiled,
        double CollectedShare, double PreemptedShare, double ThreadPreemptedShare, double CompiledShare, double SlowCpuMs, double MedianCpuMs,
        Steps? SlowSteps = null, Steps? MedianSteps = null)
    {
        public override string ToString() => Frames == 0 ? "" :
            $", slowest {Frames}: {Collected} collected, main thread preempted in {Preempted}, a thread in {ThreadPreempted}, code compiled in {Compiled} " +
            $"(all frames {CollectedShare:0.0%} / {PreemptedShare:0.0%} / {ThreadPreemptedShare:0.0%} / {CompiledShare:0.0%}), main thread cpu {SlowCpuMs:0.00} ms (median frame {MedianCpuMs:0.00})" +
            (SlowSteps is { } slow && MedianSteps is { } median ? $", {slow} (median frame {median})" : "");
    }

    /// <summary>
    /// The window host's account of frames (none for the bare loop): mean milliseconds of the
    /// scene's steps, drawing and showing, and in how many a kept picture was painted or a
    /// texture uploaded.
    /// </summary>
    internal readonly record struct Steps(double SceneMs, double DrawMs, double PresentMs, int Painted, int Uploaded)
    {
        public override string ToString() => $"scene/draw/present {SceneMs:0.00}/{DrawMs:0.00}/{PresentMs:0.00} ms, a picture painted in {Painted}, a texture uploaded in {Uploaded}";

        public static Steps? Of(List<WindowHost.FrameTimes> times, IEnumerable<int> frames)
        {
            if (times.Count == 0) return null;
            double scene = 0, draw = 0, present = 0;
            int painted = 0, uploaded = 0, n = 0;
            foreach (int i in frames)
            {
                var t = times[i];
                scene += t.SceneMs;
                draw += t.DrawMs;
                present += t.PresentMs;
                if (t.PaintedPicture) painted++;
                if (t.Uploaded) uploaded++;
                n++;
            }
            return n == 0 ? null : new Steps(scene / n, draw / n, present / n, painted, uploaded);
        }
    }

    /// <summary>Frame periods, start to start, and the process's CPU time over the steady part of one or more runs.</summary>
    internal sealed class FrameClock
    {
        private const byte Collected = 1, Preempted = 2, ThreadPreempted = 4, Compiled = 8;

        private readonly List<double> periods = new(1 << 16), cpu = new(1 << 16);
        // Per frame: whether a collection ran, the main thread or any thread was preempted during it.
        private readonly List<byte> events = new(1 << 16);
        // The window host's account of the frame each period ends, where it gives one.
        private readonly List<WindowHost.FrameTimes> times = new(1 << 16);
        private readonly double warmUp;
        private long started, previous, steadyFrom, collections, switches, processSwitches, cpuMicroseconds, compiled;
        // The steady parts of the runs closed so far.
        private long steadyTicks, steadyCpuMicroseconds, processCpuMicroseconds;

        public FrameClock(double warmUpSeconds)
        {
            warmUp = warmUpSeconds;
            BeginRun();
        }

        public double WarmUp => warmUp;

        /// <summary>Seconds since the run began.</summary>
        public double Elapsed => Stopwatch.GetElapsedTime(started).TotalSeconds;

        /// <summary>Starts another run (a window of its own) whose steady frames add to the same figures, after a warm-up of its own.</summary>
        public void BeginRun()
        {
            EndRun();
            started = Stopwatch.GetTimestamp();
        }

        private void EndRun()
        {
            if (steadyFrom == 0) return;
            steadyTicks += previous - steadyFrom;
            steadyFrom = 0;
        }

        /// <summary>At the start of each frame, on the main thread; <paramref name="host"/>, when the game's, tells where the last frame's time went.</summary>
        public void Tick(WindowHost? host = null)
        {
            long now = Stopwatch.GetTimestamp();
            long collectionsNow = GC.CollectionCount(0), compiledNow = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            var thread = Usage.Of(Usage.Thread);
            var process = Usage.Of(Usage.Process);
            long processSwitchesNow = process.InvoluntarySwitches;
            if (steadyFrom == 0)
            {
                if (Stopwatch.GetElapsedTime(started, now).TotalSeconds < warmUp) return;
                steadyFrom = previous = now;
            }
            else
            {
                steadyCpuMicroseconds += process.CpuMicroseconds - processCpuMicroseconds;
                periods.Add((now - previous) * 1000.0 / Stopwatch.Frequency);
                if (host is not null) times.Add(host.LastFrameTimes);
                cpu.Add((thread.CpuMicroseconds - cpuMicroseconds) / 1000.0);
                events.Add((byte)((collectionsNow != collections ? Collected : 0) | (thread.InvoluntarySwitches != switches ? Preempted : 0)
                    | (processSwitchesNow != processSwitches ? ThreadPreempted : 0) | (compiledNow != compiled ? Compiled : 0)));
                previous = now;
            }
            collections = collectionsNow;
            switches = thread.InvoluntarySwitches;
            processSwitches = processSwitchesNow;
            compiled = compiledNow;
            cpuMicroseconds = thread.CpuMicroseconds;
            processCpuMicroseconds = process.CpuMicroseconds;
        }

        public Measured Result(int sprites, int texts)
        {
            EndRun();
            if (periods.Count == 0) return new Measured(0, 0, 0, 0, 0, sprites, texts);
            double wall = steadyTicks / (double)Stopwatch.Frequency;
            double processCpu = steadyCpuMicroseconds / 1e6 / wall;
            var sorted = periods.OrderBy(p => p).ToList();
            double p99 = FrameStats.NearestRank(sorted, 0.99);
            int slow = 0;
            var counts = new int[8];
            double slowCpu = 0;
            for (int i = 0; i < periods.Count; i++)
            {
                bool isSlow = periods[i] >= p99;
                if (isSlow)
                {
                    slow++;
                    slowCpu += cpu[i];
                }
                for (int e = 0; e < 4; e++)
                {
                    if ((events[i] & (1 << e)) == 0) continue;
                    counts[e]++;
                    if (isSlow) counts[4 + e]++;
                }
            }
            double n = periods.Count;
            double medianCpu = FrameStats.NearestRank(cpu.OrderBy(c => c).ToList(), 0.5);
            // Beside the slowest frames, the tenth of frames about the median.
            var byPeriod = Enumerable.Range(0, periods.Count).OrderBy(i => periods[i]).ToList();
            bool timed = times.Count == periods.Count;
            var slowSteps = timed ? Steps.Of(times, byPeriod.Where(i => periods[i] >= p99)) : null;
            var medianSteps = timed ? Steps.Of(times, byPeriod.Skip(periods.Count * 45 / 100).Take(Math.Max(1, periods.Count / 10))) : null;
            var slowest = new Slowest(slow, counts[4], counts[5], counts[6], counts[7], counts[0] / n, counts[1] / n, counts[2] / n, counts[3] / n, slowCpu / Math.Max(1, slow), medianCpu,
                slowSteps, medianSteps);
            return new Measured(periods.Count / wall, wall * 1000 / periods.Count, FrameStats.NearestRank(sorted, 0.5), p99, processCpu, sprites, texts, slowest);
        }
    }

    /// <summary>The system's account of a thread's or the process's CPU time and context switches; zeros where it gives none.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Usage
    {
        public const int Process = 0, Thread = 1;

        public long UserSeconds, UserMicroseconds, SystemSeconds, SystemMicroseconds;
        public long MaxResident, SharedText, UnsharedData, UnsharedStack, MinorFaults, MajorFaults, Swaps;
        public long BlocksIn, BlocksOut, MessagesSent, MessagesReceived, Signals, VoluntarySwitches, InvoluntarySwitches;

        public readonly long CpuMicroseconds => (UserSeconds + SystemSeconds) * 1_000_000 + UserMicroseconds + SystemMicroseconds;

        public static Usage Of(int who) => OperatingSystem.IsLinux() && getrusage(who, out var usage) == 0 ? usage : default;

        [DllImport("libc")]
        private static extern int getrusage(int who, out Usage usage);
    }

    /// <summary>The game's drawn frames, kept so that the bare loop draws the very same ones.</summary>
    internal sealed class Recording
    {
        public const int MaxFrames = 2048;
        public readonly List<DrawItem[]> Frames = new();
        public Color Background;
        public int Sprites, Texts;

        public void Add(DrawList list)
        {
            if (Frames.Count >= MaxFrames || list.Count == 0) return;
            var items = new DrawItem[list.Count];
            for (int i = 0; i < items.Length; i++) items[i] = list[i];
            Frames.Add(items);
            Background = list.Background;
            Sprites = items.Count(i => i.Kind == DrawKind.Quad);
            Texts = items.Length - Sprites;
        }
    }

    /// <summary>Sets the frame cap and vsync each frame (the game sets its own in its first frame), times the frames, keeps the drawn ones.</summary>
    private sealed class Pace : Component
    {
        public required int Cap { get; init; }
        public required FrameClock Clock { get; init; }
        public required Recording Recording { get; init; }
        public required DrawList Drawn { get; init; }
        public required WindowHost Host { get; init; }

        protected override void OnUpdate()
        {
            Scene.Clock.TargetFrameRate = Cap;
            Scene.Clock.VSyncCount = 0;
            Clock.Tick(Host);
            // The list still holds the last frame's items: the bare loop replays them.
            if (Clock.Elapsed >= WARM_UP_SECONDS) Recording.Add(Drawn);
        }
    }

    /// <summary>Plays the scene in a window for <paramref name="seconds"/> after the warm-up, timed by <paramref name="clock"/>; false when no window opened.</summary>
    private static bool MeasureGame(Config config, double seconds, Recording recording, int width, int height, FrameClock clock)
    {
        var scene = new Scene(random: new GameRandom(20261223));
        var host = new WindowHost(scene, "Pelliwick bench", width, height) { TimesFrames = true };
        GameScene.build(scene, GameSettings.Current, GameArt.create(), GameSounds.create());
        clock.BeginRun();
        var bench = scene.CreateObject("bench");
        bench.AddComponent(new Pace { Cap = config.Cap, Clock = clock, Recording = recording, Drawn = host.Engine.DrawList, Host = host });
        if (config.Scenario == Scenario.Play) bench.AddComponent(new ScriptedPlayer { MissEvery = 5 });
        return host.Run(0, seconds + WARM_UP_SECONDS) == 0 && recording.Frames.Count > 0;
    }
}
