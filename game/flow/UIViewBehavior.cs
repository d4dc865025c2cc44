using System.Globalization;
using Zorvatek.Tr;

/// <summary>
/// What the four views share: a view is shown when its own object is active, and renders the
/// format text of its renderer's key with the scores as "{0}" and "{1}", whether shown or not.
/// </summary>
public abstract class UIViewBehavior : Component, IUIBehavior
{
    public void showUI() => SceneObject.SetActive(true);

    public void hideUI() => SceneObject.SetActive(false);

    public abstract void updateUI();

    /// <summary>A format text without "{1}" simply leaves the second value out.</summary>
    protected static void render(TranslatedTextRenderer renderer, int first, int second = 0) =>
        renderer.renderText(string.Format(CultureInfo.InvariantCulture, Tr.get(renderer.getTranslationKey()), first, second));
}
