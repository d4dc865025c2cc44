/*
 * Checks what AnalyticsManager passes on, using a journal that holds the analytics and crash
 * clients and exposes the written reports as JSON lines. Only the first test puts the component in
 * a scene, because loading it sets the collection switches. The others call the static methods
 * directly and switch collection on themselves beforehand.
 */
using Pelliwick.Platform;
using Pelliwick.Tests.Platform.Analytics;

namespace Pelliwick.Tests.Game.Services;

public sealed class AnalyticsManagerTests : IDisposable
{
    private readonly AnalyticsJournal journal = new();

    public void Dispose() => journal.Dispose();

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Creation_switches_both_collections_on_exactly_in_release_builds(bool debugBuild, bool collecting)
    {
        App.IsDebugBuild = debugBuild;
        // Both switches start at the opposite of the expected value, so the assertions pass only
        // if loading the scene really sets them.
        journal.Analytics.SetCollectionEnabled(!collecting);
        journal.Crashes.SetCollectionEnabled(!collecting);
        var scene = new Scene();
        scene.CreateObject("AnalyticsManager").AddComponent<AnalyticsManager>();

        scene.Load();

        Assert.Equal(collecting, journal.Analytics.IsCollectionEnabled);
        Assert.Equal(collecting, journal.Crashes.IsCollectionEnabled);
    }

    [Fact]
    public void Reports_reach_the_client_with_their_parameters_in_order()
    {
        journal.Analytics.SetCollectionEnabled(true);

        AnalyticsManager.trackEvent("click_target", []);
        AnalyticsManager.trackEvent("life_losed", "life_count", "2");
        // A null value is legal, unlike a null name: it is written as JSON null and the parameter
        // stays in the list. The integers of game_over are written unquoted, while the string "2"
        // keeps its quotes.
        AnalyticsManager.trackEvent("no_value", "p", null);
        AnalyticsManager.setUserProperty("max_score", null);
        AnalyticsManager.trackEvent("game_over", [new("life_count", 0), new("score", 3), new("time_sec", 4)]);

        Assert.Equal(new[]
        {
            """{"time":"2026-12-22T20:00:00.000Z","type":"event","name":"click_target","params":[]}""",
            """{"time":"2026-12-22T20:00:00.000Z","type":"event","name":"life_losed","params":[{"name":"life_count","value":"2"}]}""",
            """{"time":"2026-12-22T20:00:00.000Z","type":"event","name":"no_value","params":[{"name":"p","value":null}]}""",
            """{"time":"2026-12-22T20:00:00.000Z","type":"user_property","name":"max_score","value":null}""",
            """{"time":"2026-12-22T20:00:00.000Z","type":"event","name":"game_over","params":[{"name":"life_count","value":0},{"name":"score","value":3},{"name":"time_sec","value":4}]}""",
        }, journal.Lines);
    }

    /// <summary>
    /// Each call is wrapped in a delegate, so nothing is reported while the table is built and the
    /// exception arises inside Assert.Throws.
    /// </summary>
    public static readonly TheoryData<string, Action> AbsentNames = new()
    {
        { "event name", () => AnalyticsManager.trackEvent(null, Array.Empty<AnalyticsParameter>()) },
        { "event name, one parameter", () => AnalyticsManager.trackEvent(null, "p", "v") },
        { "parameter name", () => AnalyticsManager.trackEvent("e", null, "v") },
        { "user property name", () => AnalyticsManager.setUserProperty(null, "v") },
    };

    [Theory]
    [MemberData(nameof(AbsentNames))]
    public void An_absent_name_is_an_invalid_argument_and_sends_nothing(string what, Action report)
    {
        // With collection on, an empty journal is due to the rejected name and not to a closed
        // switch.
        journal.Analytics.SetCollectionEnabled(true);

        // Assert.Throws accepts the exact type only, so an ArgumentNullException, though derived
        // from ArgumentException, would fail the test.
        var error = Assert.Throws<ArgumentException>(report);

        Assert.Null(error.ParamName);
        Assert.True(journal.Lines.Length == 0, what);
    }
}
