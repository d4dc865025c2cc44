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
/// is refused with a warning. A link the desktop cannot open (no opener, or one that says it
/// failed) is reported to <c>failed</c>, so the player can be told.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    /// <summary>The Android store's web page of an app, followed by its package id.</summary>
    public const string STORE_WEB_PAGE = "https://play.google.com/store/apps/details?id=";

    // An opener still running by then has handed the link on (some stay for the browser's life).
    private static readonly TimeSpan OpenerAnswerTime = TimeSpan.FromSeconds(10);

    private readonly Action<string>? failed;
    private readonly string opener;

    /// <param name="failed">Told the link that could not be opened: on the caller's thread or the one watching the opener.</param>
    /// <param name="opener">The program given the link; by default the desktop's own.</param>
    public DesktopUrlOpener(Action<string>? failed = null, string? opener = null)
    {
        this.failed = failed;
        this.opener = opener ?? (OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open");
    }

    public void Open(string url)
    {
        if (ToOpenable(url) is not { } link) return;
        Process? process;
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(link);
            process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open {link}: {e.Message}");
            Report(link);
            return;
        }
        if (process is null) return;
        // Windows' explorer gives 1 for links it did open, so only the others' exit code tells.
        if (OperatingSystem.IsWindows()) { process.Dispose(); return; }
        Task.Run(() =>
        {
            using (process)
            {
                if (!process.WaitForExit(OpenerAnswerTime) || process.ExitCode == 0) return;
                Log.Warning($"Could not open {link}: {opener} ended with code {process.ExitCode}");
                Report(link);
            }
        });
    }

    private void Report(string link)
    {
        try { failed?.Invoke(link); }
        catch (Exception e) { Log.Failure(e); }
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
