using Pelliwick.Platform;

namespace Pelliwick.Tests;

/// <summary>
/// A platform of the test's own for a scene with banners, ads and links, with the process-wide
/// services put back as they were when disposed.
/// </summary>
internal sealed class SavedPlatform : IDisposable
{
    private readonly TestPlatform? platform = TestPlatform.IfNoneEntered();
    private readonly ServicesApp services = ServicesApp.Instance;
    private readonly RemoteConfig config = RemoteConfig.Instance;
    private readonly AdsSdk ads = AdsSdk.Instance;

    public void Dispose()
    {
        ServicesApp.Instance = services;
        RemoteConfig.Instance = config;
        AdsSdk.Instance = ads;
        platform?.Dispose();
    }
}
