using Pelliwick.Platform;

namespace Zorvatek.Banner;

/// <summary>
/// The ad banner's settings as the display controller reads them. The game's configuration
/// component implements it: the library cannot know the game's own classes.
/// </summary>
public interface IBannerAdsConfig
{
    string? getAdBannerIdAndroid();

    string? getAdBannerIdIOS();

    /// <summary>The ad network's published test banner ad unit id, used by debug builds.</summary>
    string? getAdBannerIdTest();

    AdRequest newAdRequest();
}
