using System.Numerics;

namespace Pelliwick.Engine;

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>What every kind of text component shares: the text, its size, colour and placement.</summary>
public abstract class TextComponent : Component, IColored
{
    private string text = "";

    public string Text
    {
        get => text;
        set
        {
            // Views may set their text every frame: an unchanged text is not parsed again.
            value ??= "";
            if (value == text) return;
            text = value;
            OnTextChanged();
        }
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Line height: reference pixels on a canvas, world units in the world, pixels on screen.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    public bool Bold { get; set; }

    private protected virtual void OnTextChanged() { }
}

/// <summary>The engine's UI text: drawn inside its object's UI rectangle.</summary>
public sealed class UiText : TextComponent
{
    /// <summary>Shrinks the text until every line fits the rectangle's width.</summary>
    public bool BestFit { get; set; } = true;
}

/// <summary>A text placed in the world at its object's position.</summary>
public sealed class TextMesh : TextComponent
{
}

/// <summary>
/// The rich-text component, world variant: inline &lt;color=#rrggbb&gt;, &lt;size=N&gt; (N in the
/// component's own font unit) and &lt;b&gt; tags.
/// </summary>
public sealed class RichTextWorld : TextComponent
{
    public IReadOnlyList<TextRun> Runs { get; private set; } = Array.Empty<TextRun>();

    private protected override void OnTextChanged() => Runs = RichText.Parse(Text);
}

/// <summary>The rich-text component, UI variant: the same tags, inside its UI rectangle.</summary>
public sealed class RichTextUi : TextComponent
{
    public IReadOnlyList<TextRun> Runs { get; private set; } = Array.Empty<TextRun>();

    private protected override void OnTextChanged() => Runs = RichText.Parse(Text);
}

/// <summary>The legacy screen text: an overlay at a pixel position from the screen's top-left corner.</summary>
public sealed class ScreenText : TextComponent
{
    public Vector2 PixelPosition { get; set; }

    public ScreenText() => Alignment = TextAlign.TopLeft;
}
