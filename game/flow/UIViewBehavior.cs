using System.Globalization;
using Zorvatek.Tr;

/// <summary>
/// What the four views share: a view is shown when its own object is active, and renders the
/// format text of its renderer's key with the scores as "{0}" and "{1}", whether shown or not.
/// </summary>
public abstract class UIViewBehavior : Component, IUIBehavior
{
    /// <summary>The keys of the texts the views format, with the number of values each is given; checked at load.</summary>
    public static readonly IReadOnlyDictionary<string, int> FORMAT_TEXTS = new Dictionary<string, int>
    {
        ["Onboarding.BestScore"] = 1,
        ["Game.Score"] = 1,
        ["GameOver.Scores"] = 2,
        ["ShareScreen.Scores"] = 2,
    };

    // Every hit refreshes all four views: each text is made once per pair of values, so a
    // hit in a later game with a score seen before allocates nothing.
    private readonly Dictionary<(int, int), string> texts = new();
    private string? textsFormat;

    public void showUI() => SceneObject.SetActive(true);

    public void hideUI() => SceneObject.SetActive(false);

    public abstract void updateUI();

    /// <summary>A format text without "{1}" simply leaves the second value out.</summary>
    protected void render(TranslatedTextRenderer renderer, int first, int second = 0)
    {
        string format = Tr.get(renderer.getTranslationKey());
        if (!ReferenceEquals(format, textsFormat))
        {
            texts.Clear();
            textsFormat = format;
        }
        if (!texts.TryGetValue((first, second), out var text))
        {
            text = string.Format(CultureInfo.InvariantCulture, format, first, second);
            texts.Add((first, second), text);
        }
        renderer.renderText(text);
    }
}
