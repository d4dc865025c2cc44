using Pelliwick.Engine;

namespace Zorvatek.Tr;

/// <summary>The table of one language: each key with its one or more values, in file order.</summary>
public sealed class TranslationsArray
{
    public DeviceLanguage language { get; }

    private readonly Dictionary<string, List<string>> translations;

    public TranslationsArray(DeviceLanguage language, Dictionary<string, List<string>> translations)
    {
        ArgumentNullException.ThrowIfNull(translations);
        this.language = language;
        this.translations = translations;
    }

    /// <summary>The key's stored list of values.</summary>
    public IReadOnlyList<string> getTranslationArray(string key) => valuesOf(key);

    /// <summary>A new list of the <paramref name="nb"/> values from position <paramref name="pos"/> on.</summary>
    public List<string> getTranslationArray(string key, int pos, int nb)
    {
        var values = valuesOf(key);
        // GetRange reports a range that runs past the end as a plain argument failure.
        ArgumentOutOfRangeException.ThrowIfNegative(pos);
        ArgumentOutOfRangeException.ThrowIfNegative(nb);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(nb, values.Count - pos);
        return values.GetRange(pos, nb);
    }

    public string getTranslation(string key, int pos) => valuesOf(key)[pos];

    public string getTranslation(string key) => getTranslation(key, 0);

    /// <summary>Every key, for the checks of the shipped files.</summary>
    internal IReadOnlyCollection<string> keys => translations.Keys;

    private List<string> valuesOf(string key)
    {
        if (translations.TryGetValue(key, out var values)) return values;
        throw new ArgumentException("Translation \"" + key + "\" not found for language " + language.PrintableName());
    }
}
