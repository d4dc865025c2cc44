/*
 * Checks the analytics client by the exact lines it leaves in the journal file. Each test gets its
 * own AnalyticsJournal, with a temporary folder, a manual clock and new clients, and reads the
 * lines back while the client may still hold the file open. A test has to switch collection on
 * first, since the client starts with it off and then writes nothing.
 */
using System.Text.Json;
using Pelliwick.Platform;

namespace Pelliwick.Tests.Platform.Analytics;

public sealed class AnalyticsClientTests : IDisposable
{
    private readonly AnalyticsJournal journal = new();

    public void Dispose() => journal.Dispose();

    [Fact]
    public void Each_report_is_appended_at_once_as_one_exact_line_in_call_order()
    {
        var client = journal.Analytics;
        client.SetCollectionEnabled(true);

        client.LogEvent("game_over", [new("life_count", 0), new("score", 7), new("time_sec", 12)]);
        // Read before anything closes the client, so the line must already have reached the file.
        Assert.Single(journal.Lines);
        // The clock moves to 20:00:01.2345, and the lines below show the half millisecond dropped:
        // .234.
        journal.Clock.Now = journal.Clock.Now.AddMilliseconds(1234.5);
        client.SetUserProperty("max_score", "7");
        client.LogEvent("click_target");
        // A text value stays quoted even if it looks like a number: "3" here, against the bare 0
        // of the first event.
        client.LogEvent("life_losed", [new AnalyticsParameter("life_count", "3")]);
        client.SetUserProperty("total_play_count", null);

        Assert.Equal(new[]
        {
            """{"time":"2026-12-22T20:00:00.000Z","type":"event","name":"game_over","params":[{"name":"life_count","value":0},{"name":"score","value":7},{"name":"time_sec","value":12}]}""",
            """{"time":"2026-12-22T20:00:01.234Z","type":"user_property","name":"max_score","value":"7"}""",
            """{"time":"2026-12-22T20:00:01.234Z","type":"event","name":"click_target","params":[]}""",
            """{"time":"2026-12-22T20:00:01.234Z","type":"event","name":"life_losed","params":[{"name":"life_count","value":"3"}]}""",
            """{"time":"2026-12-22T20:00:01.234Z","type":"user_property","name":"total_play_count","value":null}""",
        }, journal.Lines);
    }

    [Fact]
    public void Names_and_texts_with_quotes_or_line_breaks_stay_one_valid_line()
    {
        journal.Analytics.SetCollectionEnabled(true);
        const string name = "a\"b\\c\nd";
        // Unescaped, this text would close its own value, open another object and then break the
        // line.
        const string text = "\"},{\"x\":1\r\n";
        // The lowest long has no positive counterpart, so a writer that negates first and then
        // prints digits would get it wrong.
        journal.Analytics.LogEvent(name, [new(name, text), new("big", long.MinValue)]);
        journal.Analytics.SetUserProperty(name, text);

        var lines = journal.Lines;
        Assert.Equal(2, lines.Length);
        using var ev = JsonDocument.Parse(lines[0]);
        Assert.Equal(name, ev.RootElement.GetProperty("name").GetString());
        var parameters = ev.RootElement.GetProperty("params");
        Assert.Equal(2, parameters.GetArrayLength());
        Assert.Equal(name, parameters[0].GetProperty("name").GetString());
        Assert.Equal(text, parameters[0].GetProperty("value").GetString());
        Assert.Equal(long.MinValue, parameters[1].GetProperty("value").GetInt64());
        using var property = JsonDocument.Parse(lines[1]);
        Assert.Equal(text, property.RootElement.GetProperty("value").GetString());
    }

    [Fact]
    public void Nothing_is_written_while_collection_is_off()
    {
        var client = journal.Analytics;
        Assert.False(client.IsCollectionEnabled);
        client.LogEvent("before");
        client.SetUserProperty("before", "1");
        // Neither creating the client nor reporting while collection is off may create the file.
        Assert.False(File.Exists(journal.FilePath));

        client.SetCollectionEnabled(true);
        client.LogEvent("during");
        client.SetCollectionEnabled(false);
        client.LogEvent("after", [new("n", 1)]);
        client.SetUserProperty("after", "1");

        var line = Assert.Single(journal.Lines);
        Assert.Contains("\"during\"", line);
    }

    [Fact]
    public void Reports_during_play_allocate_nothing_once_the_journal_is_open()
    {
        var client = journal.Analytics;
        client.SetCollectionEnabled(true);
        // Built once, ahead of the measurement, so the caller's own array does not count. The two
        // reports that follow open the journal and pay the first-use costs.
        AnalyticsParameter[] parameters = [new("life_count", 0), new("score", 7), new("life", "3")];
        client.LogEvent("click_target", parameters);
        client.SetUserProperty("max_score", "7");

        var allocations = ThreadAllocations.Mark();
        for (int i = 0; i < 100; i++)
        {
            client.LogEvent("click_target", parameters);
            client.SetUserProperty("max_score", "7");
        }

        Assert.Equal(0, allocations.Since());
        // Two reports before the loop and two in each of its 100 rounds make 202, so the loop
        // really wrote its lines.
        Assert.Equal(202, journal.Lines.Length);
    }

    [Fact]
    public void A_journal_that_cannot_be_written_is_a_warning_and_the_game_goes_on()
    {
        using var log = new CapturedLog();
        journal.Analytics.SetCollectionEnabled(true);
        // A folder in the file's place makes opening the journal for writing fail on any system.
        Directory.CreateDirectory(journal.FilePath);

        journal.Analytics.LogEvent("click_target");

        // Reaching this line already shows that LogEvent let no exception out.
        Assert.Single(log.Memory.Warnings);
    }
}
