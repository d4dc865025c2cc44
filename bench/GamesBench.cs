using System.Diagnostics;
using Pelliwick.Engine.Window;
using Pelliwick.Platform;
using Pelliwick.Platform.Android;
using Pelliwick.Platform.Android.Desktop;
using Zorvatek.Native;

namespace Pelliwick.Bench;

/// <summary>
/// Whole play sessions of the app on the real scene, with a release build's analytics and saves
/// and the desktop's native plugin: each session is a new player on a fresh data folder, from the
/// onboarding screen through many games. A scripted player (seeded) hits, misses and cuts, and on
/// the game-over screen retries (by click or by Enter), shares (and closes the share sheet after a
/// look) or clicks the banner shown there (and closes the dialog a rating banner opens). First
/// headless, many sessions at 60 frames a game second; then one session in the window host with
/// the sound device, in real time. Prints, for each screen, the time of a frame (headless its
/// work, in the window start to start), and the managed bytes every thread of the process
/// allocated during it, split into steady frames (no input, nothing moved in the game or between
/// screens, no share under way, no work posted by another thread run, the native plugin's UI thread
/// idle and given nothing, no start-up check of the services writing its file) and event frames; the share frames (the one that takes the
/// picture and the 30 after it) against play; and the most marks the pools ever made. Targets:
/// under 50 us a headless frame, no managed allocation in a steady frame on any screen, share
/// frames whose p99 is at most twice play's, pools that stop growing once the marks of one cut
/// exist at a time.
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

    // In the window the session plays in real time and a game lasts many seconds: every game over
    // shares several times, so that a run of a minute or two holds enough shares for a p99.
    private const double WINDOW_SHARE_CHANCE = 1.0;
    private const int WINDOW_SHARES_PER_GAME_OVER = 8;
    private const double WINDOW_WARM_UP_SECONDS = 1.0;

    /// <summary>How long the player waits on the game-over screen for a share or a retry to take before trying again.</summary>
    private const float TRY_AGAIN_SECONDS = 2f;

    /// <summary>Real time a headless session may take; one takes a few seconds.</summary>
    private static readonly TimeSpan SESSION_LIMIT = TimeSpan.FromMinutes(2);

    /// <summary>The frames that count as a share's: the one that takes the picture and these many after it.</summary>
    private const int FRAMES_AFTER_CAPTURE = 30;

    public static void Run(TextWriter output, BenchOptions options)
    {
        string folder = BenchEnvironment.UseScratchDataFolder("games");
        Report headless = new(), window = new();
        // Banners open links: recorded, never handed to the desktop.
        using (BenchEnvironment.AsReleaseBuild(new RecordingUrlOpener()))
        {
            var random = new Random(SEED);
            for (int session = 0; session < WARM_UP_SESSIONS + SESSIONS; session++)
            {
                NewPlayer(folder);
                var host = BenchEnvironment.BuildGame(SEED + session);
                // The recording audio of the headless host keeps every play; the game's own cost is measured without it.
                host.Scene.Audio = new SilentAudio();
                var player = new SessionPlayer(host.Scene, random, headless, SHARE_CHANCE, 1, measured: session >= WARM_UP_SESSIONS);
                player.PlayHeadless(host, GAMES_PER_SESSION);
            }
            headless.Print(output, "headless", $"{SESSIONS} sessions of {GAMES_PER_SESSION} games (after {WARM_UP_SESSIONS} warm-up sessions), frames of 1/60 s; time = the frame's work");

            bool played = PlayInWindow(output, folder, new Random(SEED), window, options.GamesSeconds);
            if (played) window.Print(output, "window", $"one session of {options.GamesSeconds:0} s in real time after a {WINDOW_WARM_UP_SECONDS:0.#} s warm-up, sound device open, the game's own 200 cap; time = frame start to start");
        }
        var steadyHeadless = headless.Steady();
        var steadyWindow = window.Steady();
        string shareRatio(Report r) => r.Shares.Frames == 0 || r.Play.Frames == 0 ? "none" : $"{r.Shares.Percentile(0.99) / r.Play.Percentile(0.99):0.00}";
        output.WriteLine($"games: steady-alloc-frames={steadyHeadless.FramesThatAllocated + steadyWindow.FramesThatAllocated} " +
            $"steady-max-bytes={Math.Max(steadyHeadless.MaxBytes, steadyWindow.MaxBytes)} share-p99-ratio={shareRatio(window)} " +
            $"headless-steady-alloc-frames={steadyHeadless.FramesThatAllocated} window-steady-alloc-frames={steadyWindow.FramesThatAllocated} " +
            $"headless-share-p99-ratio={shareRatio(headless)} window-frames={window.Play.Frames + window.Steady().Frames} shares={window.CaptureFrames.Frames} " +
            $"steady-alloc-frames-jit={headless.RuntimeWork.WhileCompiling + window.RuntimeWork.WhileCompiling} " +
            $"steady-alloc-frames-gc={headless.RuntimeWork.AfterACollection + window.RuntimeWork.AfterACollection}");
    }

    /// <summary>A new player: no record, no preferences, no shared picture.</summary>
    private static void NewPlayer(string folder)
    {
        foreach (var file in Directory.GetFiles(folder)) File.Delete(file);
        GameSaver.instance.data = default;
        App.Preferences = new Preferences(Path.Combine(folder, "preferences.json"));
    }

    /// <summary>One session in the window host, for <paramref name="seconds"/> of real time; false when no window can be opened.</summary>
    private static bool PlayInWindow(TextWriter output, string folder, Random random, Report report, double seconds)
    {
        using (var display = DisplayProbe.Connect(out string reason))
        {
            if (display is null)
            {
                output.WriteLine($"games: window not measured, the window cannot be opened ({reason})");
                return false;
            }
        }
        NewPlayer(folder);
        var scene = new Scene(random: new GameRandom(SEED));
        var host = new WindowHost(scene, "Pelliwick bench", 540, 960) { CountsAllocations = true };
        GameScene.build(scene, GameSettings.Current, GameArt.create(), GameSounds.create());
        var player = new SessionPlayer(scene, random, report, WINDOW_SHARE_CHANCE, WINDOW_SHARES_PER_GAME_OVER, measured: false);
        WindowHost.FrameShown = player.OnFrameShown;
        try
        {
            host.Run(0, seconds + WINDOW_WARM_UP_SECONDS);
        }
        finally
        {
            WindowHost.FrameShown = null;
        }
        return true;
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

    /// <summary>Costs by screen, steady and event frames apart, the share frames and play's, and what the sessions did.</summary>
    private sealed class Report
    {
        public readonly Costs[,] Costs = new Costs[Enum.GetValues<Screen>().Length, 2];
        public readonly Costs Shares = new(), Play = new();
        // Where a share's frames go: the one that takes the picture, the ones after, the one that opens the sheet.
        public readonly Costs CaptureFrames = new(), AfterCapture = new(), SheetOpens = new();
        public readonly List<double>[] ByFrameAfterCapture = Enumerable.Range(0, FRAMES_AFTER_CAPTURE + 1).Select(_ => new List<double>()).ToArray();
        public readonly List<int> SheetFrameAfterCapture = new();
        public int Retries, TriedAgain, RetriesByKey, ShareClicks, SheetsSeen, BannerClicks, DialogsClosed, Games;
        // The shipped Linux build is compiled ahead of time: it has no compiler at work beside its frames.
        public readonly RuntimeWorkBeside RuntimeWork = new();
        public int PeakSplats, PeakFingers;
        public double Seconds;

        public Report()
        {
            for (int s = 0; s < Costs.GetLength(0); s++)
                for (int k = 0; k < 2; k++) Costs[s, k] = new Costs();
        }

        public Costs Steady()
        {
            var steady = new Costs();
            for (int s = 0; s < Costs.GetLength(0); s++) Costs[s, 0].AddTo(steady);
            return steady;
        }

        public void Print(TextWriter output, string name, string how)
        {
            var all = new Costs();
            foreach (var c in Costs) c.AddTo(all);
            output.WriteLine($"games: {name}: {how}; {Games} games, {Seconds / 60:0.0} minutes of play; bytes = managed bytes allocated on every thread during the frame");
            output.WriteLine($"games:   {Retries} retries ({RetriesByKey} by Enter), {TriedAgain} shares or retries tried again after one not taken, {ShareClicks} shares ({SheetsSeen} sheets seen), {BannerClicks} banner clicks, {DialogsClosed} support dialogs closed");
            output.WriteLine($"games:   all frames          {all.Summary()}");
            output.WriteLine($"games:   steady frames that allocated beside the runtime's own work (still counted as steady): {RuntimeWork.AfterACollection} within 50 ms after a collection, " +
                $"{RuntimeWork.WhileCompiling} others while it compiled code (a method done in the frame or in the 250 ms after)");
            foreach (var screen in Enum.GetValues<Screen>())
            {
                output.WriteLine($"games:   {screen,-11} steady {Costs[(int)screen, 0].Summary()}");
                output.WriteLine($"games:   {"",-11} events {Costs[(int)screen, 1].Summary()}");
            }
            output.WriteLine($"games:   share frames (the picture's and {FRAMES_AFTER_CAPTURE} after) {Shares.Summary()}");
            output.WriteLine($"games:     the picture's frame    {CaptureFrames.Summary()}");
            output.WriteLine($"games:     the {FRAMES_AFTER_CAPTURE} after          {AfterCapture.Summary()}");
            output.WriteLine($"games:     the sheet's first    {SheetOpens.Summary()}");
            if (Shares.Frames > 0)
                output.WriteLine($"games:     by frame from the picture's, median/max ms: {string.Join(" ", ByFrameAfterCapture.Select((c, i) => c.Count == 0 ? $"{i}:-" : $"{i}:{c.Order().ElementAt(c.Count / 2) / 1000:0.0}/{c.Max() / 1000:0.0}"))}");
            if (SheetFrameAfterCapture.Count > 0)
            {
                var after = SheetFrameAfterCapture.Order().ToArray();
                output.WriteLine($"games:     the sheet opened {after[0]} to {after[^1]} frames after the picture's (median {after[after.Length / 2]})");
            }
            output.WriteLine($"games:   play frames (the game screen, all)     {Play.Summary()}");
            output.WriteLine($"games:   share p99 / play p99 = {(Shares.Frames == 0 ? double.NaN : Shares.Percentile(0.99) / Play.Percentile(0.99)):0.00}");
            output.WriteLine($"games:   pools made at most {PeakSplats} splats and {PeakFingers} finger marks");
        }
    }

    /// <summary>What the player watches, to tell a steady frame from one where something moved.</summary>
    private readonly record struct Watched(int Score, int Lives, bool Touchable, bool Hidden, bool Playing, bool Over,
        bool Flying, bool Flash, int BoardSplats, int KnifeSplats, int Fingers, Screen Screen, float CameraY, bool Dialog, int Banners, int NativeViews, bool Sharing, long PostedWorkRun,
        long NativeWorkBegun, bool NativeWorkUnderWay, bool ServicesChecking);

    /// <summary>
    /// Decides, frame by frame, what the player does, and files each frame's cost under its
    /// screen. Headless it runs the frames itself; in the window it is called after each one.
    /// </summary>
    private sealed class SessionPlayer
    {
        private readonly Scene scene;
        private readonly Random random;
        private readonly Report report;
        private readonly double shareChance;
        private readonly int sharesPerGameOver;
        private bool measured;
        private readonly InGameBehavior inGame;
        private readonly TargetBehavior target;
        private readonly AxisBehavior axis;
        private readonly SceneObject camera, movingLife, flash, boardSplats, knifeSplats, fingers, splatsPool, fingersPool;
        private readonly SceneObject onboardingView, gameView, gameOverView, shareView, supportDialog, retryButton, shareButton, supportClose;
        private readonly SceneObject[] banners;
        private readonly Zorvatek.Banner.BannersDisplayBehavior display;
        private readonly NativePopupManager popups;
        // The native plugin's UI thread: the share sheet reads and decodes its picture there, the dialogs are made there.
        private readonly AndroidUiThread nativeThread;
        // The services' start-up check writes a file in the data folder on the pool.
        private readonly ServicesApp services;

        private bool wasTouchable, waitingForScreen, pressKnife;
        private float pressAt = float.MaxValue, decideAt = float.MaxValue, knifeDistance;
        private Screen lastScreen;
        private int sharedHere;
        private int ended, captures, framesSinceCapture = int.MaxValue;

        // In the window: the last frame's state and whether the player acted before it.
        private Watched before;
        private bool actedBefore, started;
        private long lastShown;
        private readonly long windowStart = Stopwatch.GetTimestamp();

        public SessionPlayer(Scene scene, Random random, Report report, double shareChance, int sharesPerGameOver, bool measured)
        {
            this.scene = scene;
            this.random = random;
            this.report = report;
            this.shareChance = shareChance;
            this.sharesPerGameOver = sharesPerGameOver;
            this.measured = measured;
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
            popups = component<NativePopupManager>(NativeObjects.POPUP_MANAGER_OBJECT);
            services = ServicesApp.Of(scene.Platform);
            nativeThread = (scene.Platform.Find<DesktopNativePlugin>() ?? throw new InvalidOperationException("The native plugin is not installed")).Activity.UiThread;
            banners = new[] { "BannerGame", "BannerRating" }.Select(n => scene.FindObject(n)).OfType<SceneObject>().ToArray();
            // Every capture of the screen is the share's: the frame that takes it starts the share frames.
            var capture = scene.CaptureSource!;
            scene.CaptureSource = () =>
            {
                captures++;
                return capture();
            };
            var later = scene.LaterCaptureSource!;
            scene.LaterCaptureSource = () =>
            {
                captures++;
                return later();
            };
            lastScreen = acted(screen());
        }

        private SceneObject find(string name) => BenchEnvironment.Find(scene, name);

        private T component<T>(string name) where T : class => BenchEnvironment.Find<T>(scene, name);

        /// <summary>What the player acts on: the game-over screen whatever banner it shows.</summary>
        private static Screen acted(Screen s) => s is Screen.GameOverGameBanner or Screen.GameOverRatingBanner or Screen.GameOverAdBanner ? Screen.GameOver : s;

        private Screen screen() =>
            scene.NativeViews.HasModal ? Screen.ShareSheet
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
            return shown + (display.isShowingBannerAds ? 1 : 0);
        }

        private Watched watch() => new(inGame.scoreBehavior.getScore(), inGame.livesBehavior.getLives(), target.canTouchTarget,
            target.isHidden, inGame.isPlaying, inGame.isGameOver, movingLife.ActiveSelf, flash.ActiveSelf,
            boardSplats.ChildCount, knifeSplats.ChildCount, fingers.ChildCount, screen(), camera.Transform.WorldPosition.Y,
            supportDialog.ActiveSelf, bannersShown(), scene.NativeViews.Shown.Count, popups.isSharingScreenshot, scene.MainThread.Ran,
            nativeThread.Begun, !nativeThread.IsIdle, services.IsChecking);

        private Vector2 toScreen(Vector3 world) => scene.MainCamera!.WorldToScreen(world);

        /// <summary>Where a UI control shows on the screen.</summary>
        private Vector2 at(SceneObject control) => toScreen(control.Transform.WorldPosition);

        /// <summary>The session's games, headless: this loop runs the frames.</summary>
        public void PlayHeadless(HeadlessHost host, int games)
        {
            var started = Stopwatch.StartNew();
            while (true)
            {
                var (press, key) = decide();
                // The session ends on the last game's game-over screen, once a share's sheet is made:
                // the next session's frames are not to carry this one's work.
                if (ended >= games && acted(screen()) == Screen.GameOver && nativeThread.IsIdle) break;
                // A screen that never comes would otherwise spin here for good.
                if (started.Elapsed > SESSION_LIMIT)
                    throw new InvalidOperationException($"The session did not end within {SESSION_LIMIT.TotalMinutes:0} minutes: {ended} of {games} games, on the {screen()} screen, the player's next decision at {(decideAt == float.MaxValue ? "none" : $"{decideAt:0.0} s")} (now {scene.Clock.Now:0.0} s)");
                var start = watch();
                if (key != Key.None) scene.Keyboard.Report(key);
                report.RuntimeWork.FrameStarting();
                long bytes = GC.GetTotalAllocatedBytes(precise: true);
                long begun = Stopwatch.GetTimestamp();
                if (press is { } point) host.PressScreen(point, FRAME);
                else host.Step(FRAME);
                long end = Stopwatch.GetTimestamp();
                bytes = GC.GetTotalAllocatedBytes(precise: true) - bytes;
                record(start, watch(), press is not null || key != Key.None, (end - begun) * 1e6 / Stopwatch.Frequency, bytes, FRAME);
            }
            host.Quit();
        }

        /// <summary>In the window, after each frame is shown: files that frame, then decides what the player does before the next.</summary>
        public void OnFrameShown(WindowHost host)
        {
            long now = Stopwatch.GetTimestamp();
            var after = watch();
            if (started)
            {
                measured = Stopwatch.GetElapsedTime(windowStart, now).TotalSeconds >= WINDOW_WARM_UP_SECONDS;
                double micros = (now - lastShown) * 1e6 / Stopwatch.Frequency;
                record(before, after, actedBefore, micros, host.LastFrameAllocatedBytes, (float)(micros / 1e6));
            }
            started = true;
            lastShown = now;
            var (press, key) = decide();
            if (key != Key.None) scene.Keyboard.Report(key);
            if (press is { } point)
            {
                scene.Pointer.Press(point);
                scene.Pointer.Release(point);
            }
            actedBefore = press is not null || key != Key.None;
            before = watch();
            // In the window a frame is taken from one frame shown to the next.
            report.RuntimeWork.FrameStarting();
        }

        private void record(Watched start, Watched after, bool input, double micros, long bytes, float seconds)
        {
            bool steady = !input && after == start && !start.Sharing && !start.NativeWorkUnderWay && !start.ServicesChecking;
            report.RuntimeWork.FrameEnded(measured && steady && bytes > 0);
            if (after.Over && !start.Over)
            {
                ended++;
                report.Games += measured ? 1 : 0;
                sharedHere = 0;
            }
            if (after.Dialog && !start.Dialog) decideAt = scene.Clock.Now + 0.5f + 0.5f * (float)random.NextDouble();
            notePools();
            bool captured = captures > 0;
            captures = 0;
            if (captured) framesSinceCapture = 0;
            else if (framesSinceCapture < int.MaxValue) framesSinceCapture++;
            if (!measured) return;
            report.Seconds += seconds;
            report.Costs[(int)start.Screen, steady ? 0 : 1].Add(micros, bytes);
            if (framesSinceCapture <= FRAMES_AFTER_CAPTURE)
            {
                report.Shares.Add(micros, bytes);
                (framesSinceCapture == 0 ? report.CaptureFrames : report.AfterCapture).Add(micros, bytes);
                report.ByFrameAfterCapture[framesSinceCapture].Add(micros);
            }
            if (after.Screen == Screen.ShareSheet && start.Screen != Screen.ShareSheet)
            {
                report.SheetOpens.Add(micros, bytes);
                report.SheetFrameAfterCapture.Add(framesSinceCapture);
            }
            if (start.Screen == Screen.Game) report.Play.Add(micros, bytes);
        }

        /// <summary>What the player does before the next frame: a press, a key, or nothing.</summary>
        private (Vector2? Press, Key Key) decide()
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
                waitingForScreen = false;
                lastScreen = current;
            }

            Vector2? press = null;
            Key key = Key.None;
            if (current is Screen.Onboarding or Screen.Game && !inGame.isGameOver)
            {
                bool touchable = target.canTouchTarget;
                if (touchable && !wasTouchable) plan(now);
                wasTouchable = touchable;
                if (now >= pressAt)
                {
                    press = toScreen(pressKnife ? axis.Transform.TransformPoint(new Vector3(0, knifeDistance, 0)) : target.getTargetPosition());
                    pressAt = float.MaxValue;
                }
            }
            else if (now >= decideAt)
            {
                decideAt = float.MaxValue;
                wasTouchable = false;
                if (current == Screen.ShareSheet) key = Key.Escape;
                else if (current == Screen.GameOver) onGameOver(ref press, ref key, now);
            }
            return (press, key);
        }

        /// <summary>On the game-over screen: close the support dialog, or share (as often as the session shares at a game over), click a banner, or retry.</summary>
        private void onGameOver(ref Vector2? press, ref Key key, float now)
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
            // A share or a retry the game did not take (a view arriving in that frame) is tried
            // again, as a player would; else the session would wait on the game-over screen for good.
            if (waitingForScreen && measured) report.TriedAgain++;
            waitingForScreen = true;
            if (sharedHere < sharesPerGameOver && roll < shareChance)
            {
                sharedHere++;
                press = at(shareButton);
                decideAt = now + TRY_AGAIN_SECONDS;
                if (measured) report.ShareClicks++;
                return;
            }
            if (banner is not null && roll < shareChance + BANNER_CHANCE)
            {
                waitingForScreen = false;
                press = at(banner);
                if (measured) report.BannerClicks++;
                decideAt = now + 0.3f + (float)random.NextDouble();
                return;
            }
            if (random.NextDouble() < 0.5) key = Key.Enter;
            else press = at(retryButton);
            decideAt = now + TRY_AGAIN_SECONDS;
            if (measured)
            {
                report.Retries++;
                if (key == Key.Enter) report.RetriesByKey++;
            }
        }

        /// <summary>A newly touchable target: hit it after a human delay, let it go, or go for the knife.</summary>
        private void plan(float now)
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
