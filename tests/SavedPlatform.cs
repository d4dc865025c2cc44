using Pelliwick.Platform;

namespace Pelliwick.Tests;

/// <summary>
/// The process-wide platform state a scene with banners, ads and links uses, put back as it was
/// when disposed.
/// </summary>
internal sealed class SavedPlatform : IDisposable
{
    private readonly ServicesApp services = ServicesApp.Instance;
    private readonly RemoteConfig config = RemoteConfig.Instance;
    private readonly AdsSdk ads = AdsSdk.Instance;
    private readonly IUrlOpener opener = App.UrlOpener;
    private readonly string version = App.Version;
    private readonly bool debug = App.IsDebugBuild;

    public void Dispose()
    {
        ServicesApp.Instance = services;
        RemoteConfig.Instance = config;
        AdsSdk.Instance = ads;
        App.UrlOpener = opener;
        App.Version = version;
        App.IsDebugBuild = debug;
        // Opened again, in the data folder then in use, by whoever needs it next.
        App.Preferences = null!;
    }
}
