using System.Diagnostics;
using Pelliwick.Engine.Window;
using Color = Pelliwick.Engine.Color;

namespace Pelliwick.Bench;

/// <summary>
/// The window host playing the real scene beside a bare raylib loop doing the same work, in one
/// process, in paired rounds that alternate which side goes first. Two scenes (the idle board, and
/// a scripted game in play with presses through the pointer), each uncapped and at the game's
/// 200 cap. The bare loop replays the frames the game drew in its last run of the same scene (the
/// same textures, filtering and mipmaps, the same sprites and texts), with a looping music stream
/// on the same sound device, and once more with no sound device at all. Every round's figures are printed as measured, then the median of
/// the rounds' ratios.
/// </summary>
public static class WindowBench
{
    public const int CAP = 200;

    // Left out at the start of each run: window set-up, texture uploads, the first shader and font work.
    private const double WARM_UP_SECONDS = 0.5;

    private enum Scenario { Idle, Play }

    private readonly record struct Config(Scenario Scenario, int Cap)
    {
        public string Name => $"{(Scenario == Scenario.Idle ? "idle" : "play")} {(Cap == 0 ? "uncapped" : $"at {Cap}")}";
    }

    private static readonly Config[] configs =
    {
        new(Scenario.Idle, 0), new(Scenario.Idle, CAP), new(Scenario.Play, 0), new(Scenario.Play, CAP),
    };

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

        int rounds = options.Rounds;
        double roundSeconds = options.Seconds;
        output.WriteLine($"window: {rounds} rounds of {roundSeconds:0.#} s per side and scene, 540x960, vsync off; " +
            "fps = frames / time after a 0.5 s warm-up; ms = frame time, median and p99; cpu = process CPU time / wall time");
        var recordings = new Dictionary<Scenario, Recording>();
        var ratios = configs.ToDictionary(c => c, _ => (Fps: new List<double>(), P99: new List<double>(), SilentFps: new List<double>()));
        for (int round = 1; round <= rounds; round++)
        {
            foreach (var config in configs)
            {
                Measured game = default, bare = default, silent = default;
                // Odd rounds the game goes first, even rounds the bare loops: neither side always gets the warmer machine.
                var order = round % 2 == 1 ? new[] { 0, 1, 2 } : new[] { 1, 2, 0 };
                foreach (int side in order)
                {
                    if (side == 0)
                    {
                        var recording = new Recording();
                        game = MeasureGame(config, roundSeconds, recording);
                        recordings[config.Scenario] = recording;
                    }
                    else if (side == 1) bare = BareLoop.Measure(recordings[config.Scenario], music, config.Cap, roundSeconds, WARM_UP_SECONDS);
                    else silent = BareLoop.Measure(recordings[config.Scenario], null, config.Cap, roundSeconds, WARM_UP_SECONDS);
                }
                double fpsRatio = game.Fps / bare.Fps, p99Ratio = game.P99Ms / bare.P99Ms, silentRatio = game.Fps / silent.Fps;
                ratios[config].Fps.Add(fpsRatio);
                ratios[config].P99.Add(p99Ratio);
                ratios[config].SilentFps.Add(silentRatio);
                output.WriteLine($"window: round {round} {config.Name,-12} game {game} | bare {bare} | ratio {fpsRatio:0.00}, p99 ratio {p99Ratio:0.00}" +
                    $" | bare without sound {silent}, ratio {silentRatio:0.00}");
            }
        }
        foreach (var config in configs)
            output.WriteLine($"window: {config.Name,-12} median of the rounds' ratios: fps {Median(ratios[config].Fps):0.00}, p99 {Median(ratios[config].P99):0.00}; " +
                $"fps against the bare loop without sound {Median(ratios[config].SilentFps):0.00}");
        string R(Scenario s, int cap, int which)
        {
            var r = ratios[new Config(s, cap)];
            return $"{Median(which == 0 ? r.Fps : which == 1 ? r.P99 : r.SilentFps):0.00}";
        }
        output.WriteLine($"window: ratio-uncapped={R(Scenario.Idle, 0, 0)} ratio-200={R(Scenario.Idle, CAP, 0)} p99-ratio={R(Scenario.Idle, 0, 1)} " +
            $"play-ratio-uncapped={R(Scenario.Play, 0, 0)} play-ratio-200={R(Scenario.Play, CAP, 0)} play-p99-ratio={R(Scenario.Play, 0, 1)} " +
            $"silent-ratio-uncapped={R(Scenario.Idle, 0, 2)} play-silent-ratio-uncapped={R(Scenario.Play, 0, 2)} rounds={rounds}");
    }

    internal static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        if (sorted.Count == 0) return double.NaN;
        int mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>What one side measured in one run.</summary>
    internal readonly record struct Measured(double Fps, double MedianMs, double P99Ms, double Cpu, int Sprites, int Texts)
    {
        public override string ToString() => $"{Fps,4:0} fps, {MedianMs:0.00}/{P99Ms:0.00} ms, cpu {Cpu:0.00} ({Sprites} sprites, {Texts} texts)";
    }

    /// <summary>Frame periods, start to start, and the process's CPU time over the steady part.</summary>
    internal sealed class FrameClock
    {
        private readonly List<double> periods = new(1 << 16);
        private readonly double warmUp;
        private readonly long started = Stopwatch.GetTimestamp();
        private long previous, steadyFrom;
        private TimeSpan cpuFrom;

        public FrameClock(double warmUpSeconds) => warmUp = warmUpSeconds;

        public double Elapsed => Stopwatch.GetElapsedTime(started).TotalSeconds;

        public void Tick()
        {
            long now = Stopwatch.GetTimestamp();
            if (steadyFrom == 0)
            {
                if (Stopwatch.GetElapsedTime(started, now).TotalSeconds < warmUp) return;
                steadyFrom = previous = now;
                cpuFrom = Process.GetCurrentProcess().TotalProcessorTime;
                return;
            }
            periods.Add((now - previous) * 1000.0 / Stopwatch.Frequency);
            previous = now;
        }

        public Measured Result(int sprites, int texts)
        {
            if (periods.Count == 0) return new Measured(0, 0, 0, 0, sprites, texts);
            double wall = (previous - steadyFrom) / (double)Stopwatch.Frequency;
            double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuFrom).TotalSeconds / wall;
            var sorted = periods.OrderBy(p => p).ToList();
            return new Measured(periods.Count / wall, FrameStats.NearestRank(sorted, 0.5), FrameStats.NearestRank(sorted, 0.99), cpu, sprites, texts);
        }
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

        protected override void OnUpdate()
        {
            Scene.Clock.TargetFrameRate = Cap;
            Scene.Clock.VSyncCount = 0;
            Clock.Tick();
            // The list still holds the last frame's items: the bare loop replays them.
            if (Clock.Elapsed >= WARM_UP_SECONDS) Recording.Add(Drawn);
        }
    }

    private static Measured MeasureGame(Config config, double seconds, Recording recording)
    {
        var scene = new Scene(random: new GameRandom(20261223));
        var host = new WindowHost(scene, "Pelliwick bench", 540, 960);
        GameScene.build(scene, GameSettings.Current, GameArt.create(), GameSounds.create());
        var clock = new FrameClock(WARM_UP_SECONDS);
        var bench = scene.CreateObject("bench");
        bench.AddComponent(new Pace { Cap = config.Cap, Clock = clock, Recording = recording, Drawn = host.Engine.DrawList });
        if (config.Scenario == Scenario.Play) bench.AddComponent(new ScriptedPlayer { MissEvery = 5 });
        host.Run(0, seconds + WARM_UP_SECONDS);
        return clock.Result(recording.Sprites, recording.Texts);
    }
}
