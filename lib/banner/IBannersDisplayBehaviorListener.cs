namespace Zorvatek.Banner;

/// <summary>Hears every visibility change and click of the three banners.</summary>
public interface IBannersDisplayBehaviorListener
{
    void onBannerGameVisibilityUpdate(bool isVisible);
    void onBannerGameClick();
    void onBannerRatingVisibilityUpdate(bool isVisible);
    void onBannerRatingClick();
    void onBannerAdsVisibilityUpdate(bool isVisible);
    void onBannerAdsClick();
}
