/*
 * Checks how translation files become the manager's tables, and which language is current
 * afterwards. Each test passes file texts as bundles to fixture.load, which runs a real loader in
 * a new scene; failures in its creation step end up in the captured log instead of being thrown to
 * the test. Results are then read through Tr and the shared manager, which the fixture resets for
 * each test. Bad content has to be found before any table is installed, whereas a bad fallback
 * language is found only after.
 */
namespace Pelliwick.Tests.Lib.Tr;

using Zorvatek.Tr;
using static TranslationsFixture;

public sealed class TranslationsLoaderTests : IDisposable
{
    private readonly TranslationsFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The first field is the key and the rest are values, up to the first empty one: "k\ta\t\tb"
    /// gives only "a". A backslash followed by n becomes a line feed in keys and values, but a
    /// backslash followed by t stays as it is. Carriage returns are dropped, empty lines skipped
    /// and spaces kept.
    /// </summary>
    public static TheoryData<string, string, string[]> GoodLines => new()
    {
        { "k\tv\t", "k", ["v"] },
        { "k\ta\tb\tc", "k", ["a", "b", "c"] },
        { "k\ta\t\tb", "k", ["a"] },
        { "k\tfirst\\nsecond", "k", ["first\nsecond"] },
        { "k\\nx\tv", "k\nx", ["v"] },
        { "k\ta\\tb", "k", ["a\\tb"] },
        { "k\ta\tb\r\nm\tw\r\n", "k", ["a", "b"] },
        { "k\ta\tb\r\nm\tw\r\n", "m", ["w"] },
        { "\n\nk\tv\n\n\nm\tw", "m", ["w"] },
        { " k \t v ", " k ", [" v "] },
        { "Score.Line\t{0} / {1}", "Score.Line", ["{0} / {1}"] },
    };

    [Theory, MemberData(nameof(GoodLines))]
    public void A_line_gives_its_key_and_values_by_the_file_rules(string file, string key, string[] values)
    {
        fixture.load(DeviceLanguage.English, bundle(DeviceLanguage.English, file));

        Assert.Empty(fixture.Memory.Failures);
        Assert.Equal(values, Tr.arr(key));
    }

    [Fact]
    public void Keys_that_differ_only_in_case_or_a_trailing_space_are_distinct()
    {
        fixture.load(DeviceLanguage.English, bundle(DeviceLanguage.English, "Key\tA\nkey\tB\nKey \tC"));

        Assert.Equal(["A", "B", "C"], new[] { Tr.get("Key"), Tr.get("key"), Tr.get("Key ") });
        var e = Assert.Throws<ArgumentException>(() => Tr.get("KEY"));
        Assert.Equal("Translation \"KEY\" not found for language English", e.Message);
    }

    /// <summary>
    /// A line without a tab has no value. This includes a line of spaces and a blank line ending in
    /// \r\n, which still holds its carriage return when empty lines are skipped. An empty first
    /// value ends the list at once, so "k\t\tv" has no translation even though "v" follows.
    /// </summary>
    public static TheoryData<string, DeviceLanguage, string> BadFiles => new()
    {
        { "k", DeviceLanguage.French, "No value found for translation : 1 for French" },
        { "k\tv\r\n\r\nm\tw", DeviceLanguage.German, "No value found for translation : 1 for German" },
        { "k\tv\n   \nm\tw", DeviceLanguage.Polish, "No value found for translation : 1 for Polish" },
        { "\tv", DeviceLanguage.Spanish, "Empty key for Spanish" },
        { "k\tv\nk\tw", DeviceLanguage.Italian, "Duplicate key k for Italian" },
        { "k\t", DeviceLanguage.Dutch, "No translation found : k for Dutch" },
        { "k\t\tv", DeviceLanguage.Portuguese, "No translation found : k for Portuguese" },
    };

    [Theory, MemberData(nameof(BadFiles))]
    public void A_bad_file_stops_all_loading_with_a_message_naming_its_language(string file, DeviceLanguage language, string message)
    {
        // The English bundle is good and comes first, yet its key "ok" must not be readable
        // afterwards: one bad file keeps out the tables of the other languages too.
        fixture.load(DeviceLanguage.English, bundle(DeviceLanguage.English, "ok\tfine"), bundle(language, "ok\tfine", file));

        var failure = fixture.singleFailure();
        Assert.Equal(nameof(InvalidOperationException), failure.Kind);
        Assert.Equal(message, failure.Message);
        var lookup = Assert.Throws<InvalidOperationException>(() => Tr.get("ok"));
        Assert.Equal(INIT_MESSAGE, lookup.Message);
    }

    /// <summary>
    /// A null message means the wording is not checked. A key repeated across two files of a
    /// language fails here with a different message from a key repeated inside one file.
    /// </summary>
    public static TheoryData<string, TranslationsBundle[]?, string, string?> BadBundles => new()
    {
        { "no bundle list", null, nameof(InvalidOperationException), null },
        { "a missing file", [new(DeviceLanguage.German, [TextResource.FromString("a", "k\tv"), null])], nameof(ArgumentException), "Translation asset null for German" },
        { "a key in two files", [bundle(DeviceLanguage.Spanish, "a\t1\nk\tv", "k\tw")], nameof(InvalidOperationException), "The key kis duplicated for Spanish" },
        { "a language twice", [bundle(DeviceLanguage.English, "a\t1"), bundle(DeviceLanguage.English, "b\t2")], nameof(ArgumentException), null },
    };

    [Theory, MemberData(nameof(BadBundles))]
    public void A_bad_bundle_list_stops_loading_before_any_table_is_installed(string what, TranslationsBundle[]? bundles, string kind, string? message)
    {
        fixture.load(DeviceLanguage.English, bundles);

        var failure = fixture.singleFailure();
        Assert.True(kind == failure.Kind, $"{what}: {failure}");
        if (message is not null) Assert.Equal(message, failure.Message);
        // hasLanguage throws this only while no tables are installed; with tables it would answer
        // true or false.
        Assert.Throws<InvalidOperationException>(() => TranslationsManager.instance.hasLanguage(DeviceLanguage.English));
    }

    [Fact]
    public void Files_of_a_language_merge_and_an_empty_file_or_bundle_loads_as_no_keys()
    {
        // The French bundle has no files but still yields a table, so French is listed and can be
        // selected, and only the key lookup fails.
        fixture.load(DeviceLanguage.English, bundle(DeviceLanguage.English, "a\t1", "", "b\t2\t3"), bundle(DeviceLanguage.French));

        Assert.Empty(fixture.Memory.Failures);
        Assert.Equal(("1", "3"), (Tr.get("a"), Tr.get("b", 1)));
        Assert.Equal([DeviceLanguage.English, DeviceLanguage.French], TranslationsManager.instance.getLanguages());

        // No fallback per key: French lacks what English has.
        TranslationsManager.instance.updateCurrentLanguage(DeviceLanguage.French);
        var e = Assert.Throws<ArgumentException>(() => Tr.get("a"));
        Assert.Equal("Translation \"a\" not found for language French", e.Message);
    }

    /// <summary>
    /// Japanese, Unknown and Portuguese have no table here, so the fallback stays. With fallback
    /// French and an English phone, English wins because it has one.
    /// </summary>
    [Theory]
    [InlineData(DeviceLanguage.English, DeviceLanguage.French, DeviceLanguage.French)]
    [InlineData(DeviceLanguage.English, DeviceLanguage.Japanese, DeviceLanguage.English)]
    [InlineData(DeviceLanguage.English, DeviceLanguage.Unknown, DeviceLanguage.English)]
    [InlineData(DeviceLanguage.French, DeviceLanguage.English, DeviceLanguage.English)]
    [InlineData(DeviceLanguage.French, DeviceLanguage.Portuguese, DeviceLanguage.French)]
    public void The_phone_language_is_chosen_when_it_has_a_table_else_the_fallback_stays(DeviceLanguage fallback, DeviceLanguage phone, DeviceLanguage chosen)
    {
        // Must be set before loading, since the loader reads it during its creation step. The
        // fixture sets it back to Unknown for the next test.
        App.Language = phone;

        fixture.load(fallback, bundle(DeviceLanguage.English, "Name\tEnglish"), bundle(DeviceLanguage.French, "Name\tFrench"));

        Assert.Empty(fixture.Memory.Failures);
        Assert.Equal(chosen, TranslationsManager.instance.currentLanguage);
        Assert.Equal(chosen.PrintableName(), Tr.get("Name"));
    }

    /// <summary>
    /// The fallback is selected first and fails, so the phone's French is not chosen although its
    /// table is there. The current language stays at its starting value, Afrikaans, which has no
    /// table, and so a lookup fails with a missing dictionary key and not with the init message.
    /// </summary>
    [Fact]
    public void A_fallback_without_a_table_leaves_the_tables_installed_and_no_language_chosen()
    {
        App.Language = DeviceLanguage.French;

        fixture.load(DeviceLanguage.German, bundle(DeviceLanguage.English, "a\t1"), bundle(DeviceLanguage.French, "a\t2"));

        var failure = fixture.singleFailure();
        Assert.Equal((nameof(InvalidOperationException), "Unsupported language German"), (failure.Kind, failure.Message));
        var manager = TranslationsManager.instance;
        Assert.True(manager.hasLanguage(DeviceLanguage.French));
        Assert.Equal(DeviceLanguage.Afrikaans, manager.currentLanguage);
        Assert.Throws<KeyNotFoundException>(() => Tr.get("a"));
    }
}
