/*
 * Builds ad requests from banner ad configurations and checks their extras and test devices, first
 * for the plain configuration and then for a subclass that supplies its own builder.
 */
using Pelliwick.Platform;

namespace Pelliwick.Tests.Game.Services;

public sealed class BannerAdsConfigTests
{
    public static TheoryData<string[]?, string[]> Devices => new()
    {
        { null, ["SIMULATOR"] },
        { [], ["SIMULATOR"] },
        { ["b", "a", "b"], ["SIMULATOR", "b", "a", "b"] },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_request_asks_for_non_personalised_ads_and_lists_the_simulator_then_the_test_devices_in_order(string[]? ids, string[] devices)
    {
        var request = new BannerAdsConfig { testDeviceIds = ids?.ToList() }.newAdRequest();
        Assert.Equal([new KeyValuePair<string, string>("npa", "1")], request.Extras);
        Assert.Equal(devices, request.TestDevices);
    }

    private sealed class KeywordAdsConfig : BannerAdsConfig
    {
        /// <summary>
        /// The builder arrives with one extra and one device, so the test can see that the
        /// configuration appends to both.
        /// </summary>
        protected override AdRequest.Builder newAdRequestBuilder() => new AdRequest.Builder().AddExtra("kw", "knife").AddTestDevice("first");
    }

    [Fact]
    public void A_derived_configuration_starts_the_request_from_its_own_builder()
    {
        var request = new KeywordAdsConfig().newAdRequest();
        Assert.Equal(["kw", "npa"], request.Extras.Select(e => e.Key));
        Assert.Equal(["first", "SIMULATOR"], request.TestDevices);
    }
}
