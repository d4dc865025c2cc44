/*
 * Forwards every lookup to the current platform context's manager, so the answer follows the
 * selected language; before the manager's init, or for an unknown key, it throws.
 */
namespace Zorvatek.Tr;

/// <summary>Lookups in the current language.</summary>
public static class Tr
{
    public static string get(string key) => TranslationsManager.instance.getTranslation(key);

    public static string get(string key, int pos) => TranslationsManager.instance.getTranslation(key, pos);

    public static IReadOnlyList<string> arr(string key) => TranslationsManager.instance.getTranslationArray(key);

    public static List<string> arr(string key, int pos, int nb) => TranslationsManager.instance.getTranslationArray(key, pos, nb);
}
