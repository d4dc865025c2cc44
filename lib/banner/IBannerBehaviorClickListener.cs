/*
 * BannersDisplayBehavior registers itself here in OnCreate, hides the banner and stores both
 * arguments.
 */
namespace Zorvatek.Banner;

public interface IBannerBehaviorClickListener
{
    void onBannerClick(BannerType bannerType, int bannerNumber);
}
