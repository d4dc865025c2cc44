using System.Text.Json;
using System.Text.Json.Serialization;

// Setters, not init: the generated reader sets every init-only property, so one missing from the
// file would lose its default here.
/// <summary>
/// The game's content settings, shipped beside the program as content/settings.json:
/// what the scene is built from, as opposed to the tunable constants kept in the code.
/// </summary>
public sealed class GameSettings
{
    public const string SHIPPED_FILE = "content/settings.json";

    /// <summary>Far above the shipped file's few kilobytes; a longer file is not a settings file.</summary>
    public const int MAX_FILE_BYTES = 1 << 20;

    /// <summary>Salt of the save file's password: 10 lower-case letters and digits.</summary>
    [JsonPropertyName("saveSalt"), JsonInclude, JsonRequired]
    public string saveSalt { get; internal set; } = "";

    /// <summary>Translation files per language (by printable name), in load order; the first language listed is not special.</summary>
    [JsonPropertyName("translations"), JsonInclude]
    public Dictionary<string, string[]> translations { get; internal set; } = new();

    /// <summary>The game's link handed to the share sheet: a secure web link whose path is "/app".</summary>
    [JsonPropertyName("shareUrl"), JsonInclude]
    public string shareUrl { get; internal set; } = "";

    [JsonPropertyName("fallbackLanguage"), JsonInclude]
    public string fallbackLanguage { get; internal set; } = "English";

    /// <summary>The package the native plugin's classes are installed under; the native caller's package.</summary>
    [JsonPropertyName("nativePluginPackage"), JsonInclude]
    public string nativePluginPackage { get; internal set; } = "";

    [JsonPropertyName("banners"), JsonInclude]
    public BannerSettings banners { get; internal set; } = new();

    /// <summary>The settings in use in the current platform context: those the program installed.</summary>
    public static GameSettings Current
    {
        get => PlatformContext.Current.Find<GameSettings>()
            ?? throw new InvalidOperationException("No game settings are installed: the program installs the settings it read (GameScene.install) before anything uses them");
        set => PlatformContext.Current.Set(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>Reads and checks a settings file; any fault is a <see cref="SettingsException"/> naming the file.</summary>
    public static GameSettings load(string file)
    {
        GameSettings? settings;
        try
        {
            settings = JsonSerializer.Deserialize(BoundedFile.ReadAllBytes(file, MAX_FILE_BYTES), SettingsJson.Default.GameSettings);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            throw new SettingsException(file, e.Message);
        }
        if (settings is null) throw new SettingsException(file, "the file holds no settings object");
        settings.check(file);
        return settings;
    }

    private void check(string file)
    {
        if (saveSalt.Length != 10 || !saveSalt.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9'))
            throw new SettingsException(file, "\"saveSalt\" must be 10 lower-case letters and digits");
        foreach (var name in translations.Keys.Append(fallbackLanguage))
            if (!DeviceLanguages.TryParse(name, out _))
                throw new SettingsException(file, $"\"{name}\" is not a device language");
        if (!isPackageName(nativePluginPackage))
            throw new SettingsException(file, "\"nativePluginPackage\" must be a package name such as com.example.plugin");
        if (!Uri.TryCreate(shareUrl, UriKind.Absolute, out var link) || link.Scheme != Uri.UriSchemeHttps
            || link.AbsolutePath != "/app" || link.Query != "" || link.Fragment != "" || link.UserInfo != "")
            throw new SettingsException(file, "\"shareUrl\" must be a secure web link (https) whose path is /app");
        banners.check(file);
    }

    // Dotted segments of letters, digits and underscores, each starting with a letter, at least two.
    internal static bool isPackageName(string name)
    {
        var segments = name.Split('.');
        return segments.Length >= 2 && segments.All(s => s.Length > 0 && char.IsAsciiLetter(s[0]) && s.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'));
    }
}

public sealed class SettingsException : Exception
{
    public SettingsException(string file, string problem) : base($"{file}: {problem}")
    {
        File = file;
        Problem = problem;
    }

    public string File { get; }

    public string Problem { get; }
}
