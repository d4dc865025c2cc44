/*
 * BannersDisplayBehavior stores the app version on this click, so the banner stays hidden for that
 * version.
 */
namespace Zorvatek.Banner;

public interface IBannerRatingBehaviorListener
{
    void onBannerRatingClick();
}
