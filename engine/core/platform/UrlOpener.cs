using System.Diagnostics;

namespace Pelliwick.Engine;

public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>
/// Hands http and https links to the desktop's opener as one argument, never through a shell,
/// so a link cannot become a command. The Android store's deep link to an app's page
/// (market://details?id=PACKAGE) opens the store's web page for the same package. Any other link
/// is refused with a warning.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    /// <summary>The Android store's web page of an app, followed by its package id.</summary>
    public const string STORE_WEB_PAGE = "https://play.google.com/store/apps/details?id=";

    public void Open(string url)
    {
        if (ToOpenable(url) is not { } link) return;
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(link);
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open {link}: {e.Message}");
        }
    }

    /// <summary>The web link the desktop opens for <paramref name="url"/>; none, with a warning, for a link it refuses.</summary>
    public static string? ToOpenable(string? url)
    {
        if (IsWebLink(url)) return url;
        if (StorePackage(url) is { } package) return STORE_WEB_PAGE + Uri.EscapeDataString(package);
        Log.Warning($"Refused to open a link that is not http, https or a store page: {url}");
        return null;
    }

    public static bool IsWebLink(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    // Only the app page: market://details?id=PACKAGE, with nothing else in the link.
    private static string? StorePackage(string? url)
    {
        const string prefix = "market://details?id=";
        if (url is null || !url.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) return null;
        string package = url[prefix.Length..];
        return package.Length > 0 && package.IndexOfAny(['&', '#', '?', '/', '=']) < 0 && !package.Any(char.IsControl) ? package : null;
    }
}

/// <summary>Records the links it would hand to the desktop, refusing what the desktop refuses; for the headless host.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public void Open(string url)
    {
        if (DesktopUrlOpener.ToOpenable(url) is { } link) Opened.Add(link);
    }
}
