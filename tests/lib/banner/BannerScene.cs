using Pelliwick.Platform;
using Pelliwick.Tests.Platform.Analytics;
using Zorvatek.Banner;

namespace Pelliwick.Tests.Lib.Banner;

/// <summary>Hears the display controller and writes every call down, in order.</summary>
internal sealed class RecordingBannersListener : Component, IBannersDisplayBehaviorListener
{
    public List<string> Calls { get; } = new();

    public void onBannerGameVisibilityUpdate(bool isVisible) => Calls.Add($"game {isVisible}");
    public void onBannerGameClick() => Calls.Add("game click");
    public void onBannerRatingVisibilityUpdate(bool isVisible) => Calls.Add($"rating {isVisible}");
    public void onBannerRatingClick() => Calls.Add("rating click");
    public void onBannerAdsVisibilityUpdate(bool isVisible) => Calls.Add($"ads {isVisible}");
    public void onBannerAdsClick() => Calls.Add("ads click");
}

/// <summary>A remote source that answers what the test says, when the test says.</summary>
internal sealed class SteeredSource : IRemoteConfigSource
{
    public TaskCompletionSource<IReadOnlyDictionary<string, string>> Answer { get; } = new();

    private int fetches;

    /// <summary>Counted on the thread the fetch runs on, read by the test's.</summary>
    public int Fetches => Volatile.Read(ref fetches);

    public SteeredSource(IReadOnlyDictionary<string, string>? values = null)
    {
        if (values is not null) Answer.SetResult(values);
    }

    public Task<IReadOnlyDictionary<string, string>> FetchAsync(CancellationToken cancel)
    {
        Interlocked.Increment(ref fetches);
        return Answer.Task;
    }
}

/// <summary>
/// The banner library in a small scene of its own: the game banner (two QUILLOW designs and one
/// PELLIWICK design), the rating banner, the ad configuration and a recording listener, all on a
/// world canvas around the camera; services, remote source and ads SDK steered by the test; a
/// fresh data folder with its preferences and a release build's analytics journal.
/// </summary>
internal sealed class BannerScene : IDisposable
{
    public const string QUILLOW_URL = "https://quillow.zorvatek.test/play";
    public const string PELLIWICK_URL = "https://pelliwick.zorvatek.test/play";
    public const string PACKAGE = "com.zorvatek.pelliwick";
    public const string ANDROID_AD_UNIT = "ad-unit-android";
    public const string TEST_AD_UNIT = "ad-unit-test";
    public static readonly Vector2 BANNER_AT = new(0, -300);

    private readonly TestPlatform? saved = TestPlatform.IfNoneEntered();
    private readonly CapturedLog log = new();
    private readonly PlatformContext platform = PlatformContext.Current;

    public BannerScene(IReadOnlyDictionary<string, string>? remote = null, string version = "1.0.0", Screen? screen = null)
    {
        Journal = new AnalyticsJournal();
        Journal.Analytics.SetCollectionEnabled(true);
        App.IsDebugBuild = false;
        App.UrlOpener = Opener;
        Build(remote, version, screen);
    }

    public AnalyticsJournal Journal { get; }

    public MemoryLogSink Log => log.Memory;

    public RecordingUrlOpener Opener { get; } = new();

    public TaskCompletionSource<DependencyStatus> Services { get; private set; } = null!;

    public SteeredSource Source { get; private set; } = null!;

    public TaskCompletionSource AdsReady { get; private set; } = null!;

    public HeadlessHost Host { get; private set; } = null!;

    public Scene Scene => Host.Scene;

    public BannersDisplayBehavior Display { get; private set; } = null!;

    public BannerGameBehavior Game { get; private set; } = null!;

    public BannerRatingBehavior Rating { get; private set; } = null!;

    public BannerAdsConfig Ads { get; private set; } = null!;

    public RecordingBannersListener Listener { get; private set; } = null!;

    /// <summary>The events of the banner library in the journal, in order.</summary>
    public IEnumerable<string> Events => Journal.Names;

    /// <summary>
    /// A new run on the same device: a fresh scene and SDKs, the preferences read back from their file.
    /// <paramref name="remote"/> is what the remote source will answer; none holds the answer back.
    /// </summary>
    public void Build(IReadOnlyDictionary<string, string>? remote, string version = "1.0.0", Screen? screen = null)
    {
        if (Host is not null) EndRun();
        App.Version = version;
        App.Preferences = new Preferences(Path.Combine(Journal.Folder, "preferences.json"));
        Services = new TaskCompletionSource<DependencyStatus>();
        Source = new SteeredSource(remote);
        AdsReady = new TaskCompletionSource();
        ServicesApp.Instance = new ServicesApp(() => Services.Task);
        RemoteConfig.Instance = new RemoteConfig(Source);
        AdsSdk.Instance = new AdsSdk(AdsReady.Task);

        var scene = new Scene(screen: screen ?? new Screen(540, 960));
        var camera = scene.CreateObject("Camera");
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.AddComponent(new Camera { OrthographicSize = 8 });
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent(new Canvas { ReferenceSize = new Vector2(540, 960), FollowCamera = false });

        var game = Banner(scene, canvas, "BannerGame");
        Game = game.AddComponent(new BannerGameBehavior
        {
            bannerInfoArray =
            [
                new BannerInfo { bannerType = BannerType.QUILLOW, urlToOpen = QUILLOW_URL, templates = [Design("Quillow0"), Design("Quillow1")] },
                new BannerInfo { bannerType = BannerType.PELLIWICK, urlToOpen = PELLIWICK_URL, templates = [Design("Pelliwick0")] },
            ],
        });
        game.GetComponent<Button>()!.OnClick = Game.onBannerClick;

        var rating = Banner(scene, canvas, "BannerRating");
        Rating = rating.AddComponent(new BannerRatingBehavior { androidPackage = PACKAGE, appStoreId = "1" });
        rating.GetComponent<Button>()!.OnClick = Rating.onBannerRatingClick;

        Ads = scene.CreateObject("AdsConfig").AddComponent(new BannerAdsConfig
        {
            androidBannerId = ANDROID_AD_UNIT,
            testBannerId = TEST_AD_UNIT,
            testDeviceIds = ["device-1"],
        });
        var listener = scene.CreateObject("Listener");
        Listener = listener.AddComponent<RecordingBannersListener>();
        Display = scene.CreateObject("Banners").AddComponent(new BannersDisplayBehavior
        {
            bannerGameBehavior = Game,
            bannerRatingBehavior = Rating,
            bannerAdsConfig = Ads,
            defaultBannerType = BannerType.QUILLOW,
            defaultBannerNumber = 0,
            goListener = listener,
        });
        Host = new HeadlessHost(scene);
    }

    private static SceneObject Banner(Scene scene, SceneObject canvas, string name)
    {
        var banner = scene.CreateObject(name, canvas);
        banner.AddComponent(new UiRect { AnchoredPosition = BANNER_AT, Size = new Vector2(500, 150) });
        banner.AddComponent(new UiImage { IsTouchZone = true, Color = Color.White.WithAlpha(0) });
        banner.AddComponent(new Button());
        return banner;
    }

    public static Template Design(string name) => new(name, design =>
    {
        design.AddComponent(new UiRect { Size = new Vector2(500, 150) });
        design.AddComponent(new UiImage { Color = Color.White });
    });

    /// <summary>Creation and the first frame: the controller hides the banners and starts the SDKs.</summary>
    public void Start()
    {
        Host.Start();
        Host.Step();
    }

    /// <summary>Services and ads ready at once: the usual start.</summary>
    public void StartReady()
    {
        Start();
        Services.SetResult(DependencyStatus.Available);
        AdsReady.SetResult();
    }

    /// <summary>
    /// Steps frames until the condition holds, giving the SDKs' threads their turn between frames;
    /// false when it still does not after many frames.
    /// </summary>
    public bool StepUntil(Func<bool> condition, int frames = 500) => StepUntil(Host, condition, frames);

    /// <summary>
    /// Steps at least <paramref name="frames"/> frames, and on for up to 30 s of real time, until
    /// <paramref name="condition"/> holds: on a busy machine the SDKs' threads may take their time.
    /// </summary>
    public static bool StepUntil(HeadlessHost host, Func<bool> condition, int frames = 500)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < frames || waited.Elapsed < TimeSpan.FromSeconds(30); i++)
        {
            if (condition()) return true;
            Thread.Sleep(1);
            host.Step();
        }
        return condition();
    }

    /// <summary>Steps frames, giving the SDKs' threads their turn, and checks the condition never held.</summary>
    public void StepWhile(Func<bool> condition, int frames = 60)
    {
        for (int i = 0; i < frames; i++)
        {
            Assert.True(condition(), $"stopped holding at frame {i}");
            Thread.Sleep(1);
            Host.Step();
        }
        Assert.True(condition());
    }

    public bool ShowsGame => Display.isShowingBannerGame;
    public bool ShowsRating => Display.isShowingBannerRating;
    public bool ShowsAds => Display.isShowingBannerAds;
    public bool ShowsNothing => !ShowsGame && !ShowsRating && !ShowsAds;

    /// <summary>The test ad on screen, if its load was served.</summary>
    public NativeView? AdOnScreen => Scene.NativeViews.Shown.SingleOrDefault();

    /// <summary>A press in the middle of the banners' place.</summary>
    public void PressBanner() => Host.PressWorld(Host.Scene.FindObject("BannerGame")!.Transform.WorldPosition);

    private void EndRun()
    {
        Host.Quit();
        AdsSdk.Instance.Dispose();
        RemoteConfig.Instance.Dispose();
    }

    public void Dispose()
    {
        // xunit disposes a test class outside the flow its constructor ran in.
        using (platform.Enter()) EndRun();
        log.Dispose();
        Journal.Dispose();
        saved?.Dispose();
    }
}
