/*
 * Checks the "banners" part of the settings by loading whole files through GameSettings.load. The
 * theory copies the shipped settings, spoils one entry and expects a failure that names it, so
 * that entry is what the load objects to. The fact loads the shipped file as it is, then resolves
 * a relative remote configuration path.
 */
using System.Text.Json.Nodes;

namespace Pelliwick.Tests.Game.Scenes;

public sealed class BannerSettingsTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each case, so no two cases share a settings.json.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("pelliwick-banner-settings-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The value is JSON text, so a string brings its own quotes. For links the expected name is
    /// the game's: with only QUILLOW given, the problem must mention the absent PELLIWICK.
    /// </summary>
    [Theory]
    [InlineData("defaultBannerType", "\"quillow\"", "defaultBannerType")]
    [InlineData("defaultBannerType", "\"UNKNOWN\"", "defaultBannerType")]
    [InlineData("defaultBannerNumber", "2", "defaultBannerNumber")]
    [InlineData("defaultBannerNumber", "-1", "defaultBannerNumber")]
    [InlineData("links", """{"QUILLOW": "https://q.test/"}""", "PELLIWICK")]
    [InlineData("links", """{"QUILLOW": "https://q.test/", "PELLIWICK": "https://p.test/", "OTHER": "https://o.test/"}""", "OTHER")]
    [InlineData("links", """{"QUILLOW": "javascript:alert(1)", "PELLIWICK": "https://p.test/"}""", "QUILLOW")]
    [InlineData("androidPackage", "\"TODO\"", "androidPackage")]
    [InlineData("androidBannerId", "\"\"", "androidBannerId")]
    [InlineData("testBannerId", "\" \"", "testBannerId")]
    [InlineData("testDeviceIds", "[\"\"]", "testDeviceIds")]
    [InlineData("remoteConfig", "\"ftp://config.test/c.json\"", "remoteConfig")]
    [InlineData("extra", "1", "extra")]
    public void A_bad_banner_entry_stops_the_start_naming_it(string key, string value, string mentioned)
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, GameSettings.SHIPPED_FILE)))!;
        root["banners"]![key] = JsonNode.Parse(value);
        string file = Path.Combine(folder, "settings.json");
        File.WriteAllText(file, root.ToJsonString());

        var failure = Assert.Throws<SettingsException>(() => GameSettings.load(file));
        Assert.Contains(mentioned, failure.Problem);
    }

    [Fact]
    public void The_shipped_banner_settings_promote_a_game_and_name_a_file_relative_to_the_settings()
    {
        var shipped = GameSettings.load(Path.Combine(AppContext.BaseDirectory, GameSettings.SHIPPED_FILE)).banners;
        Assert.Contains(shipped.defaultType, BannerObjects.PROMOTED);
        // Neither file is written here; the path is worked out from the settings file's folder
        // alone.
        var file = new BannerSettings { remoteConfig = "remote.json" }.remoteConfigSource(Path.Combine(folder, "settings.json"));
        Assert.Equal(Path.Combine(folder, "remote.json"), Assert.IsType<Pelliwick.Platform.FileRemoteConfigSource>(file).Path);
    }
}
