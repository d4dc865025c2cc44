using System.Diagnostics;

namespace Pelliwick.Bench;

/// <summary>
/// Whole play sessions of the app on the real scene, headless, with a release build's analytics
/// and saves and the desktop's native plugin: each session is a new player on a fresh data folder,
/// from the onboarding screen through many games. A scripted player (seeded) hits, misses and
/// cuts, and on the game-over screen retries (by click or by Enter), shares (and closes the share
/// sheet after a look) or clicks the banner shown there (and closes the dialog a rating banner
/// opens). Prints, for each screen, the time of a frame's work (median, p99) and the managed bytes
/// per frame, split into steady frames (no input, nothing moved in the game or between screens)
/// and event frames; and the most marks the pools ever made. Targets: under 50 us a frame, no
/// managed allocation in a steady frame on any screen, pools that stop growing once the marks of
/// one cut exist at a time.
/// </summary>
public static class GamesBench
{
    private const int SESSIONS = 24;
    private const int WARM_UP_SESSIONS = 2;
    private const int GAMES_PER_SESSION = 25;
    private const float FRAME = 1f / 60f;
    private const int SEED = 20261222;

    private const double HIT_CHANCE = 0.75;
    private const double CUT_CHANCE = 0.07;
    private const double SHARE_CHANCE = 0.15;
    private const double BANNER_CHANCE = 0.15;

    public static void Run(TextWriter output)
    {
        string folder = BenchEnvironment.UseScratchDataFolder("games");
        // Banners open links: recorded, never handed to the desktop.
        using (BenchEnvironment.AsReleaseBuild(new RecordingUrlOpener()))
        {
            var random = new Random(SEED);
            var report = new Report();
            for (int session = 0; session < WARM_UP_SESSIONS + SESSIONS; session++)
            {
                // A new player: no record, no preferences, no shared picture.
                foreach (var file in Directory.GetFiles(folder)) File.Delete(file);
                GameSaver.instance.data = default;
                App.Preferences = new Preferences(Path.Combine(folder, "preferences.json"));
                var player = new SessionPlayer(BenchEnvironment.BuildGame(SEED + session), random, report, measured: session >= WARM_UP_SESSIONS);
                player.Play(GAMES_PER_SESSION);
            }
            report.Print(output, SESSIONS, GAMES_PER_SESSION);
        }
    }

    /// <summary>
    /// What is on screen: a view, the game over shown while its game view is still up, the share
    /// sheet over the game-over view; the game-over screen apart by the banner it shows.
    /// </summary>
    private enum Screen { Onboarding, Game, Ending, GameOver, GameOverGameBanner, GameOverRatingBanner, GameOverAdBanner, Share, ShareSheet }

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
        public double MaxMicros;

        public void Add(double micros, long bytes)
        {
            Frames++;
            MaxMicros = Math.Max(MaxMicros, micros);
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
                // The last bucket holds every slower frame: the slowest is the honest figure there.
                if (seen >= rank) return i == histogram.Length - 1 ? MaxMicros : (i + 0.5) * BUCKET_US;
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
            total.MaxMicros = Math.Max(total.MaxMicros, MaxMicros);
        }

        public string Summary() => Frames == 0
            ? "no frames"
            : $"{Frames} frames, median {Percentile(0.5):0.0} us, p99 {Percentile(0.99):0.0} us, max {MaxMicros / 1000:0.0} ms, {FramesOver50} over 50 us, " +
              $"{(double)Bytes / Frames:0.0} bytes/frame ({FramesThatAllocated} frames allocated, at most {MaxBytes} bytes)";
    }

    /// <summary>Costs by screen, steady and event frames apart, and what the sessions did.</summary>
    private sealed class Report
    {
        public readonly Costs[,] Costs = new Costs[Enum.GetValues<Screen>().Length, 2];
        public int Retries, RetriesByKey, Shares, SheetsSeen, BannerClicks, DialogsClosed, Games;
        public int PeakSplats, PeakFingers;
        public double Seconds;

        public Report()
        {
            for (int s = 0; s < Costs.GetLength(0); s++)
                for (int k = 0; k < 2; k++) Costs[s, k] = new Costs();
        }

        public void Print(TextWriter output, int sessions, int games)
        {
            var all = new Costs();
            foreach (var c in Costs) c.AddTo(all);
            output.WriteLine($"games: {sessions} sessions of {games} games, {Games} games, {Seconds / 60:0.0} minutes of play " +
                $"(after {WARM_UP_SESSIONS} warm-up sessions; targets: under 50 us, 0 bytes in steady frames)");
            output.WriteLine($"games:   {Retries} retries ({RetriesByKey} by Enter), {Shares} shares ({SheetsSeen} sheets seen), {BannerClicks} banner clicks, {DialogsClosed} support dialogs closed");
            output.WriteLine($"games:   all frames          {all.Summary()}");
            foreach (var screen in Enum.GetValues<Screen>())
            {
                output.WriteLine($"games:   {screen,-11} steady {Costs[(int)screen, 0].Summary()}");
                output.WriteLine($"games:   {"",-11} events {Costs[(int)screen, 1].Summary()}");
            }
            output.WriteLine($"games:   pools made at most {PeakSplats} splats and {PeakFingers} finger marks");
        }
    }

    /// <summary>What the player watches, to tell a steady frame from one where something moved.</summary>
    private readonly record struct Watched(int Score, int Lives, bool Touchable, bool Hidden, bool Playing, bool Over,
        bool Flying, bool Flash, int BoardSplats, int KnifeSplats, int Fingers, Screen Screen, float CameraY, bool Dialog, int Banners, int NativeViews);

    private sealed class SessionPlayer
    {
        private readonly HeadlessHost host;
        private readonly Random random;
        private readonly Report report;
        private readonly bool measured;
        private readonly InGameBehavior inGame;
        private readonly TargetBehavior target;
        private readonly AxisBehavior axis;
        private readonly SceneObject camera, movingLife, flash, boardSplats, knifeSplats, fingers, splatsPool, fingersPool;
        private readonly SceneObject onboardingView, gameView, gameOverView, shareView, supportDialog, retryButton, shareButton, supportClose;
        private readonly SceneObject[] banners;
        private readonly Zorvatek.Banner.BannersDisplayBehavior display;

        public SessionPlayer(HeadlessHost host, Random random, Report report, bool measured)
        {
            this.host = host;
            this.random = random;
            this.report = report;
            this.measured = measured;
            // The recording audio of the headless host keeps every play; the game's own cost is measured without it.
            host.Scene.Audio = new SilentAudio();
            inGame = component<InGameBehavior>("InGame");
            target = component<TargetBehavior>("TargetPivot");
            axis = component<AxisBehavior>("Axis");
            camera = find("Main Camera");
            movingLife = find("MovingLife");
            flash = find("CutEffect");
            boardSplats = find("SplatsBoard");
            knifeSplats = find("SplatsKnife");
            fingers = find("Fingers");
            splatsPool = find("SplatsPool");
            fingersPool = find("FingersPool");
            onboardingView = find("OnboardingView");
            gameView = find("GameView");
            gameOverView = find("GameOverView");
            shareView = find("ShareView");
            supportDialog = find("SupportDialog");
            retryButton = find("RetryButton");
            shareButton = find("ShareButton");
            supportClose = find("SupportClose");
            display = component<Zorvatek.Banner.BannersDisplayBehavior>("BannersDisplay");
            banners = new[] { "BannerGame", "BannerRating" }.Select(n => host.Scene.FindObject(n)).OfType<SceneObject>().ToArray();
        }

        private SceneObject find(string name) => BenchEnvironment.Find(host.Scene, name);

        private T component<T>(string name) where T : class => BenchEnvironment.Find<T>(host.Scene, name);

        /// <summary>What the player acts on: the game-over screen whatever banner it shows.</summary>
        private static Screen acted(Screen s) => s is Screen.GameOverGameBanner or Screen.GameOverRatingBanner or Screen.GameOverAdBanner ? Screen.GameOver : s;

        private Screen screen() =>
            host.Scene.NativeViews.HasModal ? Screen.ShareSheet
            : gameOverView.ActiveSelf ? (display.isShowingBannerGame ? Screen.GameOverGameBanner
                : display.isShowingBannerRating ? Screen.GameOverRatingBanner
                : display.isShowingBannerAds ? Screen.GameOverAdBanner
                : Screen.GameOver)
            : shareView.ActiveSelf ? Screen.Share
            : onboardingView.ActiveSelf ? Screen.Onboarding
            : inGame.isGameOver ? Screen.Ending
            : Screen.Game;

        private int bannersShown()
        {
            int shown = 0;
            for (int i = 0; i < banners.Length; i++) if (banners[i].ActiveInHierarchy) shown++;
            return shown;
        }

        private Watched watch() => new(inGame.scoreBehavior.getScore(), inGame.livesBehavior.getLives(), target.canTouchTarget,
            target.isHidden, inGame.isPlaying, inGame.isGameOver, movingLife.ActiveSelf, flash.ActiveSelf,
            boardSplats.ChildCount, knifeSplats.ChildCount, fingers.ChildCount, screen(), camera.Transform.WorldPosition.Y,
            supportDialog.ActiveSelf, bannersShown(), host.Scene.NativeViews.Shown.Count);

        /// <summary>Where a UI control shows on the screen.</summary>
        private Vector2 at(SceneObject control) => host.ToScreen(control.Transform.WorldPosition);

        public void Play(int games)
        {
            var scene = host.Scene;
            bool wasTouchable = false, shared = false;
            float pressAt = float.MaxValue, decideAt = float.MaxValue;
            bool pressKnife = false;
            float knifeDistance = 0;
            var lastScreen = acted(screen());
            int ended = 0;

            while (true)
            {
                float now = scene.Clock.Now;
                var current = acted(screen());
                if (current != lastScreen)
                {
                    // A screen comes up: the player takes it in before acting.
                    if (current == Screen.GameOver) decideAt = now + (lastScreen == Screen.Ending ? GameOverObjects.ENTRANCE_LENGTH : 0f) + 0.3f + 1.2f * (float)random.NextDouble();
                    if (current == Screen.ShareSheet)
                    {
                        decideAt = now + 0.5f + (float)random.NextDouble();
                        if (measured) report.SheetsSeen++;
                    }
                    if (current is Screen.Onboarding or Screen.Game) decideAt = float.MaxValue;
                    lastScreen = current;
                }
                // The session ends on the last game's game-over screen.
                if (ended >= games && current == Screen.GameOver) break;

                Vector2? press = null;
                Key key = Key.None;
                if (current is Screen.Onboarding or Screen.Game && !inGame.isGameOver)
                {
                    bool touchable = target.canTouchTarget;
                    if (touchable && !wasTouchable) plan(out pressAt, out pressKnife, out knifeDistance, now);
                    wasTouchable = touchable;
                    if (now >= pressAt)
                    {
                        press = host.ToScreen(pressKnife ? axis.Transform.TransformPoint(new Vector3(0, knifeDistance, 0)) : target.getTargetPosition());
                        pressAt = float.MaxValue;
                    }
                }
                else if (now >= decideAt)
                {
                    decideAt = float.MaxValue;
                    wasTouchable = false;
                    if (current == Screen.ShareSheet) key = Key.Escape;
                    else if (current == Screen.GameOver) decide(ref shared, ref press, ref key, ref decideAt, now);
                }

                var before = watch();
                if (key != Key.None) scene.Keyboard.Report(key);
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                if (press is { } point) host.PressScreen(point, FRAME);
                else host.Step(FRAME);
                long end = Stopwatch.GetTimestamp();
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                var after = watch();

                if (after.Over && !before.Over)
                {
                    ended++;
                    report.Games += measured ? 1 : 0;
                    shared = false;
                }
                if (after.Dialog && !before.Dialog) decideAt = now + 0.5f + 0.5f * (float)random.NextDouble();
                notePools();
                if (!measured) continue;
                report.Seconds += FRAME;
                bool steady = press is null && key == Key.None && after == before;
                report.Costs[(int)before.Screen, steady ? 0 : 1].Add((end - start) * 1e6 / Stopwatch.Frequency, bytes);
            }
            host.Quit();
        }

        /// <summary>On the game-over screen: close the support dialog, or share once a game, click a banner, or retry.</summary>
        private void decide(ref bool shared, ref Vector2? press, ref Key key, ref float decideAt, float now)
        {
            if (supportDialog.ActiveSelf)
            {
                press = at(supportClose);
                if (measured) report.DialogsClosed++;
                decideAt = now + 0.3f + (float)random.NextDouble();
                return;
            }
            double roll = random.NextDouble();
            var banner = banners.FirstOrDefault(b => b.ActiveInHierarchy);
            if (!shared && roll < SHARE_CHANCE)
            {
                shared = true;
                press = at(shareButton);
                if (measured) report.Shares++;
                return;
            }
            if (banner is not null && roll < SHARE_CHANCE + BANNER_CHANCE)
            {
                press = at(banner);
                if (measured) report.BannerClicks++;
                decideAt = now + 0.3f + (float)random.NextDouble();
                return;
            }
            if (random.NextDouble() < 0.5) key = Key.Enter;
            else press = at(retryButton);
            if (measured)
            {
                report.Retries++;
                if (key == Key.Enter) report.RetriesByKey++;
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
            report.PeakSplats = Math.Max(report.PeakSplats, splatsPool.ChildCount + boardSplats.ChildCount + knifeSplats.ChildCount);
            report.PeakFingers = Math.Max(report.PeakFingers, fingersPool.ChildCount + fingers.ChildCount);
        }
    }
}
