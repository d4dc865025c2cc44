/*
 * Checks how the settings file is read, once by handing the shipped bytes straight to the
 * source-generated context and otherwise through GameSettings.load on a file written for the test.
 * xUnit builds a new instance of the class for each test case, so each case gets its own temporary
 * folder, and Dispose deletes it with what was written there. The shipped file is only read:
 * altered copies go to that folder.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pelliwick.Tests.Game.Scenes;

/// <summary>The settings are read by the generated reader, which must keep what the reflection-based one did.</summary>
public sealed class SettingsJsonTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pelliwick-settings-json-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static string Shipped => Path.Combine(AppContext.BaseDirectory, GameSettings.SHIPPED_FILE);

    [Fact]
    public void Every_shipped_json_document_reads_through_the_generated_context()
    {
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        var documents = Directory.EnumerateFiles(content, "*.json", SearchOption.AllDirectories).ToList();

        // The expected list has one element, so a second JSON document under content fails here
        // until this test reads it too.
        Assert.Equal([Shipped], documents.Select(Path.GetFullPath));
        var settings = JsonSerializer.Deserialize(File.ReadAllBytes(Shipped), SettingsJson.Default.GameSettings)!;
        Assert.Equal(8, settings.translations.Count);
        Assert.Equal("QUILLOW", settings.banners.defaultBannerType);
        Assert.Equal(2, settings.banners.links.Count);
    }

    [Fact]
    public void Properties_missing_from_the_file_keep_their_defaults()
    {
        // Starting from the shipped document keeps the required saveSalt in place, so the load can
        // only fall back on defaults for the properties removed below.
        var root = JsonNode.Parse(File.ReadAllText(Shipped))!.AsObject();
        root.Remove("fallbackLanguage");
        root.Remove("translations");
        root["banners"]!.AsObject().Remove("remoteConfig");
        root["banners"]!.AsObject().Remove("testDeviceIds");
        root["banners"]!.AsObject().Remove("defaultBannerNumber");
        string file = Path.Combine(folder, "settings.json");
        File.WriteAllText(file, "// a comment the reader skips\n" + root.ToJsonString() + "\n");

        var settings = GameSettings.load(file);

        Assert.Equal("English", settings.fallbackLanguage);
        Assert.Empty(settings.translations);
        Assert.Equal("", settings.banners.remoteConfig);
        Assert.Empty(settings.banners.testDeviceIds);
        Assert.Equal(0, settings.banners.defaultBannerNumber);
    }

    /// <summary>
    /// The first row supplies the required property and adds an unknown one; the second has a known
    /// property but lacks the required one. Each therefore meets a single error, and StartsWith
    /// leaves room for whatever follows the message.
    /// </summary>
    [Theory]
    [InlineData("""{ "saveSalt": "abcdefghij", "extra": 1 }""", "The JSON property 'extra' could not be mapped to any .NET member contained in type 'GameSettings'.")]
    [InlineData("""{ "translations": {} }""", "JSON deserialization for type 'GameSettings' was missing required properties including: 'saveSalt'.")]
    public void The_readers_messages_are_those_of_before(string content, string message)
    {
        string file = Path.Combine(folder, "settings.json");
        File.WriteAllText(file, content);
        Assert.StartsWith(message, Assert.Throws<SettingsException>(() => GameSettings.load(file)).Problem);
    }
}
