using Pelliwick.Engine;

namespace Zorvatek.Tr;

/// <summary>The app's one holder of every language's table and of the language lookups use.</summary>
public sealed class TranslationsManager
{
    // Before instance: the constructor reads it.
    private static readonly DeviceLanguage INITIAL_LANGUAGE = Enum.GetValues<DeviceLanguage>()[0];

    /// <summary>The current platform context's manager, made at first use.</summary>
    public static TranslationsManager instance => PlatformContext.Current.Service(() => new TranslationsManager());

    public DeviceLanguage currentLanguage { get; private set; } = INITIAL_LANGUAGE;

    // Kept in the order the tables were added: getLanguages answers in that order.
    private Dictionary<DeviceLanguage, TranslationsArray>? translationArrays;

    private TranslationsManager()
    {
    }

    /// <summary>Installs the tables, then selects <paramref name="defaultLanguage"/>; the tables stay even when it has none.</summary>
    public void init(DeviceLanguage defaultLanguage, Dictionary<DeviceLanguage, TranslationsArray> translationArrays)
    {
        ArgumentNullException.ThrowIfNull(translationArrays);
        this.translationArrays = translationArrays;
        updateCurrentLanguage(defaultLanguage);
    }

    public bool hasLanguage(DeviceLanguage language) => assertTranslationsNotNull().ContainsKey(language);

    public List<DeviceLanguage> getLanguages() => assertTranslationsNotNull().Keys.ToList();

    public void updateCurrentLanguage(DeviceLanguage language)
    {
        if (!assertTranslationsNotNull().ContainsKey(language))
            throw new InvalidOperationException("Unsupported language " + language.PrintableName());
        currentLanguage = language;
    }

    public IReadOnlyList<string> getTranslationArray(string key) => getCurrentTranslations().getTranslationArray(key);

    public List<string> getTranslationArray(string key, int pos, int nb) => getCurrentTranslations().getTranslationArray(key, pos, nb);

    public string getTranslation(string key, int pos) => getCurrentTranslations().getTranslation(key, pos);

    public string getTranslation(string key) => getCurrentTranslations().getTranslation(key);

    // Before any language was selected this is the initial language's table, which may not exist:
    // the map's own missing-entry failure then stands.
    private TranslationsArray getCurrentTranslations() => assertTranslationsNotNull()[currentLanguage];

    private Dictionary<DeviceLanguage, TranslationsArray> assertTranslationsNotNull() =>
        translationArrays ?? throw new InvalidOperationException("You must init the TranslationsManager before selecting the language");

    /// <summary>The table of any loaded language, for the checks of the shipped files.</summary>
    internal TranslationsArray tableOf(DeviceLanguage language) => assertTranslationsNotNull()[language];

    /// <summary>Back to the state of a fresh process, for tests that share the one manager.</summary>
    internal void reset()
    {
        translationArrays = null;
        currentLanguage = INITIAL_LANGUAGE;
    }
}
