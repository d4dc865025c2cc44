using System.Reflection;

namespace Pelliwick.Engine;

/// <summary>
/// Facts about the running application that the phone's engine answers from anywhere: its
/// version, build kind, device language, preferences, shipped texts and the link opener. Each is
/// the current <see cref="PlatformContext"/>'s.
/// </summary>
public static class App
{
    /// <summary>The program's informational version text.</summary>
    public static string Version
    {
        get => PlatformContext.Current.Version;
        set => PlatformContext.Current.Version = value;
    }

    /// <summary>True in Debug builds of the program.</summary>
    public static bool IsDebugBuild
    {
        get => PlatformContext.Current.IsDebugBuild;
        set => PlatformContext.Current.IsDebugBuild = value;
    }

    /// <summary>The device's language: the desktop's UI language unless overridden.</summary>
    public static DeviceLanguage Language
    {
        get => PlatformContext.Current.Language;
        set => PlatformContext.Current.Language = value;
    }

    public static TextResources Resources
    {
        get => PlatformContext.Current.Resources;
        set => PlatformContext.Current.Resources = value;
    }

    public static IUrlOpener UrlOpener
    {
        get => PlatformContext.Current.UrlOpener;
        set => PlatformContext.Current.UrlOpener = value;
    }

    /// <summary>The preferences store, in "preferences.json" of the data folder, opened on first use.</summary>
    public static Preferences Preferences
    {
        get => PlatformContext.Current.Preferences;
        set => PlatformContext.Current.Preferences = value;
    }

    public static void OpenUrl(string url) => UrlOpener.Open(url);

    public static string ReadVersion(Assembly? assembly) =>
        assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? assembly?.GetName().Version?.ToString() ?? "0.0.0";

    public static bool ReadIsDebug(Assembly? assembly) =>
        assembly?.GetCustomAttribute<System.Diagnostics.DebuggableAttribute>()?.IsJITOptimizerDisabled ?? false;
}
