using Raylib_cs;

namespace Pelliwick.Engine.Window;

/// <summary>The desktop's clipboard, through the open window.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text);

    public string? GetText() => Raylib.GetClipboardText_();
}
