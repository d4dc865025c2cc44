namespace Pelliwick.Platform;

/// <summary>What an ad banner asks the ad network for: extras (key and text) and test devices, in the order added.</summary>
public sealed class AdRequest
{
    private AdRequest(IReadOnlyList<KeyValuePair<string, string>> extras, IReadOnlyList<string> testDevices)
    {
        Extras = extras;
        TestDevices = testDevices;
    }

    /// <summary>The ad network's test device id for emulators and simulators.</summary>
    public const string TEST_DEVICE_SIMULATOR = "SIMULATOR";

    public IReadOnlyList<KeyValuePair<string, string>> Extras { get; }

    public IReadOnlyList<string> TestDevices { get; }

    public sealed class Builder
    {
        private readonly List<KeyValuePair<string, string>> extras = new();
        private readonly List<string> testDevices = new();

        public Builder AddExtra(string key, string value)
        {
            ArgumentNullException.ThrowIfNull(key);
            ArgumentNullException.ThrowIfNull(value);
            extras.Add(new(key, value));
            return this;
        }

        public Builder AddTestDevice(string deviceId)
        {
            ArgumentNullException.ThrowIfNull(deviceId);
            testDevices.Add(deviceId);
            return this;
        }

        public AdRequest Build() => new(extras.ToArray(), testDevices.ToArray());
    }
}

/// <summary>The size an ad banner asks for.</summary>
public sealed class AdSize
{
    private AdSize(string name) => Name = name;

    /// <summary>The full screen width, at a height chosen for the screen's height.</summary>
    public static AdSize SmartBanner { get; } = new("smart banner");

    public string Name { get; }

    /// <summary>
    /// The smart banner's height in density-independent pixels for a screen that many of them
    /// tall: 32 up to 400, 50 up to 720, 90 above.
    /// </summary>
    public static int SmartBannerHeight(float screenHeightDp) => screenHeightDp <= 400f ? 32 : screenHeightDp <= 720f ? 50 : 90;

    public override string ToString() => Name;
}

public enum AdPosition { Bottom }

/// <summary>The status the ads SDK reports when its initialisation is done.</summary>
public sealed record AdsInitializationStatus(bool IsReady, string Description);
