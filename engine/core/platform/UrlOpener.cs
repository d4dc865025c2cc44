using System.Diagnostics;

namespace Pelliwick.Engine;

public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>
/// Hands http and https links to the desktop's opener as one argument, never through a shell,
/// so a link cannot become a command. Any other link is refused with a warning.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public void Open(string url)
    {
        if (!IsWebLink(url))
        {
            Log.Warning($"Refused to open a link that is not http or https: {url}");
            return;
        }
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(url);
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open {url}: {e.Message}");
        }
    }

    public static bool IsWebLink(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}

/// <summary>Records the links it is asked to open; for the headless host.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public void Open(string url)
    {
        if (!DesktopUrlOpener.IsWebLink(url))
        {
            Log.Warning($"Refused to open a link that is not http or https: {url}");
            return;
        }
        Opened.Add(url);
    }
}
