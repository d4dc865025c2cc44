using Pelliwick.Engine;

namespace Zorvatek.Tr;

/// <summary>
/// Reads every translation file of every language at creation, strictly, hands the tables to the
/// manager and selects the phone's language when it has a table, the fallback language otherwise.
/// </summary>
public sealed class TranslationsLoader : Component
{
    public DeviceLanguage fallbackLanguage { get; init; } = DeviceLanguage.English;

    /// <summary>Kept with the scene's settings; loading does not read it.</summary>
    public DeviceLanguage editorDebugLanguage { get; init; } = DeviceLanguage.English;

    public IReadOnlyList<TranslationsBundle>? translationsByLanguage { get; init; }

    /// <summary>
    /// The keys whose texts are format texts, with the number of values their caller gives. Each
    /// language's text of such a key must format with that many values: a placeholder beyond them
    /// ("{7}") or a broken one ("{0") fails the loading like any other error of a translation file.
    /// </summary>
    public IReadOnlyDictionary<string, int> formatTexts { get; init; } = new Dictionary<string, int>();

    protected override void OnCreate()
    {
        if (translationsByLanguage is null) throw new InvalidOperationException();
        var manager = TranslationsManager.instance;
        manager.init(fallbackLanguage, loadAllTranslationsBundles());
        var phone = Scene.Platform.Language;
        if (manager.hasLanguage(phone)) manager.updateCurrentLanguage(phone);
    }

    private Dictionary<DeviceLanguage, TranslationsArray> loadAllTranslationsBundles()
    {
        var tables = new Dictionary<DeviceLanguage, TranslationsArray>();
        // Add refuses a language listed twice.
        foreach (var bundle in translationsByLanguage!) tables.Add(bundle.language, loadTranslationsBundle(bundle));
        return tables;
    }

    private TranslationsArray loadTranslationsBundle(TranslationsBundle b)
    {
        var merged = new Dictionary<string, List<string>>();
        foreach (var resource in b.assets)
        {
            foreach (var (key, values) in loadTranslationsAsset(b.language, resource))
            {
                if (!merged.TryAdd(key, values))
                    throw new InvalidOperationException("The key " + key + "is duplicated for " + b.language.PrintableName());
            }
        }
        checkFormats(b.language, merged);
        return new TranslationsArray(b.language, merged);
    }

    private void checkFormats(DeviceLanguage language, Dictionary<string, List<string>> table)
    {
        foreach (var (key, count) in formatTexts)
        {
            if (!table.TryGetValue(key, out var values)) continue;
            var arguments = new object[count];
            Array.Fill(arguments, 0);
            foreach (string value in values)
            {
                try
                {
                    _ = string.Format(System.Globalization.CultureInfo.InvariantCulture, value, arguments);
                }
                catch (FormatException)
                {
                    throw new FormatException($"The text of {key} for {language.PrintableName()} has a placeholder that does not fit its {count} value{(count == 1 ? "" : "s")}: {value}");
                }
            }
        }
    }

    /// <summary>One file's entries; a dictionary filled without removals enumerates in file order.</summary>
    private static Dictionary<string, List<string>> loadTranslationsAsset(DeviceLanguage language, TextResource? textAsset)
    {
        string name = language.PrintableName();
        if (textAsset is null) throw new ArgumentException("Translation asset null for " + name);

        var entries = new Dictionary<string, List<string>>();
        foreach (string rawLine in textAsset.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] fields = rawLine.Replace("\\n", "\n").Replace("\r", "").Split('\t');
            if (fields.Length == 1)
                throw new InvalidOperationException("No value found for translation : " + fields.Length + " for " + name);

            string key = fields[0];
            if (key.Length == 0) throw new InvalidOperationException("Empty key for " + name);
            if (entries.ContainsKey(key)) throw new InvalidOperationException("Duplicate key " + key + " for " + name);

            // The first empty value ends the list; whatever follows it is ignored.
            var values = fields.Skip(1).TakeWhile(value => value.Length > 0).ToList();
            if (values.Count == 0) throw new InvalidOperationException("No translation found : " + key + " for " + name);
            entries.Add(key, values);
        }
        return entries;
    }
}
