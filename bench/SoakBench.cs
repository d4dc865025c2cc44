using System.Text;
using System.Text.Json;
using Pelliwick.Platform;
using Zorvatek.Banner;
using Zorvatek.GameSaver;

namespace Pelliwick.Bench;

/// <summary>
/// Whole play sessions on the real scene, headless, by a seeded scripted player who hits, lets
/// targets go and cuts, then on the game-over screen retries or shares first, always through the
/// screen's own controls. After every game, and after every share, it checks what holds the
/// system together: "save" reads back as the record in memory; its play count is the games
/// started, its share count the shares made, its best score and times those of the games seen;
/// the analytics journal holds one "game_start" then one "game_over" a game, with the game's
/// score; the pools stop growing; no failure reached the log. It reports the live managed memory
/// after a full collection at the start and at the end, and the memory by holder (resident and its
/// peak, managed, the C library's heap, threads) at the start, after 200 games and at the end.
/// </summary>
public static class SoakBench
{
    private const float FRAME = 1f / 60f;
    private const double HIT_CHANCE = 0.75, CUT_CHANCE = 0.07, SHARE_CHANCE = 0.2, BANNER_CHANCE = 0.1;

    /// <summary>Pools may grow while the first games show what one cut and its marks need; after these, never.</summary>
    private const int POOLS_SETTLED_AFTER = 200;

    /// <summary>The game after which the first peak resident memory is read; the end's may exceed it by at most 5 MB.</summary>
    private const int PEAK_READ_AFTER = 200;

    public static int Run(TextWriter output, int games, int seed)
    {
        string folder = BenchEnvironment.UseScratchDataFolder("soak");
        var log = new CountingLog();
        Log.Sink = log;
        // Links the player opens are counted, never handed to the desktop.
        var links = new CountedLinks();
        using (BenchEnvironment.AsReleaseBuild(links))
        {
            var player = new Player(BenchEnvironment.BuildGame(seed), new Random(seed), folder, log);
            double liveStart = LiveMegabytes();
            var start = MemoryReading.Take();
            output.WriteLine($"soak: at the start: {start}");
            // Peak resident memory once the first games have shown everything they bring, and at the end.
            player.Play(Math.Min(games, PEAK_READ_AFTER));
            var early = MemoryReading.Take();
            output.WriteLine($"soak: after {player.Games} games: {early}");
            player.Play(games);
            var end = MemoryReading.Take();
            output.WriteLine($"soak: after {player.Games} games: {end}");
            double liveEnd = LiveMegabytes();
            foreach (string failure in player.Failures.Take(10)) output.WriteLine($"soak: {failure}");
            output.WriteLine($"soak: {player.Games} games, {player.Shares} shares, {player.BannerClicks} banner clicks, {links.Opened} links opened, {player.Frames / 60.0 / 3600:0.0} hours of play; " +
                $"pools at most {player.PeakPools} marks; {log.Warnings} warnings in the log");
            output.WriteLine($"soak: games={player.Games} frames={player.Frames} failures={player.Failures.Count} " +
                $"live-start-mb={liveStart:0.0} live-end-mb={liveEnd:0.0} peak-rss-200-mb={early.PeakRssMb:0.0} peak-rss-end-mb={end.PeakRssMb:0.0} " +
                $"native-held-200-mb={early.NativeHeldMb:0.0} native-held-end-mb={end.NativeHeldMb:0.0} managed-committed-200-mb={early.ManagedCommittedMb:0.0} managed-committed-end-mb={end.ManagedCommittedMb:0.0}");
            return player.Failures.Count == 0 ? 0 : 1;
        }
    }

    private static double LiveMegabytes()
    {
        for (int i = 0; i < 2; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
    }

    /// <summary>Counts the log's entries and keeps the first failures; holds nothing else, so it never grows.</summary>
    private sealed class CountingLog : ILogSink
    {
        public readonly List<string> FirstFailures = new();
        public int Failures, Warnings;

        public void Write(in LogEntry entry)
        {
            if (entry.Level == LogLevel.Warning) Warnings++;
            if (entry.Level != LogLevel.Error) return;
            Failures++;
            if (FirstFailures.Count < 10) FirstFailures.Add($"{entry.Kind}: {entry.Message}");
        }
    }

    private sealed class CountedLinks : IUrlOpener
    {
        public int Opened;

        public void Open(string url) => Opened++;
    }

    private sealed class Player
    {
        private readonly HeadlessHost host;
        private readonly Random random;
        private readonly CountingLog log;
        private readonly string savePath, journalPath;
        private readonly InGameBehavior inGame;
        private readonly TargetBehavior target;
        private readonly AxisBehavior axis;
        private readonly SceneObject gameOverView, shareView, retryButton, shareButton;
        private readonly Animation gameOverEntrance;
        private readonly BannersDisplayBehavior banners;
        private readonly SceneObject bannerGame, bannerRatingText, supportDialog, supportClose;
        private readonly SceneObject[] pools;
        private readonly SaveV2 initial;
        private long journalRead;
        private int bestScore, timeSum, longestGame, lastTime, logFailuresSeen;
        // Each game's score and time, as the history must hold them (the day is the machine's).
        private readonly List<(int score, int timeSec)> games = new();

        public readonly List<string> Failures = new();
        public int Games, Started, Shares, BannerClicks, PeakPools;
        public long Frames;

        public Player(HeadlessHost host, Random random, string folder, CountingLog log)
        {
            this.host = host;
            this.random = random;
            this.log = log;
            savePath = Path.Combine(folder, GameSaver.FILE_NAME);
            journalPath = Path.Combine(folder, AnalyticsClient.FILE_NAME);
            host.Scene.Audio = new SilentAudio();
            inGame = BenchEnvironment.Find<InGameBehavior>(host.Scene, "InGame");
            target = BenchEnvironment.Find<TargetBehavior>(host.Scene, "TargetPivot");
            axis = BenchEnvironment.Find<AxisBehavior>(host.Scene, "Axis");
            gameOverView = Find("GameOverView");
            shareView = Find("ShareView");
            banners = BenchEnvironment.Find<BannersDisplayBehavior>(host.Scene, "BannersDisplay");
            bannerGame = Find("BannerGame");
            bannerRatingText = Find("BannerRatingText");
            supportDialog = Find("SupportDialog");
            supportClose = Find("SupportClose");
            gameOverEntrance = gameOverView.GetComponent<Animation>() ?? throw new InvalidOperationException("The game-over view has no entrance");
            retryButton = Find("RetryButton");
            shareButton = Find("ShareButton");
            pools = new[] { "SplatsPool", "SplatsBoard", "SplatsKnife", "FingersPool", "Fingers" }.Select(Find).ToArray();
            initial = GameSaver.instance.data;
            bestScore = initial.maxScore;
            longestGame = initial.maxTimeSec;
            timeSum = initial.totalTimeSec;
            CheckJournal(gameEnded: false);
        }

        private SceneObject Find(string name) => BenchEnvironment.Find(host.Scene, name);

        private void Step()
        {
            host.Step(FRAME);
            Frames++;
        }

        private void Press(Vector3 world)
        {
            host.PressWorld(world, FRAME);
            Frames++;
        }

        public void Play(int games)
        {
            while (Games < games)
            {
                PlayOneGame();
                CheckAfterGame();
                OnGameOverScreen();
            }
        }

        /// <summary>From the waiting first target to the end: hits, targets let go, and at times a cut.</summary>
        private void PlayOneGame()
        {
            bool wasTouchable = false;
            float pressAt = float.MaxValue;
            Vector3? knifePoint = null;
            while (!inGame.isGameOver)
            {
                float now = host.Scene.Clock.Now;
                bool touchable = target.canTouchTarget;
                if (touchable && !wasTouchable) (pressAt, knifePoint) = Plan(now);
                wasTouchable = touchable;
                if (now < pressAt)
                {
                    Step();
                    continue;
                }
                bool wasPlaying = inGame.isPlaying;
                Press(knifePoint is { } blade ? axis.Transform.TransformPoint(blade) : target.getTargetPosition());
                pressAt = float.MaxValue;
                if (!wasPlaying && inGame.isPlaying) Started++;
            }
            Games++;
        }

        /// <summary>A newly touchable target: hit it after a human delay, let it go, or go for the knife.</summary>
        private (float, Vector3?) Plan(float now)
        {
            // The first target waits for its press; later ones shrink away faster as the knife speeds up.
            if (!inGame.isPlaying) return (now + 0.2f + 1.5f * (float)random.NextDouble(), null);
            double roll = random.NextDouble();
            float window = 2.5f / (1f + axis.speedPercentage);
            if (roll < CUT_CHANCE) return (now + 0.1f + 0.6f * (float)random.NextDouble(), new Vector3(0, 0.7f + 2.1f * (float)random.NextDouble(), 0));
            if (roll < CUT_CHANCE + HIT_CHANCE) return (now + 0.15f + (window * 0.8f - 0.15f) * (float)random.NextDouble(), null);
            return (float.MaxValue, null);
        }

        /// <summary>Waits for the game-over screen and its buttons, clicks a banner or shares now and then, and retries.</summary>
        private void OnGameOverScreen()
        {
            if (random.NextDouble() < BANNER_CHANCE) ClickBanner();
            if (random.NextDouble() < SHARE_CHANCE)
            {
                PressWhenShown(shareButton);
                Shares++;
                CheckSave("after a share");
                // The camera slides to the share card; the share sheet opens over the game, which slides
                // back behind it; the player answers the sheet before the game-over screen takes presses again.
                StepUntil(() => shareView.ActiveInHierarchy, "share card");
                WaitForNativeView("share sheet");
                AnswerNativeViews();
                StepUntil(() => gameOverView.ActiveInHierarchy, "game-over screen after a share");
            }
            PressWhenShown(retryButton);
            // Back on the board, where the first target of the next game waits.
            StepUntil(() => !gameOverView.ActiveInHierarchy && target.canTouchTarget, "the board after a retry");
        }

        /// <summary>The banner shown, if any: the game's card, the rating banner and its support dialog, or the ad.</summary>
        private void ClickBanner()
        {
            WaitForButtons();
            if (banners.isShowingBannerGame && bannerGame.ChildCount > 0)
                Press(bannerGame.Children.First().Transform.WorldPosition);
            else if (banners.isShowingBannerRating)
            {
                Press(bannerRatingText.Transform.WorldPosition);
                StepUntil(() => supportDialog.ActiveInHierarchy, "support dialog");
                PressWhenActive(supportClose);
                StepUntil(() => !supportDialog.ActiveInHierarchy, "support dialog closed");
            }
            else if (banners.isShowingBannerAds && host.Scene.NativeViews.Shown.Count > 0)
                host.PressScreen(new Vector2(host.Scene.Screen.Width / 2f, host.Scene.Screen.Height - 10), FRAME);
            else return;
            BannerClicks++;
            AnswerNativeViews();
        }

        /// <summary>
        /// Answers whatever native view is up (the share sheet, a dialog) by its keys: open the link,
        /// copy the text, the first button, or close; until none is left.
        /// </summary>
        private void AnswerNativeViews()
        {
            var views = host.Scene.NativeViews;
            // The ad banner is a native view too, but no modal one: it stays.
            for (int answers = 0; views.HasModal; answers++)
            {
                if (answers == 20)
                {
                    Fail("a native dialog is still up after 20 answers");
                    return;
                }
                float wait = 0.2f + 0.8f * (float)random.NextDouble();
                for (float t = 0; t < wait; t += FRAME) Step();
                host.Scene.Keyboard.Report(answerKeys[random.Next(answerKeys.Length)]);
                Step();
            }
        }

        /// <summary>Native views come from the plugin's own thread, in real time: frames go on, slowed, until a dialog is up.</summary>
        private void WaitForNativeView(string what)
        {
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (!host.Scene.NativeViews.HasModal)
            {
                if (waited.Elapsed.TotalSeconds > 10)
                {
                    Fail($"no {what} after 10 s");
                    return;
                }
                // Frames of no time: the game's clock, and so the whole session, stays the seed's alone.
                host.Step(0f);
                Frames++;
                Thread.Sleep(1);
            }
        }

        private static readonly Key[] answerKeys = [Key.Escape, Key.Escape, Key.O, Key.C, Key.Enter];

        private void PressWhenShown(SceneObject button)
        {
            WaitForButtons();
            PressWhenActive(button);
        }

        /// <summary>The game-over view comes up at rest and its entrance then pops the buttons in from nothing: waits for its end.</summary>
        private void WaitForButtons() =>
            StepUntil(() => gameOverView.ActiveInHierarchy && !gameOverEntrance.IsPlaying && retryButton.Transform.LocalScale.X >= 0.999f,
                "game-over buttons");

        private void PressWhenActive(SceneObject control)
        {
            StepUntil(() => control.ActiveInHierarchy && control.Transform.LocalScale.X >= 0.999f, $"{control.Name} shown");
            float wait = 0.2f + (float)random.NextDouble();
            for (float t = 0; t < wait; t += FRAME) Step();
            Press(control.Transform.WorldPosition);
        }

        private void StepUntil(Func<bool> condition, string what)
        {
            for (int i = 0; i < 60 * 30 && !condition(); i++) Step();
            if (!condition()) Fail($"no {what} after 30 s");
        }

        private void Fail(string what)
        {
            if (Failures.Count < 1000) Failures.Add($"game {Games}: {what} [native: {string.Join(",", host.Scene.NativeViews.Shown.Select(v => v.GetType().Name))}; views: {string.Join(",", new[] { "OnboardingView", "GameView", "GameOverView", "ShareView", "DialogCanvas" }.Where(n => Find(n).ActiveInHierarchy))}]");
        }

        private void CheckAfterGame()
        {
            int score = inGame.scoreBehavior.getScore();
            bestScore = Math.Max(bestScore, score);
            CheckJournal(gameEnded: true, score);
            games.Add((score, lastTime));
            if (games.Count > GameHistory.MAX_GAMES) games.RemoveAt(0);
            CheckSave("after a game");

            if (bannerGame.ChildCount > 1) Fail($"the game banner holds {bannerGame.ChildCount} cards");
            if (host.Scene.NativeViews.Shown.Count > 1) Fail($"{host.Scene.NativeViews.Shown.Count} native views are up");

            int marks = pools.Sum(p => p.ChildCount);
            if (marks > PeakPools && Games > POOLS_SETTLED_AFTER) Fail($"the pools grew to {marks} marks from {PeakPools}");
            PeakPools = Math.Max(PeakPools, marks);

            if (log.Failures > logFailuresSeen)
            {
                foreach (string failure in log.FirstFailures.Skip(logFailuresSeen)) Fail($"the log has a failure: {failure}");
                logFailuresSeen = log.Failures;
            }
        }

        private void CheckSave(string when)
        {
            SaveV2 saved;
            try
            {
                saved = BenchEnvironment.ReadSave(savePath);
            }
            catch (Exception e) when (e is IOException or FormatException or InvalidCastException)
            {
                Fail($"{when}, the save cannot be read: {e.Message}");
                return;
            }
            var expected = new SaveV2
            {
                totalPlayCount = initial.totalPlayCount + Started,
                maxScore = bestScore,
                maxTimeSec = longestGame,
                totalTimeSec = timeSum,
                totalShareCount = initial.totalShareCount + Shares,
                history = saved.history,
            };
            if (saved != expected) Fail($"{when}, the save holds {saved}, not {expected}");
            var newest = saved.history.games.TakeLast(games.Count).Select(g => (g.score, g.timeSec));
            if (!newest.SequenceEqual(games)) Fail($"{when}, the save's history is {saved.history}, not the games played");
            if (saved != GameSaver.instance.data) Fail($"{when}, the save holds {saved}, the game {GameSaver.instance.data}");
        }

        private static string ReadFrom(string path, long position)
        {
            using var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            stream.Position = position;
            return new StreamReader(stream).ReadToEnd();
        }

        /// <summary>Reads the journal's new lines: since the last game, one start then one end, with the game's score.</summary>
        private void CheckJournal(bool gameEnded, int score = 0)
        {
            string text = "";
            // Past its bound the journal moved to the previous file and a new one began: read the rest of the old one first.
            if (File.Exists(journalPath) && new FileInfo(journalPath).Length < journalRead)
            {
                text = ReadFrom(Path.Combine(Path.GetDirectoryName(journalPath)!, AnalyticsClient.PREVIOUS_FILE_NAME), journalRead);
                journalRead = 0;
            }
            string added = ReadFrom(journalPath, journalRead);
            journalRead += Encoding.UTF8.GetByteCount(added);
            text += added;
            if (!gameEnded) return;

            var names = new List<string>();
            foreach (string line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                using var doc = JsonDocument.Parse(line);
                var root = doc.RootElement;
                string name = root.GetProperty("name").GetString() ?? "";
                if (name is not ("game_start" or "game_over")) continue;
                names.Add(name);
                if (name != "game_over") continue;
                foreach (var parameter in root.GetProperty("params").EnumerateArray())
                {
                    int value = parameter.GetProperty("value").GetInt32();
                    switch (parameter.GetProperty("name").GetString())
                    {
                        case "score" when value != score:
                            Fail($"game_over reports a score of {value}, the board {score}");
                            break;
                        case "time_sec":
                            timeSum += value;
                            lastTime = value;
                            longestGame = Math.Max(longestGame, value);
                            break;
                    }
                }
            }
            if (!names.SequenceEqual(["game_start", "game_over"])) Fail($"the journal has [{string.Join(", ", names)}] for the game");
        }
    }
}
