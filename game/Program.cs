using Pelliwick.Engine.Window;
using Pelliwick.Platform;

// The command line's own answers (usage, a settings file it cannot read) go to the terminal that
// started the game, before there is a log to write to.
#pragma warning disable RS0030

/// <summary>Starts the game: options, platform services, the scene, the window.</summary>
public static class Program
{
    public static int Main(string[] args) => CrashReporter.Instance.RunGuarded(() => run(args), Console.Error);

    private static int run(string[] args)
    {
        Options options;
        try
        {
            options = Options.parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Options.USAGE);
            return 2;
        }
        if (options.help)
        {
            Console.WriteLine(Options.USAGE);
            return 0;
        }

        GameSettings settings;
        try
        {
            settings = GameSettings.load(Path.Combine(AppContext.BaseDirectory, GameSettings.SHIPPED_FILE));
        }
        catch (SettingsException e)
        {
            Console.Error.WriteLine($"Cannot read the settings file {e.File}: {e.Problem}");
            return 1;
        }
        GameSettings.Current = settings;
        if (ShippedContent.findUnreadable(settings, App.Resources) is { } unreadable)
        {
            Console.Error.WriteLine(unreadable);
            return ShippedContent.EXIT_CODE;
        }

        if (options.dataDir is { } dir) DataFolder.Override(Path.GetFullPath(dir));
        using var log = new FileLogSink(DataFolder.Path);
        Log.Sink = log;
        if (options.language is { } name)
        {
            if (DeviceLanguages.TryParse(name, out var language)) App.Language = language;
            else Log.Warning($"--language: \"{name}\" is not a language name; the device language stays");
        }

        var scene = new Scene(random: new GameRandom(options.seed));
        var host = new WindowHost(scene, "Pelliwick", options.width, options.height);
        GameScene.build(scene, settings, GameArt.create(), GameSounds.create());
        if (ShippedContent.load(scene) is { } broken)
        {
            Console.Error.WriteLine(broken);
            return ShippedContent.EXIT_CODE;
        }
        return host.Run();
    }
}
