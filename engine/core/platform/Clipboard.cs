namespace Pelliwick.Engine;

/// <summary>The desktop's clipboard of texts.</summary>
public interface IClipboard
{
    void SetText(string text);

    string? GetText();
}

/// <summary>
/// The clipboard in use: the window host puts the desktop's own in while its window is open;
/// without a window (headless runs, tests) a text copied stays in the process.
/// Called on the main thread only: the desktop's clipboard belongs to the window.
/// </summary>
public static class Clipboard
{
    public static IClipboard Current { get; private set; } = new ProcessClipboard();

    /// <summary>Puts <paramref name="clipboard"/> in use until the returned scope ends.</summary>
    public static IDisposable Use(IClipboard clipboard)
    {
        ArgumentNullException.ThrowIfNull(clipboard);
        var previous = Current;
        Current = clipboard;
        return new Restore(previous);
    }

    private sealed class Restore(IClipboard previous) : IDisposable
    {
        public void Dispose() => Current = previous;
    }
}

public sealed class ProcessClipboard : IClipboard
{
    private string? text;

    public void SetText(string text) => this.text = text;

    public string? GetText() => text;
}
