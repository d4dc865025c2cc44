namespace Pelliwick.Engine.Testing;

/// <summary>Records the links it would hand to the desktop, refusing what the desktop refuses; for the headless host.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public void Open(string url)
    {
        if (DesktopUrlOpener.ToOpenable(url) is { } link) Opened.Add(link);
    }
}
