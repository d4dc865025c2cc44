using System.Diagnostics;

namespace Pelliwick.Bench;

/// <summary>
/// Whole games on the real scene, headless, played by a scripted player who hits, misses and cuts
/// at random (seeded), with a release build's analytics and saves. Between games it stands in for
/// the game flow: the wait and slides after a game over, a moment on the game-over screen, then
/// <c>resetGame</c>. Prints the time of a frame's work (median, p99) and the managed bytes per
/// frame, split into quiet frames, frames where something happens in the game, and the frames of
/// the two endings (a last life lost, a cut), which save the statistics record;
/// and the most marks the pools ever made. Targets: under 50 us a frame, no managed allocation in
/// frames without a cut, pools that stop growing once the marks of one cut exist at a time.
/// </summary>
public static class GamesBench
{
    private const int GAMES = 1000;
    private const int WARM_UP_GAMES = 10;
    private const float FRAME = 1f / 60f;
    private const int SEED = 20261222;

    /// <summary>The game flow's 2 s wait and 0.25 s slide after a game, and its slide back.</summary>
    private const float GAME_OVER_PAUSE = 2.25f;
    private const float RETRY_SLIDE = 0.25f;

    private const double HIT_CHANCE = 0.75;
    private const double CUT_CHANCE = 0.07;

    public static void Run(TextWriter output)
    {
        BenchEnvironment.UseScratchDataFolder("games");
        bool wasDebug = App.IsDebugBuild;
        App.IsDebugBuild = false;
        try
        {
            var player = new ScriptedPlayer(BenchEnvironment.BuildGame(SEED), new Random(SEED));
            player.Play(WARM_UP_GAMES, measured: false);
            player.Play(GAMES, measured: true);
            player.Report(output, GAMES);
        }
        finally
        {
            App.IsDebugBuild = wasDebug;
        }
    }

    /// <summary>Quiet: nothing in the game changed. Event: a hit, a show, a collapse, a reset. The two endings save the record.</summary>
    private enum Kind { Quiet, Event, LastLife, Cut }

    /// <summary>Frame costs of one kind: counts, bytes, and a histogram of times in 0.1 us steps.</summary>
    private sealed class Costs
    {
        private const double BUCKET_US = 0.1;
        private readonly int[] histogram = new int[1_000_000];

        public long Frames;
        public long Bytes;
        public long FramesThatAllocated;
        public long MaxBytes;
        public long FramesOver50;

        public void Add(double micros, long bytes)
        {
            Frames++;
            Bytes += bytes;
            if (bytes > 0) FramesThatAllocated++;
            MaxBytes = Math.Max(MaxBytes, bytes);
            if (micros > 50) FramesOver50++;
            histogram[Math.Min((int)(micros / BUCKET_US), histogram.Length - 1)]++;
        }

        public double Percentile(double p)
        {
            long rank = Math.Max(1, (long)Math.Ceiling(p * Frames)), seen = 0;
            for (int i = 0; i < histogram.Length; i++)
            {
                seen += histogram[i];
                if (seen >= rank) return (i + 0.5) * BUCKET_US;
            }
            return 0;
        }

        public void AddTo(Costs total)
        {
            for (int i = 0; i < histogram.Length; i++) total.histogram[i] += histogram[i];
            total.Frames += Frames;
            total.Bytes += Bytes;
            total.FramesThatAllocated += FramesThatAllocated;
            total.MaxBytes = Math.Max(total.MaxBytes, MaxBytes);
            total.FramesOver50 += FramesOver50;
        }

        public string Summary() => Frames == 0
            ? "no frames"
            : $"{Frames} frames, median {Percentile(0.5):0.0} us, p99 {Percentile(0.99):0.0} us, {FramesOver50} over 50 us, " +
              $"{(double)Bytes / Frames:0.0} bytes/frame ({FramesThatAllocated} frames allocated, at most {MaxBytes} bytes)";
    }

    /// <summary>What the player watches, to tell a quiet frame from one where the game moved.</summary>
    private readonly record struct Watched(int Score, int Lives, bool Touchable, bool Hidden, bool Playing, bool Over,
        bool Flying, bool Flash, int BoardSplats, int KnifeSplats, int Fingers);

    private sealed class ScriptedPlayer
    {
        private readonly HeadlessHost host;
        private readonly Random random;
        private readonly InGameBehavior inGame;
        private readonly TargetBehavior target;
        private readonly AxisBehavior axis;
        private readonly SceneObject movingLife, flash, boardSplats, knifeSplats, fingers, splatsPool, fingersPool;
        private readonly Costs[] costs = { new(), new(), new(), new() };

        private int peakSplats, peakFingers, peakSplatsGame, peakFingersGame, gamesPlayed;
        private float seconds;

        public ScriptedPlayer(HeadlessHost host, Random random)
        {
            this.host = host;
            this.random = random;
            // The recording audio of the headless host keeps every play; the game's own cost is measured without it.
            host.Scene.Audio = new SilentAudio();
            inGame = component<InGameBehavior>("InGame");
            target = component<TargetBehavior>("TargetPivot");
            axis = component<AxisBehavior>("Axis");
            movingLife = find("MovingLife");
            flash = find("CutEffect");
            boardSplats = find("SplatsBoard");
            knifeSplats = find("SplatsKnife");
            fingers = find("Fingers");
            splatsPool = find("SplatsPool");
            fingersPool = find("FingersPool");
        }

        private SceneObject find(string name) => host.Scene.FindObject(name) ?? throw new InvalidOperationException($"No object \"{name}\"");

        private T component<T>(string name) where T : class =>
            find(name).GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on \"{name}\"");

        private Watched watch() => new(inGame.scoreBehavior.getScore(), inGame.livesBehavior.getLives(), target.canTouchTarget,
            target.isHidden, inGame.isPlaying, inGame.isGameOver, movingLife.ActiveSelf, flash.ActiveSelf,
            boardSplats.ChildCount, knifeSplats.ChildCount, fingers.ChildCount);

        public void Play(int games, bool measured)
        {
            var scene = host.Scene;
            bool wasTouchable = false, overSeen = false;
            float pressAt = float.MaxValue, resetAt = float.MaxValue;
            bool pressKnife = false;
            float knifeDistance = 0;
            int ended = 0;

            while (ended < games)
            {
                float now = scene.Clock.Now;
                bool reset = false, press = false;
                if (inGame.isGameOver)
                {
                    if (!overSeen)
                    {
                        overSeen = true;
                        pressAt = float.MaxValue;
                        resetAt = now + GAME_OVER_PAUSE + (float)(0.5 + 1.5 * random.NextDouble()) + RETRY_SLIDE;
                    }
                    else if (now >= resetAt)
                    {
                        reset = true;
                        overSeen = false;
                        wasTouchable = false;
                        resetAt = float.MaxValue;
                    }
                }
                else
                {
                    bool touchable = target.canTouchTarget;
                    if (touchable && !wasTouchable) plan(out pressAt, out pressKnife, out knifeDistance, now);
                    wasTouchable = touchable;
                    press = now >= pressAt;
                }

                var before = watch();
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                if (reset) inGame.resetGame();
                if (press)
                {
                    var point = pressKnife
                        ? axis.Transform.TransformPoint(new Vector3(0, knifeDistance, 0))
                        : target.getTargetPosition();
                    host.PressWorld(point, FRAME);
                }
                else host.Step(FRAME);
                long end = Stopwatch.GetTimestamp();
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                var after = watch();

                if (press) pressAt = float.MaxValue;
                if (after.Over && !before.Over)
                {
                    ended++;
                    gamesPlayed++;
                }
                notePools();
                if (!measured) continue;
                seconds += FRAME;
                var kind = after.BoardSplats > before.BoardSplats ? Kind.Cut
                    : after.Over && !before.Over ? Kind.LastLife
                    : reset || press || after != before ? Kind.Event
                    : Kind.Quiet;
                costs[(int)kind].Add((end - start) * 1e6 / Stopwatch.Frequency, bytes);
            }
        }

        /// <summary>A newly touchable target: hit it after a human delay, let it go, or go for the knife.</summary>
        private void plan(out float pressAt, out bool pressKnife, out float knifeDistance, float now)
        {
            double roll = random.NextDouble();
            // The first target of a game waits; later ones shrink away faster as the knife speeds up.
            float window = inGame.isPlaying ? 2.5f / (1f + axis.speedPercentage) : 2f;
            pressKnife = false;
            knifeDistance = 0;
            if (roll < CUT_CHANCE && inGame.isPlaying)
            {
                pressKnife = true;
                knifeDistance = 0.7f + 2.1f * (float)random.NextDouble();
                pressAt = now + 0.1f + 0.6f * (float)random.NextDouble();
            }
            else if (roll < CUT_CHANCE + HIT_CHANCE || !inGame.isPlaying)
                pressAt = now + 0.15f + (window * 0.8f - 0.15f) * (float)random.NextDouble();
            else
                pressAt = float.MaxValue;
        }

        private void notePools()
        {
            int splats = splatsPool.ChildCount + boardSplats.ChildCount + knifeSplats.ChildCount;
            int marks = fingersPool.ChildCount + fingers.ChildCount;
            if (splats > peakSplats) { peakSplats = splats; peakSplatsGame = gamesPlayed; }
            if (marks > peakFingers) { peakFingers = marks; peakFingersGame = gamesPlayed; }
        }

        public void Report(TextWriter output, int games)
        {
            var all = new Costs();
            foreach (var c in costs) c.AddTo(all);
            output.WriteLine($"games: {games} games, {seconds / 60:0.0} minutes of play (after {WARM_UP_GAMES} warm-up games; targets: under 50 us, 0 bytes without a cut)");
            output.WriteLine($"games:   all frames    {all.Summary()}");
            output.WriteLine($"games:   quiet frames  {costs[(int)Kind.Quiet].Summary()}");
            output.WriteLine($"games:   event frames  {costs[(int)Kind.Event].Summary()}");
            output.WriteLine($"games:   last life     {costs[(int)Kind.LastLife].Summary()}");
            output.WriteLine($"games:   cut frames    {costs[(int)Kind.Cut].Summary()}");
            output.WriteLine($"games:   pools made at most {peakSplats} splats (reached in game {peakSplatsGame}) and {peakFingers} finger marks (game {peakFingersGame})");
        }
    }
}
