using Zorvatek.Tr;

/// <summary>The translation loader; built before every text.</summary>
public static class TranslationObjects
{
    /// <summary>The translations are loaded and the language chosen once this loader is created.</summary>
    public sealed record Built(TranslationsLoader translationsLoader);

    public static Built build(SceneContext ctx)
    {
        var settings = ctx.settings;
        var loader = ctx.scene.CreateObject("Translations");
        return new Built(loader.AddComponent(new TranslationsLoader
        {
            fallbackLanguage = languageOf(settings.fallbackLanguage),
            formatTexts = UIViewBehavior.FORMAT_TEXTS.Concat(UIStatsBehavior.FORMAT_TEXTS).ToDictionary(),
            translationsByLanguage = settings.translations
                .Select(entry => new TranslationsBundle(languageOf(entry.Key), entry.Value.Select(resourceOf).ToList()))
                .ToList(),
        }));
    }

    // The settings file was checked when loaded: every name it holds is a device language.
    private static DeviceLanguage languageOf(string name) =>
        DeviceLanguages.TryParse(name, out var language) ? language : throw new ArgumentException($"\"{name}\" is not a device language");

    // A file that is not shipped is a missing resource, which the loader reports with its language.
    private static TextResource? resourceOf(string name) => App.Resources.Exists(name) ? App.Resources.Get(name) : null;
}
