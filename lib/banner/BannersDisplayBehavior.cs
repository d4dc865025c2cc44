using Pelliwick.Engine;
using Pelliwick.Platform;

namespace Zorvatek.Banner;

/// <summary>
/// Decides, frame by frame, which one of three banners is visible on the game-over screen: the
/// promotion banner for one of the maker's games (picked by the remote configuration), the
/// store-rating banner, or an ad banner at the bottom of the screen, in that priority. It starts
/// the services and ads SDKs, remembers clicks in the preferences so that a clicked banner does
/// not come back, logs the banner events straight to the analytics client and tells one listener
/// of every visibility change and click.
/// </summary>
public sealed class BannersDisplayBehavior : Component, IBannerBehaviorClickListener, IBannerRatingBehaviorListener
{
    public const string REMOTE_KEY_BANNER_TYPE = "bannerType";
    public const string REMOTE_KEY_BANNER_NUMBER = "bannerNumber";
    public const string STORAGE_KEY_CLICKED_BANNER_TYPE = "zorvatekClickedBannerType";
    /// <summary>Written at a click; nothing reads it.</summary>
    public const string STORAGE_KEY_CLICKED_BANNER_NUMBER = "zorvatekClickedBannerNumber";
    public const string STORAGE_KEY_CLICKED_RATING_APP_VERSION = "zorvatekClickedBannerRatingAppVersion";

    /// <summary>The master switch: while it is off, every banner is hidden, from the next frame on.</summary>
    public bool isDisplayEnabled
    {
        get;
        set
        {
            // The banner is hidden only at the next frame; what shows now is what showed when switched off.
            if (field && !value) wasShowingBannerGameWhenSwitchedOff = isShowingBannerGame;
            field = value;
        }
    } = true;

    /// <summary>Whether the game banner was showing when <see cref="isDisplayEnabled"/> was last switched off.</summary>
    public bool wasShowingBannerGameWhenSwitchedOff { get; private set; }
    public bool isBannerGameEnabled = true;
    public bool isBannerRatingEnabled = true;
    public bool isBannerAdsEnabled = true;
    public BannerGameBehavior? bannerGameBehavior;
    public BannerType defaultBannerType;
    public int defaultBannerNumber;
    public BannerRatingBehavior? bannerRatingBehavior;
    public IBannerAdsConfig? bannerAdsConfig;
    private BannerView? adBannerView;
    private bool isServicesInitialized;
    private bool isRemoteConfigInitialized;
    private bool isAdsInitialized;
    public SceneObject? goListener;
    // The game banner may become displayable only after the services reported: the fetch then
    // starts at the first frame that needs it, instead of never.
    private bool isRemoteConfigFetchStarted;

    public bool canDisplayBannerGame => isPresent(bannerGameBehavior) && isBannerGameEnabled;

    public bool canDisplayBannerRating => isPresent(bannerRatingBehavior) && isBannerRatingEnabled;

    public bool canDisplayBannerAds => bannerAdsConfig is not null and not Component { IsDestroyed: true } && isBannerAdsEnabled;

    public bool isShowingBannerGame => isPresent(bannerGameBehavior) && bannerGameBehavior!.SceneObject.ActiveSelf;

    public bool isShowingBannerRating => isPresent(bannerRatingBehavior) && bannerRatingBehavior!.SceneObject.ActiveSelf;

    public bool isShowingBannerAds => adBannerView is not null;

    /// <summary>Looked up on <see cref="goListener"/> at every use.</summary>
    public IBannersDisplayBehaviorListener? listener =>
        goListener is { IsDestroyed: false } go ? go.GetComponent<IBannersDisplayBehaviorListener>() : null;

    protected override void OnCreate()
    {
        if (isPresent(bannerGameBehavior)) bannerGameBehavior!.listener = this;
        if (isPresent(bannerRatingBehavior)) bannerRatingBehavior!.listener = this;
    }

    protected override void OnStart()
    {
        hideBannerGame();
        hideBannerRating();
        hideBannerAds();
        initServices();
        initAds();
    }

    protected override void OnUpdate()
    {
        if (!isServicesInitialized) return;
        if (canDisplayBannerGame && !isRemoteConfigInitialized)
        {
            if (!isRemoteConfigFetchStarted) fetchRemoteConfig();
            return;
        }
        if (canDisplayBannerAds && !isAdsInitialized) return;

        if (!isDisplayEnabled)
        {
            hideBanners();
            return;
        }
        if (!canDisplayBannerGame) hideBannerGame();
        if (!canDisplayBannerRating) hideBannerRating();
        if (!canDisplayBannerAds) hideBannerAds();

        if (!tryShowBannerGame() && !tryShowBannerRating()) tryShowBannerAds();
    }

    protected override void OnApplicationQuit() => destroyAdBannerView();

    // The view is this component's: it must not outlive it on the screen.
    protected override void OnDestroy() => destroyAdBannerView();

    public void onBannerClick(BannerType bannerType, int bannerNumber)
    {
        hideBannerGame();
        AnalyticsClient.Of(Scene.Platform).LogEvent("zorvatek_banner_game_click");
        Scene.Platform.Preferences.SetString(STORAGE_KEY_CLICKED_BANNER_TYPE, bannerType.ToString());
        Scene.Platform.Preferences.SetInt(STORAGE_KEY_CLICKED_BANNER_NUMBER, bannerNumber);
        listener?.onBannerGameClick();
    }

    public void onBannerRatingClick()
    {
        hideBannerRating();
        AnalyticsClient.Of(Scene.Platform).LogEvent("zorvatek_banner_rating_click");
        Scene.Platform.Preferences.SetString(STORAGE_KEY_CLICKED_RATING_APP_VERSION, Scene.Platform.Version);
        listener?.onBannerRatingClick();
        if (bannerRatingBehavior?.getStoreUrlToOpen() is { } url) Scene.Platform.UrlOpener.Open(url);
    }

    /// <summary>Subscribed to the ad banner's opening; the ads SDK raises it on its own thread.</summary>
    public void onBannerAdsClick(object? sender, EventArgs args)
    {
        // The analytics client and the listener belong to the main thread.
        Scene.MainThread.Post(() =>
        {
            AnalyticsClient.Of(Scene.Platform).LogEvent("zorvatek_banner_ads_click");
            listener?.onBannerAdsClick();
        });
    }

    private void initServices()
    {
        RemoteConfig.Of(Scene.Platform).SetDefaults(new Dictionary<string, object>
        {
            [REMOTE_KEY_BANNER_TYPE] = defaultBannerType.ToString(),
            [REMOTE_KEY_BANNER_NUMBER] = (long)defaultBannerNumber,
        });
        ServicesApp.Of(Scene.Platform).CheckDependenciesAsync().ContinueOnMainThread(Scene.MainThread, check =>
        {
            if (!check.IsCompletedSuccessfully || !check.Result.IsAvailable) return;
            isServicesInitialized = true;
            if (canDisplayBannerGame) fetchRemoteConfig();
        });
    }

    private void fetchRemoteConfig()
    {
        isRemoteConfigFetchStarted = true;
        var config = RemoteConfig.Of(Scene.Platform);
        config.FetchAsync().ContinueOnMainThread(Scene.MainThread, fetch =>
        {
            if (fetch.IsCanceled || fetch.IsFaulted)
                Log.Warning("Remote config fetching failed :\n" + (fetch.Exception?.GetBaseException().Message ?? ""));
            else
                config.ActivateFetched();
            isRemoteConfigInitialized = true;
        });
    }

    private void initAds()
    {
        var mainThread = Scene.MainThread;
        var ads = AdsSdk.Of(Scene.Platform);
        ads.IosAppPauseOnBackground = true;
        // Reported on the SDK's thread; the flag is read by the frame, so it is set there (by work
        // made here: the SDK's thread only posts it).
        Action initialized = () => isAdsInitialized = true;
        ads.Initialize(_ => mainThread.Post(initialized));
    }

    private bool tryShowBannerGame()
    {
        if (!canDisplayBannerGame) return false;
        if (isShowingBannerGame) return true;
        var config = RemoteConfig.Of(Scene.Platform);
        string tag = config.GetValue(REMOTE_KEY_BANNER_TYPE).StringValue;
        int number = unchecked((int)config.GetValue(REMOTE_KEY_BANNER_NUMBER).LongValue);
        if (tag.Length == 0 || string.Equals(tag, Scene.Platform.Preferences.GetString(STORAGE_KEY_CLICKED_BANNER_TYPE), StringComparison.Ordinal))
            return false;
        if (!bannerGameBehavior!.showBanner(BannerTypeFunctions.FindBannerType(tag), number)) return false;
        hideBanners();
        bannerGameBehavior.SceneObject.SetActive(true);
        AnalyticsClient.Of(Scene.Platform).LogEvent("zorvatek_banner_game_show");
        listener?.onBannerGameVisibilityUpdate(true);
        return true;
    }

    private bool tryShowBannerRating()
    {
        if (!canDisplayBannerRating) return false;
        if (isShowingBannerRating) return true;
        if (string.Equals(Scene.Platform.Version, Scene.Platform.Preferences.GetString(STORAGE_KEY_CLICKED_RATING_APP_VERSION), StringComparison.Ordinal))
            return false;
        hideBanners();
        bannerRatingBehavior!.SceneObject.SetActive(true);
        AnalyticsClient.Of(Scene.Platform).LogEvent("zorvatek_banner_rating_show");
        listener?.onBannerRatingVisibilityUpdate(true);
        return true;
    }

    private bool tryShowBannerAds()
    {
        if (!canDisplayBannerAds) return false;
        if (adBannerView is not null) return true;
        string? adUnitId = Scene.Platform.IsDebugBuild ? bannerAdsConfig!.getAdBannerIdTest() : bannerAdsConfig!.getAdBannerIdAndroid();
        if (string.IsNullOrEmpty(adUnitId)) return false;
        hideBanners();
        adBannerView = new BannerView(Scene, adUnitId, AdSize.SmartBanner, AdPosition.Bottom);
        adBannerView.OnAdOpening += onBannerAdsClick;
        adBannerView.LoadAd(bannerAdsConfig.newAdRequest());
        AnalyticsClient.Of(Scene.Platform).LogEvent("zorvatek_banner_ads_show");
        listener?.onBannerAdsVisibilityUpdate(true);
        return true;
    }

    private void hideBannerGame()
    {
        if (!isShowingBannerGame) return;
        bannerGameBehavior!.hideBanner();
        bannerGameBehavior.SceneObject.SetActive(false);
        listener?.onBannerGameVisibilityUpdate(false);
    }

    private void hideBannerRating()
    {
        if (!isShowingBannerRating) return;
        bannerRatingBehavior!.SceneObject.SetActive(false);
        listener?.onBannerRatingVisibilityUpdate(false);
    }

    private void hideBannerAds()
    {
        if (adBannerView is null) return;
        destroyAdBannerView();
        listener?.onBannerAdsVisibilityUpdate(false);
    }

    private void hideBanners()
    {
        hideBannerGame();
        hideBannerRating();
        hideBannerAds();
    }

    private void destroyAdBannerView()
    {
        if (adBannerView is null) return;
        adBannerView.OnAdOpening -= onBannerAdsClick;
        adBannerView.Destroy();
        adBannerView = null;
    }

    private static bool isPresent(Component? component) => component is { IsDestroyed: false };
}
