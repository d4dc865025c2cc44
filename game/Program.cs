using Pelliwick.Engine.Window;
using Pelliwick.Platform;
using Pelliwick.Platform.Android.Desktop;

// The command line's own answers (usage, a settings file or data folder it cannot use) go to the
// terminal that started the game, before there is a log to write to.
#pragma warning disable RS0030

/// <summary>Starts the game: options, settings, the data folder and its log, the scene, the window.</summary>
public static class Program
{
    /// <summary>Exit codes: 0 the game ran and was left, 1 it could not start or run, 2 a bad command line.</summary>
    public const int EXIT_OK = 0, EXIT_FAILURE = 1, EXIT_USAGE = 2;

    /// <summary>
    /// Set to 1, the game writes <see cref="FIRST_FRAME_LINE"/> to the standard output once its
    /// first frame is shown: the moment the start-up bench times a start to, as it does the floor program's.
    /// </summary>
    public const string FIRST_FRAME_VARIABLE = "PELLIWICK_SAY_FIRST_FRAME", FIRST_FRAME_LINE = "first-frame";

    /// <summary>The game's version (Version of Directory.Build.props): the one the archives are named by and the rating banner compares.</summary>
    public static readonly string VERSION = App.ReadVersion(typeof(Program).Assembly);

    /// <summary>The game's name: its window's title and its data folder's.</summary>
    public const string APP_NAME = "Pelliwick";

    public static int Main(string[] args)
    {
        WindowHost.PrepareProcess();
        ParentConsole.Attach();
        using var platform = new PlatformContext(APP_NAME).Enter();
        return CrashReporter.Instance.RunGuarded(() => run(args), Console.Error);
    }

    private static int run(string[] args)
    {
        string settingsFile = Path.Combine(AppContext.BaseDirectory, GameSettings.SHIPPED_FILE);
        Options options;
        try
        {
            options = Options.parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(usageWithLanguages(settingsFile) ?? Options.USAGE);
            return EXIT_USAGE;
        }

        if (options.version)
        {
            Console.WriteLine(VERSION);
            return EXIT_OK;
        }

        if (options.help)
        {
            try
            {
                var settings = GameSettings.load(settingsFile);
                Console.WriteLine(Options.usage(settings.translations.Keys, settings.fallbackLanguage));
                return EXIT_OK;
            }
            catch (SettingsException e)
            {
                Console.Error.WriteLine(cannotRead(e));
                return EXIT_FAILURE;
            }
        }
        // Reading the settings takes about as long as the rest of the start before the window
        // opens, so it runs beside it; settings that cannot serve still end the start, with their
        // one line, before the scene is built.
        var reading = Task.Run(() => GameSettings.load(settingsFile));

        if (openDataFolder(options) is not { } opened) return EXIT_FAILURE;
        using (opened)
        {
            Log.Sink = opened.log;
            if (options.language is { } name && DeviceLanguages.TryParse(name, out var language)) App.Language = language;

            var scene = new Scene(random: new GameRandom(options.seed));
            // A link the desktop cannot open (no browser) is said in the window, not only in the log.
            App.UrlOpener = new DesktopUrlOpener(new DesktopNotices(scene).LinkFailed);
            var host = new WindowHost(scene, APP_NAME, options.width, options.height);
            if (Environment.GetEnvironmentVariable(FIRST_FRAME_VARIABLE) == "1") sayFirstFrame();
            // Pictures and sounds are read (or, without the files a build bakes, made) on other
            // threads while the window opens.
            var baked = Task.Run(() => (ArtSource?)BakedArt.shipped() ?? ArtSource.painting);
            var art = baked.ContinueWith(source => GameArt.createForWindow(source.Result), TaskScheduler.Default);
            var sounds = baked.ContinueWith(source => GameSounds.createForWindow(source.Result), TaskScheduler.Default);
            string? broken = null;
            int code = host.Run(() =>
            {
                broken = useSettings(reading, settingsFile, options);
                if (broken is not null) return false;
                var pictures = art.GetAwaiter().GetResult();
                host.Icon = IconArt.icon(pictures);
                GameScene.build(scene, GameSettings.Current, pictures, sounds.GetAwaiter().GetResult());
                broken = ShippedContent.load(scene);
                // Reading the pictures and sounds leaves little garbage: the collection the window
                // makes once the first frame's pictures are on the card gives it back.
                return broken is null;
            });
            if (broken is null) return code;
            Console.Error.WriteLine(broken);
            return ShippedContent.EXIT_CODE;
        }
    }

    private static void sayFirstFrame() => WindowHost.FrameShown = _ =>
    {
        WindowHost.FrameShown = null;
        Console.Out.WriteLine(FIRST_FRAME_LINE);
        Console.Out.Flush();
    };

    /// <summary>The whole usage, the languages' names included; null when the settings cannot be read, which the start reports on its own.</summary>
    private static string? usageWithLanguages(string settingsFile)
    {
        try
        {
            var settings = GameSettings.load(settingsFile);
            return Options.usage(settings.translations.Keys, settings.fallbackLanguage);
        }
        catch (SettingsException)
        {
            return null;
        }
    }

    private static string cannotRead(SettingsException e) => $"Cannot read the settings file {e.File}: {e.Problem}";

    /// <summary>Puts the settings read beside the window's opening in use; else the one line that says why they cannot serve.</summary>
    private static string? useSettings(Task<GameSettings> reading, string settingsFile, Options options)
    {
        GameSettings settings;
        try
        {
            settings = reading.GetAwaiter().GetResult();
        }
        catch (SettingsException e)
        {
            return cannotRead(e);
        }
        GameScene.install(settings);
        RemoteConfig.Instance = new RemoteConfig(options.remoteConfig ?? settings.banners.remoteConfigSource(settingsFile));
        return ShippedContent.findUnreadable(settings, App.Resources);
    }

    /// <summary>The data folder in use: its lock, held while the game runs, and its log.</summary>
    public sealed record OpenedDataFolder(DataFolderLock folderLock, FileLogSink log) : IDisposable
    {
        public void Dispose()
        {
            log.Dispose();
            folderLock.Dispose();
        }
    }

    /// <summary>
    /// Prepares the data folder, takes its lock, removes what a killed run left and opens its log;
    /// null, once the player is told why in one line, when it cannot serve or another game uses it.
    /// </summary>
    public static OpenedDataFolder? openDataFolder(Options options)
    {
        if (options.dataDir is { } dir) DataFolder.Override(Path.GetFullPath(dir));
        string? problem = DataFolder.Prepare(out string folder);
        if (problem is null)
        {
            DataFolderLock? folderLock = null;
            try
            {
                folderLock = DataFolderLock.TryTake(folder);
                if (folderLock is null)
                {
                    Console.Error.WriteLine($"{APP_NAME} is already running with the data folder {folder}");
                    return null;
                }
                // Only this game uses the folder now: a temporary file in it is one a kill left.
                AtomicFile.RemoveLeftovers(folder);
                AtomicFile.RemoveLeftovers(Path.Combine(folder, CrashReporter.FOLDER_NAME));
                return new OpenedDataFolder(folderLock, new FileLogSink(folder));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                folderLock?.Dispose();
                problem = $"cannot write {(folderLock is null ? DataFolderLock.FILE_NAME : FileLogSink.FILE_NAME)}: {e.Message}";
            }
        }
        Console.Error.WriteLine(folder.Length == 0 ? $"Cannot find a data folder: {problem}" : $"Cannot use the data folder {folder}: {problem}");
        return null;
    }
}
