using System.Text.Json.Serialization;
using Pelliwick.Platform;
using Zorvatek.Banner;

/// <summary>
/// The banners' part of the settings file: where the remote configuration comes from, the banner
/// shown while it says nothing, each promoted game's link, the store ids of this app and the ad
/// banner's ids. Read with the rest of the settings and checked at start like them.
/// </summary>
// Setters, not init, for the defaults' sake, as in GameSettings.
public sealed class BannerSettings
{
    /// <summary>The remote configuration's source: empty (the defaults hold), an http or https address, or a JSON file relative to the settings file.</summary>
    [JsonPropertyName("remoteConfig"), JsonInclude]
    public string remoteConfig { get; internal set; } = "";

    [JsonPropertyName("defaultBannerType"), JsonInclude]
    public string defaultBannerType { get; internal set; } = "";

    [JsonPropertyName("defaultBannerNumber"), JsonInclude]
    public int defaultBannerNumber { get; internal set; }

    /// <summary>The link each promoted game's banner opens, by the game's name (QUILLOW, PELLIWICK).</summary>
    [JsonPropertyName("links"), JsonInclude]
    public Dictionary<string, string> links { get; internal set; } = new();

    /// <summary>This app's package, whose store page the rating banner opens.</summary>
    [JsonPropertyName("androidPackage"), JsonInclude]
    public string androidPackage { get; internal set; } = "";

    [JsonPropertyName("appStoreId"), JsonInclude]
    public string appStoreId { get; internal set; } = "";

    [JsonPropertyName("androidBannerId"), JsonInclude]
    public string androidBannerId { get; internal set; } = "";

    [JsonPropertyName("iosBannerId"), JsonInclude]
    public string iosBannerId { get; internal set; } = "";

    /// <summary>The ad network's published test banner ad unit id, which debug builds show.</summary>
    [JsonPropertyName("testBannerId"), JsonInclude]
    public string testBannerId { get; internal set; } = "";

    [JsonPropertyName("testDeviceIds"), JsonInclude]
    public string[] testDeviceIds { get; internal set; } = [];

    public BannerType defaultType => BannerTypeFunctions.FindBannerType(defaultBannerType);

    /// <summary>The source named by <see cref="remoteConfig"/>, a file taken relative to the settings file's folder.</summary>
    public IRemoteConfigSource remoteConfigSource(string settingsFile) =>
        RemoteConfigSource.Parse(remoteConfig, Path.GetDirectoryName(Path.GetFullPath(settingsFile))!);

    internal void check(string file)
    {
        void problem(string what) => throw new SettingsException(file, $"\"banners\": {what}");
        try
        {
            (remoteConfigSource(file) as IDisposable)?.Dispose();
        }
        catch (ArgumentException e)
        {
            problem($"\"remoteConfig\": {e.Message}");
        }
        foreach (var type in BannerObjects.PROMOTED)
            if (!links.TryGetValue(type.ToString(), out var link) || !DesktopUrlOpener.IsWebLink(link))
                problem($"\"links\" must give a web link (http or https) for {type}");
        foreach (var name in links.Keys)
            if (!BannerObjects.PROMOTED.Any(type => type.ToString() == name))
                problem($"\"links\" names \"{name}\", which is not a promoted game ({string.Join(", ", BannerObjects.PROMOTED)})");
        if (!BannerObjects.PROMOTED.Contains(defaultType) || defaultType.ToString() != defaultBannerType)
            problem($"\"defaultBannerType\" must be one of {string.Join(", ", BannerObjects.PROMOTED)}, not \"{defaultBannerType}\"");
        if (defaultBannerNumber < 0 || defaultBannerNumber >= BannerObjects.DESIGNS_PER_GAME)
            problem($"\"defaultBannerNumber\" must be a design from 0 to {BannerObjects.DESIGNS_PER_GAME - 1}, not {defaultBannerNumber}");
        if (!GameSettings.isPackageName(androidPackage))
            problem("\"androidPackage\" must be a package name such as com.example.game");
        foreach (var (name, id) in new[] { ("appStoreId", appStoreId), ("androidBannerId", androidBannerId), ("iosBannerId", iosBannerId), ("testBannerId", testBannerId) })
            if (string.IsNullOrWhiteSpace(id)) problem($"\"{name}\" must not be empty");
        if (testDeviceIds.Any(string.IsNullOrWhiteSpace))
            problem("\"testDeviceIds\" must not hold an empty id");
    }
}
