namespace Pelliwick.Engine;

/// <summary>The desktop's clipboard of texts.</summary>
public interface IClipboard
{
    void SetText(string text);

    string? GetText();
}

/// <summary>
/// The clipboard in use, the current <see cref="PlatformContext"/>'s: the window host puts the
/// desktop's own in while its window is open; without a window (headless runs, tests) a text
/// copied stays in the process. Called on the main thread only: the desktop's clipboard belongs
/// to the window.
/// </summary>
public static class Clipboard
{
    public static IClipboard Current => PlatformContext.Current.Clipboard;

    /// <summary>Puts <paramref name="clipboard"/> in use until the returned scope ends.</summary>
    public static IDisposable Use(IClipboard clipboard)
    {
        ArgumentNullException.ThrowIfNull(clipboard);
        var context = PlatformContext.Current;
        var previous = context.Clipboard;
        context.Clipboard = clipboard;
        return new Restore(context, previous);
    }

    private sealed class Restore(PlatformContext context, IClipboard previous) : IDisposable
    {
        public void Dispose() => context.Clipboard = previous;
    }
}

public sealed class ProcessClipboard : IClipboard
{
    private string? text;

    public void SetText(string text) => this.text = text;

    public string? GetText() => text;
}
