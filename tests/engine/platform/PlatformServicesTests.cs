/*
 * Covers the small platform services one by one: preferences, device language, link opening, the
 * log file, work posted to the main thread, physics stepping, PNG coding and random numbers. Tests
 * that touch the disk work in a temporary folder of their own, and usually write through one
 * instance, then read the result through a second one or straight from the file. Time is driven by
 * hand where it can be, through a manual clock or by stepping a headless host, so that counts come
 * out exact.
 */
namespace Pelliwick.Tests.Engine.Platform;

public sealed class PlatformServicesTests : IDisposable
{
    private readonly TestPlatform platform = new();
    private readonly string folder = Directory.CreateTempSubdirectory("pelliwick-").FullName;

    public void Dispose()
    {
        // Teardown runs in the reverse order of the field initializers: the folder goes first, the
        // platform last.
        Directory.Delete(folder, recursive: true);
        platform.Dispose();
    }

    [Fact]
    public void Preferences_keep_texts_and_integers_across_reopening()
    {
        string file = Path.Combine(folder, "preferences.json");
        var prefs = new Preferences(file);
        // The quote inside the text would end a JSON string early if it were saved unescaped.
        prefs.SetString("zorvatekClickedBannerType", "Game\"One");
        prefs.SetInt("zorvatekClickedBannerNumber", 3);

        var reopened = new Preferences(file);
        Assert.Equal("Game\"One", reopened.GetString("zorvatekClickedBannerType"));
        Assert.Equal(3, reopened.GetInt("zorvatekClickedBannerNumber"));
        // The second argument answers for a missing key. A key that holds text counts as having no
        // integer, so the next line gets the default of 0.
        Assert.Equal(7, reopened.GetInt("missing", 7));
        Assert.Equal(0, reopened.GetInt("zorvatekClickedBannerType"));
        // Whatever temporary file a save may use must be gone once the setter has returned.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Theory]
    [InlineData("text", "Other")]
    [InlineData("integer", "fallback")]
    [InlineData("delete", "fallback")]
    public void A_text_read_once_then_changed_reads_as_changed(string change, string expected)
    {
        var prefs = new Preferences(Path.Combine(folder, "preferences.json"));
        prefs.SetString("k", "First");
        // This first read is essential: if the store remembers texts it has read, a stale one
        // would show up after the change. An integer put in its place is not turned into "4" but
        // yields the fallback.
        Assert.Equal("First", prefs.GetString("k", "fallback"));
        if (change == "text") prefs.SetString("k", "Other");
        else if (change == "integer") prefs.SetInt("k", 4);
        else prefs.DeleteKey("k");
        Assert.Equal(expected, prefs.GetString("k", "fallback"));
    }

    /// <summary>
    /// The cases fail for different reasons: broken syntax, valid JSON that is not an object, an
    /// empty file, and an object that names a key twice. A duplicate key condemns the whole file;
    /// neither value wins.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    [InlineData("{\"k\": 1, \"k\": 2}")]
    public void An_unreadable_preferences_file_is_kept_aside_and_the_store_starts_empty(string content)
    {
        using var log = new CapturedLog();
        string file = Path.Combine(folder, "preferences.json");
        File.WriteAllText(file, content);

        var prefs = new Preferences(file);
        Assert.False(prefs.HasKey("anything"));
        Assert.Equal(content, File.ReadAllText(file + ".bak"));
        // Exactly one warning is expected, so a damaged file is reported once and not again by the
        // HasKey call.
        Assert.Single(log.Memory.Warnings);

        prefs.SetInt("k", 1);
        Assert.Equal(1, new Preferences(file).GetInt("k"));
    }

    /// <summary>
    /// An underscore or a hyphen may separate the parts, and an encoding suffix such as ".UTF-8" is
    /// ignored. For Chinese a script tag outranks the region: "zh-Hans-HK" is simplified, while
    /// "zh_TW", with no script, is traditional by its region.
    /// </summary>
    [Theory]
    [InlineData("fr_FR.UTF-8", DeviceLanguage.French)]
    [InlineData("pt-BR", DeviceLanguage.Portuguese)]
    [InlineData("C", DeviceLanguage.English)]
    [InlineData("zh_TW", DeviceLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-TW", DeviceLanguage.ChineseTraditional)]
    [InlineData("zh-Hans-HK", DeviceLanguage.ChineseSimplified)]
    [InlineData("zh_CN.UTF-8", DeviceLanguage.ChineseSimplified)]
    [InlineData("xx_YY", DeviceLanguage.Unknown)]
    [InlineData("", DeviceLanguage.Unknown)]
    public void The_device_language_comes_from_the_locale(string locale, DeviceLanguage expected) =>
        Assert.Equal(expected, DeviceLanguages.FromLocale(locale));

    [Fact]
    public void Languages_are_parsed_by_printable_name()
    {
        // Parsing ignores case, while the printable name comes back capitalised.
        Assert.True(DeviceLanguages.TryParse("french", out var french));
        Assert.Equal("French", french.PrintableName());
        Assert.False(DeviceLanguages.TryParse("Klingon", out _));
    }

    /// <summary>
    /// A null second value means the link must be refused. Web links pass unchanged; a store link
    /// must carry an id and nothing more, and the id is escaped before it joins the page address,
    /// so "a b" becomes "a%20b". An empty id or a further parameter refuses the whole link.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/game", "https://example.org/game")]
    [InlineData("http://example.org", "http://example.org")]
    [InlineData("market://details?id=com.zorvatek.pelliwick", DesktopUrlOpener.STORE_WEB_PAGE + "com.zorvatek.pelliwick")]
    [InlineData("market://details?id=TODO", DesktopUrlOpener.STORE_WEB_PAGE + "TODO")]
    [InlineData("market://details?id=a b", DesktopUrlOpener.STORE_WEB_PAGE + "a%20b")]
    [InlineData("market://details?id=", null)]
    [InlineData("market://details?id=x&url=file:///etc/passwd", null)]
    [InlineData("market://search?q=knife", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("--help", null)]
    [InlineData("example.org; rm -rf /", null)]
    public void Web_links_open_as_they_are_store_app_links_as_the_store_page_and_nothing_else(string url, string? opened)
    {
        using var log = new CapturedLog();
        var opener = new RecordingUrlOpener();
        opener.Open(url);
        Assert.Equal(opened is null ? [] : [opened], opener.Opened);
        Assert.Equal(opened is null ? 1 : 0, log.Memory.Warnings.Count());
    }

    /// <summary>
    /// The programs stand for three outcomes: one that exits with success, one that exits with an
    /// error, and one that cannot be started at all. None of these paths suits Windows, where the
    /// test returns at once.
    /// </summary>
    [Theory]
    [InlineData("/bin/true", false)]
    [InlineData("/bin/false", true)]
    [InlineData("/nonexistent/opener", true)]
    public void A_link_the_desktop_cannot_open_is_reported_with_a_warning(string program, bool fails)
    {
        if (OperatingSystem.IsWindows()) return;
        using var log = new CapturedLog();
        // The failure callback may come from another thread, hence the concurrent queue. The wait
        // below lasts at most 500 times 10 ms, five seconds: a failure ends it early, while the
        // successful case uses all of it to show that no report arrives.
        var failed = new System.Collections.Concurrent.ConcurrentQueue<string>();
        new DesktopUrlOpener(failed.Enqueue, program).Open("https://example.org/game");
        // The opener answers on its own time; give it a moment either way.
        for (int i = 0; i < 500 && failed.IsEmpty; i++) Thread.Sleep(10);
        Assert.Equal(fails ? ["https://example.org/game"] : [], failed);
        // The wait ends as soon as the link is queued, so the opener has to log its warning before
        // it calls back for this count to hold.
        Assert.Equal(fails ? 1 : 0, log.Memory.Warnings.Count());
    }

    [Fact]
    public void The_log_file_keeps_the_previous_run()
    {
        // Each sink is disposed before the next one opens. Opening the second moves the first
        // run's text to "player-prev.log" and starts "player.log" anew.
        using (var first = new FileLogSink(folder)) first.Write(new LogEntry(LogLevel.Warning, null, "first run", null));
        using (var second = new FileLogSink(folder)) second.Write(new LogEntry(LogLevel.Warning, null, "second run", null));
        Assert.Contains("first run", File.ReadAllText(Path.Combine(folder, "player-prev.log")));
        Assert.Contains("second run", File.ReadAllText(Path.Combine(folder, "player.log")));
    }

    [Fact]
    public void An_entry_after_the_log_file_was_closed_is_no_failure()
    {
        var sink = new FileLogSink(folder);
        sink.Dispose();
        // The write must neither throw nor reach the file.
        sink.Write(new LogEntry(LogLevel.Info, null, "late", null));
        Assert.DoesNotContain("late", File.ReadAllText(Path.Combine(folder, "player.log")));
    }

    /// <summary>
    /// An exception gets its stack trace only by being thrown. Without this detour the warnings
    /// would have no trace to leave out, and the test would prove nothing about them.
    /// </summary>
    private static Exception Thrown(Exception failure)
    {
        try { throw failure; }
        catch (Exception caught) { return caught; }
    }

    [Fact]
    public void Log_lines_name_their_level_once_and_only_failures_carry_a_trace_into_the_file_alone()
    {
        var terminal = new StringWriter();
        var previous = Log.Sink;
        // The sink is disposed at the end of this block, before the file is read, and the previous
        // sink is back in place by then.
        using (var sink = new FileLogSink(folder, terminal))
        {
            Log.Sink = sink;
            try
            {
                Log.Info("No save yet");
                Log.Warning("No audio device");
                Log.Warning(Thrown(new FileNotFoundException("Could not find file 'save'")));
                Log.Warning(Thrown(new Exception("No loaded data")));
                Log.Failure(Thrown(new InvalidOperationException("Broken step")));
            }
            finally { Log.Sink = previous; }
        }
        string[] file = File.ReadAllLines(Path.Combine(folder, "player.log"));
        // Each entry in the file starts with a prefix of 25 characters, which the slice removes. A
        // plain Exception is logged by its message alone, while a more specific type puts its name
        // in front.
        Assert.Equal(new[] { "Info: No save yet", "Warning: No audio device", "Warning: FileNotFoundException: Could not find file 'save'",
            "Warning: No loaded data", "Error: InvalidOperationException: Broken step" }, file.Where(l => !l.StartsWith("   at ")).Select(l => l[25..]));
        Assert.StartsWith("   at ", file[5]);
        // The terminal gets no prefix, no trace and no Info entry.
        Assert.Equal(new[] { "Warning: No audio device", "Warning: FileNotFoundException: Could not find file 'save'", "Warning: No loaded data",
            "Error: InvalidOperationException: Broken step" }, terminal.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_log_entry_repeated_at_once_is_folded_into_a_count_told_when_another_comes_every_half_minute_and_at_the_end()
    {
        var time = new ManualTimeProvider();
        var terminal = new StringWriter();
        var banner = new LogEntry(LogLevel.Warning, null, "The banner couldn't be shown : no art", null);
        using (var sink = new FileLogSink(folder, terminal, time))
        {
            // 200 writes, 20 ms apart, last four seconds: the first is written out and the other
            // 199 are only counted, until "Game over" brings the count out.
            for (int frame = 0; frame < 200; frame++)
            {
                sink.Write(banner);
                time.Now += TimeSpan.FromMilliseconds(20);
            }
            sink.Write(new LogEntry(LogLevel.Info, null, "Game over", null));
            sink.Write(banner);
            // The banner was just written again, and 2000 repeats follow over 40 seconds. Frame
            // 1500 falls exactly 30 seconds after it, so frames 0 to 1500 are told as 1501
            // repeats; the remaining 499 are told when the sink is disposed.
            for (int frame = 0; frame < 2000; frame++)
            {
                sink.Write(banner);
                time.Now += TimeSpan.FromMilliseconds(20);
            }
        }
        var lines = File.ReadAllLines(Path.Combine(folder, "player.log")).Select(l => l[25..]).ToArray();
        Assert.Equal(new[]
        {
            "Warning: The banner couldn't be shown : no art",
            "Warning: (the last message repeated 199 more times)",
            "Info: Game over",
            "Warning: The banner couldn't be shown : no art",
            "Warning: (the last message repeated 1501 more times)",
            "Warning: (the last message repeated 499 more times)",
        }, lines);
        // Six lines in the file less the Info entry leave five for the terminal.
        Assert.Equal(5, terminal.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public async Task Work_posted_from_another_thread_runs_on_the_next_frame()
    {
        var scene = new Scene();
        var host = new HeadlessHost(scene);
        host.Start();
        int ran = 0;
        // Awaiting the task ensures that the work has been posted before the first check, so a
        // count of 0 means it is waiting for a frame and not that it was never queued.
        await Task.Run(() => scene.MainThread.Post(() => ran++));
        Assert.Equal(0, ran);
        host.Step();
        Assert.Equal(1, ran);
    }

    /// <summary>
    /// One stepper takes all the frames of a case and carries the unused time over, so two frames
    /// of 0.01 make one step. Three times 1/150 may miss 0.02 by a rounding error and must still
    /// count as a step. Ten seconds would be 500 steps, but the cap allows 51.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.02f }, 1)]
    [InlineData(new[] { 0.01f, 0.01f }, 1)]
    [InlineData(new[] { 1f / 150, 1f / 150, 1f / 150 }, 1)]
    [InlineData(new[] { 0.1f }, 5)]
    [InlineData(new[] { 10f }, 51)]
    public void Physics_steps_keep_up_with_the_clock_with_a_capped_backlog(float[] frames, int steps)
    {
        var stepper = new PhysicsStepper(0.02f);
        Assert.Equal(steps, frames.Sum(stepper.StepsFor));
    }

    [Theory]
    [InlineData(3, 2, false)]
    // Noise does not compress: its data runs over several chunks of the file.
    [InlineData(300, 200, true)]
    public void Png_round_trips_pixels_and_each_chunk_carries_its_checksum(int width, int height, bool severalDataChunks)
    {
        var image = new Image(width, height);
        // The fixed seed gives the same noise on every run. Two known pixels then overwrite it,
        // one of them half transparent; the second lies at (2, 1), so the image must be at least 3
        // by 2.
        new Random(7).NextBytes(image.Rgba);
        image.SetPixel(0, 0, Color.FromRgb(0xFF0000));
        image.SetPixel(2, 1, new Color(0, 0, 1, 0.5f));
        byte[] png = Png.Encode(image);
        Assert.Equal(image.Rgba, Png.Decode(png).Rgba);

        int chunks = 0;
        // Chunks begin after the 8-byte PNG signature. Each has a 4-byte length, a 4-byte type,
        // the data and a 4-byte checksum, which is why the position moves on by 12 plus the
        // length.
        for (int at = 8; at < png.Length; chunks++)
        {
            int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            uint stored = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The checksum covers the type and the data but not the length field, so it starts 4
            // bytes into the chunk and spans 4 plus the length.
            Assert.Equal(Crc32.Compute(png.AsSpan(at + 4, 4 + length)), stored);
            at += 12 + length;
        }
        // The header, the data in one chunk or more, the end.
        if (severalDataChunks) Assert.True(chunks > 3, $"{chunks} chunks");
        else Assert.Equal(3, chunks);
    }

    [Fact]
    public void Random_ranges_include_both_float_ends_and_exclude_the_integer_top()
    {
        var random = new GameRandom(1);
        var floats = Enumerable.Range(0, 1000).Select(_ => random.Range(2f, 3f)).ToList();
        Assert.All(floats, f => Assert.InRange(f, 2f, 3f));
        // Collecting 1000 draws in a set checks both sides at once: 0, 1 and 2 must all turn up,
        // and 3 must not.
        var ints = Enumerable.Range(0, 1000).Select(_ => random.Range(0, 3)).ToHashSet();
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, ints);
        // Two generators with the same seed must agree, which makes a sequence repeatable.
        Assert.Equal(new GameRandom(5).Range(0f, 1f), new GameRandom(5).Range(0f, 1f));
    }
}
