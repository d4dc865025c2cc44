using Zorvatek.Banner;

/// <summary>Opens the support dialog when the player clicks the rating banner; the dialog's own control closes it.</summary>
public sealed class DialogSupportDisplayBehavior : Component, IBannersDisplayBehaviorListener
{
    public SceneObject goDialog = null!;

    public void onBannerGameVisibilityUpdate(bool isVisible) { }

    public void onBannerGameClick() { }

    public void onBannerRatingVisibilityUpdate(bool isVisible) { }

    public void onBannerRatingClick() => goDialog.SetActive(true);

    public void onBannerAdsVisibilityUpdate(bool isVisible) { }

    public void onBannerAdsClick() { }
}
