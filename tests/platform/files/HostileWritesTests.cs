/*
 * Makes the disk hostile in two ways and checks what the writers leave behind. Write failures are
 * injected through the static FileFaults.OnWrite hook, and links are planted that lead to a victim
 * file whose bytes are compared afterwards. Each test has its own temporary folder, while
 * AnalyticsJournal brings a folder and clock of its own. Sinks are disposed before their files are
 * read back, and Dispose clears the hook so that no fault outlives its test.
 */
using Pelliwick.Platform;
using Pelliwick.Platform.Android.Desktop;
using Pelliwick.Tests.Platform.Analytics;

namespace Pelliwick.Tests.Platform.Files;

/// <summary>
/// The logs, the analytics journal, the crash reports and the saved picture against a full disk,
/// links planted under their names and a run that never ends: nothing written follows a link,
/// nothing grows without bound, and a failed write is dropped, never a failure of the game.
/// </summary>
public sealed class HostileWritesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pelliwick-writes-").FullName;
    private readonly VictimFile victim = new();

    public void Dispose()
    {
        // The hook is static, so a fault left set by a failed assertion would reach the writes of
        // later tests.
        FileFaults.OnWrite = null;
        Directory.Delete(folder, recursive: true);
        victim.Dispose();
    }

    private static LogEntry Warning(string message) => new(LogLevel.Warning, null, message, null);

    [Fact]
    public void A_log_the_disk_refuses_drops_its_lines_and_closes_cleanly_and_the_terminal_still_hears()
    {
        var terminal = new StringWriter();
        var sink = new FileLogSink(folder, terminal);
        sink.Write(Warning("before the disk filled"));
        // The first line is written before the fault is set, so the file can be expected to hold
        // that line and nothing later.
        FileFaults.OnWrite = _ => new IOException("No space left on device");

        sink.Write(Warning("while it is full"));
        sink.Write(Warning("while it is full"));
        // The fault is still set here, so closing has to swallow the failure as well; an exception
        // would fail the test. The repeat of the second equal message must have been reported on
        // the terminal by the time this returns.
        sink.Dispose();

        FileFaults.OnWrite = null;
        string file = File.ReadAllText(Path.Combine(folder, FileLogSink.FILE_NAME));
        Assert.Contains("before the disk filled", file);
        Assert.DoesNotContain("while it is full", file);
        Assert.Contains("Warning: while it is full", terminal.ToString());
        Assert.Contains("(the last message repeated once more)", terminal.ToString());
    }

    [Theory]
    [InlineData(FileLogSink.FILE_NAME)]
    [InlineData(FileLogSink.PREVIOUS_FILE_NAME)]
    [InlineData(AnalyticsClient.FILE_NAME)]
    public void A_link_planted_under_a_log_or_journal_name_is_replaced_and_its_target_untouched(string name)
    {
        // A log from a last run gives the new sink something to move to the previous name, which
        // is how a link planted there gets met.
        File.WriteAllText(Path.Combine(folder, FileLogSink.FILE_NAME), "the last run\n");
        string planted = Path.Combine(folder, name);
        // File.Delete does nothing when the name is absent, and creating a link fails when it is
        // taken, so this one step serves every name in the cases.
        File.Delete(planted);
        File.CreateSymbolicLink(planted, victim.Path);

        using (var sink = new FileLogSink(folder, TextWriter.Null)) sink.Write(Warning("this run"));
        using (var journal = new AnalyticsJournal())
        {
            // The journal has its own folder, so its link is planted at its own path, before
            // collection is enabled and the first event is written.
            File.Delete(journal.FilePath);
            File.CreateSymbolicLink(journal.FilePath, victim.Path);
            journal.Analytics.SetCollectionEnabled(true);
            journal.Analytics.LogEvent("game_start");
            Assert.Single(journal.Lines);
        }

        Assert.Equal(victim.Bytes, File.ReadAllBytes(victim.Path));
        Assert.Contains("this run", File.ReadAllText(Path.Combine(folder, FileLogSink.FILE_NAME)));
    }

    [Fact]
    public void A_run_that_logs_without_end_keeps_two_files_of_the_bound_with_the_newest_lines()
    {
        const int bound = 2000;
        using (var sink = new FileLogSink(folder, TextWriter.Null, maxBytes: bound))
        {
            // Counting only "Warning: entry N" and its newline, 500 entries come to 9390 bytes.
            // That is over four times the bound, so the log must turn over several times and two
            // files cannot hold it all.
            for (int i = 0; i < 500; i++) sink.Write(Warning($"entry {i}"));
        }

        string current = Path.Combine(folder, FileLogSink.FILE_NAME), previous = Path.Combine(folder, FileLogSink.PREVIOUS_FILE_NAME);
        Assert.InRange(new FileInfo(current).Length, 1, bound);
        Assert.InRange(new FileInfo(previous).Length, 1, bound);
        Assert.EndsWith("Warning: entry 499\n", File.ReadAllText(current));
    }

    [Fact]
    public void A_journal_past_its_bound_becomes_the_previous_one_and_a_new_one_starts()
    {
        using var journal = new AnalyticsJournal();
        // The bound is a constructor argument, so the test makes its own client on the journal's
        // clock. It is disposed before the files are measured.
        var client = new AnalyticsClient(journal.Clock, maxJournalBytes: 1000);
        client.SetCollectionEnabled(true);
        for (int i = 0; i < 100; i++) client.LogEvent("click_target");
        client.Dispose();

        string previous = Path.Combine(journal.Folder, AnalyticsClient.PREVIOUS_FILE_NAME);
        Assert.InRange(new FileInfo(journal.FilePath).Length, 1, 1000);
        Assert.InRange(new FileInfo(previous).Length, 1, 1000);
        int lines = File.ReadAllLines(previous).Length + journal.Lines.Length;
        // Both files are known to hold something by now, so fewer than 100 lines between them
        // means that older events were dropped, not merely moved.
        Assert.True(lines < 100, "the bound kept everything");
    }

    [Fact]
    public void Crashes_keep_only_the_newest_reports()
    {
        using var journal = new AnalyticsJournal();
        for (int i = 0; i < CrashReporter.KEPT_REPORTS + 5; i++)
        {
            // Each crash gets its own second, because the ordinal sort below takes the order of
            // file names for the order of age.
            journal.Clock.Now = journal.Clock.Now.AddSeconds(1);
            journal.Crashes.WriteReport(new InvalidOperationException($"crash {i}"));
        }

        var kept = Directory.GetFiles(Path.Combine(journal.Folder, CrashReporter.FOLDER_NAME)).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(CrashReporter.KEPT_REPORTS, kept.Length);
        // Crashes are numbered from 0 to KEPT_REPORTS + 4. The five oldest, 0 to 4, must be gone,
        // which leaves "crash 5" first and the highest number last.
        Assert.Contains($"crash {CrashReporter.KEPT_REPORTS + 4}", File.ReadAllText(kept[^1]));
        Assert.Contains("crash 5", File.ReadAllText(kept[0]));
    }

    [Fact]
    public void A_picture_that_meets_a_full_disk_leaves_no_file_and_fails_at_once()
    {
        FileFaults.OnWrite = _ => new IOException("No space left on device");

        var failure = Assert.Throws<IOException>(() => PicturesFolder.SaveNew(folder, "Pelliwick", [1, 2, 3]));

        // The message shows that the disk's own failure came through, not one from a search for a
        // free name that gave up.
        Assert.Equal("No space left on device", failure.Message);
        // Listing every entry also catches a half-written or temporary file under another name.
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void Only_a_taken_name_moves_a_picture_on_and_a_link_under_the_name_is_never_written_through()
    {
        File.WriteAllBytes(Path.Combine(folder, "Pelliwick.png"), [9]);
        File.CreateSymbolicLink(Path.Combine(folder, "Pelliwick 2.png"), victim.Path);
        // The target does not exist, so a write that followed this link would create "nowhere".
        // The name still counts as taken, like the file and the link before it, which is why the
        // picture ends up as number 4.
        File.CreateSymbolicLink(Path.Combine(folder, "Pelliwick 3.png"), Path.Combine(folder, "nowhere"));

        string saved = PicturesFolder.SaveNew(folder, "Pelliwick", [1, 2, 3]);

        Assert.Equal(Path.Combine(folder, "Pelliwick 4.png"), saved);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(saved));
        Assert.Equal(victim.Bytes, File.ReadAllBytes(victim.Path));
        Assert.False(File.Exists(Path.Combine(folder, "nowhere")));
    }

    [SkippableFact]
    public void A_folder_that_cannot_be_written_fails_the_picture_once_instead_of_trying_name_after_name()
    {
        Skip.If(FileFixtures.IsRoot, "root writes into a folder of mode 500 all the same; the full-disk case covers the failure there");
        // File.SetUnixFileMode throws PlatformNotSupportedException on Windows.
        if (OperatingSystem.IsWindows()) return;
        // Without the write right no new entry can be made under any name, so moving on to the
        // next number could never help.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            Assert.Throws<UnauthorizedAccessException>(() => PicturesFolder.SaveNew(folder, "Pelliwick", [1]));
        }
        finally
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Theory]
    [InlineData("\u001b[2J\u001b]0;owned\u0007done", "\\u001B[2J\\u001B]0;owned\\u0007done")]
    [InlineData("Remote config fetching failed :\nthe host is down", "Remote config fetching failed : the host is down")]
    [InlineData("two\r\nlines", "two lines")]
    [InlineData("csi \u009b31m and a turn \u202e", "csi \\u009B31m and a turn \\u202E")]
    [InlineData("plain text, accents é and tabs\tstay", "plain text, accents é and tabs\\u0009stay")]
    public void Outside_text_reaches_the_terminal_and_the_log_as_one_line_of_text(string message, string shown)
    {
        var terminal = new StringWriter();
        using (var sink = new FileLogSink(folder, terminal)) sink.Write(new LogEntry(LogLevel.Warning, "IOException", message, null));

        Assert.Equal($"Warning: IOException: {shown}{Environment.NewLine}", terminal.ToString());
        // ReadAllLines splits at \r as well as \n, so a break that got through would give a second
        // line here. Only the end is compared, as the file's line has more in front than the
        // terminal's.
        string line = Assert.Single(File.ReadAllLines(Path.Combine(folder, FileLogSink.FILE_NAME)));
        Assert.EndsWith($" Warning: IOException: {shown}", line);
    }
}
