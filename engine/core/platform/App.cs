using System.Reflection;

namespace Pelliwick.Engine;

/// <summary>
/// Facts about the running application that the phone's engine answers from anywhere:
/// its version, build kind, device language, preferences, shipped texts and the link opener.
/// Hosts set them up at start; tests replace them.
/// </summary>
public static class App
{
    private static Preferences? preferences;

    /// <summary>The program's informational version text.</summary>
    public static string Version { get; set; } = ReadVersion(Assembly.GetEntryAssembly());

    /// <summary>True in Debug builds of the program.</summary>
    public static bool IsDebugBuild { get; set; } = ReadIsDebug(Assembly.GetEntryAssembly());

    /// <summary>The device's language: the desktop's UI language unless overridden.</summary>
    public static DeviceLanguage Language { get; set; } = DeviceLanguages.FromEnvironment();

    public static TextResources Resources { get; set; } = TextResources.Shipped();

    public static IUrlOpener UrlOpener { get; set; } = new DesktopUrlOpener();

    /// <summary>The preferences store, in "preferences.json" of the data folder, opened on first use.</summary>
    public static Preferences Preferences
    {
        get => preferences ??= new Preferences(System.IO.Path.Combine(DataFolder.Path, "preferences.json"));
        set => preferences = value;
    }

    public static void OpenUrl(string url) => UrlOpener.Open(url);

    public static string ReadVersion(Assembly? assembly) =>
        assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? assembly?.GetName().Version?.ToString() ?? "0.0.0";

    public static bool ReadIsDebug(Assembly? assembly) =>
        assembly?.GetCustomAttribute<System.Diagnostics.DebuggableAttribute>()?.IsJITOptimizerDisabled ?? false;
}
