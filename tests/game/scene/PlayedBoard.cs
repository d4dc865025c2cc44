using System.Text.Json;
using Pelliwick.Platform;
using Pelliwick.Tests.Platform.Analytics;
using Zorvatek.Banner;

namespace Pelliwick.Tests.Game.Scenes;

/// <summary>
/// The real game scene in the headless host, in a fresh data folder with a release build's
/// analytics, seeded; and the moves of a player: wait for a touchable target, hit it where the
/// knife is not, cut on the knife.
/// </summary>
internal sealed class PlayedBoard : IDisposable
{
    private readonly TestPlatform? saved = TestPlatform.IfNoneEntered();
    private readonly CapturedLog log = new();
    private readonly PlatformContext platform = PlatformContext.Current;

    /// <param name="storedFile">Bytes to find in "save" at start, in place of a <paramref name="stored"/> record.</param>
    /// <param name="preferences">Integers the preferences store holds at start.</param>
    /// <param name="saveForm">The form the saver writes and reads "save" in; by default the record's own.</param>
    /// <param name="language">The device's language; by default the test platform's.</param>
    public PlayedBoard(int seed = 7, SaveV2? stored = null, byte[]? storedFile = null, (string Key, int Value)[]? preferences = null, ISaveSerializer? saveForm = null,
        DeviceLanguage? language = null)
    {
        Journal = new AnalyticsJournal();
        ShippedGame.Install();
        if (saveForm is not null) GameSaver.install(new SaveMethod(GameSaver.FILE_NAME, ShippedGame.Settings.saveSalt, saveForm));
        App.IsDebugBuild = false;
        if (language is { } chosen) App.Language = chosen;
        // A device of its own: preferences in the fresh folder, the remote configuration's
        // defaults, ads that are ready, links that open nothing.
        App.Preferences = new Preferences(Path.Combine(Journal.Folder, "preferences.json"));
        foreach (var (key, value) in preferences ?? []) App.Preferences.SetInt(key, value);
        RemoteConfig.Instance = new RemoteConfig(RemoteConfigSource.None);
        AdsSdk.Instance = new AdsSdk();
        App.UrlOpener = Opened;
        GameSaver.instance.data = stored ?? default;
        if (stored is not null) GameSaver.instance.save();
        if (storedFile is not null) File.WriteAllBytes(Path.Combine(Journal.Folder, GameSaver.FILE_NAME), storedFile);

        var scene = new Scene(random: new GameRandom(seed));
        GameScene.build(scene, GameSettings.Current, GameArt.create(), GameSounds.create());
        Host = new HeadlessHost(scene);
        Host.Start();
        Host.Step();
        InGame = find<InGameBehavior>("InGame");
        InGame.wallClock = WallClock;
        Target = find<TargetBehavior>("TargetPivot");
        Axis = find<AxisBehavior>("Axis");
        Lives = find<LivesBehavior>("LivesBar");
        Score = find<ScoreBehavior>("Score");
        Manager = find<GameManager>("GameManager");
        Camera = find<CameraBehavior>("Main Camera");
        Banners = find<BannersDisplayBehavior>("BannersDisplay");
    }

    public RecordingUrlOpener Opened { get; } = new();

    /// <summary>The wall clock the game reads the day of its history from.</summary>
    public ManualTimeProvider WallClock { get; } = new();

    public int Today => PlayedGame.dayOf(WallClock.Now);

    public BannersDisplayBehavior Banners { get; }

    public AnalyticsJournal Journal { get; }

    public MemoryLogSink LogSink => log.Memory;

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public InGameBehavior InGame { get; }

    public TargetBehavior Target { get; }

    public AxisBehavior Axis { get; }

    public LivesBehavior Lives { get; }

    public ScoreBehavior Score { get; }

    public GameManager Manager { get; }

    public CameraBehavior Camera { get; }

    /// <summary>The one view shown: the name of the only active view object.</summary>
    public string ShownView()
    {
        var shown = new[] { "OnboardingView", "GameView", "GameOverView", "ShareView" }.Where(v => Object(v).ActiveSelf).ToArray();
        Assert.Single(shown);
        return shown[0];
    }

    /// <summary>What a UI text shows now.</summary>
    public string Text(string name) => find<UiText>(name).Text;

    /// <summary>Each line of the analytics journal as "type name [params]", values as written.</summary>
    public string[] Reports() => Journal.Lines.Select(line =>
    {
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        string head = $"{root.GetProperty("type").GetString()} {root.GetProperty("name").GetString()}";
        if (root.TryGetProperty("value", out var value)) return $"{head} {value.GetRawText()}";
        var parameters = root.GetProperty("params").EnumerateArray().Select(p => $"{p.GetProperty("name").GetString()}={p.GetProperty("value").GetRawText()}");
        return $"{head} [{string.Join(", ", parameters)}]";
    }).ToArray();

    /// <summary>Hits the target the given number of times, then cuts on the blade: the game is over.</summary>
    public void PlayAndCut(int hits = 1)
    {
        for (int i = 0; i < hits; i++) HitTarget();
        Cut(2f);
        Assert.True(InGame.isGameOver);
    }

    /// <summary>Ends a game and waits for the game-over screen: 2 s, then the slide.</summary>
    public void PlayToGameOver(int hits = 1)
    {
        PlayAndCut(hits);
        Assert.True(StepUntil(() => Object("GameOverView").ActiveSelf, GameManager.GAME_OVER_DELAY + CameraBehavior.ANIM_MOVE_DURATION + 0.1f));
    }

    /// <summary>
    /// Plays on to a screen a player meets ("onboarding", the start, needs nothing): "game",
    /// "paused", "game over", "new best", "statistics", "support dialog" or "share", each shown
    /// in full after a first game of two hits.
    /// </summary>
    public void GoTo(string screen)
    {
        switch (screen)
        {
            case "game":
                HitTarget();
                break;
            case "paused":
                HitTarget();
                Key(Pelliwick.Engine.Key.P);
                break;
            case "game over":
                PlayToGameOver(hits: 2);
                Host.Run(GameOverObjects.ENTRANCE_LENGTH + 0.1f);
                break;
            case "new best":
                PlayToGameOver(hits: 2);
                Host.Run(GameOverObjects.ENTRANCE_LENGTH + 1f);
                Assert.True(Object("GameOverNewBest").ActiveInHierarchy);
                break;
            case "statistics":
                PlayToGameOver(hits: 2);
                Host.Run(GameOverObjects.ENTRANCE_LENGTH + 0.1f);
                Key(Pelliwick.Engine.Key.T);
                Assert.True(Object("StatsView").ActiveInHierarchy);
                break;
            case "support dialog":
                PlayToGameOver(hits: 2);
                Object("SupportDialog").SetActive(true);
                Host.Run(GameOverObjects.ENTRANCE_LENGTH + 0.1f);
                break;
            case "share":
                PlayToGameOver(hits: 2);
                Host.Run(GameOverObjects.ENTRANCE_LENGTH + 0.1f);
                Press("ShareButton");
                Assert.True(StepUntil(() => ShownView() == "ShareView", 1f));
                Host.Step(0f);
                break;
        }
    }

    /// <summary>Retries from the game-over screen by Enter and waits for the onboarding screen.</summary>
    public void Retry()
    {
        Key(Pelliwick.Engine.Key.Enter);
        Assert.True(StepUntil(() => ShownView() == "OnboardingView", 0.5f));
    }

    /// <summary>Presses a UI control where it shows on screen.</summary>
    public void Press(string control) => Host.PressWorld(Object(control).Transform.WorldPosition);

    /// <summary>
    /// Waits in real time for work on other threads (the native plugin's share sheet, the services
    /// SDK); meanwhile frames of no duration run, so the game's clock stands still.
    /// </summary>
    public bool WaitForNative(Func<bool> condition, double seconds = 10)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            Host.Step(0f);
            if (condition()) return true;
            Thread.Sleep(1);
        }
        return false;
    }

    /// <summary>The statistics record as the save file holds it.</summary>
    public static SaveV2 Reloaded()
    {
        var kept = GameSaver.instance.data;
        GameSaver.instance.data = default;
        GameSaver.instance.load();
        Assert.True(GameSaver.instance.wasLoadedFromFileOnce);
        var stored = GameSaver.instance.data;
        GameSaver.instance.data = kept;
        return stored;
    }

    /// <summary>Reports a key to the scene and runs the frame that takes it.</summary>
    public void Key(Key key)
    {
        Scene.Keyboard.Report(key);
        Host.Step();
    }

    public SceneObject Object(string name) => Scene.FindObject(name) ?? throw new InvalidOperationException($"No object \"{name}\"");

    private T find<T>(string name) where T : class =>
        Object(name).GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on \"{name}\"");

    /// <summary>Steps frames until the condition holds; false when it still does not after the given time.</summary>
    public bool StepUntil(Func<bool> condition, float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / HeadlessHost.DefaultFrame);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Host.Step();
        }
        return condition();
    }

    /// <summary>Degrees between the knife's line and the target's direction, both measured from the centre.</summary>
    public float KnifeToTargetDegrees()
    {
        float d = MathF.Abs(Axis.Transform.LocalRotation - Target.Transform.LocalRotation) % 360f;
        return MathF.Min(d, 360f - d);
    }

    /// <summary>
    /// What a player presses: a touchable target that has grown to a fair size, with the knife well
    /// away from it.
    /// </summary>
    public bool TargetToHit => Target.canTouchTarget && Target.trColliderTarget.LocalScale.X > 0.5f && KnifeToTargetDegrees() > 60f;

    /// <summary>Waits until the target takes touches and the knife is well away from it, then presses on it.</summary>
    public void HitTarget()
    {
        Assert.True(StepUntil(() => TargetToHit, 3f), "no visible touchable target clear of the knife");
        Host.PressWorld(Target.getTargetPosition());
    }

    /// <summary>A press on the knife's blade at the given distance from the centre.</summary>
    public void Cut(float distance)
    {
        Host.PressWorld(Axis.Transform.TransformPoint(new Vector3(0, distance, 0)));
    }

    public void Dispose()
    {
        // xunit disposes a test class outside the flow its constructor ran in.
        using (platform.Enter())
        {
            Host.Quit();
            RemoteConfig.Instance.Dispose();
            AdsSdk.Instance.Dispose();
        }
        log.Dispose();
        Journal.Dispose();
        saved?.Dispose();
    }
}
