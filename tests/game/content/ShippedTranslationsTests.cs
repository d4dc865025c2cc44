/*
 * Loads the shipped translations through a real scene and checks which language gets chosen and
 * that the languages agree with English. Each test calls loadShipped, which sets the app's
 * resources and phone language, builds and loads the scene, then hands back the shared manager.
 * The tables are then compared key by key and value by value, with the fixture recording load
 * failures and being disposed after each test.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Pelliwick.Tests.Lib.Tr;
using Zorvatek.Tr;

namespace Pelliwick.Tests.Game.Content;

/// <summary>The shipped translation files, loaded as the game loads them: from the settings file, through the scene's loader.</summary>
public sealed partial class ShippedTranslationsTests : IDisposable
{
    // Texts the code looks up by key, passed on as they are (never formatted).
    private static readonly string[] CODE_KEYS = ["Share.GameTitle", "Share.Subject", "Share.Body"];

    private readonly TranslationsFixture fixture = new();
    private readonly GameSettings settings = GameSettings.load(Path.Combine(AppContext.BaseDirectory, GameSettings.SHIPPED_FILE));

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Matches bare numbered placeholders such as {0}; one with a format, such as {0:N0}, is not
    /// matched.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// Resources and phone language are set before the scene loads, and the manager is fetched
    /// after it. The check for failures in between makes a file that did not load show up here, not
    /// as a puzzling difference later.
    /// </summary>
    private TranslationsManager loadShipped(DeviceLanguage phone)
    {
        App.Resources = TextResources.Shipped();
        App.Language = phone;
        var scene = new Scene();
        TranslationObjects.build(new SceneContext(scene, settings, GameArt.create(), GameSounds.create()));
        scene.Load();
        Assert.Empty(fixture.Memory.Failures);
        return TranslationsManager.instance;
    }

    [Theory]
    [InlineData("English", "English")]
    [InlineData("French", "French")]
    [InlineData("German", "German")]
    [InlineData("Spanish", "Spanish")]
    [InlineData("Italian", "Italian")]
    [InlineData("Portuguese", "Portuguese")]
    [InlineData("Dutch", "Dutch")]
    [InlineData("Polish", "Polish")]
    [InlineData("Japanese", "English")]
    [InlineData("Unknown", "English")]
    public void Each_shipped_language_is_chosen_by_its_name_and_any_other_keeps_English(string phone, string chosen)
    {
        Assert.True(DeviceLanguages.TryParse(phone, out var language));

        var manager = loadShipped(language);

        Assert.Equal(chosen, manager.currentLanguage.PrintableName());
        // Compared as sequences, so the manager must list the languages in the order of the
        // settings file.
        Assert.Equal(settings.translations.Keys, manager.getLanguages().Select(l => l.PrintableName()));
        Assert.Equal("English", settings.fallbackLanguage);
    }

    [Fact]
    public void Every_language_has_exactly_the_keys_values_and_placeholders_of_English()
    {
        var manager = loadShipped(DeviceLanguage.English);
        var english = manager.tableOf(DeviceLanguage.English);
        // The first argument is the superset: English must hold the keys the code asks for, and
        // may hold more.
        Assert.Subset(english.keys.ToHashSet(), CODE_KEYS.ToHashSet());
        // These texts are shown unformatted, so a placeholder would reach the player as it stands.
        foreach (string key in CODE_KEYS) Assert.DoesNotMatch(Placeholder(), english.getTranslation(key));

        foreach (var language in manager.getLanguages())
        {
            var table = manager.tableOf(language);
            string name = language.PrintableName();
            Assert.True(table.keys.ToHashSet().SetEquals(english.keys),
                $"{name}: missing [{string.Join(", ", english.keys.Except(table.keys))}], extra [{string.Join(", ", table.keys.Except(english.keys))}]");

            foreach (string key in english.keys)
            {
                var expected = english.getTranslationArray(key);
                var values = table.getTranslationArray(key);
                // Checked before the loop, which uses one index for both lists.
                Assert.True(expected.Count == values.Count, $"{name} {key}: {values.Count} values, English has {expected.Count}");
                for (int i = 0; i < values.Count; i++)
                {
                    string value = values[i];
                    Assert.True(value.Trim() == value, $"{name} {key}: spaces around \"{value}\"");
                    // Compared as sets, since word order differs between languages: "{1} {0}"
                    // agrees with "{0} {1}", but a text lacking {1} does not.
                    Assert.True(placeholdersOf(expected[i]).SetEquals(placeholdersOf(value)), $"{name} {key}: \"{value}\" against \"{expected[i]}\"");
                    // A stray brace would make the screens' formatting fail.
                    string formatted = string.Format(CultureInfo.InvariantCulture, value, 12, 34);
                    // Formatting turns a doubled brace into a single one without failing, so this
                    // catches what the call above lets through. A placeholder beyond {1} makes
                    // that call throw, as it gets two values.
                    Assert.DoesNotContain('{', formatted);
                }
            }
        }
    }

    private static HashSet<string> placeholdersOf(string text) => Placeholder().Matches(text).Select(m => m.Value).ToHashSet();
}
