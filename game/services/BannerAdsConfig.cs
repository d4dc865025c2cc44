using Pelliwick.Platform;
using Zorvatek.Banner;

/// <summary>
/// The ad banner's settings (its ad unit ids and the test devices) and the request it loads.
/// The display controller creates and owns the banner view itself.
/// </summary>
public class BannerAdsConfig : Component, IBannerAdsConfig
{
    public string? androidBannerId;
    public string? iosBannerId;
    public List<string>? testDeviceIds;
    /// <summary>The ad network's published test banner ad unit id: what debug builds show.</summary>
    public string? testBannerId;

    public string? getAdBannerIdAndroid() => androidBannerId;

    public string? getAdBannerIdIOS() => iosBannerId;

    public string? getAdBannerIdTest() => testBannerId;

    /// <summary>Where the request starts: a derived configuration may begin from a builder of its own.</summary>
    protected virtual AdRequest.Builder newAdRequestBuilder() => new();

    public AdRequest newAdRequest()
    {
        var builder = newAdRequestBuilder();
        // The ad network's switch for non-personalised ads.
        builder.AddExtra("npa", "1");
        builder.AddTestDevice(AdRequest.TEST_DEVICE_SIMULATOR);
        if (testDeviceIds is not null)
            foreach (var id in testDeviceIds) builder.AddTestDevice(id);
        return builder.Build();
    }
}
