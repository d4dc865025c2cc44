/*
 * Turns the locale texts of the environment into one enum value that the rest of the engine can
 * compare. FromEnvironment picks which text to trust and hands it to FromLocale, which cuts it
 * down to a language code and looks that up, with Chinese decided apart by script or region.
 * Nothing here throws on odd input: a text that is blank or not recognised comes out as Unknown. A
 * PlatformContext reads the environment once, as it is constructed, and keeps the answer until its
 * Language is set.
 */
namespace Pelliwick.Engine;

/// <summary>The languages a device can report; <see cref="Unknown"/> when it is none of them.</summary>
public enum DeviceLanguage
{
    Afrikaans, Arabic, Basque, Belarusian, Bulgarian, Catalan, Chinese, Czech, Danish, Dutch, English,
    Estonian, Faroese, Finnish, French, German, Greek, Hebrew, Hungarian, Icelandic, Indonesian, Italian,
    Japanese, Korean, Latvian, Lithuanian, Norwegian, Polish, Portuguese, Romanian, Russian, SerboCroatian,
    Slovak, Slovenian, Spanish, Swedish, Thai, Turkish, Ukrainian, Vietnamese, ChineseSimplified,
    /// <summary>
    /// Unknown is the last member, not the zero one, so a DeviceLanguage left at its default reads
    /// as Afrikaans; set Unknown explicitly.
    /// </summary>
    ChineseTraditional, Hindi, Unknown,
}

public static class DeviceLanguages
{
    /// <summary>
    /// Keys are bare language codes without region, compared with case ignored. Several codes may
    /// share a language: "no", "nb" and "nn" all give Norwegian.
    /// </summary>
    private static readonly Dictionary<string, DeviceLanguage> byIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = DeviceLanguage.Afrikaans, ["ar"] = DeviceLanguage.Arabic, ["eu"] = DeviceLanguage.Basque,
        ["be"] = DeviceLanguage.Belarusian, ["bg"] = DeviceLanguage.Bulgarian, ["ca"] = DeviceLanguage.Catalan,
        ["zh"] = DeviceLanguage.Chinese, ["cs"] = DeviceLanguage.Czech, ["da"] = DeviceLanguage.Danish,
        ["nl"] = DeviceLanguage.Dutch, ["en"] = DeviceLanguage.English, ["et"] = DeviceLanguage.Estonian,
        ["fo"] = DeviceLanguage.Faroese, ["fi"] = DeviceLanguage.Finnish, ["fr"] = DeviceLanguage.French,
        ["de"] = DeviceLanguage.German, ["el"] = DeviceLanguage.Greek, ["he"] = DeviceLanguage.Hebrew,
        ["hu"] = DeviceLanguage.Hungarian, ["is"] = DeviceLanguage.Icelandic, ["id"] = DeviceLanguage.Indonesian,
        ["it"] = DeviceLanguage.Italian, ["ja"] = DeviceLanguage.Japanese, ["ko"] = DeviceLanguage.Korean,
        ["lv"] = DeviceLanguage.Latvian, ["lt"] = DeviceLanguage.Lithuanian, ["no"] = DeviceLanguage.Norwegian,
        ["nb"] = DeviceLanguage.Norwegian, ["nn"] = DeviceLanguage.Norwegian, ["pl"] = DeviceLanguage.Polish,
        ["pt"] = DeviceLanguage.Portuguese, ["ro"] = DeviceLanguage.Romanian, ["ru"] = DeviceLanguage.Russian,
        ["sh"] = DeviceLanguage.SerboCroatian, ["hr"] = DeviceLanguage.SerboCroatian, ["sr"] = DeviceLanguage.SerboCroatian,
        ["sk"] = DeviceLanguage.Slovak, ["sl"] = DeviceLanguage.Slovenian, ["es"] = DeviceLanguage.Spanish,
        ["sv"] = DeviceLanguage.Swedish, ["th"] = DeviceLanguage.Thai, ["tr"] = DeviceLanguage.Turkish,
        ["uk"] = DeviceLanguage.Ukrainian, ["vi"] = DeviceLanguage.Vietnamese, ["hi"] = DeviceLanguage.Hindi,
    };

    /// <summary>The printable name used in messages, e.g. "English".</summary>
    public static string PrintableName(this DeviceLanguage language) => language.ToString();

    /// <summary>The language whose printable name is <paramref name="name"/> (case ignored), if any.</summary>
    public static bool TryParse(string name, out DeviceLanguage language)
    {
        // Compares names instead of using Enum.TryParse, which would also accept numbers such as
        // "10". The text "unknown" is a match and returns true, so only the result tells it from a
        // failed parse.
        foreach (var value in Enum.GetValues<DeviceLanguage>())
        {
            if (string.Equals(value.PrintableName(), name, StringComparison.OrdinalIgnoreCase))
            {
                language = value;
                return true;
            }
        }
        language = DeviceLanguage.Unknown;
        return false;
    }

    /// <summary>
    /// The language of a POSIX locale text such as "fr_FR.UTF-8", or of a culture name such as "pt-BR".
    /// "C" and "POSIX" are English, as the desktop treats them.
    /// </summary>
    public static DeviceLanguage FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return DeviceLanguage.Unknown;
        // Drops encoding and modifier: "fr_FR.UTF-8" becomes "fr_FR", and "C.UTF-8" becomes "C",
        // which the next check needs.
        string code = locale.Split('.', '@')[0];
        if (code is "C" or "POSIX") return DeviceLanguage.English;
        string[] parts = code.Split('_', '-');
        // Bare "zh" names neither script nor region and so counts as simplified.
        if (parts[0].Equals("zh", StringComparison.OrdinalIgnoreCase))
            return IsTraditionalChinese(parts) ? DeviceLanguage.ChineseTraditional : DeviceLanguage.ChineseSimplified;
        return byIsoCode.TryGetValue(parts[0], out var language) ? language : DeviceLanguage.Unknown;
    }

    // The script, when named ("zh-Hant-TW", "zh-Hans-HK"), decides; otherwise the region does.
    private static bool IsTraditionalChinese(string[] parts)
    {
        // The whole script pass runs before any region is looked at, so "zh-Hans-HK" stays
        // simplified although HK alone means traditional.
        foreach (string part in parts)
        {
            if (part.Equals("Hant", StringComparison.OrdinalIgnoreCase)) return true;
            if (part.Equals("Hans", StringComparison.OrdinalIgnoreCase)) return false;
        }
        foreach (string part in parts)
            if (part.ToUpperInvariant() is "TW" or "HK" or "MO") return true;
        return false;
    }

    /// <summary>The desktop's UI language: LC_ALL, then LC_MESSAGES, then LANG, then the process culture.</summary>
    public static DeviceLanguage FromEnvironment()
    {
        // The first variable that is not empty decides, even when its language is Unknown:
        // LC_ALL="xx_XX" is not rescued by LANG="fr_FR".
        foreach (string variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? value = Environment.GetEnvironmentVariable(variable);
            if (!string.IsNullOrEmpty(value)) return FromLocale(value);
        }
        return FromLocale(System.Globalization.CultureInfo.CurrentUICulture.Name);
    }
}
