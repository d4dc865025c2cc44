using System.Numerics;
using Pelliwick.Engine;

namespace Zorvatek.Banner;

/// <summary>
/// The promotion banner for one of the maker's games: builds the design that the remote
/// configuration names from its template, scales it to the screen width, and on a touch reports
/// the click and opens the game's link. Whether it is visible at all is its object's active flag,
/// which only the display controller switches.
/// </summary>
public sealed class BannerGameBehavior : Component
{
    public List<BannerInfo> bannerInfoArray = new();
    public IBannerBehaviorClickListener? listener;
    private UiImage? touchZone;
    private BannerType currentBannerType = BannerType.UNKNOWN;
    private int currentBannerNumber;
    private float scaleMultiplier = 1f;

    protected override void OnCreate()
    {
        touchZone = GetComponent<UiImage>();
        resizeBanner();
        hideBanner();
    }

    /// <summary>Builds and shows one design; false, with a warning, when it cannot be built.</summary>
    public bool showBanner(BannerType bannerType, int bannerNumber)
    {
        hideBanner();
        currentBannerType = bannerType;
        currentBannerNumber = bannerNumber;
        setTouchZoneEnabled(true);
        try
        {
            var info = getCurrentBannerInfo()
                ?? throw new InvalidOperationException($"no banner info for {bannerType}");
            if (currentBannerNumber < 0 || currentBannerNumber >= info.templates.Count)
                throw new ArgumentOutOfRangeException(nameof(bannerNumber), currentBannerNumber,
                    $"{bannerType} has {info.templates.Count} banner designs");
            var template = info.templates[currentBannerNumber]
                ?? throw new InvalidOperationException($"the banner design {currentBannerNumber} of {bannerType} is empty");
            var clone = template.Instantiate(Scene, SceneObject, keepWorldPlacement: false);
            var scale = clone.Transform.LocalScale;
            clone.Transform.LocalScale = new Vector3(scale.X * scaleMultiplier, scale.Y * scaleMultiplier, scale.Z);
            return true;
        }
        catch (Exception e)
        {
            // A design that failed halfway leaves nothing behind.
            destroyChildren();
            Log.Warning($"The banner couldn't be shown : {bannerType} / {bannerNumber}\n{e.GetType().FullName}: {e.Message}");
            return false;
        }
    }

    public void hideBanner()
    {
        currentBannerType = BannerType.UNKNOWN;
        currentBannerNumber = 0;
        setTouchZoneEnabled(false);
        destroyChildren();
    }

    /// <summary>The touch handler, bound to the touch zone in the scene.</summary>
    public void onBannerClick()
    {
        // Taken first: the listener hides the banner, which forgets the current type.
        var info = getCurrentBannerInfo();
        if (info is null) return;
        listener?.onBannerClick(currentBannerType, currentBannerNumber);
        Scene.Platform.UrlOpener.Open(info.urlToOpen);
    }

    private void resizeBanner()
    {
        scaleMultiplier = Math.Clamp(Scene.Screen.Width / 1000f, 0.5f, 1f);
        if (GetComponent<UiRect>() is { } rect) rect.Size = new Vector2(rect.Size.X, rect.Size.Y * scaleMultiplier);
    }

    private BannerInfo? getCurrentBannerInfo()
    {
        foreach (var info in bannerInfoArray)
            if (info.bannerType == currentBannerType) return info;
        return null;
    }

    private void setTouchZoneEnabled(bool enabled)
    {
        if (touchZone is not null) touchZone.Enabled = enabled;
    }

    private void destroyChildren()
    {
        var children = SceneObject.Children.ToArray();
        foreach (var child in children) child.Destroy();
    }
}
