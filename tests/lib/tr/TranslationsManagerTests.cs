/*
 * Checks the manager's lookups, language switching and state before and after init, with tables
 * built in code rather than loaded from files. The manager is one shared instance: the fixture
 * resets it for each test, a test then calls init itself, and lookups go through the static Tr,
 * which reads the current language's table. A failed switch or init must leave a known state,
 * which several tests read back after the exception.
 */
namespace Pelliwick.Tests.Lib.Tr;

using Zorvatek.Tr;
using static TranslationsFixture;

public sealed class TranslationsManagerTests : IDisposable
{
    /// <summary>
    /// Declared before the manager so that the reset in its constructor runs first.
    /// </summary>
    private readonly TranslationsFixture fixture = new();
    private readonly TranslationsManager manager = TranslationsManager.instance;

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Called without entries, it gives a language with no keys. A repeated key throws in
    /// ToDictionary, before the manager is involved.
    /// </summary>
    private static TranslationsArray table(DeviceLanguage language, params (string key, string[] values)[] entries) =>
        new(language, entries.ToDictionary(e => e.key, e => e.values.ToList()));

    private static Dictionary<DeviceLanguage, TranslationsArray> tables(params TranslationsArray[] arrays) =>
        arrays.ToDictionary(a => a.language);

    /// <summary>
    /// French lacks "Share.Body" on purpose, so tests can tell a missing key from a fallback to
    /// English.
    /// </summary>
    private void initEnglishAndFrench() =>
        manager.init(DeviceLanguage.English, tables(
            table(DeviceLanguage.English, ("Three", ["a", "b", "c"]), ("Share.Body", ["Play with me"])),
            table(DeviceLanguage.French, ("Three", ["x", "y", "z"]))));

    [Theory]
    [InlineData(0, "a")]
    [InlineData(1, "b")]
    [InlineData(2, "c")]
    [InlineData(3, null)]
    [InlineData(-1, null)]
    public void get_by_position_answers_inside_the_list_and_fails_with_an_index_failure_outside(int pos, string? value)
    {
        initEnglishAndFrench();

        if (value is null) Assert.Throws<ArgumentOutOfRangeException>(() => Tr.get("Three", pos));
        else Assert.Equal(value, Tr.get("Three", pos));
        Assert.Equal("a", Tr.get("Three"));
    }

    /// <summary>
    /// "Three" has 3 values, and a range is valid when neither number is negative and pos + nb is
    /// at most 3. So (3, 0) gives an empty list, while (2, 2) and (4, 0) fail.
    /// </summary>
    [Theory]
    [InlineData(1, 2, new[] { "b", "c" })]
    [InlineData(0, 3, new[] { "a", "b", "c" })]
    [InlineData(3, 0, new string[0])]
    [InlineData(2, 2, null)]
    [InlineData(-1, 1, null)]
    [InlineData(0, -1, null)]
    [InlineData(4, 0, null)]
    public void arr_by_range_gives_a_new_list_inside_the_list_and_fails_with_a_range_failure_outside(int pos, int nb, string[]? values)
    {
        initEnglishAndFrench();

        if (values is null)
        {
            // Assert.Throws wants this exact type. List.GetRange throws a plain ArgumentException
            // when the range runs past the end, so its own failure would not pass for (2, 2).
            Assert.Throws<ArgumentOutOfRangeException>(() => Tr.arr("Three", pos, nb));
            return;
        }
        var range = Tr.arr("Three", pos, nb);
        Assert.Equal(values, range);
        // Changes the returned list to show that the stored one is not shared with the caller.
        range.Add("extra");
        Assert.Equal(["a", "b", "c"], Tr.arr("Three"));
    }

    [Fact]
    public void A_missing_key_fails_with_its_name_and_the_language_even_when_another_language_has_it()
    {
        initEnglishAndFrench();
        manager.updateCurrentLanguage(DeviceLanguage.French);

        var e = Assert.Throws<ArgumentException>(() => Tr.get("Share.Body"));
        Assert.Equal("Translation \"Share.Body\" not found for language French", e.Message);
        Assert.Throws<ArgumentException>(() => Tr.arr("Share.Body", 0, 1));
    }

    /// <summary>
    /// The text only labels the case in a failed assertion. These actions take the manager from its
    /// static property, as static data cannot use the test's field.
    /// </summary>
    public static TheoryData<string, Action> EveryOperation => new()
    {
        { "get", () => Tr.get("Three") },
        { "get at", () => Tr.get("Three", 1) },
        { "arr", () => Tr.arr("Three") },
        { "arr range", () => Tr.arr("Three", 0, 1) },
        { "hasLanguage", () => TranslationsManager.instance.hasLanguage(DeviceLanguage.English) },
        { "getLanguages", () => TranslationsManager.instance.getLanguages() },
        { "updateCurrentLanguage", () => TranslationsManager.instance.updateCurrentLanguage(DeviceLanguage.English) },
    };

    [Theory, MemberData(nameof(EveryOperation))]
    public void Every_operation_before_init_fails_with_the_init_message(string what, Action operation)
    {
        var e = Assert.Throws<InvalidOperationException>(operation);
        Assert.True(e.Message == INIT_MESSAGE, what);

        // A missing map installs nothing.
        Assert.Throws<ArgumentNullException>(() => manager.init(DeviceLanguage.English, null!));
        Assert.Throws<InvalidOperationException>(operation);
    }

    [Fact]
    public void An_unsupported_language_fails_with_its_name_and_lookups_go_on_in_the_previous_one()
    {
        initEnglishAndFrench();
        manager.updateCurrentLanguage(DeviceLanguage.French);

        // The switch has to check for a table before it changes the current language, or the
        // lookups below would no longer answer in French.
        var e = Assert.Throws<InvalidOperationException>(() => manager.updateCurrentLanguage(DeviceLanguage.Polish));
        Assert.Equal("Unsupported language Polish", e.Message);
        Assert.Equal(DeviceLanguage.French, manager.currentLanguage);
        Assert.Equal("y", Tr.get("Three", 1));
    }

    /// <summary>
    /// The tables are installed before the language is selected, so they survive the failure.
    /// Afrikaans is the starting value of the current language and happens to have a table here, so
    /// lookups work. English is added first, which shows that the order of the tables does not
    /// decide.
    /// </summary>
    [Fact]
    public void An_init_whose_language_has_no_table_keeps_its_tables_and_answers_in_the_first_language_of_the_list()
    {
        var e = Assert.Throws<InvalidOperationException>(() => manager.init(DeviceLanguage.Polish, tables(
            table(DeviceLanguage.English, ("k", ["english"])),
            table(DeviceLanguage.Afrikaans, ("k", ["afrikaans"])))));

        Assert.Equal("Unsupported language Polish", e.Message);
        Assert.Equal(DeviceLanguage.Afrikaans, manager.currentLanguage);
        Assert.Equal("afrikaans", Tr.get("k"));
        Assert.True(manager.hasLanguage(DeviceLanguage.English));
    }

    /// <summary>
    /// The language passed to init is second in the tables, so the check also shows that it is not
    /// moved to the front.
    /// </summary>
    [Fact]
    public void Languages_are_listed_once_each_in_the_order_their_tables_were_added()
    {
        manager.init(DeviceLanguage.English, tables(
            table(DeviceLanguage.French), table(DeviceLanguage.English), table(DeviceLanguage.Dutch)));

        Assert.Equal([DeviceLanguage.French, DeviceLanguage.English, DeviceLanguage.Dutch], manager.getLanguages());
        Assert.True(manager.hasLanguage(DeviceLanguage.Dutch));
        Assert.False(manager.hasLanguage(DeviceLanguage.German));
    }

    [Fact]
    public void A_table_needs_its_map()
    {
        Assert.Throws<ArgumentNullException>(() => new TranslationsArray(DeviceLanguage.English, null!));
    }
}
