using Pelliwick.Engine;

namespace Zorvatek.Banner;

/// <summary>
/// The banner that asks the player to rate this app. Its content is fixed in the scene; it reports
/// the touch and gives the store link. The display controller opens the link once it has recorded
/// the touch.
/// </summary>
public sealed class BannerRatingBehavior : Component
{
    public string? androidPackage = "TODO";
    /// <summary>Kept for the iOS store; nothing reads it on this platform.</summary>
    public string? appStoreId = "TODO";
    public IBannerRatingBehaviorListener? listener;

    /// <summary>The touch handler, bound to the banner in the scene.</summary>
    public void onBannerRatingClick() => listener?.onBannerRatingClick();

    /// <summary>The store's deep link for <see cref="androidPackage"/>, unescaped; none without a package.</summary>
    public string? getStoreUrlToOpen() =>
        string.IsNullOrEmpty(androidPackage) ? null : "market://details?id=" + androidPackage;
}
