/*
 * Checks when the crash reporter writes a report and what the report holds. Failures reach it in
 * two ways: through its unhandled-exception handler, which the tests call directly with event
 * arguments they build, so the test process lives on, and through RunGuarded, which wraps a
 * program's main function. Reports are JSON files in the "crashes" folder under the journal's
 * temporary folder, and the tests take a missing folder as proof that nothing was written.
 */
using System.Text.Json;
using Pelliwick.Platform;

namespace Pelliwick.Tests.Platform.Analytics;

public sealed class CrashReporterTests : IDisposable
{
    private readonly AnalyticsJournal journal = new();

    public void Dispose() => journal.Dispose();

    private string CrashFolder => Path.Combine(journal.Folder, "crashes");

    /// <summary>
    /// The exception is really thrown, because one that is only constructed has no stack trace. The
    /// trace then names this method, which a test looks for.
    /// </summary>
    private static Exception Thrown()
    {
        try { throw new InvalidOperationException("outer", new FormatException("inner")); }
        catch (Exception e) { return e; }
    }

    [Fact]
    public void A_failure_that_ends_the_process_leaves_one_report_while_collection_is_on()
    {
        App.Version = "1.2.3";
        journal.Crashes.SetCollectionEnabled(true);
        var failure = Thrown();

        journal.Crashes.OnUnhandledException(null, new UnhandledExceptionEventArgs(failure, isTerminating: true));

        var file = Assert.Single(Directory.GetFiles(CrashFolder));
        using var report = JsonDocument.Parse(File.ReadAllText(file));
        var root = report.RootElement;
        Assert.Equal("2026-12-22T20:00:00.000Z", root.GetProperty("time").GetString());
        Assert.Equal("System.InvalidOperationException", root.GetProperty("kind").GetString());
        Assert.Equal("outer", root.GetProperty("message").GetString());
        string trace = root.GetProperty("trace").GetString()!;
        Assert.Contains(nameof(Thrown), trace);
        // The outer message does not contain this word, so the trace must include the inner
        // exception too.
        Assert.Contains("inner", trace);
        Assert.Equal("1.2.3", root.GetProperty("appVersion").GetString());
    }

    [Fact]
    public void A_failure_that_escapes_the_program_leaves_a_report_says_where_in_one_line_and_exits_non_zero()
    {
        var player = new StringWriter();
        // A run that ends normally passes its exit code through and leaves neither a report nor a
        // line.
        Assert.Equal(0, journal.Crashes.RunGuarded(() => 0, player));
        Assert.False(Directory.Exists(CrashFolder));

        var failure = Thrown();
        // Collection has not been switched on in this test yet, and the guarded run still has to
        // write its report.
        int code = journal.Crashes.RunGuarded(() => throw failure, player);
        // The collection handler seeing the same failure adds no second report.
        journal.Crashes.SetCollectionEnabled(true);
        journal.Crashes.OnUnhandledException(null, new UnhandledExceptionEventArgs(failure, isTerminating: true));

        Assert.Equal(CrashReporter.CRASH_EXIT_CODE, code);
        string file = Assert.Single(Directory.GetFiles(CrashFolder));
        using var report = JsonDocument.Parse(File.ReadAllText(file));
        Assert.Equal("outer", report.RootElement.GetProperty("message").GetString());
        // The writer also served the successful run, so a single line shows that run printed
        // nothing. TrimEnd below removes the carriage return of a Windows line end.
        string line = Assert.Single(player.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.EndsWith(file, line.TrimEnd());
        Assert.Contains("InvalidOperationException: outer", line);
    }

    /// <summary>
    /// Each case lacks one of the two conditions: the first has collection off, the second a
    /// process that goes on.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void No_report_while_collection_is_off_or_the_process_goes_on(bool collecting, bool terminating)
    {
        // Switching on first makes the false case a real switch from on to off.
        journal.Crashes.SetCollectionEnabled(true);
        journal.Crashes.SetCollectionEnabled(collecting);

        journal.Crashes.OnUnhandledException(null, new UnhandledExceptionEventArgs(Thrown(), terminating));

        Assert.False(Directory.Exists(CrashFolder));
    }

    [Fact]
    public void A_thrown_value_that_is_no_exception_is_still_reported()
    {
        journal.Crashes.SetCollectionEnabled(true);

        // The event arguments carry any object, so the kind comes from the value's runtime type
        // and the message from its text.
        journal.Crashes.OnUnhandledException(null, new UnhandledExceptionEventArgs("a bare text", isTerminating: true));

        using var report = JsonDocument.Parse(File.ReadAllText(Assert.Single(Directory.GetFiles(CrashFolder))));
        Assert.Equal("System.String", report.RootElement.GetProperty("kind").GetString());
        Assert.Equal("a bare text", report.RootElement.GetProperty("message").GetString());
    }
}
