using Pelliwick.Engine;

namespace Zorvatek.Tr;

/// <summary>
/// Writes a translated text into the text component beside it, whichever of the five kinds that
/// is: at creation, and again whenever asked.
/// </summary>
public sealed class TranslatedTextRenderer : Component
{
    private string translationKey;
    private int positionInTrArray;

    /// <summary>True once the creation step has rendered the text.</summary>
    public bool wasRenderedOnce { get; private set; }

    // The first kind found wins when an object carries several.
    private static readonly List<TextDriver> drivers =
    [
        driverOf<UiText>(),
        driverOf<TextMesh>(),
        driverOf<RichTextWorld>(),
        driverOf<RichTextUi>(),
        driverOf<ScreenText>(),
    ];

    private static TextDriver driverOf<T>() where T : TextComponent =>
        new(renderer => renderer.GetComponent<T>(), (component, text) => ((T)component).Text = text);

    /// <param name="translationKey">the key to look up</param>
    /// <param name="positionInTrArray">the position in the key's values; 0 for a plain text</param>
    public TranslatedTextRenderer(string translationKey, int positionInTrArray = 0)
    {
        this.translationKey = translationKey;
        this.positionInTrArray = positionInTrArray;
    }

    protected override void OnCreate()
    {
        renderText(Tr.get(translationKey, positionInTrArray));
        wasRenderedOnce = true;
    }

    public string getTranslationKey() => translationKey;

    public void renderTranslatedText() => renderText(Tr.get(translationKey, positionInTrArray));

    public void renderTranslatedText(string translationKey, int positionInTrArray)
    {
        this.translationKey = translationKey;
        this.positionInTrArray = positionInTrArray;
        renderTranslatedText();
    }

    /// <summary>Shows <paramref name="text"/> unchanged in the first kind of text component found; none found, nothing happens.</summary>
    public void renderText(string text)
    {
        foreach (var driver in drivers)
        {
            if (driver.getComponent(this) is { } component)
            {
                driver.setText(component, text);
                return;
            }
        }
    }
}
