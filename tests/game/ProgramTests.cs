/*
 * Runs the command line and settings reading as a player would meet them, mostly by what comes
 * out: exit code, standard output, standard error or the exception thrown. Option and settings
 * tests call the parser and loader directly, while the others go through Run, which calls
 * Program.Main with the console redirected to strings. Exit code 0 goes with help and version, 1
 * with a data folder that cannot be used, 2 with a bad command line. Files are planted in a
 * temporary folder that Dispose deletes.
 */
namespace Pelliwick.Tests.Game;

/// <summary>
/// Run swaps the console writers, which the whole process shares; xUnit does not run tests of one
/// collection in parallel with each other.
/// </summary>
[Collection(TerminalCollection.NAME)]
public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every row of a theory starts with its own
    /// empty folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("pelliwick-settings-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Options_read_every_setting()
    {
        var options = Options.parse(new[] { "--window", "720x1280", "--data-dir", "d", "--language", "French", "--seed", "42" });
        Assert.Equal((720, 1280, "d", "French", 42), (options.width, options.height, options.dataDir, options.language, options.seed));
        Assert.False(options.help);
        Assert.True(Options.parse(new[] { "--help" }).help);
        // With no arguments the size falls back to 540 by 960.
        Assert.Equal((540, 960), (Options.parse(Array.Empty<string>()).width, Options.parse(Array.Empty<string>()).height));
    }

    /// <summary>
    /// Each row fails differently: an unknown option, a missing value, a size without its height, a
    /// size below the smallest accepted, a seed that is no number, an option name where a value
    /// belongs, a blank folder, and an unknown language.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--window")]
    [InlineData("--window", "12x")]
    [InlineData("--window", "50x50")]
    [InlineData("--seed", "many")]
    [InlineData("--data-dir", "--seed")]
    [InlineData("--data-dir", " ")]
    [InlineData("--language", "Elvish")]
    public void Bad_options_are_refused_with_a_reason(params string[] args) =>
        Assert.False(string.IsNullOrWhiteSpace(Assert.Throws<ArgumentException>(() => Options.parse(args)).Message));

    /// <summary>
    /// The seed must fit a 32-bit int. -2147483649 is one below the smallest, so it is a whole
    /// number but out of range; 4.5 is not whole and gets the other wording, which quotes the
    /// value.
    /// </summary>
    [Theory]
    [InlineData("99999999999", "--seed 99999999999 is out of range: a seed is a whole number from -2147483648 to 2147483647")]
    [InlineData("-2147483649", "--seed -2147483649 is out of range: a seed is a whole number from -2147483648 to 2147483647")]
    [InlineData("4.5", "--seed takes a whole number from -2147483648 to 2147483647, not \"4.5\"")]
    public void A_seed_out_of_range_or_not_whole_is_refused_with_the_range(string seed, string said) =>
        Assert.Equal(said, Assert.Throws<ArgumentException>(() => Options.parse(["--seed", seed])).Message);

    /// <summary>
    /// Stands in for starting the program: "{folder}" in an argument becomes this test's temporary
    /// folder, because attribute arguments must be constants and cannot hold a path made at run
    /// time.
    /// </summary>
    private (int Code, string Out, string Error) Run(params string[] args)
    {
        var (stdout, stderr) = (Console.Out, Console.Error);
        var (output, errors) = (new StringWriter(), new StringWriter());
        Console.SetOut(output);
        Console.SetError(errors);
        // Tuple elements are evaluated left to right, so Main has finished before either writer is
        // read. The finally block restores the console even when Main throws, otherwise later
        // tests would write into these strings.
        try { return (Program.Main(args.Select(a => a.Replace("{folder}", folder)).ToArray()), output.ToString(), errors.ToString()); }
        finally
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
        }
    }

    /// <summary>
    /// The /proc and /sys rows rely on Linux folders that refuse new entries. The /proc row's
    /// expected text stops at the colon, since the system's own reason follows it.
    /// </summary>
    [Theory]
    [InlineData("{folder}/file", "{folder}/file: it is a file, not a folder")]
    [InlineData("{folder}/file/save", "{folder}/file/save: {folder}/file is a file, not a folder")]
    [InlineData("/proc/pelliwick-data", "/proc/pelliwick-data: it cannot be created: ")]
    [InlineData("/sys/kernel", "/sys/kernel: it cannot be written: permission denied")]
    [InlineData("{folder}/logs", "{folder}/logs: cannot write player.log: {folder}/logs/player.log is a folder, not a file")]
    public void A_data_folder_that_cannot_serve_is_one_clear_line_and_exit_code_1(string dir, string said)
    {
        // Plants a file where a folder is wanted, and below it a folder named player.log where the
        // log file is wanted; the rows with "{folder}" point at these.
        File.WriteAllText(Path.Combine(folder, "file"), "");
        Directory.CreateDirectory(Path.Combine(folder, "logs", "player.log"));
        var (code, _, error) = Run("--data-dir", dir);
        Assert.Equal(1, code);
        Assert.StartsWith($"Cannot use the data folder {said.Replace("{folder}", folder)}", error);
        Assert.Single(error.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_second_game_on_a_data_folder_in_use_says_so_in_one_line_and_exits_with_code_1_leaving_the_first_one_s_files()
    {
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "player.log"), "the first game's log");
        // The lock is held for the whole run, so Main meets a folder already taken. TryTake gives
        // null when it gets no lock, hence the check before the run.
        using (var held = DataFolderLock.TryTake(data))
        {
            Assert.NotNull(held);
            var (code, _, error) = Run("--data-dir", data);
            Assert.Equal(1, code);
            Assert.Equal($"Pelliwick is already running with the data folder {data}{Environment.NewLine}", error);
        }
        // The refused run must not have touched the log, so the lock has to be tried before
        // player.log is opened for writing.
        Assert.Equal("the first game's log", File.ReadAllText(Path.Combine(data, "player.log")));
    }

    [Fact]
    public void The_usage_lists_the_game_s_languages_also_after_a_bad_command_line_which_exits_with_code_2()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        Assert.Contains("Languages: English, French, German, Spanish, Italian, Portuguese, Dutch, Polish", output);
        // The space after a single letter keeps it from matching the start of a word: "S " is not
        // found in "Spanish".
        foreach (string key in new[] { "click", "Enter", "Space", "S ", "T ", "P ", "M ", "F11", "Alt+Enter", "Escape", "In the share sheet: P", "C copies", "O opens" })
            Assert.Contains(key, output);

        (code, _, string error) = Run("--language", "Elvish");
        Assert.Equal(2, code);
        Assert.StartsWith("--language: \"Elvish\" is not a language name", error);
        // The usage after the reason says "see below" of the languages, so they must follow.
        Assert.Contains("Languages: English, French", error);
    }

    [Fact]
    public void The_version_printed_is_the_one_of_the_build_properties()
    {
        // Climbs from the test's output folder to the nearest folder holding the build properties,
        // so the expected version is read from the build itself and needs no edit here when it
        // changes.
        var props = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(props.FullName, "Directory.Build.props"))) props = props.Parent!;
        string version = System.Xml.Linq.XDocument.Load(Path.Combine(props.FullName, "Directory.Build.props")).Descendants("Version").Single().Value;

        var (code, output, error) = Run("--version");

        // Standard output must hold the version and a line break alone, so a script can read it as
        // it is.
        Assert.Equal((0, version + Environment.NewLine, ""), (code, output, error));
    }

    [Fact]
    public void The_window_icon_is_the_smiling_character_on_nothing()
    {
        var art = GameArt.create();
        var icon = IconArt.icon(art);
        Assert.Equal((IconArt.SIZE, IconArt.SIZE), (icon.Width, icon.Height));
        foreach (var (x, y) in new[] { (0, 0), (IconArt.SIZE - 1, 0), (0, IconArt.SIZE - 1), (IconArt.SIZE - 1, IconArt.SIZE - 1) })
            Assert.Equal(0f, icon.GetPixel(x, y).A);
        // The body fills the middle, where the face's features are drawn over it.
        var middle = icon.GetPixel(IconArt.SIZE / 4, IconArt.SIZE / 2);
        // Compared to two decimals, so a tiny rounding in the alpha does not fail the test.
        Assert.Equal(1f, middle.A, 2);
        Assert.True(middle.B > middle.G, $"the body's purple, not {middle}");
    }

    /// <summary>
    /// Later rows are valid up to the one thing they test. They show that a plugin package makes
    /// shareUrl required: the same package fails without an address, with an http one, and with an
    /// https one that has a longer path and a query.
    /// </summary>
    [Theory]
    [InlineData("{ oops", "")]
    [InlineData("""{ "translations": {} }""", "saveSalt")]
    [InlineData("""{ "saveSalt": "SHORT" }""", "saveSalt")]
    [InlineData("""{ "saveSalt": "abcdefghij", "fallbackLanguage": "Elvish" }""", "Elvish")]
    [InlineData("""{ "saveSalt": "abcdefghij", "extra": 1 }""", "extra")]
    [InlineData("""{ "saveSalt": "abcdefghij", "nativePluginPackage": "plugin" }""", "nativePluginPackage")]
    [InlineData("""{ "saveSalt": "abcdefghij", "nativePluginPackage": "com.example.plugin" }""", "shareUrl")]
    [InlineData("""{ "saveSalt": "abcdefghij", "nativePluginPackage": "com.example.plugin", "shareUrl": "http://play.example/app" }""", "shareUrl")]
    [InlineData("""{ "saveSalt": "abcdefghij", "nativePluginPackage": "com.example.plugin", "shareUrl": "https://play.example/app/x?ref=1" }""", "shareUrl")]
    public void A_bad_settings_file_names_itself_and_the_problem(string content, string mentioned)
    {
        string file = Path.Combine(folder, "settings.json");
        File.WriteAllText(file, content);
        var failure = Assert.Throws<SettingsException>(() => GameSettings.load(file));
        // The path is kept apart from the problem, so a message can name both.
        Assert.Equal(file, failure.File);
        Assert.Contains(mentioned, failure.Problem);
    }

    /// <summary>
    /// Opening a pipe for reading normally waits for a writer, so the loader has to look at the
    /// kind of file before reading; the length likewise has to be checked before the content is
    /// taken in.
    /// </summary>
    [Theory]
    [InlineData(Intruder.Fifo, "not a regular file")]
    [InlineData(Intruder.SparseHuge, "bytes such a file can hold")]
    public void A_settings_file_that_is_no_regular_file_or_too_long_is_refused_at_once(Intruder intruder, string mentioned)
    {
        string file = Path.Combine(folder, "settings.json");
        // When Plant returns false the case ends here and passes without checking anything.
        if (!Intruders.Plant(intruder, file)) return;
        var failure = Assert.Throws<SettingsException>(() => GameSettings.load(file));
        Assert.Contains(mentioned, failure.Problem);
    }

    [Fact]
    public void The_shipped_settings_load()
    {
        var settings = GameSettings.load(Path.Combine(AppContext.BaseDirectory, GameSettings.SHIPPED_FILE));
        Assert.Equal(10, settings.saveSalt.Length);
        Assert.Contains("English", settings.translations.Keys);
        // AbsolutePath leaves out host and query, so this pins the path alone.
        Assert.Equal("/app", new Uri(settings.shareUrl).AbsolutePath);
    }
}
